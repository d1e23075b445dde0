/*
 * Runs the rate-us, tips and off-line dialogs inside a whole headless game that xUnit builds
 * afresh for each test case and disposes afterwards. A test goes to the main menu, raises its
 * dialog through the game's own call, lets frames pass so it is up, then taps a button by node
 * name. Results are read from saved data, the recorded opened pages and whether the form is still
 * shown.
 */
using Engine;
using Vrelt;

namespace Game.Tests.Screens;

/// <summary>The rate-us, tips and off-line dialogs, answered with the pointer.</summary>
public sealed class DialogTests : IDisposable
{
    private readonly ScreensGame _g = new();

    public void Dispose() => _g.Dispose();

    public static TheoryData<string, int, bool> RateUsAnswers() => new()
    {
        // button, reminder step after, store page opened
        { "btn_Later", 1, false },
        { "btn_sure", UI_IF_RateUs.NeverAgain, true },
    };

    [Theory]
    [MemberData(nameof(RateUsAnswers))]
    public void Rate_us_later_keeps_the_reminder_step_and_rating_stops_it(string button, int stepAfter, bool storeOpened)
    {
        _g.AtMainMenu();
        // The level index has to be in place before CheckRateUs runs, as the dialog is expected to
        // come up from that call.
        KT_SceneManager._instance._archiveInfo._curLevelIndex = 10;
        KT_AD_Logic._instance.CheckRateUs();
        _g.Seconds(0.3f);
        Assert.True(_g.Shown("RateUs"));

        _g.Tap("RateUs", button);

        Assert.Equal(stepAfter, _g.Core._archivedData._isRateUs);
        // Comparing the Contains result with the row's flag checks both ways: btn_Later must leave
        // the store page out of the opened list.
        Assert.Equal(storeOpened, _g.Host.Platform.TestUrls.Opened.Contains(KT_AD_Logic.DefaultStorePage));
        Assert.True(_g.FramesUntil(() => !_g.Shown("RateUs"), 20));
    }

    [Theory]
    [InlineData("BtnOK")]
    [InlineData("BtnClose")]
    public void Tips_shows_its_title_and_message_and_either_button_closes_it(string button)
    {
        _g.AtMainMenu();
        UI_Diplomats._instance.ShowTips("Heads up", "Guards see further at night");
        _g.Frames(2);
        var tips = _g.Form<UI_IF_Tips>("Tips");
        Assert.Equal("Heads up", tips._textTittle.Text);
        Assert.Equal("Guards see further at night", tips._textTips.Text);

        _g.Tap("Tips", button);
        Assert.False(_g.Shown("Tips"));
    }

    [Fact]
    public void Off_line_closes_on_OK_and_its_video_button_does_nothing()
    {
        _g.AtMainMenu();
        UIManager.GetInstance().ShowUIForms(SysDefine.UI_PATH_OFFLINE, null);
        _g.Frames(2);

        _g.Tap("OffLine", "BtnAD");
        // Still being shown after the first tap proves that the later close comes from BtnOK
        // alone.
        Assert.True(_g.Shown("OffLine"));
        _g.Tap("OffLine", "BtnOK");
        Assert.False(_g.Shown("OffLine"));
    }
}
