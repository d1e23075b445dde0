using System.Collections;
using System.Globalization;
using Engine;
using Vrelt;

/// <summary>
/// The skin screen "SelectSkin": four pages in a snapping carousel, one per unlock kind. Switching
/// on an owned skin wears it at once; the coin pages buy a random locked skin of their class, and a
/// video earns coins.
/// </summary>
public sealed class UI_IF_SelectSkin : BaseUIForm
{
    /// <summary>The pages, in carousel order.</summary>
    public static readonly EUnlockType[] PageKinds = { EUnlockType.CoinUnlock1, EUnlockType.CoinUnlock2, EUnlockType.ChestUnlock, EUnlockType.SpecialUnlock };
    /// <summary>Seconds the lock stays over a new skin while the unlock effect plays.</summary>
    public const float UnlockLockSeconds = 0.25f;

    // Set in the template.
    public Template skinGroupObj;
    /// <summary>The page dot every page after the first adds.</summary>
    public Template pointObj;
    public ImageAsset _spritePointOn, _spritePointOff;
    public Template _effect;

    public ScrollViweCenterOnChild _scrollViewCenter;
    public Node _content;
    public UIToggleGroup _toggleGroup;
    public UIImage _imgPlayer;
    public Node _rootBtnList, _imgChest, _imgChapter, _imgBG;
    public UIText _textUnlockCost, _textGetMoneyAD;
    public UIButton _btnGetMoneyAD, _btnUnlockByMoney, _btnClose;
    public readonly List<UI_Item_ToggleSkin> _skinToggleList = new();
    public readonly List<UIImage> _imgPointList = new();
    public KT_Effect CurEffect;
    public EUnlockType curUnlockType;

    private KT_Effect _effectTemplate;
    private AdButtonPoll _adPoll;
    private bool _carouselReady;

    public override void Init()
    {
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.ImPenetrable;

        _scrollViewCenter = Find<ScrollViweCenterOnChild>("ScrollViewCenter");
        _content = SceneNodeUtil.FindTheChildNode(Node, "Content");
        _toggleGroup = _content?.GetComponent<UIToggleGroup>();
        _imgPlayer = Find<UIImage>("ImgPlayer");
        _rootBtnList = SceneNodeUtil.FindTheChildNode(Node, "RootBtnList");
        _textUnlockCost = Find<UIText>("TextUnlockCost");
        _imgChest = SceneNodeUtil.FindTheChildNode(Node, "ImgChest");
        _imgChapter = SceneNodeUtil.FindTheChildNode(Node, "ImgChapter");
        _textGetMoneyAD = Find<UIText>("TextGetMoneyAD");
        _btnGetMoneyAD = Find<UIButton>("BtnGetMoneyAD");
        _btnUnlockByMoney = Find<UIButton>("BtnUnlockByMoney");
        _btnClose = Find<UIButton>("BtnClose");
        _imgBG = SceneNodeUtil.FindTheChildNode(Node, "ImgBG");
        var point = Find<UIImage>("ImgPoint");
        _adPoll = new AdButtonPoll(_btnGetMoneyAD?.GetComponent<Animator>(), KT_AD_Interface.AD_AddCoin, timer: 1f);
        if (_effect != null) _effectTemplate = KT_ObjectBase.MakeTemplate<KT_Effect>(_effect);

        RigisterButtonObjectEvent("BtnClose", _ =>
        {
            UI_Diplomats._instance.SetSkinRed();
            OnClickClose();
        });
        RigisterButtonObjectEvent("BtnUnlockByMoney", _ => OnClickUnlockByMoney());
        RigisterButtonObjectEvent("BtnGetMoneyAD", _ => OnClickGetMoneyAD());

        BuildPages(point);
        if (_textGetMoneyAD != null) _textGetMoneyAD.Text = "x" + KT_CoreData._globalData.SkinPriceAD.ToString(CultureInfo.InvariantCulture);
    }

    private T Find<T>(string name) where T : Component => SceneNodeUtil.GetTheChildNodeComponetScripts<T>(Node, name);

    private void BuildPages(UIImage firstPoint)
    {
        if (skinGroupObj == null || _content == null)
        {
            Log.Error($"~~~{Node.Path}: the skin screen has no page template or no \"Content\"");
            return;
        }
        for (int i = 0; i < PageKinds.Length; i++)
        {
            var page = skinGroupObj.Instantiate(_content).GetComponent<UI_Item_SkinGroup>();
            if (page == null)
            {
                Log.Error($"~~~{skinGroupObj.Path}: the page template has no UI_Item_SkinGroup");
                return;
            }
            _skinToggleList.AddRange(page.Init(PageKinds[i], _toggleGroup, this));
            var point = i == 0 ? firstPoint : pointObj?.Instantiate(firstPoint?.Node.Parent).GetComponent<UIImage>();
            if (point != null) _imgPointList.Add(point);
        }
    }

    /// <summary>
    /// The carousel measures its pages, which needs the form under the canvas: a detached form
    /// would measure as a screen of its own and move. So it starts on the first display.
    /// </summary>
    private void InitCarousel()
    {
        if (_carouselReady || _scrollViewCenter == null) return;
        _carouselReady = true;
        _scrollViewCenter.Init();
        _scrollViewCenter.onCenter += RefreshUnlockCost;
        _scrollViewCenter.SetChildInIndex(0, false);
    }

