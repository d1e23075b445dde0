/*
 * Runs small physics scenes in a PhysicsFixture and checks which enter, exit and begin events the
 * watched nodes hear. A test builds its nodes, attaches listeners, and only then advances time by
 * seconds or frames. Logs are compared whole and in order, so an extra, missing or swapped event
 * fails as surely as a wrong one. The strings carry the other node's name, which makes the names
 * given at creation part of the expectations.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Trigger volumes: one enter and one exit per pair of nodes, heard on both sides, never blocking.</summary>
public class TriggerTests
{
    [Fact]
    public void Falling_through_a_trigger_reports_one_enter_and_one_exit_per_pair_of_nodes()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        // The zone is centred at y 4 between the ball's start at y 7 and the floor, so the ball
        // has to enter and leave it before it can land.
        var zone = f.StaticBox("Zone", new Vector3(0, 4, 0), new Vector3(3, 1, 3), trigger: true);
        var ball = f.Ball("Ball", new Vector3(0, 7, 0));
        // A second collider on the same node must not double the events.
        ball.Node.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        var zoneLog = f.Listen(zone);
        var ballLog = f.Listen(ball.Node);

        f.Seconds(3);

        Assert.Equal(new[] { "enter:Ball", "exit:Ball" }, zoneLog.Events);
        Assert.Equal(new[] { "enter:Zone", "exit:Zone", "begin:Floor" }, ballLog.Events);
        Assert.InRange(ball.Node.Position.Y, 0.4f, 0.6f);   // fell through the trigger onto the floor
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var zone = f.StaticBox("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        f.Crate("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var zoneLog = f.Listen(zone);

        f.Seconds(6);   // long enough for the crate to fall asleep

        // The exact comparison rejects both an exit when the crate falls asleep and a repeated
        // enter while it rests.
        Assert.Equal(new[] { "enter:Crate" }, zoneLog.Events);
    }

    public enum Leaving { Destroyed, BodyDisabled, ColliderDisabled, NodeHidden }

    [Theory]
    [InlineData(Leaving.Destroyed)]
    [InlineData(Leaving.BodyDisabled)]
    [InlineData(Leaving.ColliderDisabled)]
    [InlineData(Leaving.NodeHidden)]
    public void Removing_what_is_inside_a_trigger_reports_its_exit(Leaving how)
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var zone = f.StaticBox("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var crate = f.Crate("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var zoneLog = f.Listen(zone);
        f.Frames(4);
        // Proves the crate was inside before it is removed; otherwise a missing exit below could
        // mean it had never entered.
        Assert.Equal(new[] { "enter:Crate" }, zoneLog.Events);

        switch (how)
        {
            case Leaving.Destroyed: crate.Node.Destroy(); break;
            // This case also lifts the node by 20, so the disabled body's node no longer stands in
            // the zone; the other cases leave the position alone.
            case Leaving.BodyDisabled: crate.Enabled = false; crate.Node.Position += new Vector3(0, 20, 0); break;
            case Leaving.ColliderDisabled: crate.Node.GetComponent<BoxCollider>().Enabled = false; break;
            case Leaving.NodeHidden: crate.Node.SetActive(false); break;
        }
        f.Frames(4);

        Assert.Equal(new[] { "enter:Crate", "exit:Crate" }, zoneLog.Events);
    }

    [Fact]
    public void Layers_that_ignore_each_other_neither_trigger_nor_collide()
    {
        using var f = new PhysicsFixture();
        // Only the Character and Ground pair is switched off. The guard uses another layer and
        // acts as the control that shows the floor still works.
        f.World.CollisionMatrix.IgnoreLayerCollision(Layers.Character, Layers.Ground);
        var floor = f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: Layers.Ground);
        var zone = f.StaticBox("Zone", new Vector3(0, 2, 0), new Vector3(3, 1, 3), layer: Layers.Ground, trigger: true);
        var hero = f.Ball("Hero", new Vector3(0, 4, 0), layer: Layers.Character);
        // At x 3 the guard falls beside the zone, which reaches only to x 1.5, so the empty zone
        // log depends on the hero alone.
        var guard = f.Ball("Guard", new Vector3(3, 4, 0), layer: Layers.Guard);
        var zoneLog = f.Listen(zone);
        var floorLog = f.Listen(floor);

        f.Seconds(1.5f);

        Assert.True(hero.Node.Position.Y < -2f, "the hero should fall through the floor it ignores");
        Assert.InRange(guard.Node.Position.Y, 0.4f, 0.6f);
        Assert.Empty(zoneLog.Events);
        Assert.Equal(new[] { "begin:Guard" }, floorLog.Events);
    }
}
