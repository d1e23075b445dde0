using System.Numerics;
using Engine;

namespace Game.Tests.Items;

/// <summary>
/// A started game with the managers the items need (catalogue, hero, items and guide from their
/// prefabs), on a given saved level; <see cref="BuildLevel"/> puts a small test board in place of
/// the shipped level.
/// </summary>
public sealed class ItemsGame : IDisposable
{
    public ItemsGame(int levelIndex = 0, SNewbieGuideInfo guideInfo = null)
    {
        Host = new GameTestHost();
        var assets = Host.Host.Assets;
        assets.Instantiate("Prefab/Level/SceneManager");
        assets.Instantiate("Prefab/Character/Character");
        assets.Instantiate("Prefab/Items/Items");
        var archive = KT_CoreData._instance._archivedData;
        archive._levelUnlockInfo = new SLevelUnlockInfo { _curLevelIndex = levelIndex };
        archive._guideInfo = guideInfo;
        Game.Init();
        Host.Frame();
    }

    public GameTestHost Host { get; }
    public KT_Game Game => KT_Game._instance;
    public KT_ItemSystem Items => KT_ItemSystem._instance;
    public KT_NewbieGuide Guide => KT_NewbieGuide._instance;
    public KT_Character Hero => KT_Character._instance;
    public KT_CoreData Core => KT_CoreData._instance;

    /// <summary>Builds a test board (inline level JSON) as the current level and starts a run on it.</summary>
    public KT_FloorData BuildLevel(string json)
    {
        var levels = KT_SceneManager._instance;
        // The hero is parented to the old level: take him off before it goes.
        KT_Character._instance.Node.SetParent(null);
        if (Component.Alive(levels._curLevelData)) levels._curLevelData.Node.DestroyNow();
        var level = Template.Parse("Test/ItemBoard", json, Host.Host.Assets).Instantiate(levels._rotateRoot).GetComponent<KT_FloorData>();
        levels._curLevelData = level;
        level.Init(new SLevelInfo());
        Host.Frame();
        return level;
    }

    /// <summary>Starts a run as the first touch does; the hero stays where he is (the board is flat).</summary>
    public void StartPlaying()
    {
        Game.GameState = EGameState.Playing;
        Hero.CharacterState = ECharacterState.Playing;
        Host.Frame();
    }

    /// <summary>A board 20 x 20 with the hero's spawn at the origin and stand guards (they never catch) at the given points.</summary>
    public static string Board(string extraChildren = "") => $$"""
        { "name": "ItemBoard",
          "components": [ { "type": "KT_FloorData", "SpwanPos": { "ref": "Spawn" } }, { "type": "KT_GuardManager" } ],
          "children": [
            { "name": "Spawn", "position": [0, 0, 0] },
            { "template": "Prefab/Level/Floor", "position": [0, -0.25, 0], "scale": [20, 0.5, 20] }
            {{extraChildren}} ] }
        """;

    /// <summary>A stand guard at (x, z), facing away from the origin's side so he never turns to the hero.</summary>
    public static string StandGuard(string name, float x, float z) => FormattableString.Invariant($$"""
        , { "template": "Prefab/Guard/Stand", "name": "{{name}}",
            "overrides": { "StartPoint": { "position": [{{x}}, 0, {{z}}] }, "StandPoint": { "position": [{{x}}, 0, {{z}}] } } }
        """);

    public static string Wall(float x, float z, float width) => FormattableString.Invariant($$"""
        , { "template": "Prefab/Level/Wall", "position": [{{x}}, 1, {{z}}], "scale": [{{width}}, 2, 0.5] }
        """);

    public KT_GuardBase Guard(string name) => KT_SceneManager._instance._curLevelData.Node.Find(name).GetComponent<KT_GuardBase>();

    public Vector3 HeroPosition => Hero.Node.Position;

    public void Dispose() => Host.Dispose();
}
