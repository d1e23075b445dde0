using System.Numerics;
using Engine;

namespace Bench;

/// <summary>The maze built from scene nodes and collider components on a headless host.</summary>
internal sealed class EngineMaze : IDisposable
{
    private readonly List<RaycastHit> _unused = new();

    public EngineMaze()
    {
        Host = new GameHost(new HostOptions());
        var scene = Host.Scenes.Active;
        Board = scene.CreateNode("Board");
        AddBox(Board, "Floor", MazeLayout.FloorCenter, MazeLayout.FloorSize, Layers.Ground);
        for (int i = 0; i < MazeLayout.WallCount; i++) AddBox(Board, "Wall", MazeLayout.Wall(i), MazeLayout.WallSize, Layers.Wall);
        for (int i = 0; i < MazeLayout.BodyCount; i++)
        {
            var node = scene.CreateNode("Body" + i);
            node.SetParent(Board, keepWorldPose: false);
            node.LocalPosition = MazeLayout.Body(i);
            if (i % 2 == 0) node.AddComponent<SphereCollider>().Radius = 0.4f;
            else node.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
            Bodies.Add(node.AddComponent<Rigidbody>());
        }
    }

    public GameHost Host { get; }
    public Node Board { get; }
    public List<Rigidbody> Bodies { get; } = new();

    private static void AddBox(Node parent, string name, Vector3 position, Vector3 size, int layer)
    {
        var node = new Node(name);
        node.SetParent(parent, keepWorldPose: false);
        node.Layer = layer;
        node.LocalPosition = position;
        node.AddComponent<BoxCollider>().Size = size;
    }

    public void Step(int step, bool drive = true)
    {
        if (drive) for (int i = 0; i < Bodies.Count; i++) Bodies[i].Velocity = MazeLayout.Drive(i, step);
        Host.Physics.Step(PhysicsWorld.DefaultStepTime);
    }

    /// <summary>All rays of all origins through the gameplay facade; returns the hit count.</summary>
    public int CastRays()
    {
        int hits = 0;
        for (int o = 0; o < MazeLayout.BodyCount; o++)
        {
            var origin = MazeLayout.RayOrigin(o);
            for (int r = 0; r < MazeLayout.RaysPerOrigin; r++)
                if (Engine.Physics.Raycast(origin, MazeLayout.RayDirection(r), out _, MazeLayout.RayLength, Layers.AllLayers)) hits++;
        }
        return hits;
    }

    public void Dispose() => Host.Dispose();
}
