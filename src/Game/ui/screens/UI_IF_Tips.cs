using Engine;
using Vrelt;

/// <summary>The pop-up "Tips": a title and a message given when it opens, closed by either of its buttons.</summary>
public sealed class UI_IF_Tips : BaseUIForm
{
    public UIText _textTittle, _textTips, _textBtn;

    public override void Init()
    {
        CurrentUIType.UIForms_Type = UIFormType.PopUp;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.ImPenetrable;
        RigisterButtonObjectEvent("BtnClose", _ => CloseUIForm());
        RigisterButtonObjectEvent("BtnOK", _ => CloseUIForm());
        _textTittle = SceneNodeUtil.GetTheChildNodeComponetScripts<UIText>(Node, "TextTittle");
        _textTips = SceneNodeUtil.GetTheChildNodeComponetScripts<UIText>(Node, "TextTips");
        _textBtn = SceneNodeUtil.GetTheChildNodeComponetScripts<UIText>(Node, "TextNum");
    }

    /// <summary>{ title, message }; anything else leaves the texts as they were.</summary>
    public override void InitData(object data)
    {
        if (data is not object[] { Length: >= 2 } pair) return;
        if (_textTittle != null) _textTittle.Text = pair[0] as string ?? "";
        if (_textTips != null) _textTips.Text = pair[1] as string ?? "";
    }

    public override void Refresh() { }
    public override void RefreshLanguage() { }
    public override void onUpdate() { }
}
