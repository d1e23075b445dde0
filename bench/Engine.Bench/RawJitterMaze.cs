/*
 * Builds the MazeLayout level directly as Jitter2 bodies, with no nodes or components in between.
 * The constructor puts floor, walls and moving bodies into one world; Step drives and advances it,
 * and CastRays queries it as the last step left it.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vector3 = System.Numerics.Vector3;

namespace Bench;

/// <summary>
/// The same maze straight on Jitter2 with the same world and body settings as the engine gives
/// it (mass 1, friction 0.6 against a frictionless level, the default damping): the baseline.
/// </summary>
internal sealed class RawJitterMaze
{
    private readonly World _world = new() { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0, -9.81f, 0) };
    private readonly List<RigidBody> _bodies = new();

    public RawJitterMaze()
    {
        AddStatic(MazeLayout.FloorCenter, MazeLayout.FloorSize);
        for (int i = 0; i < MazeLayout.WallCount; i++) AddStatic(MazeLayout.Wall(i), MazeLayout.WallSize);
        for (int i = 0; i < MazeLayout.BodyCount; i++)
        {
            var body = _world.CreateRigidBody();
            body.Position = J(MazeLayout.Body(i));
            body.AddShape(i % 2 == 0 ? new SphereShape(0.4f) : new BoxShape(0.8f));
            // Comes after AddShape because the inertia is worked out from the body's shapes.
            body.SetMassInertia(1f);
            body.Friction = 0.6f;
            // 0.05 * 0.02 is 0.001, and divided by 1.001 gives about 0.000999 lost per step. The
            // 0.02 equals the step length used in Step, so the two must change together.
            float angular = 0.05f * 0.02f / (1f + 0.05f * 0.02f);
            body.Damping = (0f, angular);
            _bodies.Add(body);
        }
    }

    private void AddStatic(Vector3 position, Vector3 size)
    {
        var body = _world.CreateRigidBody();
        body.Position = J(position);
        body.AddShape(new BoxShape(size.X, size.Y, size.Z));
        body.MotionType = MotionType.Static;
        body.Friction = 0f;
    }

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    public void Step(int step)
    {
        // Velocities are overwritten before each step, so what a collision did to them lasts only
        // until the next call.
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Velocity = J(MazeLayout.Drive(i, step));
        // False keeps the step on the calling thread.
        _world.Step(0.02f, false);
    }

    public int CastRays()
    {
        int hits = 0;
        for (int o = 0; o < MazeLayout.BodyCount; o++)
        {
            var origin = J(MazeLayout.RayOrigin(o));
            for (int r = 0; r < MazeLayout.RaysPerOrigin; r++)
                if (_world.DynamicTree.RayCast(origin, J(MazeLayout.RayDirection(r)), MazeLayout.RayLength, null, null, out _, out _, out _)) hits++;
        }
        return hits;
    }
}
