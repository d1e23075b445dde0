/*
 * Drives the game's ad logic through its request methods and the SDK's text messages, and checks
 * what is paid, logged and sent out. The test framework builds the class anew for each case, so
 * each case plays in a fresh headless game with a scripted SDK. A request such as AD_AddCoin only
 * makes the SDK record a displayAd call; the reward waits until Complete posts onAdPlayCompleted
 * with a JSON text naming the placement and runs a frame. Start-up sends analytics of its own, so
 * tests that compare whole call lists clear them first.
 */
namespace Game.Tests.Ads;

public sealed class AdLogicTests : IDisposable
{
    private readonly AdsGame _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Analytics and ad calls land in one list, so comparing the whole list pins their order too.
    /// For AddCoin it must read "logEvent 0 ADReward", "logEvent AddCoin ADImpression", "displayAd
    /// AddCoin".
    /// </summary>
    [Theory]
    [InlineData("AddCoin")]
    [InlineData("BuyProp")]
    public void A_request_reports_the_reward_then_the_impression_before_the_sdk_is_asked(string placement)
    {
        _g.Sdk.Calls.Clear();
        if (placement == "AddCoin") _g.Ads.AD_AddCoin();
        else _g.Ads.AD_BuyProp(EItemType.Gun);

        Assert.Equal(new[] { "logEvent 0 ADReward", $"logEvent {placement} ADImpression", $"displayAd {placement}" }, _g.Sdk.Calls);
    }

    [Fact]
    public void The_coin_video_pays_the_coins_stored_at_the_request_once_watched_to_the_end()
    {
        int coins = _g.Core.MoneyNumber;
        _g.Ads.AD_AddCoin();
        // Ten frames with no completion show that asking for the video does not pay by itself, not
        // even with a delay.
        _g.Test.Frame(10);
        Assert.Equal(coins, _g.Core.MoneyNumber);

        _g.Complete(AdsGame.Site("AddCoin"));

        Assert.Equal(coins + KT_CoreData._globalData.SkinPriceAD, _g.Core.MoneyNumber);
        Assert.True(_g.Test.LogLines.Contains("~~~onAdPlayCompleted: {\"adSite\":\"AddCoin\"}"));
    }

    /// <summary>
    /// The count is 1 at the request and 3 afterwards, so in this case the video adds two keys.
    /// </summary>
    [Fact]
    public void The_key_video_with_one_key_left_ends_with_three_keys()
    {
        _g.Core.CardNumber = 1;
        _g.Ads.AD_AddCard();
        _g.Complete(AdsGame.Site("AddCard"));

        Assert.Equal(3, _g.Core.CardNumber);
    }

    /// <summary>
    /// Both requests share the placement AddProp, and the completion text carries only that
    /// placement. The kind therefore comes from what the ad logic remembers: Gun replaces Potion,
    /// and both completions grant Gun.
    /// </summary>
    [Fact]
    public void Two_item_requests_before_the_first_completion_both_grant_the_last_kind()
    {
        var items = new RecordingItemRewards();
        _g.Ads._itemRewards = items;
        _g.Ads.AD_AddProp(EItemType.Potion);
        _g.Ads.AD_AddProp(EItemType.Gun);
        // Drops the two requests' own ADReward and ADImpression lines, so that Events holds just
        // what the completions report.
        _g.Sdk.Calls.Clear();

        _g.Complete(AdsGame.Site("AddProp"));
        _g.Complete(AdsGame.Site("AddProp"));

        int n = KT_CoreData._globalData.ItemNumber;
        Assert.Equal(new[] { $"Gun {n}", $"Gun {n}" }, items.Granted);
        Assert.Equal(new[] { "Gun AddProp", "Gun AddProp" }, _g.Sdk.Events);
    }

    /// <summary>
    /// Gold has no grant method in the reward interface, which knows guns, reducers and potions.
    /// The completion still sends one event, and its type is AddProp although the placement was
    /// BuyProp.
    /// </summary>
    [Fact]
    public void A_kind_that_is_no_item_grants_nothing_but_is_still_reported()
    {
        var items = new RecordingItemRewards();
        _g.Ads._itemRewards = items;
        _g.Ads.AD_BuyProp(EItemType.Gold);
        _g.Sdk.Calls.Clear();

        _g.Complete(AdsGame.Site("BuyProp"));

        Assert.Empty(items.Granted);
        Assert.Equal(new[] { "Gold AddProp" }, _g.Sdk.Events);
    }

