/*
 * Drives the settings form and the language form through taps on named nodes, then checks both
 * what the forms show and what the game core stores. OpenSettings walks from the main menu to the
 * settings, and OpenLanguage builds on it, so a language test also has the settings form open
 * underneath. Each test gets its own ScreensGame, which Dispose tears down.
 */
using Engine;
using Vrelt;

namespace Game.Tests.Screens;

/// <summary>The settings and language screens, reached from the main menu with the pointer.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly ScreensGame _g = new();

    public void Dispose() => _g.Dispose();

    private UI_IF_Setting OpenSettings()
    {
        _g.AtMainMenu();
        _g.Seconds(0.4f);
        _g.Tap("Main", "BtnSet");
        _g.Seconds(0.3f);
        return _g.Form<UI_IF_Setting>("Setting");
    }

    private UI_IF_Select_Language OpenLanguage()
    {
        OpenSettings();
        _g.Tap("Setting", "BtnLanguage");
        _g.Seconds(0.3f);
        return _g.Form<UI_IF_Select_Language>("SelectLanguage");
    }

    [Fact]
    public void Opening_with_music_off_shows_the_off_pose_at_once_and_a_flip_slides_the_switch()
    {
        _g.AtMainMenu();
        // Both values are set before the form opens, because the test is about the pose it opens
        // in. One is off and one on, so a form that ignored them would fail on one switch.
        _g.Core.BGMAudioOn = false;
        _g.Core.IsVibrate = true;
        var settings = OpenSettings();

        Assert.False(settings._toggleSound.IsOn);
        Assert.Equal(UI_IF_Setting.RestOff, settings._animSound.CurrentStateName);
        Assert.Equal(0f, settings._imgSoundOn.Color.A, 3);
        Assert.Equal(UI_IF_Setting.RestOn, settings._animVibration.CurrentStateName);

        _g.Tap("Setting", "ToggleSound");
        Assert.True(_g.Core.BGMAudioOn);
        Assert.Equal(UI_IF_Setting.TurnOn, settings._animSound.CurrentStateName);

        _g.Tap("Setting", "ToggleVibration");
        Assert.False(_g.Core.IsVibrate);
        Assert.Equal(UI_IF_Setting.TurnOff, settings._animVibration.CurrentStateName);
    }

    [Fact]
    public void The_tilt_sensitivity_button_steps_through_low_normal_high_and_stores_the_step()
    {
        var settings = OpenSettings();
        var label = _g.Get<UIText>("Setting", "BtnTiltSensitivity/Label");
        Assert.Equal("Normal", label.Text);

        // The step starts at Normal, so two taps cover the move up to High and the wrap round to
        // Low.
        _g.Tap("Setting", "BtnTiltSensitivity");
        Assert.Equal("High", label.Text);
        Assert.Equal(KT_TiltSensitivity.High, _g.Host.Platform.Settings.GetInt(KT_TiltSensitivity.SettingKey));

        _g.Tap("Setting", "BtnTiltSensitivity");
        Assert.Equal("Low", label.Text);
        Assert.Equal(KT_TiltSensitivity.Low, KT_TiltSensitivity.Step);
        Assert.Equal(94, settings._textTiltSensitivity._id);
    }

    [Fact]
    public void The_privacy_button_opens_the_privacy_page_and_close_hides_the_settings()
    {
        OpenSettings();
        _g.Tap("Setting", "BtnPrivacyPolicy");
        Assert.Equal(new[] { KT_AD_Logic.DefaultPrivacyPage }, _g.Host.Platform.TestUrls.Opened);

        _g.Tap("Setting", "BtnClose");
        Assert.True(_g.FramesUntil(() => !_g.Shown("Setting"), 20));
    }

    [Fact]
    public void Picking_a_language_stores_it_and_every_text_follows()
    {
        var language = OpenLanguage();
        Assert.Equal("Language", language.text_title.Text);
        Assert.True(_g.Get<UIToggle>("SelectLanguage", "0").IsOn);

        // Toggle nodes are named by language index: toggle 6 is stored as _languageIndex 6 and
        // gives ELanguage.JA.
        _g.Tap("SelectLanguage", "6");
        _g.Tap("SelectLanguage", "btn_ok");
        _g.Frames(2);

        Assert.Equal(ELanguage.JA, _g.Core.Language);
        Assert.Equal(6, _g.Core._archivedData._languageIndex);
        Assert.Equal("言語", language.text_title.Text);
        // The settings form lies open beneath the language form and must be translated too,
        // without being reopened.
        Assert.Equal("設定", _g.Get<UIText>("Setting", "TextTitle").Text);
        Assert.True(_g.FramesUntil(() => !_g.Shown("SelectLanguage"), 20));
        Assert.True(_g.Shown("Setting"));
    }

    [Fact]
    public void Confirming_the_same_language_still_saves_and_tells_everyone()
    {
        var language = OpenLanguage();
        var told = new List<ELanguage>();
        KT_GameEvent._instance.RegisterEvent(EEventID.EID_ChangeLanguage, p => told.Add(((EventParam<ELanguage>)p)._param), false);
        // Cleared first, so that a true value afterwards can only come from Confirm. The language
        // is still EN, which shows that saving does not depend on a change.
        _g.Core._isSave = false;

        language.Confirm();
        Assert.True(_g.Core._isSave);
        _g.Frames(1);

        // Comparing the whole list also proves that the event was raised exactly once.
        Assert.Equal(new[] { ELanguage.EN }, told);
    }

    [Fact]
    public void Closing_the_language_screen_pops_the_form_stack_back_to_the_settings()
    {
        OpenLanguage();
        var forms = UIManager.GetInstance();
        // The count is 1 with both forms open and 0 once the language form closes, so the settings
        // form is not counted in this stack.
        Assert.Equal(1, forms.ShowCurrentStackUIFormsCount());

        _g.Tap("SelectLanguage", "btn_close");

        Assert.Equal(0, forms.ShowCurrentStackUIFormsCount());
        Assert.True(_g.FramesUntil(() => !_g.Shown("SelectLanguage"), 20));
        Assert.True(_g.Shown("Setting"));
        // Closing without btn_ok leaves the language as it was.
        Assert.Equal(ELanguage.EN, _g.Core.Language);
    }
}
