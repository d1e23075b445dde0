using System.Numerics;

namespace Engine;

/// <summary>The four ways the focus moves.</summary>
public enum UIFocusDirection { Up, Down, Left, Right }

/// <summary>
/// The keyboard and gamepad focus: one control at a time, moved spatially (to the nearest control
/// in the pressed direction) and pressed as a click would press it. Only controls a click could
/// reach take the focus: shown, interactable, and the top-most hit at their centre, so nothing
/// hidden, disabled or under a pop-up's mask gets it. The focus shows once a key moves or presses
/// it and hides again when the pointer is used.
/// </summary>
public sealed class UIFocus
{
    /// <summary>Beyond this, sideways distance counts double against a candidate, so a move keeps to its line.</summary>
    private const float SidewaysWeight = 2f;
    /// <summary>A focused slider steps by this fraction of its range per left or right press.</summary>
    private const float SliderStep = 0.1f;

    private readonly UISystem _ui;
    private readonly List<UISelectable> _candidates = new(32);
    private readonly List<UIRaycastHit> _hits = new(16);
    private readonly UIPointerEvent _event = new() { PointerId = -2 };
    private UISelectable _focused;
    private Vector2 _lastMouse;

    internal UIFocus(UISystem ui) { _ui = ui; }

    /// <summary>The focused control, or null.</summary>
    public UISelectable Focused => Component.Alive(_focused) ? _focused : null;

    /// <summary>The focus is shown (a key or button used it since the pointer last moved).</summary>
    public bool Visible { get; private set; }

    /// <summary>Where to draw the focus: the focused control's screen rectangle, while it is shown.</summary>
    public bool TryGetHighlight(out Rect screenRect)
    {
        screenRect = default;
        var focused = Focused;
        var rect = focused?.GetComponent<UIRect>();
        if (!Visible || rect == null) return false;
        screenRect = rect.ScreenRect;
        return true;
    }

    /// <summary>
    /// Shows the focus, or moves it to the nearest control in <paramref name="direction"/> among
    /// those under <paramref name="scope"/> (every canvas when null). A focused slider takes left
    /// and right as steps of its value instead.
    /// </summary>
    public void Move(UIFocusDirection direction, Node scope)
    {
        Collect(scope);
        var focused = Focused;
        if (!Visible || focused == null || !_candidates.Contains(focused))
        {
            Show(focused != null && _candidates.Contains(focused) ? focused : First());
            return;
        }
        if (focused is UISlider slider && direction is UIFocusDirection.Left or UIFocusDirection.Right)
        {
            slider.NormalizedValue += direction == UIFocusDirection.Right ? SliderStep : -SliderStep;
            return;
        }
        var from = Centre(focused);
        var way = direction switch
        {
            UIFocusDirection.Up => Vector2.UnitY,
            UIFocusDirection.Down => -Vector2.UnitY,
            UIFocusDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        UISelectable best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c == focused) continue;
            var offset = Centre(c) - from;
            float along = Vector2.Dot(offset, way);
            if (along <= 0.5f) continue;
            float sideways = MathF.Abs(offset.X * way.Y - offset.Y * way.X);
            float score = along + SidewaysWeight * sideways;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best != null) _focused = best;
    }

    /// <summary>
    /// Presses the focused control as a click would: press, release and click go through the same
    /// handlers (listeners, sounds, fault guarding). While the focus is hidden, or its control can no
    /// longer be reached under <paramref name="scope"/>, the press only shows the focus (false).
    /// </summary>
    public bool Press(Node scope)
    {
        Collect(scope);
        var focused = Focused;
        if (!Visible || focused == null || !_candidates.Contains(focused))
        {
            Show(focused != null && _candidates.Contains(focused) ? focused : First());
            return false;
        }
        Click(focused.Node);
        return true;
    }

    /// <summary>Clicks a node through the pointer handlers (a form's back button pressed by a key).</summary>
    public void Click(Node node)
    {
        var e = _event;
        var centre = node.GetComponent<UIRect>()?.ScreenRect.Center ?? Vector2.Zero;
        e.Position = centre;
        e.PressPosition = centre;
        e.Delta = Vector2.Zero;
        var down = UIEventDispatch.FindHandler(node, UIEventKind.Down);
        var click = UIEventDispatch.FindHandler(node, UIEventKind.Click);
        e.PressTarget = down ?? click;
        e.IsPressed = true;
        if (down != null) UIEventDispatch.Send(down, UIEventKind.Down, e);
        e.IsPressed = false;
        if (down != null) UIEventDispatch.Send(down, UIEventKind.Up, e);
        if (click != null) UIEventDispatch.Send(click, UIEventKind.Click, e);
        e.PressTarget = null;
    }

    /// <summary>Whether a click at the node's centre would reach it: shown, interactable and not covered.</summary>
    public bool CanReach(Node node)
    {
        if (!Node.Alive(node) || !node.ActiveInHierarchy) return false;
        var selectable = node.GetComponent<UISelectable>();
        if (selectable != null && !selectable.IsInteractable()) return false;
        var rect = node.GetComponent<UIRect>();
        if (rect == null) return false;
        var box = rect.ScreenRect;
        if (box.Width <= 0f || box.Height <= 0f) return false;
        _ui.RaycastAll(box.Center, _hits);
        return _hits.Count > 0 && _hits[0].Node != null && _hits[0].Node.IsChildOf(node);
    }

    /// <summary>Hides the focus (the pointer is in use again); the next key shows it where it was.</summary>
    public void Hide() => Visible = false;

    /// <summary>
    /// Per frame: the mouse moving or pressing, or a touch, hides the focus; so does its control
    /// going out of reach (hidden, disabled, covered by a pop-up). The next key shows it anew.
    /// </summary>
    internal void Update(InputState input)
    {
        var mouse = input.MousePosition;
        bool pointerUsed = input.TouchCount > 0 || input.GetMouseButtonDown(0) || mouse != _lastMouse;
        _lastMouse = mouse;
        if (pointerUsed || Visible && (Focused == null || !CanReach(Focused.Node))) Visible = false;
    }

    private void Show(UISelectable target)
    {
        _focused = target;
        Visible = target != null;
    }

    /// <summary>The controls a click could reach under the scope, in drawing order.</summary>
    private void Collect(Node scope)
    {
        _candidates.Clear();
        var items = _ui.CollectDrawList();
        for (int i = 0; i < items.Count; i++)
        {
            var node = items[i].Graphic.Node;
            if (scope != null && !node.IsChildOf(scope)) continue;
            var selectable = node.GetComponentInParent<UISelectable>();
            if (selectable == null || !selectable.IsActiveAndEnabled || _candidates.Contains(selectable)) continue;
            if (scope != null && !selectable.Node.IsChildOf(scope)) continue;
            _candidates.Add(selectable);
        }
        // The hit test rebuilds the draw list, so reachability is checked once the walk is done.
        for (int i = _candidates.Count - 1; i >= 0; i--)
            if (!CanReach(_candidates[i].Node)) _candidates.RemoveAt(i);
    }

    /// <summary>Where the focus starts: the top-most control, the left-most of a row.</summary>
    private UISelectable First()
    {
        UISelectable first = null;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (first == null) { first = c; continue; }
            Vector2 a = Centre(c), b = Centre(first);
            if (a.Y > b.Y + 1f || MathF.Abs(a.Y - b.Y) <= 1f && a.X < b.X) first = c;
        }
        return first;
    }

    private static Vector2 Centre(UISelectable s) => s.GetComponent<UIRect>()?.ScreenRect.Center ?? Vector2.Zero;
}
