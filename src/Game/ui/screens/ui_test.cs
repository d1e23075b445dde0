/*
 * Copies the progress of the KT_SceneLoading found on its "Root" child to a slider at each
 * onUpdate; the loading itself runs in that component.
 */
using Engine;
using Vrelt;

/// <summary>The loading screen "Test": shows the loader's progress on its bar.</summary>
public sealed class ui_test : BaseUIForm
{
    /// <summary>
    /// Turns the loader's whole-number percentage into a fraction: a uiProgress of 84 sets the
    /// slider to 0.84. Being a float, it keeps the division from truncating to 0.
    /// </summary>
    private const float ProgressScale = 100f;

    public UISlider _slider;
    public KT_SceneLoading sceneLoading;

    public override void Init()
    {
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.ImPenetrable;
        sceneLoading = SceneNodeUtil.GetTheChildNodeComponetScripts<KT_SceneLoading>(Node, "Root");
        _slider = SceneNodeUtil.GetTheChildNodeComponetScripts<UISlider>(Node, "Slider");
    }

    public override void onUpdate()
    {
        if (_slider != null && sceneLoading != null) _slider.Value = sceneLoading.uiProgress / ProgressScale;
    }

    public override void RefreshLanguage() { }
    public override void Refresh() { }
}
