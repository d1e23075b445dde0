using Engine;
using Vrelt;

/// <summary>
/// The pop-up "OffLine": a message, a confirm that closes it, and an advertisement button that
/// does nothing yet. Nothing in the game opens it.
/// </summary>
public sealed class UI_IF_OffLine : BaseUIForm
{
    public UIText _textTips;
    public UIButton _btnPlayAD;
    public float timer = 1f;
    public bool isAvailableAD;

    public override void Init()
    {
        CurrentUIType.UIForms_Type = UIFormType.PopUp;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.ImPenetrable;
        RigisterButtonObjectEvent("BtnOK", _ => CloseUIForm());
        RigisterButtonObjectEvent("BtnAD", _ => { });
        _textTips = SceneNodeUtil.GetTheChildNodeComponetScripts<UIText>(Node, "TextTips");
        _btnPlayAD = SceneNodeUtil.GetTheChildNodeComponetScripts<UIButton>(Node, "BtnAD");
    }

    /// <summary>The once-a-second beat an advertisement check would use; nothing reads it yet.</summary>
    public override void onUpdate()
    {
        if (isAvailableAD) return;
        float next = timer + GameTime.DeltaTime;
        timer = next > 1f ? 0f : next;
    }

    public override void Refresh() { }
    public override void RefreshLanguage() { }
}
