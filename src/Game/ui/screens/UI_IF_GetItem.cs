using System.Globalization;
using Engine;
using Vrelt;

/// <summary>
/// The screen "GetItem": the stock of the three items, one more stock of each for a rewarded video,
/// and, for items not introduced yet, a lock with the floor that introduces them. Its buttons show
/// whether a video is ready ("hasAD") and, while none is, look again about once a second.
/// </summary>
public sealed class UI_IF_GetItem : BaseUIForm
{
    public const string HasAD = "hasAD";
    public const float AdCheckDelay = 0.02f;
    public const float AdCheckInterval = 1f;

    /// <summary>One item's row: its button and the texts and images that show its state.</summary>
    public sealed class ItemRow
    {
        public EItemType Type;
        public UIButton Button;
        public Animator Anim;
        public UIText TextNum, TextAddNum, TextUnlock;
        public Node Locked;
        public UIImage Icon;
    }

    public ItemRow _gun, _reducer, _potion;
    public UIImage _imgBG;
    public float timer;

    public override void Init()
    {
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.ImPenetrable;
        var guide = KT_NewbieGuide._instance;
        _gun = Row(EItemType.Gun, "Gun", guide._gunUnlockInfo);
        _reducer = Row(EItemType.Reducer, "Reducer", guide._reducerUnlockInfo);
        _potion = Row(EItemType.Potion, "Potion", guide._potionUnlockInfo);
        _imgBG = Find<UIImage>("ImgBG");
        RigisterButtonObjectEvent("BtnBack", _ => CloseUIForm());
    }

    private ItemRow Row(EItemType type, string name, ItemUnlockInfo unlock)
    {
        var row = new ItemRow
        {
            Type = type,
            Button = Find<UIButton>("Btn" + name),
            TextNum = Find<UIText>("Text" + name + "Num"),
            TextAddNum = Find<UIText>("TextAddNum" + name),
            TextUnlock = Find<UIText>("Text" + name + "Unlock"),
            Locked = SceneNodeUtil.FindTheChildNode(Node, "tra" + name + "Locked"),
            Icon = Find<UIImage>("Img" + name + "Icon"),
        };
        row.Anim = row.Button?.GetComponent<Animator>();
        RigisterButtonObjectEvent("Btn" + name, _ => Buy(type));
        if (row.TextAddNum != null) row.TextAddNum.Text = "x" + Number(KT_CoreData._globalData.ItemNumber);
        if (row.TextUnlock != null) row.TextUnlock.Text = "Unlock in\nFloor " + Number(unlock.LevelNumber);
        return row;
    }

    private T Find<T>(string name) where T : Component => SceneNodeUtil.GetTheChildNodeComponetScripts<T>(Node, name);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    public override void Refresh()
    {
        var items = KT_ItemSystem._instance;
        var unlocked = KT_NewbieGuide._instance._guideInfo;
        ShowRow(_gun, items.GunNumber, unlocked._unlockGun);
        ShowRow(_reducer, items.ReducerNumber, unlocked._unlockReducer);
        ShowRow(_potion, items.PotionNumber, unlocked._unlockPotion);
        Invoke(nameof(CheckAD), AdCheckDelay);
    }

    private static void ShowRow(ItemRow row, int count, bool isUnlocked)
    {
        if (row.TextNum != null) row.TextNum.Text = "x" + Number(count);
        row.Icon?.Node.SetActive(isUnlocked);
        row.Locked?.SetActive(!isUnlocked);
    }

    private void CheckAD() => SetHasAD(KT_AD_Logic._instance.IsAvailableAD(KT_AD_Interface.AD_BuyProp));

    private void SetHasAD(bool hasAD)
    {
        _gun.Anim?.SetBool(HasAD, hasAD);
        _reducer.Anim?.SetBool(HasAD, hasAD);
        _potion.Anim?.SetBool(HasAD, hasAD);
    }

    /// <summary>While no video was found, asks again about once a second.</summary>
    public override void onUpdate()
    {
        if (timer > AdCheckInterval)
        {
            if (_gun.Anim != null && !_gun.Anim.GetBool(HasAD)) CheckAD();
            timer = 0f;
        }
        else timer += GameTime.DeltaTime;
    }

    /// <summary>A video for one more stock of the item, locked or not; without one the buttons only grey out.</summary>
    public void Buy(EItemType type)
    {
        var ads = KT_AD_Logic._instance;
        if (ads.IsAvailableAD(KT_AD_Interface.AD_BuyProp)) ads.AD_BuyProp(type);
        else SetHasAD(false);
    }

    public override void OnHide() => CancelInvoke();

    public override void RefreshLanguage() { }
}
