using Engine;
using Vrelt;

/// <summary>
/// What the screens call for rewarded videos: each request remembers what it should grant and
/// asks for the video; the grant comes when the SDK reports the video watched to the end. Also
/// the rate-us reminder, vibration and the store and privacy pages.
/// </summary>
public sealed class KT_AD_Logic : Singleton<KT_AD_Logic>
{
    /// <summary>Settings keys of the two pages the game opens, and what they hold until set.</summary>
    public const string StorePageSetting = "StorePageAddress";
    public const string PrivacyPageSetting = "PrivacyPolicyAddress";
    public const string DefaultStorePage = "https://slidesneak.example/store";
    public const string DefaultPrivacyPage = "https://slidesneak.example/privacy";

    /// <summary>The rate-us steps: at which level index each step shows, and the step after it.</summary>
    private static readonly (int Step, int LevelIndex, int Next)[] RateUsSteps = { (0, 10, 1), (1, 25, 2), (2, 50, -1) };

    // Only the last request of each kind is remembered; a completion pays what is stored then.
    public EItemType _itemType;
    public int _moneyValue;
    public int _bossSkinUID;

    /// <summary>Receives the item rewards; without one, an item video pays nothing (logged).</summary>
    public IAdItemRewards _itemRewards;

    public bool IsAvailableAD(string ad) => KT_AD_Interface._instance.IsAvailableAD(ad);

    public void AD_AddCoin()
    {
        _moneyValue = KT_CoreData._globalData.SkinPriceAD;
        PlayAD(KT_AD_Interface.AD_AddCoin);
    }

    public void AD_AddProp(EItemType type)
    {
        _itemType = type;
        PlayAD(KT_AD_Interface.AD_AddProp);
    }

    public void AD_BuyProp(EItemType type)
    {
        _itemType = type;
        PlayAD(KT_AD_Interface.AD_BuyProp);
    }

    public void AD_AddCard() => PlayAD(KT_AD_Interface.AD_AddCard);

    public void AD_BossSkin(int uid)
    {
        _bossSkinUID = uid;
        PlayAD(KT_AD_Interface.AD_BossSkin);
    }

    public void PlayAD(string ad)
    {
        var analytics = KT_Analytics_Logic._instance;
        analytics.SendLogEvent(EAnalyticsType.ADReward, 0);
        analytics.SendLogEvent(EAnalyticsType.ADImpression, ad);
        KT_AD_Interface._instance.PlayAD(ad);
    }

    /// <summary>Grants the reward of a video watched to the end, by its placement.</summary>
    public void RealAdPlayCompleted(string param)
    {
        var core = KT_CoreData._instance;
        switch (param)
        {
            case KT_AD_Interface.AD_AddCoin:
                core.AddMoneyNumber(_moneyValue, true);
                UI_Diplomats._instance.CB_AddCoin();
                break;
            case KT_AD_Interface.AD_AddProp:
            case KT_AD_Interface.AD_BuyProp:
                GrantItems(_itemType, KT_CoreData._globalData.ItemNumber);
                KT_Analytics_Logic._instance.SendLogEvent(EAnalyticsType.AddProp, _itemType.ToString());
                break;
            case KT_AD_Interface.AD_AddCard:
                // Held within 0..3 by the setter, so the player ends with 3.
                core.CardNumber += 3;
                UI_Diplomats._instance.CB_KeyNumberChanged();
                break;
            case KT_AD_Interface.AD_BossSkin:
                KT_SkinSystem._instance.CB_AD_UnlockBossSkin(_bossSkinUID);
                UI_Diplomats._instance.CB_UnlockBossSkin(_bossSkinUID);
                break;
            default:
                Log.Warning("~~~RealAdPlayCompleted: no reward for the placement " + param);
                break;
        }
    }

    private void GrantItems(EItemType type, int number)
    {
        if (type is not (EItemType.Gun or EItemType.Reducer or EItemType.Potion)) return;
        if (_itemRewards == null)
        {
            Log.Error($"~~~RealAdPlayCompleted: no item system to take {number} {type}");
            return;
        }
        switch (type)
        {
            case EItemType.Gun: _itemRewards.CB_AD_AddGunNumber(number); break;
            case EItemType.Reducer: _itemRewards.CB_AD_AddReducerNumber(number); break;
            default: _itemRewards.CB_AD_AddPotionNumber(number); break;
        }
    }

    /// <summary>After a passed or skipped level: asks for a rating once at each step's level index.</summary>
    public void CheckRateUs()
    {
        var core = KT_CoreData._instance;
        int step = core._archivedData._isRateUs;
        int levelIndex = KT_SceneManager._instance._archiveInfo?._curLevelIndex ?? 0;
        foreach (var (atStep, atLevel, next) in RateUsSteps)
        {
            // Equality on purpose: a step whose level was skipped over never shows.
            if (step != atStep || levelIndex != atLevel) continue;
            UIManager.GetInstance().ShowUIForms(SysDefine.UI_PATH_RATEUS, null);
            core.RefreshRateUsIndex(next);
            return;
        }
    }

    /// <summary>Vibrates only when the player has vibration on.</summary>
    public void Vibrate(long time, int power)
    {
        if (KT_CoreData._instance.IsVibrate) KT_SDK._instance.Vibrate(time, power);
    }

    public void Open_Evaluate() => OpenSetting(StorePageSetting, DefaultStorePage);

    public void Open_GDPR() => OpenSetting(PrivacyPageSetting, DefaultPrivacyPage);

    // The opener takes only http and https addresses, so a tampered setting opens nothing else.
    private static void OpenSetting(string key, string fallback)
    {
        var platform = GameHost.Current.Platform;
        platform.UrlOpener.Open(platform.Settings.GetString(key, fallback));
    }
}
