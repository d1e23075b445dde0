using Engine;
using Vrelt;

/// <summary>
/// The main menu "Main", over the level that waits for the first touch (which starts the run; the
/// menu has no start button): the title, the level, the worn skin with a reminder dot when a skin
/// is affordable, and the skin and settings buttons. Its first set-up opens the HUD for good.
/// </summary>
public sealed class UI_IF_Main : BaseUIForm
{
    public UIButton _btnSkin, _btnSet;
    public UIImage _imgPlayerIcon;
    public Node _ImgCanBuySkin;
    public UIText _textLevel;
    public UIImage _imageTittle, _imageTittle2;
    public UIText _textTittle;

    public override void Init()
    {
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.ImPenetrable;
        _btnSkin = Find<UIButton>("BtnSkin");
        _btnSet = Find<UIButton>("BtnSet");
        _imgPlayerIcon = Find<UIImage>("ImgPlayerIcon");
        _ImgCanBuySkin = SceneNodeUtil.FindTheChildNode(Node, "ImgCanBuySkin");
        _textLevel = Find<UIText>("TextLevel");
        _imageTittle = Find<UIImage>("ImageTittle");
        _imageTittle2 = Find<UIImage>("ImageTittle2");
        _textTittle = Find<UIText>("TextTittle");

        RigisterButtonObjectEvent("BtnSkin", _ => UI_Diplomats._instance.ShowUI(SysDefine.UI_PATH_SELECTSKIN, null));
        RigisterButtonObjectEvent("BtnSet", _ => UI_Diplomats._instance.ShowUI(SysDefine.UI_PATH_SETTING, null));
        RigisterButtonObjectEvent("BtnGetItem", _ => UI_Diplomats._instance.ShowUI(SysDefine.UI_PATH_GETITEM, null));
        RigisterButtonObjectEvent("BtnMoreGames", _ => UI_IF_MoreGames.Open());

        OpenUIForm(SysDefine.UI_PATH_GAME, null);

        _imageTittle?.Node.SetActive(false);
        _textTittle?.Node.SetActive(false);
        _imageTittle2?.Node.SetActive(true);
    }

    private T Find<T>(string name) where T : Component => SceneNodeUtil.GetTheChildNodeComponetScripts<T>(Node, name);

    public override void Refresh()
    {
        SceneNodeUtil.FindTheChildNode(Node, "BtnMoreGames")?.SetActive(KT_PromoSettings.IsEnabled);
        if (_textLevel != null) _textLevel.Text = ScreenText.Level(ScreenText.CurrentLevelNumber);
        SetSkinRed();
    }

    /// <summary>The reminder dot while a locked coin skin is affordable, and the worn skin's icon.</summary>
    public void SetSkinRed()
    {
        var skins = KT_SkinSystem._instance;
        _ImgCanBuySkin?.SetActive(skins.IsShowRemind());
        if (_imgPlayerIcon != null && skins._curSkinInfo != null) _imgPlayerIcon.Sprite = skins._curSkinInfo._icon;
    }

    public override void RefreshUIColor()
    {
        if (!KT_SceneManager.HasInstance) return;
        var color = KT_SceneManager._instance.GetCurUIColor();
        var set = _btnSet?.GetComponent<UIImage>();
        set?.Color = color;
        _textLevel?.Color = color;
        _imageTittle?.Color = color;
        _imageTittle2?.Color = color;
        _textTittle?.Color = color;
    }

    public override void OnHide()
    {
        StopAllSequences();
        CancelInvoke();
    }

    public override void onUpdate() { }
    public override void RefreshLanguage() { }
}
