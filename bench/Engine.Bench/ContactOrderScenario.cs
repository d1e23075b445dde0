using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// A fixed scenario whose event order must be the same in every process: a ball drops through a
/// stack of trigger volumes, all entered and left in the same step, onto the corner where four
/// floor tiles meet, touching all four at once. Prints what the ball heard, in order.
/// </summary>
internal static class ContactOrderScenario
{
    public const int Zones = 6;
    private const int Steps = 150;

    public static string Run()
    {
        using var host = new GameHost(new HostOptions());
        for (int i = 0; i < 4; i++)
            AddBox(host, "Tile" + i, new Vector3(i % 2 - 0.5f, -0.5f, i / 2 - 0.5f), Vector3.One, trigger: false);
        for (int i = 0; i < Zones; i++)
            AddBox(host, "Zone" + i, new Vector3(0, 2, 0), new Vector3(2, 0.5f, 2), trigger: true);

        var ball = host.Scenes.Active.CreateNode("Ball");
        ball.LocalPosition = new Vector3(0, 4, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        ball.AddComponent<Rigidbody>();
        var log = ball.AddComponent<EventLog>();

        for (int step = 0; step < Steps; step++)
        {
            log.Step = step;
            host.Physics.Step(PhysicsWorld.DefaultStepTime);
        }
        return string.Join(' ', log.Lines);
    }

    private static void AddBox(GameHost host, string name, Vector3 position, Vector3 size, bool trigger)
    {
        var node = host.Scenes.Active.CreateNode(name);
        node.LocalPosition = position;
        var box = node.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    private sealed class EventLog : Component
    {
        public int Step;
        public List<string> Lines { get; } = new();

        protected internal override void OnCollisionBegin(Collision collision) => Lines.Add($"{Step}:begin:{collision.Other.Name}");
        protected internal override void OnCollisionEnd(Collision collision) => Lines.Add($"{Step}:end:{collision.Other.Name}");
        protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"{Step}:enter:{other.Node.Name}");
        protected internal override void OnTriggerExit(Collider other) => Lines.Add($"{Step}:exit:{other.Node.Name}");
    }
}
