/*
 * Covers the parts of the HUD that move or tune the game: the unlocked item's flight, the tilt dot
 * and the test panel. Each test starts play first, then triggers the part through UI_Diplomats,
 * held keys or taps. Positions and flags are sampled after set amounts of game time, so the
 * expectations depend on the flight's timing. The panel test is one long sequence in which later
 * steps build on the level index left by earlier ones.
 */
using Engine;

namespace Game.Tests.Screens;

/// <summary>The HUD's item flight, its tilt gauge and its developer panel.</summary>
public sealed class HudExtrasTests : IDisposable
{
    private readonly ScreensGame _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Looks the form up on each use and fails the test if it is missing or of another type.
    /// </summary>
    private UI_IF_Game Hud => _g.Form<UI_IF_Game>("Game");

    [Fact]
    public void An_unlocked_item_flies_in_with_its_reward_icon_and_lands_on_its_button()
    {
        _g.Playing();
        var icon = Hud._imgItemIcon;
        UI_Diplomats._instance.GuideUnlockItem(EGuideItemType.GuideReducer);
        _g.Frames(1);

        Assert.True(icon.Node.ActiveInHierarchy);
        Assert.Same(KT_RewardSystem._instance._iconReducer, icon.Sprite);
        var target = Hud._animReducerIcon.Node.Position;
        var start = icon.Node.Position;
        // The icon rests first: after 0.4 s it has not moved at all.
        _g.Seconds(0.4f);
        Assert.Equal(start, icon.Node.Position);
        // The last step of the flight is taken just before its end.
        _g.Seconds(1.15f);
        Assert.True(icon.Node.ActiveInHierarchy);
        // Compares the distance left with the whole path, so the check does not depend on the
        // layout: about 1.55 s in, under 6% may remain.
        float left = System.Numerics.Vector3.Distance(icon.Node.Position, target), whole = System.Numerics.Vector3.Distance(start, target);
        Assert.True(left < 0.06f * whole, $"icon at {icon.Node.Position}, button at {target}, from {start}");
        // At about 1.85 s the flight is over and the icon must be gone.
        _g.Seconds(0.3f);
        Assert.False(icon.Node.ActiveInHierarchy);
    }

    [Fact]
    public void The_tilt_gauge_dot_follows_the_board_to_the_edge_of_its_ring()
    {
        _g.Playing();
        var dot = _g.Get<UIRect>("Game", "TiltIndicator/Dot");
        Assert.True(dot.Node.ActiveInHierarchy);

        // Right and down: the board leans right and its near edge dips, fully on one axis.
        _g.Host.Input.SetKey(Key.Right, true);
        _g.Host.Input.SetKey(Key.S, true);
        // Long enough for the dot to leave the centre; only the signs are checked while the board
        // is still turning.
        _g.Seconds(0.1f);
        var partway = dot.AnchoredPosition;
        Assert.True(partway.X > 0f && partway.Y < 0f, $"dot at {partway}");

        // Both axes at their limits: on the rim, halfway between right and down.
        _g.Seconds(3f);
        // The ring's radius is 36, so a diagonal at full tilt gives 36 × 0.7071, about 25.46 on
        // each axis rather than 36.
        Assert.Equal(36f * MathF.Sqrt(0.5f), dot.AnchoredPosition.X, 2);
        Assert.Equal(-36f * MathF.Sqrt(0.5f), dot.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Leaving_play_stops_the_flight_and_hides_the_icon()
    {
        _g.Playing();
        UI_Diplomats._instance.GuideUnlockItem(EGuideItemType.GuideGun);
        // At 0.6 s the icon is past its rest and well short of landing, so the state change
        // interrupts a flight under way.
        _g.Seconds(0.6f);
        _g.Game.GameState = EGameState.GameMain;
        _g.Frames(1);
        Assert.False(Hud._imgItemIcon.Node.ActiveSelf);
    }

    [Fact]
    public void The_test_panel_builds_levels_tunes_the_board_and_wipes_the_save()
    {
        _g.Playing();
        // The button is switched on by hand, because Tap refuses a node that is not active.
        Hud._btnTest.Node.SetActive(true);
        _g.Tap("Game", "BtnTest");
        Assert.True(_g.Active("Game", "TestOpenRoot"));
        Assert.False(_g.Active("Game", "BtnTest"));

        Hud._inputLevel.Text = "Level3";
        _g.Tap("Game", "BtnLevel");
        Assert.Equal("Level3", KT_SceneManager._instance._curLevelData.Node.Name);

        Hud._inputPitchSensitivity.Text = "0.25";
        _g.Tap("Game", "BtnPitchSensitivity");
        Assert.Equal(0.25f, KT_SceneManager._instance._pitchSensitivity);
        Assert.Equal(0.25f, KT_SceneManager._instance._yawSensitivity);

        // Next gives index 1 although Level3 was just built by name. Of the two presses back, the
        // first returns to 0 and the second must stay there, not reach -1.
        _g.Tap("Game", "BtnNextLevel");
        Assert.Equal(1, KT_SceneManager._instance._archiveInfo._curLevelIndex);
        _g.Tap("Game", "BtnLastLevel");
        _g.Tap("Game", "BtnLastLevel");
        Assert.Equal(0, KT_SceneManager._instance._archiveInfo._curLevelIndex);

        Hud._sliderG.Value = 128;
        Assert.Equal("128", Hud._TextG.Text);
        // The slider counts 0 to 255 and the colour 0 to 1, so 128 becomes about 0.502.
        Assert.Equal(128f / 255f, Hud._imgGroundColor.Color.G, 4);

        // A non-zero amount first, so that the 0 afterwards can only come from the reset.
        _g.Core.MoneyNumber = 999;
        _g.Tap("Game", "BtnReset");
        Assert.Equal(0, _g.Core.MoneyNumber);
        // The wipe must still leave a save file on disk.
        Assert.True(File.Exists(Path.Combine(_g.Host.Platform.DataFolder, "CharacterData")));

        _g.Tap("Game", "BtnCancel");
        Assert.False(_g.Active("Game", "TestOpenRoot"));
        Assert.True(_g.Active("Game", "BtnTest"));
    }
}