    [Fact]
    public void The_special_skin_video_unlocks_and_dresses_the_offered_skin()
    {
        var skins = KT_SkinSystem._instance;
        // The request takes the skin's uid, while GetSkinInfo wants the id that GetSkinID looks up
        // from it; the two must not be swapped.
        int uid = skins._skinLockDic[EUnlockType.SpecialUnlock][0]._uid;
        _g.Ads.AD_BossSkin(uid);
        _g.Complete(AdsGame.Site("BossSkin"));

        Assert.False(skins.GetSkinInfo(skins.GetSkinID(uid)).IsLocked);
        Assert.Equal(uid, skins._curSkinInfo._uid);
    }

    /// <summary>
    /// The cases go from text that is not JSON, through JSON of the wrong shape (an array, null, a
    /// missing or numeric adSite), to a placement nobody knows.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("{\"adSite\":5}")]
    [InlineData("{\"adSite\":\"Nope\"}")]
    [InlineData("")]
    public void A_completion_that_names_no_known_placement_is_logged_and_pays_nothing(string argument)
    {
        // Leaves a coin request open, so a handler that paid on any completion, whatever it names,
        // would change the balance and fail here.
        _g.Ads.AD_AddCoin();
        _g.Core.CardNumber = 1;
        int coins = _g.Core.MoneyNumber;

        _g.Complete(argument);

        Assert.Equal(coins, _g.Core.MoneyNumber);
        Assert.Equal(1, _g.Core.CardNumber);
        Assert.True(_g.Test.LogLines.Contains("~~~onAdPlayCompleted: " + argument));
    }

    [Fact]
    public void The_other_video_messages_are_only_logged()
    {
        int coins = _g.Core.MoneyNumber;
        foreach (var method in new[] { "onAdAvailable", "onAdClicked", "onAdClosed", "onAdImpressed", "onAdShowFailed" })
            _g.Test.Host.Platform.NativeMessages.Post(nameof(KT_SDK), method, AdsGame.Site("AddCoin"));
        // One frame delivers all five messages, as each of their log lines is looked for right
        // after it.
        _g.Test.Frame();

        Assert.Equal(coins, _g.Core.MoneyNumber);
        foreach (var line in new[] { "~~~onAdAvailable: ", "~~~onAdClicked: ", "~~~onAdClosed: ", "~~~onAdImpressed: ", "~~~onAdShowFailed: " })
            Assert.True(_g.Test.LogLines.Contains(line + AdsGame.Site("AddCoin")), line);
    }

    [Theory]
    [InlineData(true, new[] { "runShake 50 1" })]
    [InlineData(false, new string[0])]
    public void A_bump_vibrates_only_with_vibration_on(bool on, string[] expected)
    {
        _g.Core.IsVibrate = on;
        _g.Sdk.Calls.Clear();

        _g.Ads.Vibrate(50, 1);

        Assert.Equal(expected, _g.Sdk.Calls);
    }

    // (rate-us step, level index) -> step after, and whether the dialog was asked for.
    [Theory]
    [InlineData(0, 10, 1, true)]
    [InlineData(0, 11, 0, false)]
    [InlineData(0, 25, 0, false)]
    [InlineData(1, 10, 1, false)]
    [InlineData(1, 25, 2, true)]
    [InlineData(2, 50, -1, true)]
    [InlineData(-1, 50, -1, false)]
    [InlineData(7, 10, 7, false)]
    public void Rate_us_shows_only_at_its_step_level_exactly(int step, int levelIndex, int stepAfter, bool shown)
    {
        // Step 0 waits for level index 10, step 1 for 25 and step 2 for 50, after which -1 ends
        // the prompts. The match is exact: at step 0, index 11 or 25 shows nothing and leaves the
        // step at 0, so a missed level is not made up for later.
        _g.Core.RefreshRateUsIndex(step);
        KT_SceneManager._instance._archiveInfo._curLevelIndex = levelIndex;
        _g.Test.LogLines.Clear();

        _g.Ads.CheckRateUs();

        Assert.Equal(stepAfter, _g.Core._archivedData._isRateUs);
        Assert.Equal(shown, RateUsAskedFor());
    }

