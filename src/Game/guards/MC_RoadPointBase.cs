using System.Numerics;
using Engine;

/// <summary>One point of a guard's route; its type says what the guard does on arrival.</summary>
public abstract class MC_RoadPointBase : Component
{
    /// <summary>Must match the point's class (the linter checks).</summary>
    public RoadPointType _pointType;

    /// <summary>The kind of point this class is; the level data's <see cref="_pointType"/> should say the same.</summary>
    public abstract RoadPointType ExpectedType { get; }

    /// <summary>From the guard that walks the route: puts the point on the guard's floor (local y = 0).</summary>
    public virtual void Init(KT_GuardBase guard) => Flatten(Node);

    /// <summary>Keeps a node's local x and z and drops it to local height 0.</summary>
    public static void Flatten(Node node)
    {
        var p = node.LocalPosition;
        node.LocalPosition = new Vector3(p.X, 0f, p.Z);
    }
}

/// <summary>A route point passed without stopping.</summary>
public sealed class MC_RoadPoint_Normal : MC_RoadPointBase
{
    public override RoadPointType ExpectedType => RoadPointType.normal;
}

/// <summary>Where the guard stays for good, facing the point's forward axis.</summary>
public sealed class MC_RoadPoint_Stand : MC_RoadPointBase
{
    public override RoadPointType ExpectedType => RoadPointType.stand;
}

/// <summary>Where the guard waits a while before it goes on.</summary>
public sealed class MC_RoadPoint_WaitTime : MC_RoadPointBase
{
    /// <summary>Seconds to wait.</summary>
    public float _waitTime = 3f;

    public override RoadPointType ExpectedType => RoadPointType.waitTime;
}
