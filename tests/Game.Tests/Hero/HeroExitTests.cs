/*
 * Follows the hero from an exit volume to the end of the level, and tests his shot at a guard.
 * HeroWorld supplies the board, hero, boss and gun. Entering a volume sets GamePassing; he then
 * walks to the exit's front in steps of 0.2 s, turns, and goes to Passing, whose animation hits
 * the boss and finally settles the level. Positions are compared in board space, since the board
 * is tilted during the walk.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Hero;

/// <summary>Reaching the exit: the walk to the point in front of it, the pass animation, the end of the level; the shot.</summary>
public sealed class HeroExitTests : IDisposable
{
    /// <summary>Frames of one 0.2 s walk step at 1/40 s.</summary>
    private const int StepFrames = 8;
    /// <summary>A step ends one frame short of its target: the last frame lerps 0.175 / 0.2 of the way.</summary>
    private const float StepReach = 0.875f;

    private readonly HeroWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Vector3 HeroOnBoard => _world.HeroNode.LocalPosition;

    /// <summary>Puts the hero just below a volume (board x) and tips the board so he slides into it.</summary>
    private void SlideInto(float volumeX)
    {
        // Play has to be running before the tilt. The hero starts at z 9.5, and the 20 degree tilt
        // must carry him into the volume within 40 frames, or 1 s.
        _world.StartPlaying();
        _world.PlaceHero(new Vector3(volumeX, 0f, 9.5f));
        _world.Tilt(20f, 0f);
        Assert.True(_world.FrameUntil(() => _world.Game.GameState == EGameState.GamePassing, 40), "the hero never reached the exit");
    }

    // The exit at board z 12 faces -z: its front point is (0, 1, 9); its right is board -x.
    [Theory]
    [InlineData(0f, EendGameDir.forward, 0f)]
    [InlineData(-3f, EendGameDir.right, -3.5f)]
    [InlineData(3f, EendGameDir.left, 3.5f)]
    public void Entering_an_exit_volume_walks_beside_it_first_then_to_its_front_and_faces_out(float volumeX, EendGameDir dir, float sideX)
    {
        SlideInto(volumeX);
        Assert.Equal(dir, _world.Hero.EndGameDir);
        var entered = HeroOnBoard;
        var front = new Vector3(0f, entered.Y, 9f);
        var stepEnd = entered;

        if (dir != EendGameDir.forward)
        {
            // Entering at x -3, for example, the first step aims for -3.5 and ends near -3.44. The
            // second aims for 0 from there and ends near -0.43, as each step covers 0.875 of its
            // way.
            var side = new Vector3(sideX, entered.Y, 9f);
            _world.Frame(StepFrames);
            stepEnd = Vector3.Lerp(entered, side, StepReach);
            Assert.True(Vector3.Distance(stepEnd, HeroOnBoard) < 0.05f, $"first step ended at {HeroOnBoard}, expected near {stepEnd}");
        }
        // For a forward entry this is the first step, and stepEnd is still the point of entry.
        _world.Frame(StepFrames);
        var arrived = Vector3.Lerp(stepEnd, front, StepReach);
        Assert.True(Vector3.Distance(arrived, HeroOnBoard) < 0.05f, $"walk ended at {HeroOnBoard}, expected near {arrived}");

        // Still walking (turning to face out), not yet passing.
        Assert.Equal(ECharacterState.Playing, _world.Hero.CharacterState);
        Assert.True(_world.FrameUntil(() => _world.Hero.CharacterState == ECharacterState.Passing, StepFrames + 2));
        Assert.True(Vector3.Distance(arrived, HeroOnBoard) < 0.05f, "the frozen body stays where the walk left it");
        var outward = -_world.Level.Node.Find("Exit").Forward;
        Assert.InRange(MathEx.Angle(_world.HeroNode.Forward, outward), 0f, 0.5f);
        // The root does the turning; the shown model must have no rotation of its own left over
        // from play.
        Assert.Equal(Quaternion.Identity, _world.Show.LocalRotation);
        Assert.True(_world.Hero.Anim.IsInState("Base Layer.GamePass_Char"));
    }

    [Fact]
    public void The_pass_animation_knocks_the_boss_over_then_the_level_counts_as_passed()
    {
        int levelIndex = _world.Board._archiveInfo._curLevelIndex;
        SlideInto(0f);
        Assert.True(_world.FrameUntil(() => _world.Hero.CharacterState == ECharacterState.Passing, 30));

        // Times count from the start of Passing: the boss is untouched at 1.1 s and hit by 1.3 s,
        // and the level is still passing at 2.5 s and settled by 2.7 s.
        _world.Seconds(1.1f);
        Assert.Equal(Vector3.Zero, _world.Boss.Velocity);
        _world.Seconds(0.2f);
        Assert.True(_world.Boss.Velocity.Length() > 1f, "the boss was not hit");

        _world.Seconds(1.2f);
        Assert.Equal(EGameState.GamePassing, _world.Game.GameState);
        _world.Seconds(0.2f);
        Assert.Equal(EGameState.SettlementSucceed, _world.Game.GameState);
        Assert.Equal(levelIndex + 1, _world.Board._archiveInfo._curLevelIndex);
    }

    /// <summary>
    /// A scale of 0.6001 set by hand gets the normal animation, so the choice is an exact
    /// comparison and not a threshold.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, "GamePassSmall_Char")]
    [InlineData(false, 0.6001f, "GamePass_Char")]
    [InlineData(false, 1f, "GamePass_Char")]
    public void The_small_pass_animation_plays_only_at_exactly_the_reducer_scale(bool reduced, float scale, string expected)
    {
        _world.StartPlaying();
        if (reduced) _world.Hero.CharacterReduce();
        else _world.HeroNode.LocalScale = new Vector3(scale);

        // The scale has to be in place before this line, because entering Passing is what picks
        // the animation.
        _world.Hero.CharacterState = ECharacterState.Passing;

        Assert.True(_world.Hero.Anim.IsInState(expected), $"playing {_world.Hero.Anim.CurrentStateName}");
    }

    /// <summary>A bare stand guard (root and body, nothing else) whose body is at <paramref name="at"/>.</summary>
    private KT_GuardBase MakeGuard(Vector3 at)
    {
        var root = _world.Host.CreateNode("StandGuard");
        var body = _world.Host.CreateNode(KT_GuardBase.BodyName);
        body.SetParent(root);
        var guard = root.AddComponent<KT_Guard_Stand>();
        guard.Init();
        body.Position = at;
        return guard;
    }

    [Fact]
    public void A_shot_aims_fires_once_and_puts_the_gun_away()
    {
        _world.StartPlaying();
        var guard = MakeGuard(_world.HeroNode.Position + new Vector3(4f, 0f, 0f));
        _world.Hero.ShowGun();
        _world.Hero.ShootGuard(guard);
        Assert.True(_world.Hero.isShooting);

        _world.Seconds(0.2f);
        Assert.Equal(1, CountShotEffects());
        Assert.Equal(EGuardState.Dead, guard.GuardState);
        // Half the angle each frame: turned well toward the guard by the time it fires.
        var toGuard = Vector3.Normalize(guard._guard.Position - _world.Show.Position);
        // Halving 90 degrees six times leaves about 1.4, so the 8 frames in 0.2 s are enough to
        // come under 2 degrees.
        Assert.InRange(MathEx.Angle(_world.Show.Forward, toGuard), 0f, 2f);

        _world.Seconds(0.8f);
        Assert.True(_world.Gun.ActiveSelf);
        // One second in, the gun is still active but already shrinking; by 1.3 s it is hidden and
        // the shot is over.
        Assert.InRange(_world.Gun.LocalScale.X, 0f, 0.99f);
        _world.Seconds(0.3f);
        Assert.False(_world.Gun.ActiveSelf);
        Assert.False(_world.Hero.isShooting);
    }

    [Fact]
    public void Reaching_the_exit_cancels_a_shot_in_progress_and_hides_the_gun()
    {
        _world.StartPlaying();
        var guard = MakeGuard(_world.HeroNode.Position + new Vector3(0f, 0f, 6f));
        _world.Hero.ShowGun();
        _world.Hero.ShootGuard(guard);
        // Two frames are 0.05 s: the shot is under way but has not fired yet.
        _world.Frame(2);

        _world.Game.GamePassing();

        Assert.False(_world.Hero.isShooting);
        Assert.False(_world.Gun.ActiveSelf);
        // Waits well past the time a shot would have taken, so that a leftover step of it could
        // still bring the gun back and be noticed.
        _world.Seconds(1.5f);
        Assert.False(_world.Gun.ActiveSelf);
        Assert.Equal(0, CountShotEffects());
        Assert.Equal(ECharacterState.Passing, _world.Hero.CharacterState);
    }

    /// <summary>
    /// Recognises shots by the effect's node name and sees only those still live, so it has to be
    /// called soon after firing.
    /// </summary>
    private static int CountShotEffects()
    {
        int count = 0;
        var live = KT_EffectManager._instance.LiveEffects;
        for (int i = 0; i < live.Count; i++) if (live[i].Node.Name == "FX_Shoot") count++;
        return count;
    }
}
