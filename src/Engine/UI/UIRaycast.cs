using System.Numerics;

namespace Engine;

/// <summary>One UI element under a screen point.</summary>
public struct UIRaycastHit
{
    public Node Node;
    /// <summary>The element that was hit (the graphic on <see cref="Node"/>).</summary>
    public UIGraphic Graphic;
    /// <summary>Sorting order of the canvas the element draws in.</summary>
    public int SortingOrder;
    /// <summary>Position in the whole draw order: higher draws on top.</summary>
    public int DrawIndex;
}

/// <summary>The UI hit test: every raycast-target UI element under a screen point, top-most first.</summary>
public interface IUIRaycaster
{
    /// <summary>Replaces the contents of <paramref name="results"/> with the hits, top-most first.</summary>
    void RaycastAll(Vector2 screenPosition, List<UIRaycastHit> results);
}
