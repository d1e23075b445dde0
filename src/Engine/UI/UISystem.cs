using System.Numerics;

namespace Engine;

/// <summary>
/// The UI of one host: its live canvases, the draw order, the hit test, pointer events and the
/// selected element. It comes into being with the first canvas that goes live, and runs in the
/// host's early update (before the frame updates), so handlers see this frame's input.
/// </summary>
public sealed class UISystem : EngineSystem, IUIRaycaster
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UIGridLayout> _layouts = new();
    private readonly UIDrawOrder _drawOrder = new();
    private readonly UIPointerRouter _pointers;
    private Node _selected;

    private UISystem()
    {
        _pointers = new UIPointerRouter(this);
        Focus = new UIFocus(this);
    }

    /// <summary>The keyboard and gamepad focus.</summary>
    public UIFocus Focus { get; }

    /// <summary>The keyboard belongs to the selected element (an input field being typed in), not to the game.</summary>
    public bool KeyboardCaptured => Selected?.GetComponent<UIInputField>() is { IsActiveAndEnabled: true };

    /// <summary>The host's UI system, created (and made the host's hit test) on first use; null without a host.</summary>
    public static UISystem For(GameHost host)
    {
        if (host == null) return null;
        var system = host.GetSystem<UISystem>();
        if (system != null) return system;
        system = host.AddSystem(new UISystem());
        host.UIRaycaster = system;
        return system;
    }

    /// <summary>Text metrics for layout; the desktop replaces the estimate with its fonts' metrics.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    /// <summary>How far, in screen pixels, a pressed pointer must move before it starts a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The element that receives keyboard input (an input field being edited), or null.</summary>
    public Node Selected => Node.Alive(_selected) ? _selected : null;

    /// <summary>Makes a node the selected one: the old one gets its deselect, the new one its select.</summary>
    public void SetSelected(Node node)
    {
        if (node == Selected) return;
        var old = Selected;
        _selected = node;
        if (old != null) UIEventDispatch.Send(old, UIEventKind.Deselect, null);
        if (node != null && _selected == node) UIEventDispatch.Send(node, UIEventKind.Select, null);
    }

    /// <summary>Every live graphic in drawing order, bottom first, with grid layouts applied. The list is rebuilt by each call.</summary>
    public IReadOnlyList<UIDrawItem> CollectDrawList()
    {
        ApplyLayouts();
        _drawOrder.Build(_canvases);
        return _drawOrder.Items;
    }

    public void RaycastAll(Vector2 screenPosition, List<UIRaycastHit> results)
    {
        results.Clear();
        var items = CollectDrawList();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var g = items[i].Graphic;
            if (!g.RaycastTarget) continue;
            UIGroup.Resolve(g.Node, out _, out _, out bool blocks);
            if (!blocks || !g.HitTest(screenPosition)) continue;
            results.Add(new UIRaycastHit { Node = g.Node, Graphic = g, SortingOrder = items[i].SortingOrder, DrawIndex = i });
        }
    }

    public override void EarlyUpdate()
    {
        _pointers.Process(Host.Input, (float)Host.Clock.Time);
        Focus.Update(Host.Input);
        var selected = Selected;
        if (selected != null && !selected.ActiveInHierarchy) SetSelected(null);
        else if (selected != null) UIEventDispatch.Send(selected, UIEventKind.UpdateSelected, null);
    }

    // Layouts are applied again after the frame's updates so the front end draws this frame's changes.
    public override void PostUpdate() => ApplyLayouts();

    internal void AddCanvas(Canvas canvas) { if (!_canvases.Contains(canvas)) _canvases.Add(canvas); }
    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);
    internal void AddLayout(UIGridLayout layout) { if (!_layouts.Contains(layout)) _layouts.Add(layout); }
    internal void RemoveLayout(UIGridLayout layout) => _layouts.Remove(layout);

    private void ApplyLayouts()
    {
        for (int i = 0; i < _layouts.Count; i++) _layouts[i].Apply();
    }
}
