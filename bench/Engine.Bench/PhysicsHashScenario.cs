using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// A fixed physics scenario whose final state hash must be the same in every process: the maze
/// board wobbles on two axes while the bodies tumble across it.
/// </summary>
internal static class PhysicsHashScenario
{
    private const int Steps = 600;

    public static string Run()
    {
        using var maze = new EngineMaze();
        for (int step = 0; step < Steps; step++)
        {
            float t = step * PhysicsWorld.DefaultStepTime;
            maze.Board.LocalEulerAngles = new Vector3(MathF.Sin(t * 1.3f) * 12f, 0f, MathF.Sin(t * 0.7f) * 15f);
            if (step % 100 == 0) maze.Bodies[step / 100].AddForce(new Vector3(3f, 6f, 1f), ForceMode.Impulse);
            maze.Host.Physics.Step(PhysicsWorld.DefaultStepTime);
        }
        return Hash(maze.Bodies).ToString("x16");
    }

    /// <summary>FNV-1a over the bits of every body's position and rotation.</summary>
    private static ulong Hash(List<Rigidbody> bodies)
    {
        ulong hash = 14695981039346656037UL;
        void Mix(float value)
        {
            uint bits = BitConverter.SingleToUInt32Bits(value);
            for (int i = 0; i < 4; i++) { hash ^= (bits >> (i * 8)) & 0xFF; hash *= 1099511628211UL; }
        }
        foreach (var body in bodies)
        {
            var p = body.Node.Position;
            var q = body.Node.Rotation;
            Mix(p.X); Mix(p.Y); Mix(p.Z);
            Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
        }
        return hash;
    }
}
