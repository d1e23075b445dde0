using System.Numerics;

namespace Engine;

/// <summary>
/// Something a canvas draws: the base of images, raw images and texts. Holds the colour and
/// whether the element catches touches; the front end reads <see cref="DrawColor"/>.
/// </summary>
public abstract class UIGraphic : Component, IColored
{
    private UIRect _rect;

    public Color Color = Color.White;
    /// <summary>Whether touches stop at this element. Transparent elements still catch them (a clear modal mask blocks input).</summary>
    public bool RaycastTarget = true;

    /// <summary>What colour animation tracks drive.</summary>
    Color IColored.Color { get => Color; set => Color = value; }

    /// <summary>State colour a control lays over this graphic (pressed, disabled); white when none.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public UIRect Rect => Alive(_rect) ? _rect : _rect = GetComponent<UIRect>();

    /// <summary>The colour to draw with: the graphic's colour, the control tint and the alpha of enclosing groups.</summary>
    public Color DrawColor
    {
        get
        {
            UIGroup.Resolve(Node, out float alpha, out _, out _);
            var c = Color * Tint;
            c.A *= alpha;
            return c;
        }
    }

    /// <summary>The canvas this graphic draws in (the nearest above it).</summary>
    public Canvas Canvas => Node.GetComponentInParent<Canvas>();

    /// <summary>Whether a screen point lands on this element: inside its rectangle and any clipping masks.</summary>
    public bool HitTest(Vector2 screen)
    {
        var rect = Rect;
        if (rect == null || !rect.ContainsScreenPoint(screen)) return false;
        return !UIRectMask.TryGetClip(Node, out var clip) || clip.Contains(screen);
    }

    protected internal override void OnCreate()
    {
        if (Rect == null) Node.AddComponent<UIRect>();
    }
}
