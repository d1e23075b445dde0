using System.Collections;
using Engine;

namespace Vrelt;

/// <summary>
/// The modal mask behind pop-ups: fades the canvas's mask panel to the pop-up's colour, orders the
/// mask just under the pop-up, and lifts the UI camera while a pop-up is up.
/// </summary>
public sealed class UIMaskMgr : Component
{
    private const float CameraDepthPerPopUp = 100f;

    private Node _GoCanvasRoot;
    private Node _TraUIScriptsNode;
    private Node _GoTopPanel;
    private Node _GoMaskPanel;
    private UIImage _maskImage;
    private Camera _UICamera;
    private float _OriginalUICameralDepth;

    // Transparent: where every fade-out ends and every fade-in starts.
    private readonly Color color1 = new(0f, 0f, 0f, SysDefine.SYS_UIMASK_LUCENCY_COLOR_RGB_A);
    private readonly Color color2 = new(SysDefine.SYS_UIMASK_TRANS_LUCENCY_COLOR_RGB, SysDefine.SYS_UIMASK_TRANS_LUCENCY_COLOR_RGB,
        SysDefine.SYS_UIMASK_TRANS_LUCENCY_COLOR_RGB, SysDefine.SYS_UIMASK_TRANS_LUCENCY_COLOR_RGB_A);
    private readonly Color color3 = new(SysDefine.SYS_UIMASK_IMPENETRABLE_COLOR_RGB, SysDefine.SYS_UIMASK_IMPENETRABLE_COLOR_RGB,
        SysDefine.SYS_UIMASK_IMPENETRABLE_COLOR_RGB, SysDefine.SYS_UIMASK_IMPENETRABLE_COLOR_RGB_A);

    /// <summary>The instance; made on first use under the canvas's "_ScriptMgr".</summary>
    public static UIMaskMgr GetInstance()
    {
        var instance = GameHost.Current.Services.Get<UIMaskMgr>();
        if (Alive(instance)) return instance;
        var scenes = GameHost.Current.Scenes;
        instance = (scenes.Active ?? scenes.Persistent).CreateNode("_UIMaskMgr").AddComponent<UIMaskMgr>();
        GameHost.Current.Services.Set(instance);
        return instance;
    }

    /// <summary>The mask panel (for the front end and tests).</summary>
    public Node MaskPanel => _GoMaskPanel;

    protected override void OnCreate()
    {
        var scenes = GameHost.Current.Scenes;
        _GoCanvasRoot = scenes.FindWithTag(SysDefine.SYS_TAG_CANVAS)
            ?? throw new InvalidOperationException($"UIMaskMgr needs the root canvas tagged \"{SysDefine.SYS_TAG_CANVAS}\"; start UIManager first.");
        _TraUIScriptsNode = SceneNodeUtil.FindTheChildNode(_GoCanvasRoot, SysDefine.SYS_SCRIPTMANAGER_NODE);
        SceneNodeUtil.AddChildNodeToParentNode(_TraUIScriptsNode, Node);

        _GoTopPanel = _GoCanvasRoot;
        _GoMaskPanel = SceneNodeUtil.FindTheChildNode(_GoCanvasRoot, "_UIMaskPanel")
            ?? throw new InvalidOperationException($"{SysDefine.SYS_PATH_CANVAS}: the canvas has no \"_UIMaskPanel\".");
        _maskImage = _GoMaskPanel.GetComponent<UIImage>()
            ?? throw new InvalidOperationException($"{SysDefine.SYS_PATH_CANVAS}: \"_UIMaskPanel\" has no UIImage.");

        _UICamera = scenes.FindWithTag("_TagUICamera")?.GetComponent<Camera>();
        if (_UICamera == null)
        {
            Log.Warning(GetType().Name + "/Start()/UI_Camera is Null!,Please Check! ");
            return;
        }
        _OriginalUICameralDepth = _UICamera.Depth;
    }

    /// <summary>Shows the mask behind the pop-up, fading in over <paramref name="time"/> seconds.</summary>
    public void SetMaskWindow(Node goDisplayUIForms, float time, UIFormLucenyType lucenyType)
    {
        _GoTopPanel.SetAsLastSibling();
        switch (lucenyType)
        {
            case UIFormLucenyType.Lucency: StartFade(OpenMask(time, color1)); break;
            case UIFormLucenyType.Translucence: StartFade(OpenMask(time, color2)); break;
            case UIFormLucenyType.ImPenetrable: StartFade(OpenMask(time, color3)); break;
            case UIFormLucenyType.Pentrate:
                if (_GoMaskPanel.ActiveSelf) _GoMaskPanel.SetActive(false);
                break;
        }
        _GoMaskPanel.SetAsLastSibling();
        goDisplayUIForms.SetAsLastSibling();
        // Adds up over successive pop-ups; only CancelMaskWindow brings it back.
        if (_UICamera != null) _UICamera.Depth += CameraDepthPerPopUp;
    }

    /// <summary>Removes the mask, or hands it at once to the masked pop-up still open.</summary>
    public void CancelMaskWindow(float time, bool b)
    {
        _GoTopPanel.SetAsFirstSibling();
        var remaining = UIManager.GetInstance().ReturnPopRootLastActiveUI();
        if (remaining != null && remaining.CurrentUIType.UIForm_LucencyType != UIFormLucenyType.Lucency)
        {
            _GoMaskPanel.SetAsLastSibling();
            _maskImage.Color = color3;
            remaining.Node.SetAsLastSibling();
        }
        else
        {
            StopAllSequences();
            StartSequence(CloseMask(time, _maskImage.Color, b));
        }
        if (_UICamera != null) _UICamera.Depth = _OriginalUICameralDepth;
    }

    private void StartFade(IEnumerator fade)
    {
        _GoMaskPanel.SetActive(true);
        // One fade at a time: a new one replaces whatever is still running.
        StopAllSequences();
        StartSequence(fade);
    }

    public IEnumerator OpenMask(float time, Color targetColor)
    {
        float t = 0f;
        while (t <= time)
        {
            t += GameTime.DeltaTime;
            _maskImage.Color = Color.Lerp(color1, targetColor, Progress(t, time));
            yield return null;
        }
    }

    public IEnumerator CloseMask(float time, Color curColor, bool b)
    {
        float t = 0f;
        while (t <= time)
        {
            t += GameTime.DeltaTime;
            _maskImage.Color = Color.Lerp(curColor, color1, Progress(t, time));
            yield return null;
        }
        _GoMaskPanel.SetActive(b);
    }

    // A fade of length 0 reaches its end colour at once.
    private static float Progress(float t, float time) => time <= 0f ? 1f : Math.Clamp(t / time, 0f, 1f);
}
