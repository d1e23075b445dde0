/*
 * Checks the discount offer and the video offer that appear after a level is passed with the skin
 * bar about to fill. OfferOf brings up the wanted form by leaving only one kind of skin locked,
 * and DiscountOf sets the prices before calling it. Tests then tap the form's buttons and compare
 * coins, locks, worn skin and game state. Ads run through the scripted SDK: a tap only records a
 * displayAd call, and the reward comes when the test calls VideoWatched.
 */
using Game.Tests.Ads;

namespace Game.Tests.Screens;

/// <summary>The two skin offers the full skin bar hands over to, driven through the pointer.</summary>
public sealed class SkinOfferScreenTests : IDisposable
{
    private readonly ScriptedSdk _sdk = new();
    private readonly ScreensGame _g;

    /// <summary>
    /// The game gets the same SDK instance the test holds, so _sdk.Calls lists the game's own ad
    /// requests.
    /// </summary>
    public SkinOfferScreenTests() => _g = new ScreensGame(_sdk);

    public void Dispose() => _g.Dispose();

    private static KT_SkinSystem Skins => KT_SkinSystem._instance;
    private static TableGlobalVariableData Global => KT_CoreData._globalData;

    /// <summary>Passes a level with the bar one step short of full, with only skins of <paramref name="kind"/> left to offer.</summary>
    private void OfferOf(EUnlockType kind, string form)
    {
        _g.AtMainMenu();
        var other = kind == EUnlockType.CoinUnlock2 ? EUnlockType.SpecialUnlock : EUnlockType.CoinUnlock2;
        // Emptying the other kind leaves the game no choice of offer. ToArray takes a copy, so the
        // loop does not depend on the list that unlocking may change.
        foreach (var skin in Skins._skinLockDic[other].ToArray()) Skins.UnlockSkin(Skins.GetSkinID(skin._uid));
        // Set after the unlocks, so skin 1 is worn whatever they did. A later check that the
        // offered skin is worn then proves a real change.
        Skins.CurSkinID = 1;
        // One pass adds AddSkinProgress: with a step of 0.2, say, the bar starts at 0.8 and this
        // pass fills it to 1.
        Skins._archiveInfo._SkinProgress = 1f - Global.AddSkinProgress;
        _g.Playing();
        KT_SceneManager._instance.CB_Skip();
        Assert.True(_g.FramesUntil(() => _g.Shown(form), 200), form + " never came");
        _g.Seconds(0.4f);
    }

    private void DiscountOf(float discount, int price)
    {
        // The main menu comes first so that the global table is loaded before it is written to.
        // OfferOf goes there again, and the values set here must still hold when the offer opens.
        _g.AtMainMenu();
        Global.SkinDiscount = discount;
        Global.SkinPrice2 = price;
        OfferOf(EUnlockType.CoinUnlock2, "GetDiscountSkin");
    }

    private UI_IF_GetDiscountSkin Discount => _g.Form<UI_IF_GetDiscountSkin>("GetDiscountSkin");

    [Fact]
    public void Half_off_1000_shows_500_and_50_percent_off_and_the_buy_charges_500_wears_the_skin_and_goes_on()
    {
        DiscountOf(0.5f, 1000);
        var offered = Discount.skinInfo;
        Assert.Equal(EUnlockType.CoinUnlock2, offered._initialUnlockType);
        Assert.Same(offered._icon, Discount._imgSkinIcon.Sprite);
        Assert.Equal("500", Discount._textCoin.Text);
        Assert.Equal("50%\nOFF", Discount._textOff.Text);
        Assert.Equal("+" + Global.SkinPriceAD, Discount._textADMoney.Text);
        // 600 covers the price of 500 and leaves the 100 checked after the purchase.
        _g.Core.MoneyNumber = 600;
        _g.Frames(1);

        _g.Tap("GetDiscountSkin", "BtnBuy");
        Assert.Equal(100, _g.Core.MoneyNumber);
        Assert.False(offered.IsLocked);
        Assert.Same(offered, Skins._curSkinInfo);
        Assert.False(_g.Active("GetDiscountSkin", "BtnBuy"));
        Assert.False(_g.Active("GetDiscountSkin", "BtnAD"));

        _g.Seconds(1f);
        // Together these checks bracket the delay: the offer is still up after one second, and the
        // game reaches GameMain within the next 8 frames.
        Assert.True(_g.Shown("GetDiscountSkin"));
        Assert.True(_g.FramesUntil(() => _g.State == EGameState.GameMain, 8));
        Assert.True(_g.FramesUntil(() => _g.Shown("Main") && !_g.Shown("GetDiscountSkin"), 5));
    }

