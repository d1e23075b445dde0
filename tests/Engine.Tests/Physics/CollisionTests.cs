/*
 * Exercises collision callbacks by letting crates and balls touch a static floor or tiles and then
 * reading what the nodes on both sides received. Most cases attach an EventRecorder through the
 * fixture before stepping, then compare its whole event list, so a duplicate or missing event
 * fails as surely as a wrong one. The allocation case uses CollisionCounter instead, because
 * recording strings would itself allocate.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Collision begin/end: once per pair of nodes, on both sides, with the first contact.</summary>
public class CollisionTests
{
    [Fact]
    public void Landing_and_leaving_report_begin_and_end_once_on_both_sides_with_the_contact()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor();
        var crate = f.Crate("Crate", new Vector3(2, 3, 1), Vector3.One);
        // Two colliders touching the floor at once still make one pair of nodes.
        var foot = f.Test.CreateNode("Foot");
        foot.SetParent(crate.Node, keepWorldPose: false);
        // The sphere's lowest point is 0.3 + 0.2 = 0.5 below the crate's centre, level with the
        // bottom of the unit cube, so both shapes reach the floor together.
        foot.LocalPosition = new Vector3(0.4f, -0.3f, 0);
        foot.AddComponent<SphereCollider>().Radius = 0.2f;
        var floorLog = f.Listen(floor);
        var crateLog = f.Listen(crate.Node);

        f.Seconds(2);

        // Comparing the full list proves that the second collider added no second begin.
        Assert.Equal(new[] { "begin:Crate" }, floorLog.Events);
        Assert.Equal(new[] { "begin:Floor" }, crateLog.Events);
        var landed = crateLog.Collisions[0];
        Assert.Same(floor, landed.Other);
        Assert.InRange(landed.Point.Y, -0.1f, 0.1f);
        // The crate spans x = 1.5 to 2.5 and the foot reaches 2 + 0.4 + 0.2 = 2.6; the range adds
        // a little slack for the landing.
        Assert.InRange(landed.Point.X, 1.3f, 2.7f);
        // The normal is given from the receiver's side and points toward the receiver: up for the
        // crate, down for the floor.
        Assert.True(landed.Normal.Y > 0.9f, $"normal {landed.Normal} should point from the floor up to the crate");
        Assert.True(floorLog.Collisions[0].Normal.Y < -0.9f);

        // With gravity off, the upward velocity carries the crate clear of the floor and it does
        // not land again, which would add another begin.
        crate.UseGravity = false;
        crate.Velocity = new Vector3(0, 5, 0);
        f.Seconds(1);

        Assert.Equal(new[] { "begin:Crate", "end:Crate" }, floorLog.Events);
        Assert.Equal(new[] { "begin:Floor", "end:Floor" }, crateLog.Events);
    }

    [Fact]
    public void Destroying_a_resting_body_ends_its_collision_on_the_other_side()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor();
        var crate = f.Crate("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var floorLog = f.Listen(floor);
        f.Frames(10);

        crate.Node.Destroy();
        // The end event must still be able to name the destroyed crate, since the recorder reads
        // the other node's name in the callback.
        f.Frames(2);

        Assert.Equal(new[] { "begin:Crate", "end:Crate" }, floorLog.Events);
    }

    [Fact]
    public void Rebuilding_a_body_while_touching_keeps_the_collision_going()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor();
        var crate = f.Crate("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var floorLog = f.Listen(floor);
        f.Frames(10);

        crate.Node.LocalScale = new Vector3(2f, 1f, 2f);   // shapes rebuilt wider, still standing on the floor
        f.Frames(10);

        Assert.Equal(new[] { "begin:Crate" }, floorLog.Events);
        Assert.InRange(crate.Node.Position.Y, 0.45f, 0.55f);
        // At x = z = 0.9 the ray misses the old half-width of 0.5 but meets the new one of 1. With
        // stale shapes it would hit the floor, and the node check below would fail.
        Assert.True(f.World.Raycast(new Vector3(0.9f, 5, 0.9f), -Vector3.UnitY, out var hit), "the wider crate should be under the ray");
        Assert.Same(crate.Node, hit.Node);
    }

    [Fact]
    public void Meeting_new_parts_on_a_tilted_board_allocates_nothing_for_the_pairs_or_their_events()
    {
        using var f = new PhysicsFixture();
        var board = f.Test.CreateNode("Board");
        // A row of tiles: the ball rolls onto ones it has never touched all the way along.
        for (int i = 0; i < 40; i++) f.StaticBox("Tile" + i, new Vector3(i, -0.5f, 0), Vector3.One, board).AddComponent<CollisionCounter>();
        var ball = f.Ball("Ball", new Vector3(0, 0.5f, 0), 0.4f, board);
        var counter = ball.Node.AddComponent<CollisionCounter>();
        f.Frames(2);
        // Kept outside Roll so that a repeated call continues the sine from the last angle instead
        // of jumping the board back.
        int step = 0;
        void Roll()
        {
            for (int i = 0; i < 40; i++, step++)
            {
                // The board keeps turning a little: every tile moves each step.
                board.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.02f * MathF.Sin(step * 0.1f));
                // Resetting x keeps the ball rolling toward new tiles despite friction and tilt,
                // while its own y velocity is kept so that it still follows the surface.
                ball.Velocity = new Vector3(3f, ball.Velocity.Y, 0f);
                f.Frames(1);
            }
        }

        int before = counter.Begins;
        Assert.Equal(0, SteadyAllocations.Measure(Roll));
        // Zero allocations would prove nothing if the ball had stayed on known tiles, so at least
        // two new begins are required.
        Assert.True(counter.Begins - before >= 2, $"the ball met {counter.Begins - before} new tiles");
    }
}

/// <summary>Counts collision callbacks without allocating.</summary>
public sealed class CollisionCounter : Component
{
    public int Begins { get; private set; }

    /// <summary>
    /// Only an integer changes here, so whatever the measurement finds does not come from the
    /// listener.
    /// </summary>
    protected internal override void OnCollisionBegin(Collision collision) => Begins++;
}
