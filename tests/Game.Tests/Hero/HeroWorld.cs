using System.Numerics;
using Engine;

namespace Game.Tests.Hero;

/// <summary>
/// The shipped hero on a small flat test level built the way the level catalogue builds one: under
/// the scene manager's rotate root, placed by <see cref="KT_FloorData.Init"/>. The exit sits at the
/// top (+z) facing back into the level, with its "Forward", "Right" and "Left" volumes.
/// </summary>
public sealed class HeroWorld : IDisposable
{
    /// <summary>The exit node's world position; its forward axis is -z, so its right is -x.</summary>
    public static readonly Vector3 ExitPosition = new(0f, 0f, 12f);
    public static readonly Vector3 SpawnPosition = new(0f, 0f, -4f);

    private const string LevelJson = """
    {
      "name": "TestBoard",
      "components": [ { "type": "KT_FloorData", "SpwanPos": { "ref": "Spawn" }, "_guideBoss": { "ref": "Boss" } } ],
      "children": [
        { "name": "Spawn", "position": [0, 0, -4] },
        { "name": "Boss", "position": [12, 1, 0], "components": [ { "type": "Rigidbody", "Constraints": "FreezeAll" }, { "type": "BoxCollider", "Size": [1, 2, 1] } ] },
        { "name": "M_SA_ground_01", "layer": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "Size": [40, 1, 40] } ] },
        { "name": "Exit", "position": [0, 0, 12], "rotation": [0, 180, 0], "components": [ { "type": "KT_EndGame" } ],
          "children": [
            { "name": "Forward", "layer": "EndGame", "position": [0, 1, 0], "components": [ { "type": "BoxCollider", "Size": [2, 2, 1], "IsTrigger": true } ] },
            { "name": "Right", "layer": "EndGame", "position": [3, 1, 0], "components": [ { "type": "BoxCollider", "Size": [2, 2, 1], "IsTrigger": true } ] },
            { "name": "Left", "layer": "EndGame", "position": [-3, 1, 0], "components": [ { "type": "BoxCollider", "Size": [2, 2, 1], "IsTrigger": true } ] }
          ] }
      ]
    }
    """;

    public HeroWorld()
    {
        Host = new GameTestHost();
        Game = KT_Game._instance;
        Host.Host.Assets.Instantiate("Prefab/Character/Character");
        Hero = KT_Character._instance;
        Hero.Init();
        Board = KT_SceneManager._instance;
        Board.Init();
        Level = BuildLevel(LevelJson);
    }

    public GameTestHost Host { get; }
    public KT_Game Game { get; }
    public KT_Character Hero { get; }
    public KT_SceneManager Board { get; }
    public KT_FloorData Level { get; }
    public Node HeroNode => Hero.Node;
    public Node Show => HeroNode.Find("Agent/Show");
    public Node Gun => HeroNode.Find("Agent/Show/Gun");
    public Rigidbody Boss => Level.Node.Find("Boss").GetComponent<Rigidbody>();

    private KT_FloorData BuildLevel(string json)
    {
        var template = Template.Parse("Test/HeroBoard", json, Host.Host.Assets);
        var level = template.Instantiate(Board._rotateRoot).GetComponent<KT_FloorData>();
        Board._curLevelData = level;
        level.Init(new SLevelInfo());
        return level;
    }

    /// <summary>Starts a run as the first touch does: the game enters Playing (the hero spawns), then the hero plays.</summary>
    public void StartPlaying()
    {
        Game.GameState = EGameState.Playing;
        Hero.CharacterState = ECharacterState.Playing;
    }

    /// <summary>Holds the board at a tilt at once (degrees about x and z), as a finished drag leaves it.</summary>
    public void Tilt(float pitch, float yaw)
    {
        Board._pitch = Board._currentPitch = pitch;
        Board._yaw = Board._currentYaw = yaw;
        Board._rotateRoot.LocalRotation = Euler.ToQuaternion(pitch, 0f, yaw);
    }

    /// <summary>Puts the hero standing on the floor at a board position.</summary>
    public void PlaceHero(Vector3 boardPosition)
    {
        HeroNode.LocalPosition = boardPosition + Vector3.UnitY;
        Hero.ResetVelocity();
    }

    public void Frame(int count = 1) => Host.Frame(count);
    public void Seconds(float seconds) => Host.Frame((int)MathF.Round(seconds / GameTestHost.FrameTime));
    public bool FrameUntil(Func<bool> condition, int maxFrames = 400) => Host.FrameUntil(condition, maxFrames);

    public void Dispose() => Host.Dispose();
}
