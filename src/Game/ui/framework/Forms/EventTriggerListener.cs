using Engine;

namespace Vrelt;

/// <summary>
/// Relays the pointer events of one UI node to handlers bound by code. A click on a button that
/// does not respond is dropped; its press and release still go through.
/// </summary>
public sealed class EventTriggerListener : Component, IUIClickHandler, IUIPointerDownHandler, IUIPointerUpHandler,
    IUIPointerEnterHandler, IUIPointerExitHandler, IUISelectHandler, IUIUpdateSelectedHandler
{
    public delegate void VoidDelegate(Node go);
    public delegate void VoidDelegateDrag(UIPointerEvent eventData);

    public VoidDelegate onClick;
    public VoidDelegate onDown;
    public VoidDelegate onEnter;
    public VoidDelegate onExit;
    public VoidDelegate onUp;
    public VoidDelegate onSelect;
    public VoidDelegate onUpdateSelect;

    private VoidDelegateDrag _onDrag;

    /// <summary>
    /// Drag handlers. The node takes drags only once one is bound, so a bound button inside a
    /// scroll view still lets the view scroll.
    /// </summary>
    public event VoidDelegateDrag onDrag
    {
        add
        {
            _onDrag += value;
            if (GetComponent<EventTriggerDragRelay>() == null) Node.AddComponent<EventTriggerDragRelay>();
        }
        remove => _onDrag -= value;
    }

    /// <summary>The node's listener, added first if it has none.</summary>
    public static EventTriggerListener Get(Node go) => go.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();

    public void OnPointerClick(UIPointerEvent e)
    {
        if (onClick == null) return;
        var button = GetComponent<UIButton>();
        if (button != null && !button.IsInteractable()) return;
        Raise(onClick, nameof(onClick));
    }

    public void OnPointerDown(UIPointerEvent e) => Raise(onDown, nameof(onDown));
    public void OnPointerUp(UIPointerEvent e) => Raise(onUp, nameof(onUp));
    public void OnPointerEnter(UIPointerEvent e) => Raise(onEnter, nameof(onEnter));
    public void OnPointerExit(UIPointerEvent e) => Raise(onExit, nameof(onExit));
    public void OnSelect() => Raise(onSelect, nameof(onSelect));
    public void OnUpdateSelected() => Raise(onUpdateSelect, nameof(onUpdateSelect));

    internal void RaiseDrag(UIPointerEvent e)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(_onDrag))
        {
            try { handler(e); }
            catch (Exception fault) { FaultGuard.Report(fault, handler, nameof(onDrag)); }
        }
    }

    /// <summary>Calls each bound handler on its own: one that throws does not keep the others from the event.</summary>
    private void Raise(VoidDelegate handlers, string where)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try { handler(Node); }
            catch (Exception e) { FaultGuard.Report(e, handler, where); }
        }
    }
}

/// <summary>Takes the drags of a node whose listener has drag handlers.</summary>
public sealed class EventTriggerDragRelay : Component, IUIDragHandler
{
    public void OnDrag(UIPointerEvent e) => GetComponent<EventTriggerListener>()?.RaiseDrag(e);
}
