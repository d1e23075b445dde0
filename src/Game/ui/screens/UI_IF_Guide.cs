using Engine;
using Vrelt;

/// <summary>
/// The pop-up "Guide": presents the item a cage has just freed on its introduction level; its OK
/// grants the starting stock, unlocks the item, flies its icon to the HUD and resumes play.
/// </summary>
public sealed class UI_IF_Guide : BaseUIForm
{
    public UIText _textTittle;
    public UIText _textTip;
    public UIImage _imgIcon;
    public EGuideItemType _type;

    public override void Init()
    {
        CurrentUIType.UIForms_Type = UIFormType.PopUp;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.ImPenetrable;
        _textTittle = SceneNodeUtil.GetTheChildNodeComponetScripts<UIText>(Node, "textTittle");
        _textTip = SceneNodeUtil.GetTheChildNodeComponetScripts<UIText>(Node, "textTip");
        _imgIcon = SceneNodeUtil.GetTheChildNodeComponetScripts<UIImage>(Node, "imgIcon");
        RigisterButtonObjectEvent("btnOK", _ => Confirm());
        Invoke(nameof(SortAbove), PopUpSorting.Delay);
    }

    /// <summary>Above the HUD and the other pop-ups, so the presentation is never covered.</summary>
    private void SortAbove() => PopUpSorting.SortAbove(this);

    /// <summary>Presents the item the current level introduces; on any other level nothing changes.</summary>
    public override void Refresh()
    {
        _type = KT_NewbieGuide._instance.GetGuideItemType();
        ShowItem();
    }

    public override void RefreshLanguage() => ShowItem();

    private void ShowItem()
    {
        var rewards = KT_RewardSystem._instance;
        switch (_type)
        {
            case EGuideItemType.GuideGun: Present(10, 13, rewards._iconGun); break;
            case EGuideItemType.GuideReducer: Present(11, 14, rewards._iconReducer); break;
            case EGuideItemType.GuidePotion: Present(12, 15, rewards._iconPotion); break;
        }
    }

    private void Present(int titleID, int tipID, ImageAsset icon)
    {
        if (_textTittle != null) _textTittle.Text = Show(titleID) ?? "";
        if (_textTip != null) _textTip.Text = Show(tipID) ?? "";
        if (_imgIcon != null) _imgIcon.Sprite = icon;
    }

    /// <summary>The OK: grants and unlocks the item, starts the icon's flight, resumes play, closes.</summary>
    public void Confirm()
    {
        int stock = KT_CoreData._globalData.ItemNumberGuide;
        var items = KT_ItemSystem._instance;
        switch (_type)
        {
            case EGuideItemType.GuideGun: items.CB_AD_AddGunNumber(stock); break;
            case EGuideItemType.GuideReducer: items.CB_AD_AddReducerNumber(stock); break;
            case EGuideItemType.GuidePotion: items.CB_AD_AddPotionNumber(stock); break;
        }
        KT_NewbieGuide._instance.GuideUnlockItem(_type);
        UI_Diplomats._instance.GuideUnlockItem(_type);
        // Only a paused game resumes: resuming one that was never paused would send it back to a stale state.
        var game = KT_Game._instance;
        if (game.GameState == EGameState.Pause) game.GamePause(false);
        CloseUIForm();
    }

    public override void onUpdate() { }
}
