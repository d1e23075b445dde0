/*
 * Checks the path from input to board rotation. A drag, key or stick moves the target angles
 * _pitch and _yaw, each kept within 20 degrees either way; physics steps then ease _currentPitch
 * and _currentYaw toward them, and the eased pair turns _rotateRoot. At normal sensitivity a pixel
 * is worth 0.1 degree. A touch or tilt input has to bring the game into Playing first, so tests
 * call TouchBoard, then Drag, then step one more frame before reading the target.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.World;

public sealed class TiltTests : IDisposable
{
    private static readonly Vector2 BoardPoint = new(540, 1200);
    private readonly WorldGame _game = new WorldGame().Start();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Goes through the static instance on every read, so it does not stay tied to _game once
    /// another WorldGame exists.
    /// </summary>
    private KT_SceneManager Levels => _game.Levels;

    [Theory]
    [InlineData(-1f, 0.02f, 1f)]        // negative: no damping at all
    [InlineData(0f, 0.02f, 0f)]         // zero: never moves
    [InlineData(9f, 0.02f, 0.16472979f)] // the default: 1 - e^-0.18 per step
    [InlineData(9f, 1f, 0.99987659f)]
    public void DampenFactor_is_the_share_of_the_gap_closed(float dampening, float elapsed, float expected)
    {
        // The share is 1 - e^(-dampening * elapsed): 9 over a full second gives 1 - e^-9, almost
        // the whole gap. A negative dampening returns 1 instead of going through the formula.
        Assert.Equal(expected, KT_Tools.DampenFactor(dampening, elapsed), 6);
    }

    [Theory]
    [InlineData(0f, 50f, 5f, 0f)]        // up tips the far edge down: positive pitch
    [InlineData(60f, 0f, 0f, -6f)]       // right: negative yaw
    [InlineData(0f, 350f, 20f, 0f)]      // clamped at the top of the range
    [InlineData(-400f, -400f, -20f, 20f)] // clamped on both axes
    public void A_drag_moves_the_target_tilt_once_per_frame_within_range(float dx, float dy, float pitch, float yaw)
    {
        _game.TouchBoard(BoardPoint);
        Assert.Equal(EGameState.Playing, _game.Game.GameState);

        // A drag of 350 pixels would give 35 degrees and is cut to 20; 60 to the right gives a yaw
        // of -6, since yaw runs against X.
        _game.Drag(new Vector2(dx, dy));
        // The drag of a frame tilts on the physics steps of the next frame.
        _game.Host.Frame();

        Assert.Equal(pitch, Levels._pitch, 3);
        Assert.Equal(yaw, Levels._yaw, 3);
    }

    [Theory]
    [InlineData(Key.Right, 0f, 0f, 100f, 0f)]
    [InlineData(Key.A, 0f, 0f, -100f, 0f)]
    [InlineData(Key.W, 0f, 0f, 0f, 100f)]
    [InlineData(Key.Down, 0f, 0f, 0f, -100f)]
    [InlineData(Key.None, 1f, 0f, 100f, 0f)]    // the stick, full right
    [InlineData(Key.None, 0f, -0.5f, 0f, -50f)] // half down
    [InlineData(Key.None, -1f, 1f, -100f, 100f)]
    public void A_held_tilt_key_or_stick_leans_the_board_as_the_same_drag_does(Key key, float stickX, float stickY, float dx, float dy)
    {
        // The first frame starts play, as the touch does; ten more drag 400 px/s * 0.25 s = 100 scaled pixels.
        _game.Input.SetKey(key, true);
        _game.Input.GamepadStick = new Vector2(stickX, stickY);
        _game.Host.Frame(11);
        _game.Input.SetKey(key, false);
        _game.Input.GamepadStick = Vector2.Zero;
        Assert.Equal(EGameState.Playing, _game.Game.GameState);
        // Copied out before the second game is made, because both games reach their levels through
        // the same static instance. The tuple elements take the names _pitch and _yaw from the
        // members.
        var byKey = (Levels._pitch, Levels._yaw);

        using var dragged = new WorldGame().Start();
        dragged.TouchBoard(BoardPoint);
        dragged.Drag(new Vector2(dx, dy));
        dragged.Host.Frame();

        Assert.Equal(dragged.Levels._pitch, byKey._pitch, 3);
        Assert.Equal(dragged.Levels._yaw, byKey._yaw, 3);
        // Two boards that never moved would also agree, so this rules out a pass with no tilt at
        // all.
        Assert.NotEqual((0f, 0f), byKey);
    }

    [Theory]
    [InlineData(KT_TiltSensitivity.Low, 3f)]
    [InlineData(KT_TiltSensitivity.Normal, 5f)]
    [InlineData(KT_TiltSensitivity.High, 8f)]
    [InlineData(7, 5f)] // a hand-edited value out of range reads as normal
    public void The_sensitivity_setting_scales_drag_and_keys_alike(int step, float pitch)
    {
        // Written after the game has started, so the setting has to be read while playing and not
        // just at startup.
        _game.Host.Host.Platform.Settings.SetInt(KT_TiltSensitivity.SettingKey, step);
        _game.TouchBoard(BoardPoint);
        _game.Drag(new Vector2(0, 50));
        _game.Host.Frame();
        Assert.Equal(pitch, Levels._pitch, 3);

        // Five frames of a held key drag 50 scaled pixels, scaled the same way.
        _game.Input.SetMouseButton(0, false);
        // The mouse is released first, so the second half of the tilt comes from the key alone.
        _game.Input.SetKey(Key.Up, true);
        _game.Host.Frame(5);
        // The highest step reaches 16 degrees, still under the limit of 20, so the clamp cannot
        // hide a wrong scale.
        Assert.Equal(2 * pitch, Levels._pitch, 3);
    }

    [Fact]
    public void The_stick_adds_to_the_keys_within_the_same_clamps()
    {
        _game.Input.GamepadStick = new Vector2(1f, -0.5f);
        _game.Input.SetKey(Key.Right, true);
        // The half-pushed stick is the slower axis: 200 pixels a second is 20 degrees a second, so
        // pitch meets its limit after one second. Yaw gets there in half that, leaving the rest
        // for the eased angle to catch up.
        _game.Host.Frame(80);

        // Keys and stick together never pass a full axis; two seconds hold the board at its limit.
        Assert.Equal(-20f, Levels._yaw, 3);
        Assert.Equal(-20f, Levels._pitch, 3);
        Assert.Equal(-20f, Levels._currentYaw, 1);
    }

    [Fact]
    public void The_board_eases_toward_the_target_and_holds_it_when_the_finger_lifts()
    {
        _game.TouchBoard(BoardPoint);
        _game.Drag(new Vector2(0, 100));
        _game.Host.Frame();
        // Lifting the finger must not reset the target: the board goes on easing to 10 and stays
        // there.
        _game.Input.SetMouseButton(0, false);
        Assert.Equal(10f, Levels._pitch, 3);

        float previous = Levels._currentPitch;
        for (int step = 0; step < 6; step++)
        {
            _game.Host.Frame();
            float current = Levels._currentPitch;
            // The lower bound forbids moving back and the upper one forbids overshooting the
            // target.
            Assert.InRange(current, previous, 10f);
            previous = current;
        }
        Assert.True(previous > 5f, $"eased only to {previous}");

        // Three seconds shrink the remaining gap by a factor of e^-27, so only rounding is left.
        _game.Host.Frame(120);
        Assert.Equal(10f, Levels._pitch, 3);
        Assert.Equal(10f, Levels._currentPitch, 2);
        var expected = Euler.ToQuaternion(Levels._currentPitch, 0f, Levels._currentYaw);
        // For unit quaternions a dot product near 1 means the same orientation.
        Assert.True(Quaternion.Dot(expected, Levels._rotateRoot.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void One_physics_step_closes_the_damped_share_of_the_gap()
    {
        _game.TouchBoard(BoardPoint);
        // Set by hand to give a known gap of 10 degrees; the touch before it only brings the game
        // into Playing.
        Levels._pitch = 10f;
        Levels._currentPitch = 0f;

        // Called directly so that exactly one step runs, where a frame may hold a different
        // number. From 0 it closes 10 * 0.1647, about 1.65 degrees.
        Levels.DoFixedUpdate(GameTestHost.PhysicsStep);

        Assert.Equal(10f * KT_Tools.DampenFactor(9f, 0.02f), Levels._currentPitch, 4);
    }

    [Fact]
    public void A_drag_that_starts_over_the_UI_does_not_tilt()
    {
        _game.Host.Host.UIRaycaster = new PanelAtTheBottom();
        // Play is forced on, so the board staying still must be due to the panel and not to the
        // game state.
        _game.Game.GameState = EGameState.Playing;

        _game.TouchBoard(new Vector2(540, 100));
        _game.Drag(new Vector2(0, 150));
        // The pointer goes from Y 100 to 250 and then 400, off the panel; where the drag began
        // still decides.
        _game.Drag(new Vector2(80, 150));
        _game.Host.Frame(10);

        Assert.Equal((0f, 0f, 0f, 0f), (Levels._pitch, Levels._yaw, Levels._currentPitch, Levels._currentYaw));
        Assert.Equal(Quaternion.Identity, Levels._rotateRoot.LocalRotation);
    }

    [Fact]
    public void Outside_play_the_board_does_not_tilt()
    {
        _game.TouchBoard(BoardPoint);
        _game.Drag(new Vector2(0, 100));
        _game.Game.GameState = EGameState.Pause;
        float held = Levels._currentPitch;

        _game.Drag(new Vector2(0, 100));
        _game.Host.Frame(5);

        // The first drag still has tilt to deliver when the pause begins, so any further easing
        // would break this exact match.
        Assert.Equal(held, Levels._currentPitch);
    }

    [Fact]
    public void Each_new_level_starts_level()
    {
        _game.TouchBoard(BoardPoint);
        _game.Drag(new Vector2(120, 160));
        _game.Host.Frame(10);
        Assert.NotEqual(Quaternion.Identity, Levels._rotateRoot.LocalRotation);

        Levels.RefreshLevel();

        // Read without stepping a frame: RefreshLevel itself must clear both the target and the
        // eased angles, or the new board would lean back toward the old target.
        Assert.Equal((0f, 0f, 0f, 0f), (Levels._pitch, Levels._yaw, Levels._currentPitch, Levels._currentYaw));
        Assert.Equal(Quaternion.Identity, Levels._rotateRoot.LocalRotation);
    }

    /// <summary>A UI panel over the bottom 300 pixels of the screen.</summary>
    private sealed class PanelAtTheBottom : IUIRaycaster
    {
        private readonly Node _panel = new("Panel") { Layer = Layers.UI };

        public void RaycastAll(Vector2 p, List<UIRaycastHit> results)
        {
            // Y counts up from the bottom edge, and 300 itself is already off the panel. Hits are
            // added to the caller's list, which is not cleared here.
            if (p.Y < 300) results.Add(new UIRaycastHit { Node = _panel });
        }
    }
}
