/*
 * Drives the whole game through its input state: a test sets a key, pad button or stick, runs
 * frames, then reads the game state, the shown forms or the UI focus. TapKey and TapPad turn a
 * press into one frame down and one frame up, and a new ScreensGame per test brings the game to
 * the main screen or into a run. The restart and replay tests also create GameRunner hosts. Static
 * instances such as KT_SceneManager._instance then speak for the host that is current, so the
 * order of creating, reading and switching hosts matters.
 */
using Engine;
using Game.Tests.Screens;
using Vrelt;

namespace Game.Tests.Input;

/// <summary>The real game by keyboard and gamepad: back, pause, rebinding across a restart and recorded key tilts.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly ScreensGame _g = new();

    public void Dispose() => _g.Dispose();

    private InputState Input => _g.Host.Input;

    /// <summary>
    /// Runs a frame after the press and another after the release, so the game sees both changes;
    /// without the last frame, two taps in a row could look like one long hold.
    /// </summary>
    private void TapKey(Key key)
    {
        Input.SetKey(key, true);
        _g.Frames(1);
        Input.SetKey(key, false);
        _g.Frames(1);
    }

    private void TapPad(GamepadButton button)
    {
        Input.SetGamepadButton(button, true);
        _g.Frames(1);
        Input.SetGamepadButton(button, false);
        _g.Frames(1);
    }

    [Fact]
    public void Escape_and_B_close_the_top_pop_up_then_the_one_below_and_do_nothing_on_the_main_screen()
    {
        _g.AtMainMenu();
        _g.Tap("Main", "BtnSet");
        _g.Tap("Setting", "BtnKeyBindings");
        _g.Seconds(0.5f);
        Assert.True(_g.Shown("KeyBindings") && _g.Shown("Setting"));

        // The focus must land in the top pop-up, although Setting is still shown beneath it.
        TapKey(Key.Down);
        var focus = UISystem.For(_g.Host).Focus;
        Assert.True(focus.Visible && focus.Focused.Node.IsChildOf(_g.Form("KeyBindings").Node));
        TapKey(Key.Escape);
        _g.Seconds(0.5f);
        Assert.False(_g.Shown("KeyBindings"));
        Assert.True(_g.Shown("Setting"));
        // The focus went with its pop-up; the next key shows it on the one below.
        Assert.False(focus.Visible);
        TapKey(Key.Down);
        Assert.True(focus.Visible && focus.Focused.Node.IsChildOf(_g.Form("Setting").Node));

        // B goes the same way back as Escape and closes the pop-up that is now on top.
        TapPad(GamepadButton.B);
        _g.Seconds(0.5f);
        Assert.False(_g.Shown("Setting"));

        // With no pop-up left, going back must neither leave the main screen nor change the state.
        TapKey(Key.Escape);
        _g.Seconds(0.5f);
        Assert.Equal(EGameState.GameMain, _g.State);
        Assert.True(_g.Shown("Main"));
    }

    [Fact]
    public void On_the_main_screen_Enter_shows_the_focus_and_the_arrows_then_move_it_instead_of_tilting()
    {
        _g.AtMainMenu();
        TapKey(Key.Enter);
        var focus = UISystem.For(_g.Host).Focus;
        Assert.True(focus.Visible);
        var first = focus.Focused;
        // Either form may hold the first focus, as both belong to the main screen; the node's path
        // is the failure message.
        Assert.True(first.Node.IsChildOf(_g.Form("Main").Node) || first.Node.IsChildOf(_g.Form("Game").Node), first.Node.Path);

        // While the focus is visible an arrow must not count as a tilt, which would start the run
        // as Up does further down.
        TapKey(Key.Down);
        Assert.Equal(EGameState.GameMain, _g.State);

        // Back hides the focus; the arrows tilt again and start the run.
        TapKey(Key.Escape);
        Assert.False(focus.Visible);
        // The key stays down for both frames, and the tilt it gives is what starts the run.
        Input.SetKey(Key.Up, true);
        _g.Frames(2);
        Assert.Equal(EGameState.Playing, _g.State);
    }

    /// <summary>
    /// The flag picks the device, so the other value in a row goes unused: the first row presses P,
    /// the second only Start.
    /// </summary>
    [Theory]
    [InlineData(Key.P, GamepadButton.Start, true)]
    [InlineData(Key.None, GamepadButton.Start, false)]
    public void Pause_and_Start_pause_a_run_and_resume_it(Key key, GamepadButton button, bool byKey)
    {
        _g.Playing();
        void Press() { if (byKey) TapKey(key); else TapPad(button); }

        Press();
        Assert.Equal(EGameState.Pause, _g.State);
        // Taken once the pause is in force; twenty frames later the position must be exactly
        // equal, as nothing may move him.
        var hero = KT_Character._instance.Node.Position;
        _g.Frames(20);
        Assert.Equal(hero, KT_Character._instance.Node.Position);

        Press();
        Assert.Equal(EGameState.Playing, _g.State);
    }

    [Fact]
    public void A_rebound_key_is_saved_at_once_and_tilts_after_a_restart()
    {
        _g.AtMainMenu();
        _g.Tap("Main", "BtnSet");
        _g.Tap("Setting", "BtnKeyBindings");
        _g.Seconds(0.5f);
        Assert.Equal("Pause: P", _g.Get<UIText>("KeyBindings", "BtnKeyPause/Label").Text);
        // The tap makes the button wait for a key, shown by the dots; the next key pressed becomes
        // the binding.
        _g.Tap("KeyBindings", UI_IF_KeyBindings.ButtonName(EKeyAction.TiltUp));
        Assert.EndsWith(": ...", _g.Get<UIText>("KeyBindings", "BtnKeyTiltUp/Label").Text);
        TapKey(Key.I);

        // The new key takes the first place and the second key stays: "Up W" becomes "I W". It is
        // read with the pop-up still open, so the save cannot depend on closing it.
        Assert.Equal("I W", _g.Host.Platform.Settings.GetString("keys.TiltUp"));
        Assert.Equal("Tilt up: I / W", _g.Get<UIText>("KeyBindings", "BtnKeyTiltUp/Label").Text);
        // Escape while waiting cancels and keeps the binding.
        _g.Tap("KeyBindings", UI_IF_KeyBindings.ButtonName(EKeyAction.TiltUp));
        TapKey(Key.Escape);
        Assert.True(_g.Shown("KeyBindings"));
        Assert.Equal("I W", _g.Host.Platform.Settings.GetString("keys.TiltUp"));

        // A new host on the same settings: I tilts up, the old Up key no longer does.
        using var restarted = new GameRunner(new GameRunOptions { Seed = 1, Platform = Platform.CreateForTests(_g.DataFolder), RethrowFaults = true });
        // Waits at most 400 frames for both the state and the shown Main form, so that the keys
        // below meet a main screen that is ready.
        Assert.True(restarted.RunUntil(() => restarted.State == EGameState.GameMain && UIManager.GetInstance().GetUI("Main")?.IsShow() == true, 400));
        restarted.Host.Input.SetKey(Key.Up, true);
        restarted.RunFrames(5);
        Assert.Equal(EGameState.GameMain, restarted.State);
        restarted.Host.Input.SetKey(Key.Up, false);
        restarted.Host.Input.SetKey(Key.I, true);
        restarted.RunFrames(5);
        Assert.Equal(EGameState.Playing, restarted.State);
        Assert.True(KT_SceneManager._instance._pitch > 0f);

        // Reset puts the arrows back.
        _g.Host.MakeCurrent();
        // The restarted host had become the current one, so the first host is made current again
        // before its form is tapped and the static bindings are read.
        _g.Tap("KeyBindings", "BtnReset");
        Assert.Equal(Key.Up, KT_KeyBindings.Current.MainKey(EKeyAction.TiltUp));
        // Reset removes the stored entry instead of writing the default keys into it.
        Assert.False(_g.Host.Platform.Settings.HasKey("keys.TiltUp"));
    }

    [Fact]
    public void Rebinding_a_key_another_action_has_swaps_the_two()
    {
        _g.AtMainMenu();
        var keys = KT_KeyBindings.Current;
        // Enter was the first key of Confirm. Pause takes it and hands over its own P in the same
        // place, so "Enter Space" turns into "P Space" and no key serves two actions.
        keys.Bind(EKeyAction.Pause, Key.Enter);
        Assert.Equal(new[] { Key.Enter }, keys.KeysOf(EKeyAction.Pause));
        Assert.Equal(new[] { Key.P, Key.Space }, keys.KeysOf(EKeyAction.Confirm));
        Assert.Equal("P Space", _g.Host.Platform.Settings.GetString("keys.Confirm"));
    }

    /// <summary>
    /// Among the rows are an unknown name, three keys, a bare digit, and a doubled and a trailing
    /// blank; a valid first key does not rescue the rest.
    /// </summary>
    [Theory]
    [InlineData("Nope W")]
    [InlineData("Up W S")]
    [InlineData("5")]
    [InlineData("Up F12")]
    [InlineData("Up  W")]
    [InlineData("Up ")]
    public void A_stored_binding_that_names_no_keys_is_logged_and_the_defaults_stand(string stored)
    {
        // Stored before the main menu is reached, so that the bindings are read with the bad value
        // in place.
        _g.Host.Platform.Settings.SetString("keys.TiltUp", stored);
        _g.AtMainMenu();
        Assert.Equal(new[] { Key.Up, Key.W }, KT_KeyBindings.Current.KeysOf(EKeyAction.TiltUp));
        Assert.True(_g.LogLines.Contains("settings.json: keys.TiltUp: \"" + stored + "\" is not one or two keys; the default keys are used"));
    }

    [Fact]
    public void A_recorded_key_and_stick_tilt_replays_to_the_same_state()
    {
        string file = Path.Combine(_g.DataFolder, "keys.replay");
        ulong recordedHash;
        float recordedYaw;
        // The block ends the recording host before the replaying one starts; hash and yaw are
        // therefore copied out while it is still alive.
        using (var recording = new GameRunner(new GameRunOptions { Level = "Level7", Record = true, Seed = 3, ScreenWidth = 540, ScreenHeight = 960 }))
        {
            Assert.True(recording.RunUntil(() => recording.State == EGameState.GameMain, 400));
            var input = recording.Host.Input;
            input.SetKey(Key.Right, true);
            recording.RunFrames(30);
            input.SetKey(Key.Right, false);
            input.GamepadStick = new System.Numerics.Vector2(0f, 0.5f);
            recording.RunFrames(30);
            input.GamepadStick = default;
            input.SetKey(Key.A, true);
            recording.RunFrames(10);
            recording.Authoring.Recording.Write(file);
            recordedHash = recording.StateHash();
            recordedYaw = KT_SceneManager._instance._yaw;
        }
        // Without this check the final comparison could pass with a yaw of zero on both sides,
        // even if no key had tilted anything.
        Assert.NotEqual(0f, recordedYaw);
        var replay = InputReplay.Read(file);
        Assert.Contains(replay.Frames, f => f.Keys.Contains(Key.Right));
        Assert.Contains(replay.Frames, f => f.Stick.Y == 0.5f);

        // Seed and screen size match the recording, and no input is set by hand, so the tilts can
        // only come from the replay.
        using var played = new GameRunner(new GameRunOptions { Replay = replay, Seed = replay.Seed, ScreenWidth = 540, ScreenHeight = 960 });
        // Runs ten frames more than were recorded; hash and yaw must match even so.
        played.RunFrames(replay.Frames.Count + 10);

        Assert.Equal(recordedHash, played.StateHash());
        Assert.Equal(recordedYaw, KT_SceneManager._instance._yaw);
    }
}