    [Fact]
    public void Rate_us_at_index_ten_shows_once_and_the_next_reminder_waits_for_twenty_five()
    {
        var levels = KT_SceneManager._instance._archiveInfo;
        levels._curLevelIndex = 10;
        _g.Ads.CheckRateUs();
        // The player answers "later".
        UI_Diplomats._instance.CloseUI(Vrelt.SysDefine.UI_PATH_RATEUS);
        // RateUsAskedFor reads whether the dialog is shown, so the first dialog must be gone
        // before the second check can prove anything.
        _g.Test.Frame(10);
        _g.Test.LogLines.Clear();
        // The first showing moved the step from 0 to 1, which waits for index 25, so asking again
        // at 10 stays quiet.
        _g.Ads.CheckRateUs();
        Assert.False(RateUsAskedFor());

        levels._curLevelIndex = 25;
        _g.Ads.CheckRateUs();
        Assert.True(RateUsAskedFor());
        Assert.Equal(2, _g.Core._archivedData._isRateUs);
    }

    private bool RateUsAskedFor() => UI_Diplomats._instance.IsShown(Vrelt.SysDefine.UI_PATH_RATEUS);

    /// <summary>
    /// With no setting the built-in pages open, and an http or https setting replaces them. Any
    /// other scheme opens nothing, and the built-in page does not step in for it.
    /// </summary>
    [Theory]
    [InlineData(null, null, "https://slidesneak.example/store", "https://slidesneak.example/privacy")]
    [InlineData("https://store.test/app?id=1", "https://maker.test/privacy", "https://store.test/app?id=1", "https://maker.test/privacy")]
    [InlineData("javascript:alert(1)", "file:///etc/passwd", null, null)]
    public void The_store_and_privacy_pages_open_from_their_settings_and_only_over_http(string store, string privacy, string openedStore, string openedPrivacy)
    {
        var platform = _g.Test.Host.Platform;
        platform.Settings.SetString(KT_AD_Logic.StorePageSetting, store);
        platform.Settings.SetString(KT_AD_Logic.PrivacyPageSetting, privacy);

        _g.Ads.Open_Evaluate();
        _g.Ads.Open_GDPR();

        // A null expectation means that page must not open. It is filtered out, so the third case
        // expects an empty list; the order is store first, then privacy.
        Assert.Equal(new[] { openedStore, openedPrivacy }.Where(a => a != null), platform.TestUrls.Opened);
    }

    [Theory]
    [InlineData("onAdPlayCompletd")]   // a misspelt callback
    [InlineData("OnDestroy")]          // a hook of the component: never run from outside
    [InlineData("Init")]
    [InlineData("Vibrate")]            // public, but not a callback taking the SDK's text
    public void A_message_naming_no_callback_of_the_sdk_node_is_one_error_and_changes_nothing(string method)
    {
        int coins = _g.Core.MoneyNumber;
        _g.Test.LogLines.Clear();

        _g.Test.Host.Platform.NativeMessages.Post(nameof(KT_SDK), method, AdsGame.Site("AddCoin"));
        _g.Test.Frame();

        Assert.Equal(coins, _g.Core.MoneyNumber);
        // Error lines about ad availability are left out of the count, because they can turn up in
        // the same frame without having to do with the message.
        var error = Assert.Single(_g.Test.LogLines.Lines, l => l.Level == Engine.LogLevel.Error && !l.Message.StartsWith("~~~IsAvailableAD", StringComparison.Ordinal));
        Assert.Equal($"Native message {method} to KT_SDK dropped: no component there has a public {method}(string)", error.Message);
        // Matters most for the OnDestroy case: had the message run that hook, the component would
        // be gone or marked destroyed.
        Assert.True(KT_SDK.HasInstance && !KT_SDK._instance.IsDestroyed);
    }
}
