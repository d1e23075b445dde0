using System.Numerics;

namespace Engine;

/// <summary>
/// A UI drawing surface. A root canvas (no canvas above it) covers the window as a screen overlay
/// and scales its reference resolution to the window; a nested canvas draws with its parent unless
/// it overrides the sorting order. Every live canvas takes part in UI hit tests.
/// </summary>
/// <remarks>
/// Scaling: the scale factor blends, in log space, between "match the width" (0) and "match the
/// height" (1) of the reference resolution. The default 0 suits a portrait game: on phones
/// narrower than 9:16 the canvas keeps 1080 units across and grows taller, so elements anchored
/// to the top and bottom edges spread apart instead of shrinking. Templates put UI nodes on
/// layer 5 (UI), which the game's touch tracker filters on.
/// </remarks>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1080f, 1920f);
    /// <summary>0 matches the reference width, 1 the height, between blends the two.</summary>
    public float MatchWidthOrHeight;
    /// <summary>
    /// Keep the whole reference resolution on screen: match the width on screens narrower than it,
    /// the height on wider ones (a portrait game in a landscape window), whatever the match says.
    /// </summary>
    public bool Expand;
    /// <summary>A nested canvas with this set draws at its own sorting order instead of its parent's.</summary>
    public bool OverrideSorting;
    /// <summary>Canvases with a higher order draw above (and take touches before) lower ones.</summary>
    public int SortingOrder;

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRoot => Node.Parent?.GetComponentInParent<Canvas>() == null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var n = Node.Parent; n != null; n = n.Parent)
                if (n.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>The order this canvas draws at: its own when root or overriding, else its parent canvas's.</summary>
    public int EffectiveSortingOrder
    {
        get
        {
            if (OverrideSorting || IsRoot) return SortingOrder;
            return Node.Parent.GetComponentInParent<Canvas>().EffectiveSortingOrder;
        }
    }

    /// <summary>Screen pixels per UI unit of the root canvas.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            var input = GameHost.Current?.Input;
            return input == null ? 1f : root.ScaleFor(input.ScreenWidth, input.ScreenHeight);
        }
    }

    /// <summary>The scale factor this canvas's rule gives for a window size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
        float logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        float logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        if (Expand) return MathF.Pow(2f, MathF.Min(logWidth, logHeight));
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    protected internal override void OnCreate()
    {
        if (GetComponent<UIRect>() == null) Node.AddComponent<UIRect>();
    }

    protected internal override void OnEnable() => UISystem.For(GameHost.Current)?.AddCanvas(this);

    protected internal override void OnDisable() => UISystem.For(GameHost.Current)?.RemoveCanvas(this);

    /// <summary>Places a root canvas over the whole window and returns its rectangle in UI units.</summary>
    internal Rect PlaceOnScreen()
    {
        var input = GameHost.Current?.Input;
        float width = input?.ScreenWidth ?? ReferenceResolution.X, height = input?.ScreenHeight ?? ReferenceResolution.Y;
        float scale = ScaleFor((int)width, (int)height);

        var center = new Vector3(width * 0.5f, height * 0.5f, 0f);
        if (Node.Position != center) Node.Position = center;
        if (Node.Rotation != Quaternion.Identity) Node.Rotation = Quaternion.Identity;
        var parentScale = Node.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(scale / parentScale.X, scale / parentScale.Y, 1f / parentScale.Z);
        if (Node.LocalScale != localScale) Node.LocalScale = localScale;

        var size = new Vector2(width, height) / scale;
        return new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
    }
}
