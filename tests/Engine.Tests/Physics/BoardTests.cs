using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Bodies ride the tilting board: its rotation carries them, and gravity slides them downhill.</summary>
public class BoardTests
{
    /// <summary>Turns its node toward a target tilt about z at a fixed rate, once per physics step.</summary>
    private sealed class Tilter : Component
    {
        public float TargetDegrees;
        public float DegreesPerSecond = 40f;
        private float _angle;

        protected internal override void OnPhysicsStep()
        {
            _angle = MathEx.MoveTowards(_angle, TargetDegrees, DegreesPerSecond * GameTime.PhysicsStep);
            Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * Euler.Deg2Rad);
        }
    }

    [Fact]
    public void Body_on_a_board_tilted_20_degrees_slides_downhill_and_stops_at_the_wall()
    {
        using var f = new PhysicsFixture();
        var board = f.Test.CreateNode("Board");
        f.Floor(board);
        // Tilting about +z raises the +x side: downhill is toward the wall at x = -4.
        f.StaticBox("Wall", new Vector3(-4.5f, 1f, 0), new Vector3(1, 2, 6), board);
        var heroNode = f.Test.CreateNode("Hero");
        heroNode.SetParent(board, keepWorldPose: false);
        heroNode.LocalPosition = new Vector3(0, 1f, 0);
        heroNode.AddComponent<CapsuleCollider>();
        var hero = heroNode.AddComponent<Rigidbody>();
        hero.Friction = 0.05f;
        hero.Constraints = BodyConstraints.FreezeRotation;
        f.Frames(20);
        Assert.InRange(heroNode.LocalPosition.X, -0.05f, 0.05f);

        board.AddComponent<Tilter>().TargetDegrees = 20f;
        float furthestDownhill = 0f;
        for (int i = 0; i < 160; i++)
        {
            f.Frames(1);
            furthestDownhill = MathF.Min(furthestDownhill, heroNode.LocalPosition.X);
        }

        var local = heroNode.LocalPosition;
        // At rest against the wall's face (x = -4) with its 0.5 radius, standing on the floor.
        Assert.InRange(local.X, -3.6f, -3.4f);
        Assert.InRange(local.Y, 0.9f, 1.1f);
        Assert.InRange(furthestDownhill, -3.7f, 0f);
        Assert.InRange(hero.Velocity.Length(), 0f, 0.1f);
        Assert.Equal(20f, Euler.Wrap180(board.EulerAngles.Z), 0.01f);
    }

    [Fact]
    public void Turning_the_board_carries_a_resting_body_with_it()
    {
        using var f = new PhysicsFixture();
        var board = f.Test.CreateNode("Board");
        f.Floor(board);
        var crate = f.Crate("Crate", new Vector3(3, 0.5f, 2), Vector3.One, board);
        f.Frames(20);
        var restingLocal = crate.Node.LocalPosition;

        // A quarter turn about the vertical, a little each frame: nothing slides, everything turns.
        for (int i = 0; i < 45; i++)
        {
            board.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i + 1) * 2f * Euler.Deg2Rad);
            f.Frames(1);
        }
        f.Frames(10);

        Assert.True(Vector3.Distance(restingLocal, crate.Node.LocalPosition) < 0.05f, $"board-local pose drifted to {crate.Node.LocalPosition}");
        var expectedWorld = Vector3.Transform(restingLocal, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        Assert.True(Vector3.Distance(expectedWorld, crate.Node.Position) < 0.05f, $"world position {crate.Node.Position}, expected {expectedWorld}");
    }
}
