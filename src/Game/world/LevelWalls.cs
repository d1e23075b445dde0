using System.Numerics;
using Engine;

/// <summary>
/// The fixed walls of a built level template, for checking routes without running physics: solid
/// boxes on layer Wall that no body moves and no prop owns (doors open, glass breaks). A route is
/// the line the hero's centre takes, at knee height, straight between points of the level root's
/// (x, z). Only the line counts, not the hero's width: he slides off a corner he brushes, and the
/// level tests play that part for real.
/// </summary>
public sealed class LevelWalls
{
    /// <summary>Height above the floor the sweep runs at: below the low walls' tops (1 unit).</summary>
    private const float SweepHeight = 0.5f;

    private readonly Node _root;
    private readonly List<BoxCollider> _walls = new();

    public LevelWalls(Node root)
    {
        _root = root;
        foreach (var box in root.GetComponentsInChildren<BoxCollider>(includeInactive: true))
            if (IsFixedWall(box)) _walls.Add(box);
    }

    public IReadOnlyList<BoxCollider> Walls => _walls;

    /// <summary>The first wall the hero would run into going straight from <paramref name="from"/> to <paramref name="to"/>, or null.</summary>
    public Node FirstHit(Vector2 from, Vector2 to)
    {
        foreach (var box in _walls)
            if (Hits(box, from, to)) return box.Node;
        return null;
    }

    private bool IsFixedWall(BoxCollider box)
    {
        if (box.IsTrigger || box.Node.Layer != Layers.Wall) return false;
        // The root itself is left out: tools build templates switched off.
        for (var n = box.Node; n != null && n != _root; n = n.Parent)
            if (!n.ActiveSelf || n.GetComponent<Rigidbody>() != null || n.GetComponent<KT_PropBase>() != null) return false;
        return true;
    }

    /// <summary>Segment against the box, in the box's own space (slab test).</summary>
    private bool Hits(BoxCollider box, Vector2 from, Vector2 to)
    {
        var node = box.Node;
        var a = node.InverseTransformPoint(_root.TransformPoint(new Vector3(from.X, SweepHeight, from.Y))) - box.Center;
        var b = node.InverseTransformPoint(_root.TransformPoint(new Vector3(to.X, SweepHeight, to.Y))) - box.Center;
        var half = box.Size / 2f;
        float enter = 0f, exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float p = a[axis], d = b[axis] - a[axis], h = half[axis];
            if (MathF.Abs(d) < 1e-6f)
            {
                if (MathF.Abs(p) > h) return false;
                continue;
            }
            float t0 = (-h - p) / d, t1 = (h - p) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return true;
    }
}
