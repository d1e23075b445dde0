/*
 * Gives the physics tests short calls for building a scene, stepping it and recording its events.
 * A fixture owns one TestHost, and disposing the fixture disposes that host. The builders create a
 * node, place it and add a collider; Ball and Crate also add a Rigidbody and return it, while
 * StaticBox returns the node. A test then steps with Frames or Seconds and reads poses, rays or an
 * EventRecorder attached by Listen.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Builds small physics scenes on a headless host: static boxes, bodies, and a listener that records events.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public TestHost Test { get; } = new();
    public GameHost Host => Test.Host;
    public PhysicsWorld World => Host.Physics;

    /// <summary>
    /// The position is local to the parent when one is given. Without a Rigidbody above it the box
    /// is static; under a node that has one, its collider belongs to that body.
    /// </summary>
    public Node StaticBox(string name, Vector3 position, Vector3 size, Node parent = null, int layer = Layers.Default, bool trigger = false)
    {
        var node = NewNode(name, parent);
        node.Layer = layer;
        node.LocalPosition = position;
        var box = node.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return node;
    }

    public Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, Node parent = null, int layer = Layers.Default)
    {
        var node = NewNode(name, parent);
        node.Layer = layer;
        node.LocalPosition = position;
        node.AddComponent<SphereCollider>().Radius = radius;
        return node.AddComponent<Rigidbody>();
    }

    public Rigidbody Crate(string name, Vector3 position, Vector3 size, Node parent = null)
    {
        var node = NewNode(name, parent);
        node.LocalPosition = position;
        node.AddComponent<BoxCollider>().Size = size;
        return node.AddComponent<Rigidbody>();
    }

    /// <summary>A 20 × 1 × 20 floor whose top face is at y = 0.</summary>
    public Node Floor(Node parent = null, string name = "Floor") => StaticBox(name, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), parent);

    /// <summary>
    /// Attach before stepping: the recorder only holds callbacks that arrive after it was added.
    /// </summary>
    public EventRecorder Listen(Node node) => node.AddComponent<EventRecorder>();

    public void Frames(int count) => Test.Frame(count);
    /// <summary>
    /// Rounds to whole frames, because a quotient such as 99.99999 would lose a frame if it were
    /// simply cut to an integer.
    /// </summary>
    public void Seconds(float seconds) => Test.Frame((int)MathF.Round(seconds / TestHost.FrameTime));

    private Node NewNode(string name, Node parent)
    {
        var node = Test.CreateNode(name);
        // The parent's pose applies to the child at once, so the local position set afterwards is
        // measured in the parent's space.
        if (parent != null) node.SetParent(parent, keepWorldPose: false);
        return node;
    }

    public void Dispose() => Test.Dispose();
}

/// <summary>Records every collision and trigger callback its node receives, as "kind:other" lines.</summary>
public sealed class EventRecorder : Component
{
    public List<string> Events { get; } = new();
    public List<Collision> Collisions { get; } = new();

    protected internal override void OnCollisionBegin(Collision collision) { Events.Add("begin:" + collision.Other.Name); Collisions.Add(collision); }
    /// <summary>
    /// Ends are stored too, so Collisions runs in step with the begin and end lines; trigger lines
    /// add to Events only.
    /// </summary>
    protected internal override void OnCollisionEnd(Collision collision) { Events.Add("end:" + collision.Other.Name); Collisions.Add(collision); }
    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.Node.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Node.Name);
}
