/*
 * Gives UI tests a small world to work in: a host without a window, builders for canvases,
 * rectangles, images and buttons, and a mouse driven by code. Builders attach nodes to a parent on
 * the UI layer and return the component, so calls can be chained through its Node. Pointer helpers
 * write to the input state and then run a frame, in which the UI reacts; PointAt is the exception
 * and only stores the position. EventRecorder can be added to a node to log what it receives.
 * Dispose the scene to shut its host down.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>A headless host with a window size, helpers to build UI in code, and a scripted mouse.</summary>
internal sealed class UIScene : IDisposable
{
    public UIScene(int width = 1080, int height = 1920, bool rethrowFaults = true)
    {
        Test = new TestHost(rethrowFaults: rethrowFaults);
        // The size is set before any canvas exists, so layouts and pointer positions use it from
        // the start. Tests pass 540 by 960 to get half scale.
        Input.ScreenWidth = width;
        Input.ScreenHeight = height;
    }

    public TestHost Test { get; }
    public GameHost Host => Test.Host;
    public InputState Input => Host.Input;
    public UISystem UI => UISystem.For(Host);

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0, Node parent = null, bool overrideSorting = false)
    {
        // Without a parent the canvas becomes a root node made by the test host; with one it is
        // nested, which is how sorting under another canvas is tested.
        var node = parent == null ? Test.CreateNode(name) : Child(parent, name);
        node.Layer = Layers.UI;
        var canvas = node.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.OverrideSorting = overrideSorting;
        return canvas;
    }

    /// <summary>A UI node with a rectangle; anchors and pivot default to the parent's centre.</summary>
    public UIRect Rect(Node parent, string name, Vector2 size, Vector2 position = default,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var rect = Child(parent, name).AddComponent<UIRect>();
        rect.AnchorMin = anchorMin ?? new Vector2(0.5f);
        // Given only anchorMin, both anchors meet at that point and size is the actual size: (0,
        // 1) pins to the top left corner. Anchors of (0, 0) and (1, 1) stretch with the parent,
        // and size is then added to the parent's.
        rect.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        rect.Pivot = pivot ?? new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public UIImage Image(Node parent, string name, Vector2 size, Vector2 position = default) =>
        Rect(parent, name, size, position).Node.AddComponent<UIImage>();

    /// <summary>A button with an image and a label child that covers it.</summary>
    public UIButton Button(Node parent, string name, Vector2 size, Vector2 position = default)
    {
        var image = Image(parent, name, size, position);
        // Being a child, the label lies over the image and takes the hit first, so clicks on these
        // buttons also depend on events climbing to the parent.
        var label = Rect(image.Node, "Label", size).Node.AddComponent<UIText>();
        label.Text = name;
        return image.Node.AddComponent<UIButton>();
    }

    public void Frame(int count = 1) => Test.Frame(count);

    public void PointAt(Vector2 screen) => Input.MousePosition = screen;

    /// <summary>
    /// The position must be in place before the frame that sees the button go down, or the press
    /// would land where the mouse was before.
    /// </summary>
    public void Press(Vector2 screen) { PointAt(screen); Input.SetMouseButton(0, true); Frame(); }

    public void MoveTo(Vector2 screen) { PointAt(screen); Frame(); }

    public void Release() { Input.SetMouseButton(0, false); Frame(); }

    /// <summary>
    /// Takes two frames, so down and up are seen separately; for both in one frame a test has to
    /// drive Input itself.
    /// </summary>
    public void Click(Vector2 screen) { Press(screen); Release(); }

    /// <summary>Presses, moves in even steps to the end point, and releases there.</summary>
    public void DragMouse(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from);
        // Starts at 1 because Press has already handled the start point, and ends at exactly 1.0,
        // on the end point. The cast keeps the division fractional; with integers, each step but
        // the last would give 0.
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release();
    }

    public void Dispose() => Test.Dispose();

    private Node Child(Node parent, string name)
    {
        var node = new Node(name) { Layer = Layers.UI };
        node.SetParent(parent, keepWorldPose: false);
        return node;
    }
}

/// <summary>Writes down every pointer event its node receives, as "kind:node".</summary>
internal sealed class EventRecorder : Component, IUIPointerEnterHandler, IUIPointerExitHandler, IUIPointerDownHandler,
    IUIPointerUpHandler, IUIClickHandler, IUIBeginDragHandler, IUIDragHandler, IUIEndDragHandler
{
    /// <summary>
    /// Entries stay in order of arrival and pile up until a test clears them, so tests may check
    /// the first and last entry.
    /// </summary>
    public readonly List<string> Events = new();

    private void Add(string kind) => Events.Add(kind + ":" + Node.Name);
    public void OnPointerEnter(UIPointerEvent e) => Add("enter");
    public void OnPointerExit(UIPointerEvent e) => Add("exit");
    public void OnPointerDown(UIPointerEvent e) => Add("down");
    public void OnPointerUp(UIPointerEvent e) => Add("up");
    public void OnPointerClick(UIPointerEvent e) => Add("click");
    public void OnBeginDrag(UIPointerEvent e) => Add("begin");
    public void OnDrag(UIPointerEvent e) => Add("drag");
    public void OnEndDrag(UIPointerEvent e) => Add("end");

    /// <summary>The events without hover, which depends on where the mouse rests.</summary>
    public List<string> Presses => Events.FindAll(e => !e.StartsWith("enter") && !e.StartsWith("exit"));
}
