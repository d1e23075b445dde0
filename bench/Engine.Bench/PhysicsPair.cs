using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// One world twice: as the engine holds it (nodes, colliders, a host) and as its raw Jitter2
/// mirror, stepped alike (the same tilt, the same driven velocities) and cast at with the same rays.
/// </summary>
internal sealed class PhysicsPair : IDisposable
{
    public const int RaysPerOrigin = 128;
    public const float RayLength = 10f;

    private readonly GameHost _host;
    private readonly Node _board;
    private readonly Quaternion _boardParent;
    private readonly bool _tilt;
    private readonly IReadOnlyList<Rigidbody> _driven;
    private readonly Jitter2.Dynamics.RigidBody[] _rawDriven;
    private readonly Vector3[] _rayOrigins;
    private readonly int _rayMask;

    /// <param name="driven">Bodies pushed along <see cref="MazeLayout.Drive"/> every step.</param>
    /// <param name="rayOrigins">Each casts <see cref="RaysPerOrigin"/> rays in a flat fan.</param>
    public PhysicsPair(string name, GameHost host, Node board, bool tilt, IReadOnlyList<Rigidbody> driven, Vector3[] rayOrigins, int rayMask)
    {
        Name = name;
        _host = host;
        _board = board;
        _boardParent = board.Parent?.Rotation ?? Quaternion.Identity;
        _tilt = tilt;
        _driven = driven;
        _rayOrigins = rayOrigins;
        _rayMask = rayMask;
        Raw = new RawJitterMirror(host, board);
        _rawDriven = driven.Select(Raw.Of).ToArray();
        Colliders = host.Physics.BodyCount;
    }

    public string Name { get; }
    public RawJitterMirror Raw { get; }
    /// <summary>Bodies in the world (static level parts included).</summary>
    public int Colliders { get; }
    public int Rays => _rayOrigins.Length * RaysPerOrigin;

    /// <summary>The board's lean at a step: two slow swings, as a finger rocks it.</summary>
    public static Quaternion Tilt(int step)
    {
        float t = step * PhysicsWorld.DefaultStepTime;
        return Euler.ToQuaternion(10f * MathF.Sin(t * 1.3f), 0f, 10f * MathF.Sin(t * 0.7f));
    }

    public void StepEngine(int step)
    {
        if (_tilt) _board.LocalRotation = Tilt(step);
        for (int i = 0; i < _driven.Count; i++) _driven[i].Velocity = MazeLayout.Drive(i, step);
        _host.Physics.Step(PhysicsWorld.DefaultStepTime);
    }

    public void StepRaw(int step)
    {
        for (int i = 0; i < _rawDriven.Length; i++)
        {
            var v = MazeLayout.Drive(i, step);
            _rawDriven[i].Velocity = new Jitter2.LinearMath.JVector(v.X, v.Y, v.Z);
        }
        Raw.Step(PhysicsWorld.DefaultStepTime, _tilt ? _boardParent * Tilt(step) : _board.Rotation);
    }

    public int CastEngine()
    {
        int hits = 0;
        for (int o = 0; o < _rayOrigins.Length; o++)
            for (int r = 0; r < RaysPerOrigin; r++)
                if (_host.Physics.Raycast(_rayOrigins[o], Direction(r), out _, RayLength, _rayMask)) hits++;
        return hits;
    }

    public int CastRaw()
    {
        int hits = 0;
        for (int o = 0; o < _rayOrigins.Length; o++)
            for (int r = 0; r < RaysPerOrigin; r++)
                if (Raw.Raycast(_rayOrigins[o], Direction(r), RayLength, _rayMask)) hits++;
        return hits;
    }

    private static Vector3 Direction(int ray)
    {
        float angle = ray * (MathF.Tau / RaysPerOrigin);
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    public void Dispose() => Raw.Dispose();
}
