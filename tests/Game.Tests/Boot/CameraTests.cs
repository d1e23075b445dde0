/*
 * Checks where KT_Camera puts itself for a screen shape, whether the shipped scene's camera shows
 * the whole board, and how shakes and transitions reach CameraEffects. The screen size goes into
 * the host's input before Init, because Init picks the position from it. Shakes and transitions
 * then advance with the host's frames, at 40 frames a second, so 20 frames are half a second.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Boot;

public sealed class CameraTests : IDisposable
{
    private static readonly Vector3 Position1 = new(0, 20, -5);
    private static readonly Vector3 Position2 = new(0, 26, -7);
    private static readonly Vector3 ScenePosition = new(1, 2, 3);

    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The scene position differs from both adapted positions, so the node's position alone tells
    /// whether Init moved the camera.
    /// </summary>
    private KT_Camera MakeCamera(bool adapt)
    {
        var node = _host.CreateNode("Main Camera");
        node.Tag = Camera.MainCameraTag;
        node.Position = ScenePosition;
        node.AddComponent<Camera>();
        node.AddComponent<CameraEffects>();
        var camera = node.AddComponent<KT_Camera>();
        camera._isAdapterCamera = adapt;
        camera._commonPosition1 = Position1;
        camera._commonPosition2 = Position2;
        return camera;
    }

    /// <summary>
    /// The share is linear in width / height, from 0 at 9:16 (0.5625) to 1 at about 0.462, and is
    /// clamped beyond both ends. For 1080 x 2103 the shape is 0.5135, which gives (0.5625 - 0.5135)
    /// / (0.5625 - 0.4621), about 0.49.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f)]     // 9:16: position 1 exactly
    [InlineData(1080, 2400, 1f)]     // 0.45, taller than the limit: position 2
    [InlineData(1080, 2337, 1f)]     // 0.462, the limit itself
    [InlineData(1536, 2048, 0f)]     // 3:4, wider than 9:16: position 1
    [InlineData(1080, 2103, 0.49f)]  // about half-way in shape
    public void Init_places_the_camera_for_the_screen_shape(int width, int height, float towardTallest)
    {
        _host.Host.Input.ScreenWidth = width;
        _host.Host.Input.ScreenHeight = height;
        var camera = MakeCamera(adapt: true);

        camera.Init();

        var expected = Vector3.Lerp(Position1, Position2, towardTallest);
        // The two positions lie about 6.3 units apart, so 0.05 is under 1% of the way: enough for
        // the rounded 0.49, too little for a wrong share.
        Assert.True(Vector3.Distance(expected, camera.Node.Position) < 0.05f, $"{camera.Node.Position} is not {expected}");
    }

    [Fact]
    public void Without_adaptation_the_camera_keeps_its_scene_position()
    {
        _host.Host.Input.ScreenHeight = 2400;
        var camera = MakeCamera(adapt: false);
        camera.Init();
        Assert.Equal(ScenePosition, camera.Node.Position);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2337)]
    public void The_shipped_camera_frames_the_whole_board_at_every_tilt(int width, int height)
    {
        _host.Host.Input.ScreenWidth = width;
        _host.Host.Input.ScreenHeight = height;
        var scene = _host.Host.Scenes.Load("Loading");
        Assert.NotNull(scene);
        KT_Camera._instance.Init();
        var camera = Camera.Main;
        Assert.Same(KT_Camera._instance.Node, camera.Node);

        BoardFraming.AssertWholeBoardOnScreen(camera, width, height);
    }

    [Fact]
    public void Shakes_go_to_the_camera_effects_by_preset_name()
    {
        var camera = MakeCamera(adapt: false);
        var effects = camera.Node.GetComponent<CameraEffects>();
        effects.ShakePresets.Add(new ShakePreset { Name = "Hit", Duration = 1f });

        camera.CameraShake();
        _host.Frame();
        Assert.True(effects.IsShaking);
        Assert.NotEqual(Vector3.Zero, effects.ShakeOffset);
        // The shake shows up in ShakeOffset only; the node's own position must stay put.
        Assert.Equal(ScenePosition, camera.Node.Position);

        camera.CameraShake("Hit");
        _host.Frame(20); // 0.5 s: "Vibrate" would be over, "Hit" is not
        Assert.True(effects.IsShaking);

        camera.CameraShake("NoSuchPreset");
        Assert.True(_host.LogLines.Contains("NoSuchPreset"));
    }

    [Fact]
    public void Transitions_cover_and_uncover_in_black_or_white()
    {
        var camera = MakeCamera(adapt: false);
        var effects = camera.Node.GetComponent<CameraEffects>();

        camera.TriggerCameraTransition(false);
        Assert.Equal(TransitionPhase.Exiting, effects.Phase);
        _host.Frame(20);
        Assert.Equal(TransitionPhase.Covered, effects.Phase);
        Assert.Equal(1f, effects.Cover);
        Assert.Equal(Color.Black, effects.CoverColor);

        // Uncovering starts from the black cover left by the first half, so the colour has to turn
        // white at once, before the cover fades.
        camera.TriggerCameraTransitionWhite(true);
        Assert.Equal(Color.White, effects.CoverColor);
        Assert.Equal(Color.White, effects.ExitColor);
        _host.Frame(20);
        Assert.Equal(TransitionPhase.None, effects.Phase);
        Assert.Equal(0f, effects.Cover);
    }
}
