using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>
/// A developer aid behind <c>--try-ad PLACEMENT</c>: once the game is on its main screen and the
/// placement has a video (asked once a second, as the game's ad buttons do), it requests that
/// video once, as the placement's button would, and reports what the player holds before and after.
/// </summary>
public sealed class TryAdRequest
{
    public static readonly string[] Placements =
    {
        KT_AD_Interface.AD_AddCoin, KT_AD_Interface.AD_AddProp, KT_AD_Interface.AD_BuyProp,
        KT_AD_Interface.AD_AddCard, KT_AD_Interface.AD_BossSkin,
    };

    private readonly string _placement;
    private float _untilAsk;
    private bool _requested;
    private string _before;

    public TryAdRequest(string placement)
    {
        _placement = placement;
        Status = $"--try-ad {placement}: waiting for the main screen and a video";
    }

    /// <summary>One line on what the request is doing, for the window's corner.</summary>
    public string Status { get; private set; }

    /// <summary>After each game frame.</summary>
    public void AfterFrame(float dt)
    {
        if (_requested)
        {
            string now = Holdings();
            if (now != _before) Status = $"--try-ad {_placement}: paid out ({_before} -> {now})";
            return;
        }
        if (!KT_Game.HasInstance || KT_Game._instance.GameState != EGameState.GameMain) return;
        _untilAsk -= dt;
        if (_untilAsk > 0f) return;
        _untilAsk = 1f;
        if (!KT_AD_Logic._instance.IsAvailableAD(_placement)) return;
        _requested = true;
        _before = Holdings();
        Status = $"--try-ad {_placement}: requested ({_before})";
        Log.Info(Status);
        Request();
    }

    private void Request()
    {
        var ads = KT_AD_Logic._instance;
        switch (_placement)
        {
            case KT_AD_Interface.AD_AddCoin: ads.AD_AddCoin(); break;
            case KT_AD_Interface.AD_AddProp: ads.AD_AddProp(EItemType.Gun); break;
            case KT_AD_Interface.AD_BuyProp: ads.AD_BuyProp(EItemType.Gun); break;
            case KT_AD_Interface.AD_AddCard: ads.AD_AddCard(); break;
            default:
                var special = KT_SkinSystem._instance._skinLockDic.GetValueOrDefault(EUnlockType.SpecialUnlock);
                ads.AD_BossSkin(special is { Count: > 0 } ? special[0]._uid : 0);
                break;
        }
    }

    private static string Holdings()
    {
        var core = KT_CoreData._instance;
        return string.Create(CultureInfo.InvariantCulture,
            $"coins {core.MoneyNumber}, keys {core.CardNumber}, skins {KT_SkinSystem._instance._skinUnlockList.Count}");
    }
}
