using System.Numerics;

namespace Engine;

/// <summary>One UI element under a screen point.</summary>
public struct UIRaycastHit
{
    public Node Node;
    /// <summary>Sorting order of the canvas the element draws in.</summary>
    public int SortingOrder;
    /// <summary>Draw position within its canvas: higher draws on top.</summary>
    public int DrawIndex;
}

/// <summary>The UI hit test: every raycast-target UI element under a screen point, top-most first.</summary>
public interface IUIRaycaster
{
    void RaycastAll(Vector2 screenPosition, List<UIRaycastHit> results);
}
