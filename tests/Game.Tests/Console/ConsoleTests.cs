/*
 * Drives the developer console on a running game: commands sent through its input box, the F12
 * key, the wipe button and the option that turns it on. The constructor brings the game to the
 * main menu first, then creates the console and puts a known value into the archive. Send and
 * PressF12 stand in for the user, and the tests read the panel's text, the log and the archive
 * afterwards.
 */
using Desktop;
using Engine;
using Game.Tests.Screens;

namespace Game.Tests.Console;

/// <summary>The developer console on the real game: typed commands, the log and the F12 key.</summary>
public sealed class ConsoleTests : IDisposable
{
    private readonly ScreensGame _g = new();
    private readonly KT_ConsoleOrderManage _console;

    public ConsoleTests()
    {
        _g.AtMainMenu();
        _console = new KT_ConsoleOrderManage(null);
        // Something worth wiping.
        _g.Core._archivedData._gameNumber = 7;
    }

    public void Dispose() => _g.Dispose();

    private ConsoleOredr Panel => _console.Panel;

    /// <summary>
    /// Sets the text directly and sends it, without needing focus or an open panel.
    /// </summary>
    private void Send(string command)
    {
        Panel.inputBox.Text = command;
        Panel.SendOrder();
    }

    /// <summary>
    /// Matching is exact: a change of case, a doubled space or one unknown word refuses the whole
    /// command, and nothing is wiped. "Test item" shows that an accepted command need not touch the
    /// archive.
    /// </summary>
    public static TheoryData<string, bool, bool> Commands() => new()
    {
        // command, accepted, archive wiped
        { "DeleteCharacterData", true, true },
        { "DeleteCharacterData all", true, true },
        { "deletecharacterdata", false, false },
        { "DeleteCharacterData  all", false, false },
        { "DeleteCharacterData everyone", false, false },
        { "1", false, false },
        { "Test item", true, false },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void A_command_runs_only_when_every_word_names_a_member_and_the_log_says_so(string command, bool accepted, bool wiped)
    {
        Send(command);

        Assert.Equal(command + " 发送" + (accepted ? "True" : "False") + "\n", Panel.showBoxText.Text);
        Assert.Equal("", Panel.inputBox.Text);
        // The constructor set the number to 7, so 0 means wiped and 7 means untouched.
        Assert.Equal(wiped ? 0 : 7, _g.Core._archivedData._gameNumber);
        Assert.Equal(wiped, _g.LogLines.Contains(KT_ConsoleOrderManage.WipedLine));
    }

    [Fact]
    public void An_empty_line_is_ignored_and_lines_add_up_in_order()
    {
        Send("Test");
        Send("");
        Send("Nope");

        Assert.Equal("Test 发送True\nNope 发送False\n", Panel.showBoxText.Text);
    }

    [Fact]
    public void F12_shows_and_hides_the_panel_on_release()
    {
        Assert.False(Panel.Root.ActiveSelf);
        PressF12();
        Assert.True(Panel.isOpenConsole);
        Assert.True(Panel.Root.ActiveSelf);
        Assert.True(_g.LogLines.Contains(ConsoleOredr.StateLine + "True"));
        PressF12();
        Assert.False(Panel.Root.ActiveSelf);
    }

    [Fact]
    public void Typing_in_the_console_does_not_tilt_the_board()
    {
        _g.Playing();
        PressF12();
        _g.Tap(Panel.inputBox.Node);
        Assert.True(Panel.inputBox.IsFocused);
        var levels = KT_SceneManager._instance;
        // The board's tilt before typing; neither angle may change while the field has the focus.
        float pitch = levels._pitch, yaw = levels._yaw;

        foreach (var key in new[] { Key.W, Key.A, Key.Up, Key.Right })
        {
            _g.Host.Input.SetKey(key, true);
            // The typed character is the key name's first letter in lower case, so W, A, Up and
            // Right give "waur". The arrow keys get a letter too, which shows that their text
            // arrives while their tilt does not.
            _g.Host.Input.AddTypedCharacter(char.ToLowerInvariant(key.ToString()[0]));
            _g.Frames(5);
            _g.Host.Input.SetKey(key, false);
            _g.Frames(1);
        }

        Assert.Equal((pitch, yaw), (levels._pitch, levels._yaw));
        Assert.Equal("waur", Panel.inputBox.Text);
        // Out of the field, the same key tilts.
        UISystem.For(_g.Host).SetSelected(null);
        _g.Host.Input.SetKey(Key.W, true);
        _g.Frames(5);
        Assert.True(levels._pitch > pitch, $"pitch {levels._pitch}");
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so the console sees both the press
    /// and the release.
    /// </summary>
    private void PressF12()
    {
        _g.Host.Input.SetKey(Key.F12, true);
        _g.Frames(1);
        _g.Host.Input.SetKey(Key.F12, false);
        _g.Frames(1);
    }

    [Fact]
    public void The_wipe_button_forgets_the_settings_and_the_archive()
    {
        var settings = _g.Host.Platform.Settings;
        // The setting has to exist beforehand, or its absence after the wipe would prove nothing.
        settings.SetString(KT_AD_Logic.StorePageSetting, "https://store.test/app");

        Panel.btn1.OnClick.Invoke();

        Assert.False(settings.HasKey(KT_AD_Logic.StorePageSetting));
        Assert.Equal(0, _g.Core._archivedData._gameNumber);
    }

    [Fact]
    public void Only_a_window_started_with_the_console_option_has_it()
    {
        Assert.False(DesktopOptions.Parse(Array.Empty<string>()).Console);
        Assert.True(DesktopOptions.Parse(new[] { "--console" }).Console);
        // A headless run has no window to show the console in, so the two options together are
        // refused, and the message must name the offending one.
        var e = Assert.Throws<UsageException>(() => DesktopOptions.Parse(new[] { "--headless", "--frames", "1", "--console" }));
        Assert.Contains("--console", e.Message);
    }
}
