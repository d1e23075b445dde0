using Engine;
using Vrelt;

/// <summary>
/// The chest room "ChestRoom": nine chests, each opened with one of the keys held, the room's best
/// reward shown in advance, and a video for three more keys once they run out. Leaving goes on
/// with the game.
/// </summary>
public sealed class UI_IF_ChestRoom : BaseUIForm
{
    public const int ChestCount = 9;
    public const string KeyShow = "IDCardShow", KeyHide = "IDCardHide";
    /// <summary>Seconds after the last key is used before the video and leave buttons come.</summary>
    public const float AddCardButtonDelay = 0.3f;

    public Node _boxRoot, _btnAddKey, _btnNoThanks, _btnClose, _imgKeyBG, _keyRoot, _EffectStar;
    public UIImage _imgBestIcon;
    public Animator _animAD;
    public readonly List<Animator> _listKey = new();
    public readonly List<UI_Item_Chest> _listChest = new();

    private AdButtonPoll _adPoll;

    /// <summary>This display set up a chest room whose chests can be opened.</summary>
    public bool HasRoom { get; private set; }

    public override void Init()
    {
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Lucency;

        RigisterButtonObjectEvent("BtnClose", _ => KT_Game._instance.GameContinue());
        RigisterButtonObjectEvent("BtnNoThanks", _ => KT_Game._instance.GameContinue());
        RigisterButtonObjectEvent("BtnAddKey", _ => _adPoll.Tap(() => KT_AD_Logic._instance.AD_AddCard()));

        _boxRoot = SceneNodeUtil.FindTheChildNode(Node, "BoxRoot");
        _btnAddKey = SceneNodeUtil.FindTheChildNode(Node, "BtnAddKey");
        _btnNoThanks = SceneNodeUtil.FindTheChildNode(Node, "BtnNoThanks");
        _btnClose = SceneNodeUtil.FindTheChildNode(Node, "BtnClose");
        _imgKeyBG = SceneNodeUtil.FindTheChildNode(Node, "ImgKeyBG");
        _keyRoot = SceneNodeUtil.FindTheChildNode(Node, "KeyRoot");
        _EffectStar = SceneNodeUtil.FindTheChildNode(Node, "EffectStar");
        _imgBestIcon = SceneNodeUtil.GetTheChildNodeComponetScripts<UIImage>(Node, "ImgBestIcon");
        _animAD = _btnAddKey?.GetComponent<Animator>();
        _adPoll = new AdButtonPoll(_animAD, KT_AD_Interface.AD_AddCard);

        if (_keyRoot != null)
            for (int i = 0; i < _keyRoot.ChildCount; i++)
                if (_keyRoot.GetChild(i).GetComponent<Animator>() is { } key) _listKey.Add(key);
        if (_boxRoot != null) _listChest.AddRange(_boxRoot.GetComponentsInChildren<UI_Item_Chest>(includeInactive: true));
        for (int i = 0; i < _listChest.Count; i++) _listChest[i].Init(i, this);
    }

    /// <summary>The icon of a coin or item reward.</summary>
    public static ImageAsset RewardIcon(EItemType type)
    {
        var rewards = KT_RewardSystem._instance;
        return type switch
        {
            EItemType.Gold => rewards._iconGold,
            EItemType.Gun => rewards._iconGun,
            EItemType.Reducer => rewards._iconReducer,
            EItemType.Potion => rewards._iconPotion,
            _ => null,
        };
    }

    public override void Refresh()
    {
        _EffectStar?.SetActive(false);
        UI_Diplomats._instance.HideCoinBG();
        var rewards = KT_RewardSystem._instance;
        // The game opens the room only while one is left; shown anyway, it holds nothing and only lets the player leave.
        HasRoom = rewards._rewardChestList.ContainsKey(KT_CoreData._instance.OpenRewardNumber + 1);
        if (HasRoom) rewards.InitNewRewardList();
        else Log.Error($"~~~ChestRoom: room {KT_CoreData._instance.OpenRewardNumber + 1} is not in the chest table; nothing to open");
        RefreshBestReward();
        foreach (var chest in _listChest) chest.Refresh();
        Invoke(nameof(CB_KeyNumberChanged), 0.02f);
        Invoke(nameof(SetADBtn), 0.02f);
    }

    public void RefreshBestReward()
    {
        var best = KT_RewardSystem._instance._bestReward;
        if (_imgBestIcon == null || best == null || !HasRoom) return;
        _imgBestIcon.Sprite = best._itemType == EItemType.Skin
            ? KT_SkinSystem._instance.GetSkinInfo(best._skinID)?._icon
            : RewardIcon(best._itemType);
    }

    public override void onUpdate() => _adPoll?.Tick(GameTime.DeltaTime, _btnAddKey?.ActiveSelf ?? false);

    public void SetADBtn()
    {
        if (_btnAddKey != null && _btnAddKey.ActiveSelf) _adPoll.Set();
    }

    public void RefreshKey()
    {
        int keys = KT_CoreData._instance.CardNumber;
        for (int i = 0; i < _listKey.Count; i++) _listKey[i].Play(i < keys ? KeyShow : KeyHide);
    }

    /// <summary>The keys or the opened chests changed: the key strip, or the buttons that fit.</summary>
    public void CB_KeyNumberChanged()
    {
        RefreshKey();
        if (HasRoom && KT_RewardSystem._instance._currOpenChestNumber < ChestCount)
        {
            if (KT_CoreData._instance.CardNumber <= 0)
            {
                Invoke(nameof(ShowAddCardBtn), AddCardButtonDelay);
                return;
            }
            // Keys came back (the video paid out) before the buttons were due.
            CancelInvoke(nameof(ShowAddCardBtn));
            _imgKeyBG?.SetActive(true);
            _btnAddKey?.SetActive(false);
            _btnNoThanks?.SetActive(false);
            _btnClose?.SetActive(false);
            return;
        }
        _imgKeyBG?.SetActive(false);
        _btnAddKey?.SetActive(false);
        _btnNoThanks?.SetActive(false);
        _btnClose?.SetActive(true);
    }

    public void ShowAddCardBtn()
    {
        _imgKeyBG?.SetActive(false);
        _btnAddKey?.SetActive(true);
        _btnNoThanks?.SetActive(true);
        _btnClose?.SetActive(false);
        SetADBtn();
    }

    /// <summary>A chest starts to open: every chest still closed shakes.</summary>
    public void OpenChest()
    {
        foreach (var chest in _listChest)
            if (!chest.isOpen) chest.PlayOpenOther();
    }

    /// <summary>The ninth chest opened: the star sits on it.</summary>
    public void LastestIsOpen(Node node)
    {
        if (_EffectStar == null) return;
        _EffectStar.SetActive(true);
        _EffectStar.Position = node.Position;
    }

    public override void OnHide()
    {
        UI_Diplomats._instance.ShowCoinBG();
        StopAllSequences();
        CancelInvoke();
    }

    public override void RefreshLanguage() { }
}
