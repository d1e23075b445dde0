/*
 * Builds the MazeLayout level under a single board node, so that turning the board carries floor,
 * walls and bodies together. The constructor fills the host's active scene; callers then step the
 * host's physics and push Bodies, whose list index is the layout's body index.
 */
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>The maze built from scene nodes and collider components on a headless host.</summary>
internal sealed class EngineMaze : IDisposable
{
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
            // Without keeping the world pose, the position set next is read in the board's frame.
            node.SetParent(Board, keepWorldPose: false);
            node.LocalPosition = MazeLayout.Body(i);
            // Both shapes are 0.8 high, so a centre at 0.55 starts them 0.15 above the floor's top
            // at 0.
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

    public void Dispose() => Host.Dispose();
}
