/*
 * Plays each guard kind in a shipped level that uses it: patrol, stand, sleep and shout. A
 * GuardWorld starts the game on the level, the test places the hero or pushes the guard, runs
 * frames and reads the guard's state and the game's. Revive means the hero was caught, Playing
 * that the run goes on. GuardWorld reaches the game through static instances, so tests that need
 * two worlds dispose the first before they start the second.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Guards;

/// <summary>The guard kinds in the shipped levels that introduce them.</summary>
public sealed class GuardTests
{
    private const string LoopLevel = "Level7", WatchLevel = "Level8", StandLevel = "Level9", SleepLevel = "Level10", AlarmLevel = "Level11", DeadWallLevel = "Level12";

    [Fact]
    public void A_patrol_guard_catches_the_hero_in_front_and_only_stops_when_touched_from_behind()
    {
        using (var front = new GuardWorld(LoopLevel))
        {
            // The loop guard starts at (-3.5, 0) looking along +x.
            front.PutHero(-1f, 0f);
            front.Host.Frame(2);
            Assert.Equal(EGameState.Revive, front.State);
            Assert.Equal(ECharacterState.Dead, front.Hero.CharacterState);
        }

        using var behind = new GuardWorld(LoopLevel);
        var guard = behind.Guard<KT_Guard_Patrol>("Guard1");
        // 0.65 behind the guard's start, on the side it looks away from.
        behind.PutHero(-4.15f, 0f);
        Assert.True(behind.Host.FrameUntil(() => guard.isTouchChar, 20), "the hero never touched the guard");
        Assert.True(guard._vertigoEffect.ActiveSelf);
        var stopped = guard._guard.Position;
        // Takes the hero out of contact. The guard must still be stunned 0.4 s later and free
        // again by 0.7 s, so the stun outlasts the touch by a time between the two.
        behind.PutHero(-4.2f, -2.5f);
        behind.Seconds(0.4f);
        Assert.True(guard.isTouchChar);
        behind.Seconds(0.3f);
        Assert.False(guard.isTouchChar);
        Assert.False(guard._vertigoEffect.ActiveSelf);
        behind.Seconds(0.5f);
        // The loop guard walks along +x, so progress shows in X alone.
        Assert.True(guard._guard.Position.X > stopped.X + 0.3f, "the guard did not walk on");
        Assert.Equal(EGameState.Playing, behind.State);
    }

    [Fact]
    public void A_camouflaged_hero_stands_in_full_view_and_the_cone_runs_through_him()
    {
        using var world = new GuardWorld(LoopLevel);
        var cone = world.Guard<KT_Guard_Patrol>("Guard1")._cone;
        world.PutHero(-1f, 0f);
        world.Hero.StartCamouflage();
        world.Host.Frame(3);
        Assert.Equal(EGameState.Playing, world.State);

        // The ray that meets him reaches full length and ends the sweep: the rest keeps last frame's values.
        Array.Fill(cone.m_aDepthBuffer, 0.5f);
        cone.UpdateViewDepthBuffer();
        // 0.5 marks entries the sweep did not write and -1 a ray that ran its full length. If no
        // ray did, LastIndexOf returns -1, which the range check rejects; the upper bound of 254
        // leaves at least one untouched entry to compare.
        int ended = Array.LastIndexOf(cone.m_aDepthBuffer, -1f);
        Assert.InRange(ended, 1, 254);
        Assert.All(cone.m_aDepthBuffer[(ended + 1)..], v => Assert.Equal(0.5f, v));

        // Without camouflage the same spot gets him caught within two frames, which shows that he
        // was in view all along.
        world.Hero.StopCamouflage();
        world.Host.Frame(2);
        Assert.Equal(EGameState.Revive, world.State);
    }

    [Fact]
    public void A_wall_shortens_the_rays_that_meet_it_and_tilting_turns_the_sweep()
    {
        // The watch guard at (0, 0) looks south at the door wall 3 away; the door in the middle lets rays through.
        using var world = new GuardWorld(WatchLevel);
        var cone = world.Guard<KT_Guard_Patrol>("Guard1")._cone;
        // Beyond the door wall and off to the side, so that the hero neither cuts a ray nor gets
        // caught.
        world.PutHero(-4f, -6f);
        world.Host.Frame();
        var buffer = cone.m_aDepthBuffer;
        // The outermost rays, 0 and 255, meet the wall and hold a shortened depth; the middle ray
        // goes through the door and holds -1.
        Assert.InRange(buffer[0], 0.6f, 0.9f);
        Assert.InRange(buffer[255], 0.6f, 0.9f);
        Assert.Equal(-1f, buffer[128]);
        Assert.Equal(buffer, cone.m_ConeOfSightMat.GetFloatArray(KT_ConeOfSight.DepthBufferProperty));

        // Ray 0 lies at the edge of the sweep and so has a sideways part, which a turn about z
        // lifts or lowers. The direction is not a unit vector: its length is the cone's reach, and
        // tilting must keep it.
        var flat = cone.RayDirection(0);
        world.Levels._rotateRoot.LocalRotation = Euler.ToQuaternion(0f, 0f, 15f);
        var tilted = cone.RayDirection(0);
        Assert.True(MathF.Abs(tilted.Y) > 0.1f && MathF.Abs(flat.Y) < 1e-4f, $"{flat} -> {tilted}");
        Assert.Equal(cone._maxDistance, tilted.Length(), 3);
    }

    [Fact]
    public void A_guard_pushed_off_a_wait_point_and_back_runs_two_waits_and_each_moves_the_route_on()
    {
        using var world = new GuardWorld(WatchLevel);
        var guard = world.Guard<KT_Guard_Patrol>("Guard1");
        world.PutHero(-4f, -6f);
        world.Seconds(1f);
        Assert.Equal(EGuardState.Stand, guard.GuardState);

        // Pushed at 1 s, the guard is back and standing by 1.6 s. The first wait ends by 3.5 s and
        // sets index 1. The second, begun between 1 and 1.6 s, ends between 4 and 4.6 s, so by 4.8
        // s the index has wrapped to 0.
        guard._guard.Position += new Vector3(0.5f, 0f, 0f);
        world.Seconds(0.6f);
        Assert.Equal(EGuardState.Stand, guard.GuardState);
        Assert.Equal(0, guard._rPointIndex);

        // The first wait (3 s from the first arrival) sends it on to the corner ...
        world.Seconds(1.9f);
        Assert.Equal(1, guard._rPointIndex);
        // ... and the second, 3 s from the second arrival, on again, back to the watch point.
        world.Seconds(1.3f);
        Assert.Equal(0, guard._rPointIndex);
        Assert.Equal(EGuardState.Move, guard.GuardState);
    }

    [Fact]
    public void A_stand_guard_walks_to_its_post_comes_back_when_pushed_and_never_catches()
    {
        using var world = new GuardWorld(StandLevel);
        var guard = world.Guard<KT_Guard_Stand>("DoorGuardLeft");
        world.Seconds(3f);
        var post = guard._standPoint;
        Assert.True(Vector3.Distance(guard._guard.Position, post.Position) < 0.2f);

        // A push of about 1.56 units, well outside the 0.2 tolerance; the guard has to regain both
        // the place and the facing of its post.
        guard._guard.Position += new Vector3(1.2f, 0f, 1f);
        world.Seconds(3f);
        Assert.True(Vector3.Distance(guard._guard.Position, post.Position) < 0.2f, $"at {guard._guard.Position}");
        Assert.InRange(MathEx.Angle(guard._guard.Forward, post.Forward), 0f, 3f);

        // Right in its cone: drawn and cut, but the run goes on.
        world.PutHero(-3.8f, -4f);
        world.Seconds(0.5f);
        Assert.Equal(EGameState.Playing, world.State);
        // A stand guard remains in Move even while it is at its post.
        Assert.Equal(EGuardState.Move, guard.GuardState);
    }

    [Fact]
    public void Any_body_wakes_a_sleeping_guard_and_ends_the_run_but_camouflage_spares_the_hero()
    {
        using (var world = new GuardWorld(SleepLevel))
        {
            var sleeper = world.Guard<KT_Guard_Sleep>("Sleeper");
            var ball = world.Host.CreateNode("Ball");
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<Rigidbody>();
            // Goes through the level's transform because the spot is given in level coordinates,
            // while Position is in world space.
            ball.Position = world.Level.Node.TransformPoint(new Vector3(0f, 0.5f, -1.5f));
            world.Host.Frame(3);
            Assert.Equal(EGameState.Revive, world.State);
            Assert.False(sleeper._sleepEffect.ActiveSelf);
            Assert.False(sleeper._Trigger.Enabled);
            Assert.NotNull(sleeper._guard.GetComponent<Rigidbody>());
        }

        using var spared = new GuardWorld(SleepLevel);
        var guard = spared.Guard<KT_Guard_Sleep>("Sleeper");
        spared.Hero.StartCamouflage();
        spared.PutHero(0f, -3.3f);
        spared.Seconds(1.2f);
        Assert.Equal(EGameState.Playing, spared.State);
        // The disabled trigger shows that the hero did wake the guard; camouflage spares him the
        // catch, not the waking.
        Assert.False(guard._anim.Enabled);
        Assert.False(guard._Trigger.Enabled);

        // Shot afterwards, it reuses the body it woke with and flies off.
        var woken = guard._guard.GetComponent<Rigidbody>();
        guard.ShootDead();
        Assert.Same(woken, guard._rig);
        Assert.Equal(BodyConstraints.None, woken.Constraints);
        Assert.False(woken.UseGravity);
    }

    [Fact]
    public void The_alarm_sends_each_waiting_patrol_on_and_a_dead_wall_takes_the_one_that_walks_into_it()
    {
        using (var world = new GuardWorld(AlarmLevel))
        {
            var lookout = world.Guard<KT_Guard_Shout>("Lookout");
            var left = world.Guard<KT_Guard_Patrol>("ExitGuardLeft");
            // The list order is the order of registration, left guard first.
            Assert.Equal(new KT_GuardBase[] { left, world.Guard<KT_Guard_Patrol>("ExitGuardRight") }, lookout.guardList);
            world.PutHero(0f, -4f);
            world.Host.Frame(2);
            Assert.Equal(EGuardState.Alert, lookout.GuardState);
            Assert.Equal(EGameState.Playing, world.State);
            // The alarm ends the wait at point 0 at once, and the guard sets off for point 1. The
            // lookout itself does not end the run.
            Assert.Equal(1, left._rPointIndex);
            Assert.Equal(EGuardState.Move, left.GuardState);
        }

        using var wall = new GuardWorld(DeadWallLevel);
        var exitGuard = wall.Guard<KT_Guard_Patrol>("ExitGuard");
        wall.PutHero(-3.3f, -4.5f);
        // 200 frames give the guard 5 s to walk into the wall.
        Assert.True(wall.Host.FrameUntil(() => exitGuard.IsDead, 200), "the dead wall never took the guard");
        Assert.False(exitGuard._cone.Node.ActiveSelf);
        // Dead is final: events and touches no longer move it on.
        int index = exitGuard._rPointIndex;
        exitGuard.TriggerEventToMove(wall.Guard<KT_Guard_Shout>("Lookout").Node);
        Assert.Equal(index, exitGuard._rPointIndex);
        Assert.Equal(EGuardState.Dead, exitGuard.GuardState);
    }
}