    public override void Refresh()
    {
        InitCarousel();
        UI_Diplomats._instance.SetCoinBGBule();
        RefreshAllToggle();
        SetPlayerIconSkin();
        var page = _scrollViewCenter?.GetCurCenterChild();
        if (page != null) RefreshUnlockCost(page);
        Invoke(nameof(SetADBtn), 0.02f);
    }

    public void RefreshAllToggle()
    {
        foreach (var toggle in _skinToggleList) toggle.Refresh();
    }

    /// <summary>"ImgPlayer" shows the worn skin.</summary>
    public void SetPlayerIconSkin()
    {
        var worn = KT_SkinSystem._instance._curSkinInfo;
        if (_imgPlayer != null && worn != null) _imgPlayer.Sprite = worn._icon;
    }

    /// <summary>A page became centred: what it offers, and the page dots.</summary>
    public void RefreshUnlockCost(Node page)
    {
        var group = page?.GetComponent<UI_Item_SkinGroup>();
        if (group == null) return;
        curUnlockType = group.UnlockType;
        var skins = KT_SkinSystem._instance;
        bool coins = curUnlockType is EUnlockType.CoinUnlock1 or EUnlockType.CoinUnlock2;
        _rootBtnList?.SetActive(coins && !skins.TypeSkinIsAllUnlock(curUnlockType));
        _imgChest?.SetActive(curUnlockType == EUnlockType.ChestUnlock);
        _imgChapter?.SetActive(curUnlockType == EUnlockType.SpecialUnlock);
        if (coins && _textUnlockCost != null) _textUnlockCost.Text = "x" + CurrentPrice.ToString(CultureInfo.InvariantCulture);

        int centred = _scrollViewCenter?.CurChildIndex ?? 0;
        for (int i = 0; i < _imgPointList.Count; i++)
            _imgPointList[i].Sprite = i == centred ? _spritePointOn : _spritePointOff;
    }

    /// <summary>The centred page's price; -1 for the pages not sold for coins.</summary>
    private int CurrentPrice => curUnlockType switch
    {
        EUnlockType.CoinUnlock1 => KT_CoreData._globalData.SkinPrice1,
        EUnlockType.CoinUnlock2 => KT_CoreData._globalData.SkinPrice2,
        _ => -1,
    };

    public override void onUpdate()
    {
        if (_btnUnlockByMoney != null) _btnUnlockByMoney.Interactable = KT_CoreData._instance.MoneyNumber >= CurrentPrice;
        _adPoll?.Tick(GameTime.DeltaTime);
    }

    public void SetADBtn() => _adPoll?.Set();

    public void OnClickUnlockByMoney()
    {
        var skin = KT_SkinSystem._instance.UnlockSkin(curUnlockType, true);
        if (skin != null) CB_UnlockSkin(skin._uid);
    }

    public void OnClickGetMoneyAD() => _adPoll?.Tap(() => KT_AD_Logic._instance.AD_AddCoin());

    public void OnClickClose() => CloseUIForm();

    /// <summary>Shows a newly unlocked skin: its toggle on, and its lock lifting under the unlock effect.</summary>
    public void CB_UnlockSkin(int id)
    {
        FindToggle(id)?.TurnOn();
        var page = _scrollViewCenter?.GetCurCenterChild();
        if (page != null) RefreshUnlockCost(page);
        RefreshAllToggle();
        var worn = FindToggle(KT_SkinSystem._instance.CurSkinID);
        if (worn == null) return;
        worn.SetImgLockedOn();
        StartSequence(FocusEffect(worn));
    }

    private UI_Item_ToggleSkin FindToggle(int skinID)
    {
        foreach (var toggle in _skinToggleList)
            if (toggle.SkinID == skinID) return toggle;
        return null;
    }

    private IEnumerator FocusEffect(UI_Item_ToggleSkin toggle)
    {
        yield return null;
        var effects = KT_EffectManager._instance;
        if (CurEffect != null && CurEffect._isActivate) effects.RemoveEffect(CurEffect);
        CurEffect = effects.PlayEffect(_effectTemplate, toggle.Node, toggle.Node.Position);
        // A UI effect draws only under the canvas: it rides on the screen, above the pages.
        if (CurEffect != null)
        {
            CurEffect.Node.SetParent(Node, keepWorldPose: false);
            CurEffect.Node.LocalScale = System.Numerics.Vector3.One;
            CurEffect.Node.Position = toggle.Node.Position;
        }
        yield return new WaitSeconds(UnlockLockSeconds);
        toggle.SetImgLockedOff();
        SetPlayerIconSkin();
    }

    /// <summary>The coin video paid out: coins fly from its button.</summary>
    public void CB_AddCoin()
    {
        if (_btnGetMoneyAD != null) UI_Diplomats._instance.PlayCoinEffect(_btnGetMoneyAD.Node.Position);
    }

    public override void OnHide()
    {
        UI_Diplomats._instance.SetCoinBG();
        StopAllSequences();
    }

    public override void RefreshLanguage() { }
}
