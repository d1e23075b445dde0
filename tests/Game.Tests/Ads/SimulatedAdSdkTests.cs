/*
 * Plays the game against the desktop's simulated ad SDK in stepped time, from loading a video to
 * its reports and rewards. A video becomes available after LoadSeconds and runs for VideoSeconds;
 * what happens to it is posted as messages that the game handles in a later frame. Frames advances
 * both sides, and WaitForVideo has to come before a request so that there is a video to play.
 * Messages reads the reports back from the game's log.
 */
using Desktop;

namespace Game.Tests.Ads;

/// <summary>The desktop's stand-in SDK driving the real game headless, stepped as the window steps it.</summary>
public sealed class SimulatedAdSdkTests : IDisposable
{
    private readonly GameTestHost _test = new();
    private readonly SimulatedAdSdk _sdk = new();

    public SimulatedAdSdkTests()
    {
        _test.Host.Platform.NativeClasses.Register(KT_SDK.JavaClassName, _sdk);
        KT_Game._instance.Init();
        _test.Frame();
    }

    public void Dispose() => _test.Dispose();

    private KT_CoreData Core => KT_CoreData._instance;
    private KT_AD_Logic Ads => KT_AD_Logic._instance;

    /// <summary>Game frames with the stand-in stepped after each, as the window does while no video covers the game.</summary>
    private void Frames(float seconds)
    {
        // The step count is the time divided by the frame time, rounded up, with float error on
        // top. Callers therefore leave a margin around the moments they test.
        for (float t = 0; t < seconds; t += GameTestHost.FrameTime)
        {
            // Checked anew on each step: the game stands still while a video plays and runs again
            // once it ends, whereas the SDK is stepped throughout.
            if (_sdk.Playing == null) _test.Frame();
            _sdk.Update(GameTestHost.FrameTime);
        }
    }

    /// <summary>
    /// Expects the placement to be still loading when called, so it works once per placement, early
    /// in a test.
    /// </summary>
    private void WaitForVideo(string placement)
    {
        Assert.False(Ads.IsAvailableAD(placement));
        Frames(SimulatedAdSdk.LoadSeconds + 0.1f);
        Assert.True(Ads.IsAvailableAD(placement));
    }

    /// <summary>
    /// Evaluated when enumerated, so each call sees the log as it stands at that moment.
    /// </summary>
    private IEnumerable<string> Messages() =>
        _test.LogLines.Lines.Select(l => l.Message).Where(m => m.StartsWith("~~~onAd", StringComparison.Ordinal));

    [Fact]
    public void A_video_watched_to_the_end_reports_impression_completion_and_close_in_later_frames_and_pays()
    {
        WaitForVideo("AddCoin");
        int coins = Core.MoneyNumber;
        Ads.AD_AddCoin();
        Assert.Equal("AddCoin", _sdk.Playing.Placement);
        Assert.False(Ads.IsAvailableAD("AddCoin"));

        // Stops half a second short of the end, where nothing may be reported yet. The next second
        // crosses the end and leaves about half a second of game frames to deliver the messages.
        Frames(SimulatedAdSdk.VideoSeconds - 0.5f);
        Assert.Empty(Messages());
        Frames(1f);

        string site = "{\"adSite\":\"AddCoin\"}";
        Assert.Equal(new[] { "~~~onAdImpressed: " + site, "~~~onAdPlayCompleted: " + site, "~~~onAdClosed: " + site }, Messages());
        Assert.Equal(coins + KT_CoreData._globalData.SkinPriceAD, Core.MoneyNumber);
        Assert.Null(_sdk.Playing);
    }

    [Fact]
    public void A_video_closed_early_reports_only_the_close_and_pays_nothing()
    {
        WaitForVideo("AddCard");
        Ads.AD_AddCard();
        Frames(1f);
        _sdk.Close();
        // With the video closed the game's frames run again, and only then can the posted close
        // message arrive.
        Frames(1f);

        Assert.Equal(new[] { "~~~onAdClosed: {\"adSite\":\"AddCard\"}" }, Messages());
        Assert.Equal(0, Core.CardNumber);
    }

    [Fact]
    public void Failing_videos_report_a_show_failure_and_unavailable_ones_never_become_available()
    {
        var settings = _test.Host.Platform.Settings;
        WaitForVideo("AddCoin");
        // The mode changes after the video has loaded and still decides the outcome, so the
        // setting counts at the time of showing.
        settings.SetString(SimulatedAdSdk.ModeSetting, "failing");
        Ads.AD_AddCoin();
        Frames(0.1f);
        Assert.Null(_sdk.Playing);
        Assert.Equal(new[] { "~~~onAdShowFailed: {\"adSite\":\"AddCoin\"}" }, Messages());

        settings.SetString(SimulatedAdSdk.ModeSetting, "unavailable");
        Frames(SimulatedAdSdk.LoadSeconds * 2);
        Assert.False(Ads.IsAvailableAD("AddCoin"));
    }

    [Fact]
    public void Analytics_land_one_json_line_per_event_in_the_data_folder()
    {
        // The quotes and the line break test the escaping: a raw line break would split the event
        // over two lines, and parsing line by line would fail.
        KT_Analytics_Logic._instance.SendLogEvent(EAnalyticsType.AddProp, "say \"hi\"\n");

        var lines = File.ReadAllLines(Path.Combine(_test.DataFolder, SimulatedAdSdk.AnalyticsFileName));
        var events = lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Select(e => (e.GetProperty("event").GetString(), e.GetProperty("value").GetString())).ToList();
        Assert.Equal(("NewUser", "0"), events[0]);
        Assert.Contains(("LevelPlay", "1"), events);
        Assert.Equal(("AddProp", "say \"hi\"\n"), events[^1]);
    }

    [Fact]
    public void The_advertising_id_is_made_once_and_kept_and_the_versions_are_the_machines()
    {
        var bridge = KT_SDK._instance;
        string id = bridge.GetDeviceGAID();

        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(id, bridge.GetDeviceGAID());
        // The id is also kept in the platform's settings, which is where the second call can find
        // it again.
        Assert.Equal(id, _test.Host.Platform.Settings.GetString(SimulatedAdSdk.AdvertisingIdSetting));
        Assert.Equal(System.Runtime.InteropServices.RuntimeInformation.OSDescription, bridge.GetSystemVersion());
        Assert.Matches(@"^\d+\.\d+\.\d+$", bridge.GetAppVersion());
    }

    [Fact]
    public void A_bump_reaches_the_machines_vibrator_when_vibration_is_on()
    {
        Core.IsVibrate = true;
        Ads.Vibrate(50, 1);

        Assert.Equal(new[] { (50L, 1) }, _test.Host.Platform.TestVibration.Requests);
    }
}
