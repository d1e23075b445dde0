/*
 * Checks the KT_SDK bridge with no native SDK registered, with a scripted one, and with one whose
 * getInstance gives null. Registration goes by KT_SDK.JavaClassName and is done before the bridge
 * is first used. Without a working object, availability answers true and the device queries return
 * fixed texts; with one, the calls are passed on and their answers returned.
 */
namespace Game.Tests.Ads;

public sealed class SdkBridgeTests
{
    [Fact]
    public void Without_the_sdk_every_placement_is_available_but_no_video_ever_pays()
    {
        using var g = new AdsGame(withSdk: false);
        int coins = g.Core.MoneyNumber;
        g.Core.CardNumber = 0;

        foreach (var placement in new[] { "AddCoin", "AddProp", "BuyProp", "AddCard", "BossSkin" })
            Assert.True(g.Ads.IsAvailableAD(placement));
        g.Ads.AD_AddCoin();
        g.Ads.AD_AddCard();
        // Two hundred frames leave room for a late payment. None comes, because rewards wait for a
        // completion message and no SDK is there to post one.
        g.Test.Frame(200);

        Assert.Equal(coins, g.Core.MoneyNumber);
        Assert.Equal(0, g.Core.CardNumber);
    }

    [Fact]
    public void Without_the_sdk_the_calls_fall_back_and_vibration_neither_fails_nor_logs()
    {
        using var g = new AdsGame(withSdk: false);
        var sdk = KT_SDK._instance;
        g.Core.IsVibrate = true;
        g.Test.LogLines.Clear();

        g.Ads.Vibrate(50, 1);
        sdk.LogEvent("LevelPlay", "12");

        Assert.Empty(g.Test.LogLines.Lines);
        Assert.Equal(("deviceid0xsddfsfuwe", "android 4.3.0", "1.0.0"), (sdk.GetDeviceGAID(), sdk.GetSystemVersion(), sdk.GetAppVersion()));
    }

    [Fact]
    public void With_the_sdk_the_calls_reach_it_and_it_gets_the_platform_as_its_context()
    {
        using var g = new AdsGame();
        var sdk = KT_SDK._instance;

        Assert.Same(g.Test.Host.Platform, g.Sdk.Context);
        Assert.Equal(nameof(KT_SDK), sdk.Node.Name);
        Assert.Equal(("gaid-1", "test os 1", "9.9.9"), (sdk.GetDeviceGAID(), sdk.GetSystemVersion(), sdk.GetAppVersion()));
        g.Sdk.Unavailable.Add("AddCard");
        Assert.False(g.Ads.IsAvailableAD("AddCard"));
        Assert.True(g.Test.LogLines.Contains("~~~IsAvailableAD:AddCard result: False"));
    }

    /// <summary>
    /// The class is found but yields no object. Its runShake throws, so a Vibrate that let the
    /// exception through would fail the test.
    /// </summary>
    private sealed class NoInstance : IGGameClass
    {
        public IGGame getInstance() => null;
        public void runShake(object activity, long time, int power) => throw new InvalidOperationException("no vibrator");
    }

    [Fact]
    public void An_sdk_that_gives_no_object_is_logged_and_the_game_takes_the_fallbacks()
    {
        using var test = new GameTestHost();
        test.Host.Platform.NativeClasses.Register(KT_SDK.JavaClassName, new NoInstance());
        // The sink is added before KT_SDK._instance is touched, so that it catches the line logged
        // while the bridge starts.
        test.Host.LogSinks.Add(test.LogLines);

        var sdk = KT_SDK._instance;
        sdk.Vibrate(50, 1);

        Assert.True(test.LogLines.Contains("~~~SDK Initialize Failure: _javaObject = null"));
        Assert.True(sdk.IsAvailableAD("AddCoin"));
    }
}
