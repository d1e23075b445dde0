using Engine;

/// <summary>
/// Everything under a canvas is on the UI layer: the touch tracker's hit test and the UI camera
/// see that layer only, so a node off it is neither drawn by the UI camera nor touchable.
/// </summary>
public sealed class UILayerLintPass : ILintPass
{
    public string Name => "ui layer";

    public void Run(LintContext context)
    {
        foreach (var path in context.TemplatePaths)
        {
            var root = context.Built(path);
            if (root != null) CheckCanvases(context, path, root);
        }
    }

    private static void CheckCanvases(LintContext context, string file, Node node)
    {
        if (node.GetComponent<Canvas>() != null) { CheckSubtree(context, file, node); return; }
        foreach (var child in node.Children) CheckCanvases(context, file, child);
    }

    /// <summary>Reports every node of the subtree that is off the UI layer (forms, which go under the canvas, use it too).</summary>
    public static void CheckSubtree(LintContext context, string file, Node node)
    {
        if (node.Layer != Layers.UI) context.Report(file, node, null, $"on layer {node.Layer}, but UI nodes go on layer {Layers.UI} (UI)");
        foreach (var child in node.Children) CheckSubtree(context, file, child);
    }
}
