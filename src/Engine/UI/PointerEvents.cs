using System.Numerics;

namespace Engine;

/// <summary>
/// One pointer (the mouse's left button or a finger) as the UI sees it. The event system keeps
/// one per pointer and hands the same object to every handler: read it during the call, do not keep it.
/// </summary>
public sealed class UIPointerEvent
{
    /// <summary>The finger id of a touch; -1 for the mouse.</summary>
    public int PointerId { get; internal set; }
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Game time when the pointer went down.</summary>
    public float PressTime { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>The top-most element under the pointer this frame (null over nothing).</summary>
    public Node Hovered { get; internal set; }
    /// <summary>The node that took the press (it gets the release, and the click if released over it).</summary>
    public Node PressTarget { get; internal set; }
    /// <summary>The node that takes the drag once the pointer has moved far enough.</summary>
    public Node DragTarget { get; internal set; }
    /// <summary>The hit under the pointer this frame.</summary>
    public UIRaycastHit Hit { get; internal set; }

    internal bool EligibleForClick;
    internal bool SeenThisFrame;
    internal bool InUse;
}

// Handlers: components on a UI node implement the ones they need. An event goes to the top-most
// element under the pointer, or the nearest of its parents with a handler for it; every live
// component on that node that implements the handler receives it.

public interface IUIPointerEnterHandler { void OnPointerEnter(UIPointerEvent e); }
public interface IUIPointerExitHandler { void OnPointerExit(UIPointerEvent e); }
public interface IUIPointerDownHandler { void OnPointerDown(UIPointerEvent e); }
public interface IUIPointerUpHandler { void OnPointerUp(UIPointerEvent e); }
/// <summary>Down and up over the same element, without a drag in between.</summary>
public interface IUIClickHandler { void OnPointerClick(UIPointerEvent e); }
public interface IUIBeginDragHandler { void OnBeginDrag(UIPointerEvent e); }
public interface IUIDragHandler { void OnDrag(UIPointerEvent e); }
public interface IUIEndDragHandler { void OnEndDrag(UIPointerEvent e); }
/// <summary>The element became the selected one (pressed, or chosen by code): it receives keyboard input.</summary>
public interface IUISelectHandler { void OnSelect(); }
public interface IUIDeselectHandler { void OnDeselect(); }
/// <summary>Every frame, while selected.</summary>
public interface IUIUpdateSelectedHandler { void OnUpdateSelected(); }

/// <summary>The kinds of UI event, for lookups and dispatch.</summary>
public enum UIEventKind { Enter, Exit, Down, Up, Click, BeginDrag, Drag, EndDrag, Select, Deselect, UpdateSelected }

/// <summary>Finds the node that handles an event and calls its handlers.</summary>
public static class UIEventDispatch
{
    /// <summary>Whether a live component on the node handles the kind of event.</summary>
    public static bool Handles(Node node, UIEventKind kind)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].IsActiveAndEnabled && Implements(components[i], kind)) return true;
        return false;
    }

    /// <summary>The node itself or its nearest parent that handles the kind of event, or null.</summary>
    public static Node FindHandler(Node node, UIEventKind kind)
    {
        for (var n = node; n != null; n = n.Parent)
            if (Handles(n, kind)) return n;
        return null;
    }

    /// <summary>Calls every live handler of the kind on the node; false if there was none.</summary>
    public static bool Send(Node node, UIEventKind kind, UIPointerEvent e)
    {
        if (!Node.Alive(node)) return false;
        bool handled = false;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try { handled |= Call(c, kind, e); }
            catch (Exception fault)
            {
                handled = true;
                FaultGuard.Report(fault, c, HandlerNames[(int)kind]);
            }
        }
        return handled;
    }

    /// <summary>Calls the component's handler of the kind; false if it has none.</summary>
    private static bool Call(Component c, UIEventKind kind, UIPointerEvent e)
    {
        switch (kind)
        {
            case UIEventKind.Enter when c is IUIPointerEnterHandler h: h.OnPointerEnter(e); return true;
            case UIEventKind.Exit when c is IUIPointerExitHandler h: h.OnPointerExit(e); return true;
            case UIEventKind.Down when c is IUIPointerDownHandler h: h.OnPointerDown(e); return true;
            case UIEventKind.Up when c is IUIPointerUpHandler h: h.OnPointerUp(e); return true;
            case UIEventKind.Click when c is IUIClickHandler h: h.OnPointerClick(e); return true;
            case UIEventKind.BeginDrag when c is IUIBeginDragHandler h: h.OnBeginDrag(e); return true;
            case UIEventKind.Drag when c is IUIDragHandler h: h.OnDrag(e); return true;
            case UIEventKind.EndDrag when c is IUIEndDragHandler h: h.OnEndDrag(e); return true;
            case UIEventKind.Select when c is IUISelectHandler h: h.OnSelect(); return true;
            case UIEventKind.Deselect when c is IUIDeselectHandler h: h.OnDeselect(); return true;
            case UIEventKind.UpdateSelected when c is IUIUpdateSelectedHandler h: h.OnUpdateSelected(); return true;
            default: return false;
        }
    }

    private static readonly string[] HandlerNames =
    {
        nameof(IUIPointerEnterHandler.OnPointerEnter), nameof(IUIPointerExitHandler.OnPointerExit),
        nameof(IUIPointerDownHandler.OnPointerDown), nameof(IUIPointerUpHandler.OnPointerUp),
        nameof(IUIClickHandler.OnPointerClick), nameof(IUIBeginDragHandler.OnBeginDrag),
        nameof(IUIDragHandler.OnDrag), nameof(IUIEndDragHandler.OnEndDrag),
        nameof(IUISelectHandler.OnSelect), nameof(IUIDeselectHandler.OnDeselect),
        nameof(IUIUpdateSelectedHandler.OnUpdateSelected),
    };

    private static bool Implements(Component c, UIEventKind kind) => kind switch
    {
        UIEventKind.Enter => c is IUIPointerEnterHandler,
        UIEventKind.Exit => c is IUIPointerExitHandler,
        UIEventKind.Down => c is IUIPointerDownHandler,
        UIEventKind.Up => c is IUIPointerUpHandler,
        UIEventKind.Click => c is IUIClickHandler,
        // A drag goes as a whole to one node, found by any of its three handlers.
        UIEventKind.BeginDrag or UIEventKind.Drag or UIEventKind.EndDrag => c is IUIBeginDragHandler or IUIDragHandler or IUIEndDragHandler,
        UIEventKind.Select => c is IUISelectHandler,
        UIEventKind.Deselect => c is IUIDeselectHandler,
        UIEventKind.UpdateSelected => c is IUIUpdateSelectedHandler,
        _ => false,
    };
}
