using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the frame's mouse and touches into UI pointer events. Touches win while there are any;
/// otherwise the mouse's left button is the pointer, and the mouse also hovers.
/// </summary>
/// <remarks>
/// A press goes to the nearest handler of "down" (or, failing that, of "click") above the
/// top-most hit. Moving past the drag threshold hands the pointer to the nearest drag handler;
/// if that is another node, the pressed one gets its release at once and no click, so a button
/// inside a scroll list does not fire when the list is dragged.
/// </remarks>
internal sealed class UIPointerRouter
{
    private const int MousePointerId = -1;

    private readonly UISystem _ui;
    private readonly UIPointerEvent _mouse = new() { PointerId = MousePointerId };
    private readonly UIPointerEvent[] _touches = new UIPointerEvent[10];
    private readonly List<UIRaycastHit> _hits = new(16);

    public UIPointerRouter(UISystem ui)
    {
        _ui = ui;
        for (int i = 0; i < _touches.Length; i++) _touches[i] = new UIPointerEvent();
    }

    public void Process(InputState input, float time)
    {
        bool anyTouch = input.TouchCount > 0;
        for (int i = 0; i < _touches.Length && !anyTouch; i++) anyTouch = _touches[i].InUse;
        if (anyTouch)
        {
            if (_mouse.InUse) Lift(_mouse);
            ProcessTouches(input, time);
        }
        else ProcessMouse(input, time);
    }

    private void ProcessMouse(InputState input, float time)
    {
        var p = _mouse;
        Vector2 position = input.MousePosition;
        p.Delta = p.InUse ? position - p.Position : Vector2.Zero;
        p.InUse = true;
        Move(p, position);
        // Both edges in one frame: a press held from before was let go first; otherwise it is a quick click.
        bool down = input.GetMouseButtonDown(0), up = input.GetMouseButtonUp(0);
        if (p.IsPressed && down && up) Release(p);
        if (down) Press(p, time);
        if (p.IsPressed) Drag(p);
        if (p.IsPressed && !input.GetMouseButton(0)) Release(p);
    }

    private void ProcessTouches(InputState input, float time)
    {
        for (int i = 0; i < _touches.Length; i++) _touches[i].SeenThisFrame = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var p = PointerFor(touch.FingerId);
            if (p == null) continue;
            p.SeenThisFrame = true;
            bool fresh = !p.InUse;
            p.Delta = fresh ? Vector2.Zero : touch.Position - p.Position;
            p.InUse = true;
            p.PointerId = touch.FingerId;
            Move(p, touch.Position);
            // A touch that began and ended between two frames still presses and releases.
            if (fresh) Press(p, time);
            Drag(p);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) Lift(p);
        }
        for (int i = 0; i < _touches.Length; i++)
            if (_touches[i].InUse && !_touches[i].SeenThisFrame) Lift(_touches[i]);
    }

    private UIPointerEvent PointerFor(int fingerId)
    {
        UIPointerEvent free = null;
        for (int i = 0; i < _touches.Length; i++)
        {
            if (_touches[i].InUse && _touches[i].PointerId == fingerId) return _touches[i];
            if (!_touches[i].InUse) free ??= _touches[i];
        }
        return free;
    }

    // ---------------------------------------------------------------- pointer steps

    private void Move(UIPointerEvent p, Vector2 position)
    {
        p.Position = position;
        _ui.RaycastAll(position, _hits);
        p.Hit = _hits.Count > 0 ? _hits[0] : default;
        Hover(p, p.Hit.Node);
    }

    private void Press(UIPointerEvent p, float time)
    {
        var hit = p.Hit.Node;
        p.IsPressed = true;
        p.IsDragging = false;
        p.EligibleForClick = true;
        p.PressPosition = p.Position;
        p.PressTime = time;

        // Pressing anything else (or nothing) ends the current selection, as tapping outside a text box does.
        var selectable = hit != null ? UIEventDispatch.FindHandler(hit, UIEventKind.Select) : null;
        _ui.SetSelected(selectable);

        var down = hit != null ? UIEventDispatch.FindHandler(hit, UIEventKind.Down) : null;
        if (down != null) UIEventDispatch.Send(down, UIEventKind.Down, p);
        p.PressTarget = down ?? (hit != null ? UIEventDispatch.FindHandler(hit, UIEventKind.Click) : null);
        p.DragTarget = hit != null ? UIEventDispatch.FindHandler(hit, UIEventKind.Drag) : null;
    }

    private void Drag(UIPointerEvent p)
    {
        if (!p.IsPressed || p.DragTarget == null) return;
        if (!p.IsDragging)
        {
            if (Vector2.Distance(p.Position, p.PressPosition) < _ui.DragThreshold) return;
            p.IsDragging = true;
            UIEventDispatch.Send(p.DragTarget, UIEventKind.BeginDrag, p);
            if (p.PressTarget != p.DragTarget)
            {
                UIEventDispatch.Send(p.PressTarget, UIEventKind.Up, p);
                p.EligibleForClick = false;
                p.PressTarget = null;
            }
        }
        if (p.Delta != Vector2.Zero) UIEventDispatch.Send(p.DragTarget, UIEventKind.Drag, p);
    }

    private void Release(UIPointerEvent p)
    {
        var pressed = p.PressTarget;
        if (pressed != null) UIEventDispatch.Send(pressed, UIEventKind.Up, p);
        var hit = p.Hit.Node;
        var clickHandler = hit != null ? UIEventDispatch.FindHandler(hit, UIEventKind.Click) : null;
        if (pressed != null && p.EligibleForClick && pressed == clickHandler) UIEventDispatch.Send(pressed, UIEventKind.Click, p);
        if (p.IsDragging) UIEventDispatch.Send(p.DragTarget, UIEventKind.EndDrag, p);
        p.IsPressed = false;
        p.IsDragging = false;
        p.PressTarget = null;
        p.DragTarget = null;
    }

    /// <summary>A finger leaves the screen (or the mouse hands over to touches): release, then leave what it was over.</summary>
    private void Lift(UIPointerEvent p)
    {
        if (p.IsPressed) Release(p);
        Hover(p, null);
        p.InUse = false;
        p.Hit = default;
    }

    /// <summary>Sends exit to the nodes the pointer left and enter to those it came over, up to their common parent.</summary>
    private static void Hover(UIPointerEvent p, Node now)
    {
        var before = Node.Alive(p.Hovered) ? p.Hovered : null;
        if (before == now) return;
        var common = CommonAncestor(before, now);
        for (var n = before; n != null && n != common; n = n.Parent) UIEventDispatch.Send(n, UIEventKind.Exit, p);
        p.Hovered = now;
        for (var n = now; n != null && n != common; n = n.Parent) UIEventDispatch.Send(n, UIEventKind.Enter, p);
    }

    private static Node CommonAncestor(Node a, Node b)
    {
        for (var x = a; x != null; x = x.Parent)
            for (var y = b; y != null; y = y.Parent)
                if (x == y) return x;
        return null;
    }
}
