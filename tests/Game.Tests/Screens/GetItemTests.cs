/*
 * Checks the item shop against a scripted SDK, which stands in for the native one and records the
 * calls it gets. Open walks from the menu into the shop, and the tests then change what the SDK
 * offers, post its completion message or alter the guide's unlock data. The effects are read from
 * the shop's animator flags, texts and node visibility, and from the item system's stock.
 */
using Engine;
using Game.Tests.Ads;

namespace Game.Tests.Screens;

/// <summary>The item shop opened from the main menu, with a scripted SDK deciding whether a video is ready.</summary>
public sealed class GetItemTests : IDisposable
{
    private readonly ScriptedSdk _sdk = new();
    private readonly ScreensGame _g;

    /// <summary>
    /// The SDK goes in through the constructor because ScreensGame registers it before it creates
    /// the runner. Field initializers run first, so _sdk already exists here.
    /// </summary>
    public GetItemTests() => _g = new ScreensGame(_sdk);

    public void Dispose() => _g.Dispose();

    private UI_IF_GetItem Open()
    {
        _g.AtMainMenu();
        // Time for the menu to settle: Tap fails if another node covers the button.
        _g.Seconds(0.4f);
        _g.Tap("Main", "BtnGetItem");
        _g.Seconds(0.3f);
        return _g.Form<UI_IF_GetItem>("GetItem");
    }

    /// <summary>
    /// Reads the flag in the order gun, reducer, potion, so one array comparison covers the three
    /// buttons.
    /// </summary>
    private static bool[] HasAD(UI_IF_GetItem shop) =>
        new[] { shop._gun, shop._reducer, shop._potion }.Select(r => r.Anim.GetBool(UI_IF_GetItem.HasAD)).ToArray();

    [Fact]
    public void Without_a_video_a_press_only_greys_the_buttons_and_the_screen_looks_again_a_second_later()
    {
        var shop = Open();
        Assert.Equal(new[] { true, true, true }, HasAD(shop));

        // Only the placement is withdrawn here; the flags are expected to change on the press that
        // follows.
        _sdk.Unavailable.Add(KT_AD_Interface.AD_BuyProp);
        _g.Tap("GetItem", "BtnReducer");
        Assert.Equal(new[] { false, false, false }, HasAD(shop));
        Assert.DoesNotContain(_sdk.Calls, c => c.StartsWith("displayAd", StringComparison.Ordinal));

        _sdk.Unavailable.Clear();
        // The video is back, yet the buttons stay grey at 0.5 s. By 1.1 s in total the screen has
        // asked again and the flags return.
        _g.Seconds(0.5f);
        Assert.Equal(new[] { false, false, false }, HasAD(shop));
        _g.Seconds(0.6f);
        Assert.Equal(new[] { true, true, true }, HasAD(shop));
    }

    [Fact]
    public void A_watched_video_adds_the_stock_and_the_count_shows_it_at_once()
    {
        var shop = Open();
        Assert.Equal("x0", shop._potion.TextNum.Text);
        Assert.Equal("x" + KT_CoreData._globalData.ItemNumber, shop._potion.TextAddNum.Text);

        _g.Tap("GetItem", "BtnPotion");
        Assert.Contains("displayAd BuyProp", _sdk.Calls);
        // Plays the SDK's part when a video ends. The frame after it lets the game handle the
        // message before the stock is read.
        _g.Host.Platform.NativeMessages.Post(nameof(KT_SDK), "onAdPlayCompleted", AdsGame.Site(KT_AD_Interface.AD_BuyProp));
        _g.Frames(1);

        Assert.Equal(KT_CoreData._globalData.ItemNumber, KT_ItemSystem._instance.PotionNumber);
        Assert.Equal("x" + KT_CoreData._globalData.ItemNumber, shop._potion.TextNum.Text);
        Assert.Equal("x0", shop._gun.TextNum.Text);
    }

    [Fact]
    public void A_locked_item_shows_the_floor_that_introduces_it_until_it_is_unlocked()
    {
        _g.AtMainMenu();
        var guide = KT_NewbieGuide._instance;
        // The unlock data must be replaced before Open, since the shop's texts are checked without
        // a further refresh.
        guide._reducerUnlockInfo = new ItemUnlockInfo { LevelIndex = 8 };
        guide._reducerUnlockInfo.Init();
        var shop = Open();

        Assert.Equal("Unlock in\nFloor 8", shop._reducer.TextUnlock.Text);
        Assert.True(shop._reducer.Locked.ActiveSelf);
        Assert.False(shop._reducer.Icon.Node.ActiveSelf);

        guide.GuideUnlockItem(EGuideItemType.GuideReducer);
        // The shop is already open, so it is told to read the new unlock state.
        shop.Refresh();
        Assert.False(shop._reducer.Locked.ActiveSelf);
        Assert.True(shop._reducer.Icon.Node.ActiveSelf);
    }

    [Fact]
    public void Back_closes_the_shop_over_the_menu()
    {
        Open();
        _g.Tap("GetItem", "BtnBack");
        Assert.True(_g.FramesUntil(() => !_g.Shown("GetItem"), 20));
        Assert.True(_g.Shown("Main"));
    }
}
