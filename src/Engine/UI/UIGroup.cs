namespace Engine;

/// <summary>
/// Settings for a whole subtree of UI: an alpha that multiplies every graphic below, whether its
/// controls respond, and whether its elements catch touches at all (a fading form can let touches
/// through while it fades out).
/// </summary>
public sealed class UIGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;

    /// <summary>The combined effect of every live group on a node and its parents.</summary>
    public static void Resolve(Node node, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var n = node; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not UIGroup g || !g.IsActiveAndEnabled) continue;
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocksRaycasts &= g.BlocksRaycasts;
            }
        }
    }
}
