using System.Numerics;
using Engine;

namespace Game.Tests.Hero;

/// <summary>The slide: velocity from the board's tilt, the model facing the way it goes, falling off.</summary>
public sealed class HeroSlideTests : IDisposable
{
    /// <summary>20 / 90 × 7 × 13: the commanded speed at the board's full tilt.</summary>
    private const float FullTiltSpeed = 20f / 90f * 7f * 13f;
    private static readonly Vector3 PressDown = new(0, -10, 0);

    private readonly HeroWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    // Rolling about +z lifts the +x side: downhill is -x.
    [InlineData(0f, 20f, FullTiltSpeed, -1f, 0f)]
    [InlineData(0f, -20f, FullTiltSpeed, 1f, 0f)]
    // Pitching about +x lowers the +z side.
    [InlineData(20f, 0f, FullTiltSpeed, 0f, 1f)]
    [InlineData(-20f, 0f, FullTiltSpeed, 0f, -1f)]
    [InlineData(10f, 0f, FullTiltSpeed / 2f, 0f, 1f)]
    // Two axes: the steepest sets the speed, both set the way.
    [InlineData(10f, 20f, FullTiltSpeed, -1f, 1f)]
    [InlineData(20f, 20f, FullTiltSpeed, -1f, 1f)]
    public void The_tilt_sets_a_downhill_velocity_growing_with_the_steepest_axis(float pitch, float yaw, float speed, float signX, float signZ)
    {
        _world.StartPlaying();
        _world.Tilt(pitch, yaw);
        _world.Frame();

        var slide = _world.Hero.Body.Velocity - PressDown;
        Assert.Equal(speed, slide.Length(), 0.01f);
        Assert.True(slide.Y <= 1e-4f, $"uphill: {slide}");
        Assert.Equal(signX, MathF.Sign(MathF.Round(slide.X, 3)));
        Assert.Equal(signZ, MathF.Sign(MathF.Round(slide.Z, 3)));
    }

    [Fact]
    public void A_level_board_leaves_the_hero_still_pressed_down()
    {
        _world.StartPlaying();
        _world.Frame(5);
        var start = _world.HeroNode.LocalPosition;
        _world.Seconds(1f);

        Assert.Equal(PressDown, _world.Hero.Body.Velocity);
        Assert.True(Vector3.Distance(start, _world.HeroNode.LocalPosition) < 0.01f, $"moved to {_world.HeroNode.LocalPosition}");
    }

    [Fact]
    public void At_full_tilt_the_hero_slides_along_the_board_at_about_20_units_a_second_facing_its_way()
    {
        _world.StartPlaying();
        _world.Tilt(0f, 20f);
        _world.Seconds(0.25f);
        var from = _world.HeroNode.LocalPosition;
        _world.Seconds(0.5f);
        var to = _world.HeroNode.LocalPosition;

        // Board-local: the slide stays on the floor. The press-down adds its own downhill share
        // (10 × sin 20° ≈ 3.4) to the commanded 20.2 before friction takes a little.
        float speed = Vector3.Distance(from, to) / 0.5f;
        Assert.InRange(speed, FullTiltSpeed, FullTiltSpeed + 3.5f);
        Assert.InRange(to.Y, 0.9f, 1.1f);
        Assert.InRange(MathF.Abs(to.Z - from.Z), 0f, 0.01f);

        // A third of the way each frame: long since turned downhill, in the board's plane.
        var downhill = Vector3.Normalize(_world.Hero.Body.Velocity - PressDown);
        Assert.InRange(MathEx.Angle(_world.Show.Forward, downhill), 0f, 1f);
    }

    [Fact]
    public void Falling_off_the_board_ends_the_run_once_at_minus_10()
    {
        _world.StartPlaying();
        _world.Tilt(0f, 20f);
        Assert.True(_world.FrameUntil(() => _world.Game.GameState == EGameState.Revive, 200));

        // One frame of falling past the line at most.
        Assert.InRange(_world.HeroNode.Position.Y, -10.8f, -10f);
        Assert.Equal(ECharacterState.Dead, _world.Hero.CharacterState);
        Assert.Equal(BodyConstraints.FreezeAll, _world.Hero.Body.Constraints);

        var deadAt = _world.HeroNode.Position;
        _world.Frame(20);
        Assert.True(Vector3.Distance(deadAt, _world.HeroNode.Position) < 0.01f, "a dead hero stays where he fell");
    }

    [Fact]
    public void The_world_node_keeps_the_board_rotation_and_full_size_whatever_the_hero_does()
    {
        _world.StartPlaying();
        _world.Hero.CharacterReduce();
        _world.Tilt(12f, -8f);
        _world.HeroNode.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        _world.Frame();

        var rootWorld = _world.HeroNode.Find("RootWorld");
        var board = _world.Board._rotateRoot.Rotation;
        Assert.True(MathF.Abs(Quaternion.Dot(board, rootWorld.Rotation)) > 0.99999f, $"{rootWorld.EulerAngles} vs {_world.Board._rotateRoot.EulerAngles}");
        Assert.Equal(1f, rootWorld.LossyScale.X, 1e-5f);

        _world.Hero.CharacterReduceResume();
        Assert.Equal(Vector3.One, _world.HeroNode.LocalScale);
        Assert.Equal(Vector3.One, rootWorld.LocalScale);
    }

    [Fact]
    public void Sliding_to_and_fro_allocates_nothing_per_frame()
    {
        _world.StartPlaying();
        _world.PlaceHero(new Vector3(5f, 0f, 0f));
        void Slide(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Turns every half second: the hero swings to and fro on the floor and his model keeps turning.
                _world.Tilt((i / 40) % 2 == 0 ? 5f : -5f, (i / 20) % 2 == 0 ? 20f : -20f);
                _world.Frame();
            }
        }

        Slide(100);
        Assert.Equal(0, SteadyAllocations.Measure(() => Slide(400)));
        Assert.Equal(EGameState.Playing, _world.Game.GameState);
    }
}
