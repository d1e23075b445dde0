namespace Engine;

/// <summary>Clips the node's subtree to its rectangle: nothing outside is drawn or hit (a scroll view's viewport).</summary>
public sealed class UIRectMask : Component
{
    /// <summary>The screen area the masks above a node leave visible; false when no mask clips it.</summary>
    public static bool TryGetClip(Node node, out Rect clip)
    {
        clip = default;
        bool clipped = false;
        for (var n = node; n != null; n = n.Parent)
        {
            var mask = n.GetComponent<UIRectMask>();
            if (mask == null || !mask.IsActiveAndEnabled) continue;
            var rect = n.GetComponent<UIRect>();
            if (rect == null) continue;
            clip = clipped ? Rect.Intersect(clip, rect.ScreenRect) : rect.ScreenRect;
            clipped = true;
        }
        return clipped;
    }
}
