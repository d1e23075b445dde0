using System.Numerics;
using Engine;

namespace Game.Tests.UIUtils;

/// <summary>Builds small UI trees in code under a root canvas and scripts the mouse, for the UI tests.</summary>
internal sealed class UIBuilder
{
    private readonly GameTestHost _test;

    public UIBuilder(GameTestHost test, int width = 1080, int height = 1920)
    {
        _test = test;
        test.Host.Input.ScreenWidth = width;
        test.Host.Input.ScreenHeight = height;
        var node = test.CreateNode("Canvas");
        node.Layer = Layers.UI;
        node.AddComponent<Canvas>();
        Root = node.AddComponent<UIRect>();
    }

    /// <summary>The root canvas's rectangle.</summary>
    public UIRect Root { get; }

    public UIRect Rect(Node parent, string name, Vector2 size, Vector2 position = default,
        Vector2? anchor = null, Vector2? pivot = null)
    {
        var node = new Node(name) { Layer = Layers.UI };
        node.SetParent(parent, keepWorldPose: false);
        var rect = node.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = anchor ?? new Vector2(0.5f);
        rect.Pivot = pivot ?? new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public void Press(Vector2 screen)
    {
        _test.Host.Input.MousePosition = screen;
        _test.Host.Input.SetMouseButton(0, true);
        _test.Frame();
    }

    public void MoveTo(Vector2 screen)
    {
        _test.Host.Input.MousePosition = screen;
        _test.Frame();
    }

    public void Release()
    {
        _test.Host.Input.SetMouseButton(0, false);
        _test.Frame();
    }

    /// <summary>Presses, moves in even steps (one frame each) and releases at the end point.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release();
    }
}
