using System.Numerics;
using Vrelt;

/// <summary>
/// Stands between the game and its screens: opens each game state's screens, and relays game
/// events to the screen that is showing and cares. Gameplay never holds a form; a relay reaches
/// a form only while it is shown, and otherwise does nothing.
/// </summary>
public sealed class UI_Diplomats : Singleton<UI_Diplomats>
{
    /// <summary>What a game state does to the screens.</summary>
    private readonly struct StateScreens
    {
        public readonly bool CloseNormal;
        public readonly string Show;

        public StateScreens(bool closeNormal, string show) { CloseNormal = closeNormal; Show = show; }
    }

    // By EGameState value. The HUD ("Game", a Fixed form) and pop-ups outlive every change.
    private static readonly StateScreens[] ScreensByState =
    {
        /* None */              new(false, null),
        /* GameMain */          new(true, SysDefine.UI_PATH_MAIN),
        /* SelectLevel */       new(true, SysDefine.UI_PATH_SELECTLEVEL),
        /* Playing */           new(true, null),
        /* GamePassing */       new(false, null),
        /* Revive */            new(true, SysDefine.UI_Path_GAMEREVIVE),
        /* Pause */             new(false, null),
        /* Settlement */        new(true, SysDefine.UI_PATH_SETTLEMENT),
        /* SettlementSucceed */ new(true, SysDefine.UI_PATH_SETTLEMENTSUCCEED),
        /* Loading */           new(false, SysDefine.UI_PATH_TEST),
    };

    /// <summary>Starts following the game state; called once at start-up.</summary>
    public void Init() => KT_GameEvent._instance.RegisterEvent(EEventID.GameState, DoGameState, false);

    public void ShowUI(string path, object initdata) => GetUIManager().ShowUIForms(path, initdata);

    public void CloseUI(string path) => GetUIManager().CloseUIForms(path);

    /// <summary>Screens refresh themselves on display; nothing to do.</summary>
    public void RefreshUI(string path) { }

    public UIManager GetUIManager() => UIManager.GetInstance();

    public void CloseAllNormalUI() => GetUIManager().CloseAllUI_NormalForms();

    public void ShowTips(string tittle, string tips) => ShowUI(SysDefine.UI_PATH_TIPS, new object[] { tittle, tips });

    public void showGuide(Vector3 wPos) => ShowUI(SysDefine.UI_Path_Guide, new object[] { wPos });

    private void DoGameState(EventParam param)
    {
        if (param is not EventParam<EGameState> state) return;
        // The bus delivers a frame's events newest first: an older state arriving after the newer
        // one would put its screens back over the current state's.
        if (KT_Game.HasInstance && KT_Game._instance.GameState != state._param) return;
        int index = (int)state._param;
        if (index < 0 || index >= ScreensByState.Length) return;
        var screens = ScreensByState[index];
        if (screens.CloseNormal) CloseAllNormalUI();
        if (screens.Show != null) ShowUI(screens.Show, null);
    }

    /// <summary>Whether the form of that name is shown now.</summary>
    public bool IsShown(string name) => ShownForm(name) != null;

    /// <summary>The form of that name if it was created and is shown now, else null.</summary>
    private BaseUIForm ShownForm(string name)
    {
        // Without a form manager no form was ever created; asking for one would build the canvas.
        if (!UIManager.HasInstance) return null;
        var form = GetUIManager().GetUI(name);
        return form != null && form.IsShow() ? form : null;
    }

    // ---------------------------------------------------------------- relays

    private UI_IF_Game ShownHud => ShownForm(SysDefine.UI_PATH_GAME) as UI_IF_Game;

    /// <summary>Items were added: the item offer re-reads itself, then the HUD's item counters.</summary>
    public void CB_GetItem()
    {
        ShownForm(SysDefine.UI_PATH_GETITEM)?.Refresh();
        ShownHud?.RefreshItemNumberText();
    }

    /// <summary>The chest keys changed: the chest room first, then the HUD.</summary>
    public void CB_KeyNumberChanged()
    {
        (ShownForm(SysDefine.UI_PATH_CHESTROOM) as UI_IF_ChestRoom)?.CB_KeyNumberChanged();
        ShownHud?.RefreshKey();
    }

    /// <summary>Coins changed; <paramref name="isDelay"/> lets the HUD counter catch up with an animation.</summary>
    public void RefreshShowMoneyText(bool isDelay) => ShownHud?.RefreshMoneyNum(isDelay);

    /// <summary>Coins fly from a world position to the HUD counter.</summary>
    public void PlayCoinEffect(Vector3 startPos) => ShownHud?.PlayCoinEffect(startPos);

    /// <summary>The coin ad paid out: the skin screens play their coin effect.</summary>
    public void CB_AddCoin()
    {
        (ShownForm(SysDefine.UI_PATH_SELECTSKIN) as UI_IF_SelectSkin)?.CB_AddCoin();
        (ShownForm(SysDefine.UI_PATH_GETDISCOUNTSKIN) as UI_IF_GetDiscountSkin)?.CB_AddCoin();
    }

    /// <summary>The guide's item was claimed: its icon flies to its button on the HUD.</summary>
    public void GuideUnlockItem(EGuideItemType type) => ShownHud?.GuideUnlockItem(type);

    public void SwitchItemList() => ShownHud?.SwitchItemList();

    public void RefreshItemNumberText() => ShownHud?.RefreshItemNumberText();

    public void SetSkinRed() => (ShownForm(SysDefine.UI_PATH_MAIN) as UI_IF_Main)?.SetSkinRed();

    /// <summary>The special-skin ad paid out; the skin id is not needed, the offer screen knows its skin.</summary>
    public void CB_UnlockBossSkin(int id)
    {
        if (ShownForm(SysDefine.UI_PATH_GETSPECIALSKIN) is UI_IF_GetSpecialSkin offer) offer.StartSequence(offer.CloseWithAddSkin());
    }

    public void HideCoinBG() => ShownHud?.HideCoinBG();

    public void ShowCoinBG() => ShownHud?.ShowCoinBG();

    public void SetCoinBGBule() => ShownHud?.SetCoinBGBule();

    public void SetCoinBG() => ShownHud?.SetCoinBG();
}