    [Fact]
    public void With_499_coins_the_buy_stays_off_until_the_coin_video_brings_enough()
    {
        DiscountOf(0.5f, 1000);
        // One coin below the price of 500, the closest balance that must keep the button off.
        _g.Core.MoneyNumber = 499;
        _g.Frames(1);
        Assert.False(Discount._btnBuy.Interactable);
        // A tap on a button that is off buys nothing.
        _g.Tap("GetDiscountSkin", "BtnBuy");
        Assert.Equal(499, _g.Core.MoneyNumber);

        _g.Tap("GetDiscountSkin", "BtnAD");
        Assert.Equal("displayAd AddCoin", _sdk.Calls.Last());
        // Starting the video pays nothing; the coins come only once it has been watched.
        Assert.False(Discount._btnBuy.Interactable);
        _g.VideoWatched("AddCoin");
        Assert.Equal(499 + Global.SkinPriceAD, _g.Core.MoneyNumber);
        _g.Frames(1);
        Assert.True(Discount._btnBuy.Interactable);
    }

    private UI_IF_GetSpecialSkin Special => _g.Form<UI_IF_GetSpecialSkin>("GetSpecialSkin");

    [Fact]
    public void The_special_video_unlocks_and_wears_the_shown_skin_and_the_offer_closes_about_a_second_later()
    {
        OfferOf(EUnlockType.SpecialUnlock, "GetSpecialSkin");
        var offered = Special.skinInfo;
        Assert.Equal(EUnlockType.SpecialUnlock, offered._initialUnlockType);
        Assert.Same(offered._icon, Special._imgSkinIcon.Sprite);

        _g.Tap("GetSpecialSkin", "BtnAD");
        Assert.Equal("displayAd BossSkin", _sdk.Calls.Last());
        // Not watched to the end: the offer stays.
        _g.Seconds(2f);
        Assert.True(_g.Shown("GetSpecialSkin"));
        Assert.True(offered.IsLocked);

        _g.VideoWatched("BossSkin");
        Assert.False(offered.IsLocked);
        Assert.Same(offered, Skins._curSkinInfo);
        Assert.False(_g.Active("GetSpecialSkin", "BtnAD"));
        // The state still holds at 1.05 s and has changed by 1.15 s, so the offer closes between
        // those two moments.
        _g.Seconds(1.05f);
        Assert.Equal(EGameState.SettlementSucceed, _g.State);
        _g.Seconds(0.1f);
        Assert.Equal(EGameState.GameMain, _g.State);
    }

    [Theory]
    [InlineData(EUnlockType.CoinUnlock2, "GetDiscountSkin")]
    [InlineData(EUnlockType.SpecialUnlock, "GetSpecialSkin")]
    public void Declining_an_offer_goes_on_at_once_and_keeps_the_skin_locked(EUnlockType kind, string form)
    {
        OfferOf(kind, form);
        // The cast to the shared base type lets one test body read the offered skin from either
        // form.
        var offered = ((SkinOfferForm)_g.Form(form)).skinInfo;
        int coins = _g.Core.MoneyNumber;

        _g.Tap(form, "BtnClose");
        Assert.Equal(EGameState.GameMain, _g.State);
        Assert.True(offered.IsLocked);
        Assert.Equal(coins, _g.Core.MoneyNumber);
        Assert.True(_g.FramesUntil(() => _g.Shown("Main") && !_g.Shown(form), 5));
        Assert.True(_g.Form<UI_IF_Game>("Game")._imgCoinBg.Enabled);
    }
}
