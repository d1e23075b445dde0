using System.Numerics;
using Engine;

namespace Game.Tests.Props;

/// <summary>
/// The shipped hero and level catalogue with a small flat test level built as the catalogue builds
/// one: a floor 30 x 30, the spawn point at the origin, a prop manager on the root and the test's
/// own nodes (usually prop prefabs). The game is playing from the start, on the first slot of the
/// level order, which introduces no item.
/// </summary>
public sealed class PropWorld : IDisposable
{
    public PropWorld(string children, bool showCard = true, Action<GameHost> beforeLevel = null)
    {
        Host = new GameTestHost();
        Host.Host.Assets.Instantiate("Prefab/Level/SceneManager");
        Host.Host.Assets.Instantiate("Prefab/Character/Character");
        Host.Host.Assets.Instantiate("Prefab/Items/Items");
        Game = KT_Game._instance;
        Hero = KT_Character._instance;
        Hero.Init();
        Board = KT_SceneManager._instance;
        Board.Init();
        beforeLevel?.Invoke(Host.Host);
        KT_NewbieGuide._instance.Init();
        string json = $$"""
        { "name": "PropBoard",
          "components": [ { "type": "KT_FloorData", "SpwanPos": { "ref": "Spawn" } }, { "type": "KT_PropManager" }, { "type": "KT_GuardManager" } ],
          "children": [
            { "name": "Spawn" },
            { "template": "Prefab/Level/Floor", "position": [0, -0.25, 0], "scale": [30, 0.5, 30] },
            {{children}} ] }
        """;
        var template = Template.Parse("Test/PropBoard", json, Host.Host.Assets);
        Level = template.Instantiate(Board._rotateRoot).GetComponent<KT_FloorData>();
        Board._curLevelData = Level;
        Level.Init(new SLevelInfo { _isShowCard = showCard });
        Game.GameState = EGameState.Playing;
        Hero.CharacterState = ECharacterState.Playing;
    }

    public GameTestHost Host { get; }
    public KT_Game Game { get; }
    public KT_Character Hero { get; }
    public KT_SceneManager Board { get; }
    public KT_FloorData Level { get; }
    public KT_PropManager Props => Level._propManager;

    public Node Find(string path) => Level.Node.Find(path);
    public T Get<T>(string path) where T : class => Find(path).GetComponent<T>();

    /// <summary>Puts the hero standing on the floor at a board position, at rest.</summary>
    public void PlaceHero(Vector3 boardPosition)
    {
        Hero.Node.LocalPosition = boardPosition + Vector3.UnitY;
        Hero.ResetVelocity();
    }

    /// <summary>Holds the board at a tilt at once (degrees about x and z), as a finished drag leaves it.</summary>
    public void Tilt(float pitch, float yaw)
    {
        Board._pitch = Board._currentPitch = pitch;
        Board._yaw = Board._currentYaw = yaw;
        Board._rotateRoot.LocalRotation = Euler.ToQuaternion(pitch, 0f, yaw);
    }

    /// <summary>A guard that only listens: it writes down every event source that sets it off.</summary>
    public ListeningGuard Listener(string name = "Listener")
    {
        var node = new Node(name);
        node.SetParent(Level.Node, keepWorldPose: false);
        node.LocalPosition = new Vector3(-12f, 0f, -12f);
        return node.AddComponent<ListeningGuard>();
    }

    /// <summary>A small dynamic ball dropped at a board position (a body for switches).</summary>
    public Node DropBall(string name, Vector3 boardPosition)
    {
        var ball = new Node(name);
        ball.SetParent(Level.Node, keepWorldPose: false);
        ball.LocalPosition = boardPosition + new Vector3(0f, 0.3f, 0f);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        return ball;
    }

    public void Frame(int count = 1) => Host.Frame(count);
    public void Seconds(float seconds) => Host.Frame((int)MathF.Round(seconds / GameTestHost.FrameTime));
    public bool FrameUntil(Func<bool> condition, int maxFrames = 400) => Host.FrameUntil(condition, maxFrames);

    public void Dispose() => Host.Dispose();
}

/// <summary>A guard with no body that records the sources of the events it is sent.</summary>
public sealed class ListeningGuard : KT_GuardBase
{
    public readonly List<Node> Heard = new();

    public override void TriggerEventToMove(Node source) => Heard.Add(source);
}
