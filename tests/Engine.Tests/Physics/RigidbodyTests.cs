/*
 * Checks how Rigidbody settings and collider changes show up in motion. Tests build a small scene
 * with PhysicsFixture, change one or more settings, and then either read the result at once, as
 * for forces and torques, or step the world and compare positions. Resting heights serve as the
 * measure of collider size: a body stands at its half-height above whatever holds it up, and the
 * floor's top is at y = 0.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Body settings: forces and impulses, freezes, centre of mass, scale, bodies added at run time.</summary>
public class RigidbodyTests
{
    /// <summary>
    /// With a unit push on 2 kg, Force gives 1 × 0.02 / 2 = 0.01 and Impulse 1 / 2 = 0.5. The other
    /// two modes ignore mass: Acceleration gives 1 × 0.02 and VelocityChange the full 1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.01f)]          // 1 N over one 0.02 s step on 2 kg
    [InlineData(ForceMode.Acceleration, 0.02f)]
    [InlineData(ForceMode.Impulse, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void Force_modes_change_velocity_at_once(ForceMode mode, float expectedSpeed)
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("Ball", Vector3.Zero);
        ball.Mass = 2f;
        ball.UseGravity = false;
        // Without damping or gravity the speed after the frame should still be the one set by the
        // push.
        ball.LinearDamping = 0f;

        ball.AddForce(Vector3.UnitX, mode);

        // Read before any frame, so the push must change the velocity immediately; the second
        // check shows that the step does not apply it again.
        Assert.Equal(expectedSpeed, ball.Velocity.X, 1e-5f);
        f.Frames(1);
        Assert.Equal(expectedSpeed, ball.Velocity.X, 1e-4f);
    }

    [Fact]
    public void An_angular_impulse_spins_the_body_through_its_inertia()
    {
        using var f = new PhysicsFixture();
        var crate = f.Crate("Crate", Vector3.Zero, Vector3.One);
        crate.UseGravity = false;
        crate.AngularDamping = 0f;

        // A unit cube of mass 1 has inertia 1/6 about each axis.
        crate.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);

        // Impulse divided by inertia: 1 / (1/6) = 6 radians per second.
        Assert.Equal(6f, crate.AngularVelocity.Y, 0.01f);
    }

    [Fact]
    public void Frozen_axes_hold_while_the_others_move()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("Ball", new Vector3(0, 5, 0));
        ball.Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation;
        ball.Velocity = new Vector3(2, 0, 0);

        f.Seconds(1);

        // Gravity is still on, so only the frozen axis keeps the ball at its starting height.
        Assert.Equal(5f, ball.Node.Position.Y, 0.001f);
        // Two units per second for one second gives about 2; the range leaves room for damping.
        Assert.InRange(ball.Node.Position.X, 1.9f, 2.1f);
        Assert.Equal(Quaternion.Identity, ball.Node.Rotation);
    }

    [Fact]
    public void A_body_added_at_run_time_takes_over_the_static_colliders_of_its_subtree()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var rock = f.StaticBox("Rock", new Vector3(0, 3, 0), Vector3.One);
        f.Frames(10);
        Assert.Equal(3f, rock.Position.Y);

        // The collider was there first as a static one, and adding the body must make it fall:
        // from y = 3 to rest at its half-height, 0.5.
        var body = rock.AddComponent<Rigidbody>();
        f.Seconds(2);
        Assert.InRange(rock.Position.Y, 0.45f, 0.55f);

        // Without its body the rock is a static part of the level again, where it lies.
        body.Enabled = false;
        var hero = f.Ball("Hero", new Vector3(0, 3, 0));
        f.Seconds(2);
        // The rock's top is at about y = 1, so a ball of radius 0.5 rests on it at 1.5. Had the
        // collider vanished with the body, the ball would lie on the floor at 0.5.
        Assert.InRange(hero.Node.Position.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void Node_scale_sizes_the_colliders()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball("Ball", new Vector3(0, 3, 0));
        ball.Node.LocalScale = new Vector3(2, 2, 2);

        f.Seconds(2);

        // The default radius of 0.5 doubles to 1, so the ball's centre rests at about 1.
        Assert.InRange(ball.Node.Position.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void The_centre_of_mass_sits_where_it_was_put()
    {
        using var f = new PhysicsFixture();
        var crate = f.Crate("Crate", new Vector3(1, 2, 3), Vector3.One);
        crate.CenterOfMass = new Vector3(0, -0.4f, 0);
        crate.UseGravity = false;
        f.Frames(1);

        // The offset moves only the mass centre, 2 − 0.4 = 1.6 in y; the node itself must stay
        // where it was.
        Assert.Equal(new Vector3(1, 1.6f, 3), crate.WorldCenterOfMass);
        Assert.Equal(new Vector3(1, 2, 3), crate.Node.Position);
    }
}
