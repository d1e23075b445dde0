using Engine;

namespace Vrelt;

/// <summary>
/// The form framework's content: the canvas has every part the managers look up, the form
/// configuration reads, and each entry names a template whose root carries a form and whose
/// nodes are on the UI layer (forms are put under the canvas).
/// </summary>
public sealed class FormConfigLintPass : ILintPass
{
    private const string MaskPanel = "_UIMaskPanel";
    private const string UICameraTag = "_TagUICamera";
    private static readonly string[] CanvasParts =
        { SysDefine.SYS_NORMAL_NODE, SysDefine.SYS_FIXED_NODE, SysDefine.SYS_POPUP_NODE, SysDefine.SYS_SCRIPTMANAGER_NODE, "TestBanner", "ImgBangs" };

    public string Name => "forms";

    public void Run(LintContext context)
    {
        CheckCanvas(context);
        CheckConfiguration(context);
    }

    private static void CheckCanvas(LintContext context)
    {
        string file = SysDefine.SYS_PATH_CANVAS;
        var canvas = context.Built(file);
        if (canvas == null)
        {
            if (!context.Assets.TemplateExists(file)) context.Report(file, "$", "the root canvas template is missing");
            return;
        }
        if (canvas.Tag != SysDefine.SYS_TAG_CANVAS) context.Report(file, canvas, null, $"tagged \"{canvas.Tag}\": the form manager finds the canvas by the tag \"{SysDefine.SYS_TAG_CANVAS}\"");
        if (canvas.GetComponent<Canvas>() == null) context.Report(file, canvas, null, "no Canvas component");
        foreach (var part in CanvasParts)
            if (SceneNodeUtil.FindTheChildNode(canvas, part)?.GetComponent<UIRect>() == null)
                context.Report(file, canvas, null, $"no child \"{part}\" with a UIRect");
        var mask = SceneNodeUtil.FindTheChildNode(canvas, MaskPanel);
        var maskImage = mask?.GetComponent<UIImage>();
        if (maskImage == null) context.Report(file, canvas, null, $"no \"{MaskPanel}\" with a UIImage (the pop-up mask)");
        else
        {
            // Shown only under a pop-up; even a clear mask must swallow the touches meant for what lies below.
            if (mask.ActiveSelf) context.Report(file, mask, null, "the pop-up mask starts shown: it would cover the screen before any pop-up");
            if (!maskImage.RaycastTarget) context.Report(file, mask, "UIImage.RaycastTarget", "the pop-up mask lets touches through");
        }
        if (FindTagged(canvas, UICameraTag)?.GetComponent<Camera>() == null)
            context.Report(file, canvas, null, $"no camera tagged \"{UICameraTag}\" (the UI camera)");
    }

    private static void CheckConfiguration(LintContext context)
    {
        string file = SysDefine.SYS_PATH_UIFORMS_CONFIG_INFO;
        Dictionary<string, string> forms;
        try { forms = new ConfigManagerByJson(file).AppSetting; }
        catch (JsonAnlysisException e)
        {
            context.Report(file, "$", e.InnerException?.Message ?? e.Message);
            return;
        }
        // The reader keeps the file's order, so the index points at the entry.
        int index = 0;
        foreach (var (name, templatePath) in forms)
        {
            string path = $"$.ConfigInfo[{index++}].Value";
            var root = context.Built(templatePath);
            if (root == null)
            {
                // A broken template is already reported where it is.
                if (string.IsNullOrEmpty(templatePath) || !context.Assets.TemplateExists(templatePath))
                    context.Report(file, path, $"form \"{name}\": template '{templatePath}' not found");
                continue;
            }
            if (root.GetComponent<BaseUIForm>() == null) context.Report(file, path, $"form \"{name}\": template '{templatePath}' has no form component (BaseUIForm) on its root");
            UILayerLintPass.CheckSubtree(context, templatePath, root);
        }
    }

    private static Node FindTagged(Node node, string tag)
    {
        if (node.Tag == tag) return node;
        foreach (var child in node.Children)
        {
            var found = FindTagged(child, tag);
            if (found != null) return found;
        }
        return null;
    }
}
