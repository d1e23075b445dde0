/*
 * Plays the levels keyed in Shows with the autopilot and checks that each is passed and that its
 * own condition held at some moment on the way. PropLevels joins two JSON tables to turn level
 * names into positions in the level order, and the theory plants such a position in the archive so
 * that the game loads that level. A name missing from the order would silently yield no theory
 * case, so a separate fact compares the two sets. Each test instance has its own data folder.
 */
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game.Tests.Props;

/// <summary>
/// The shipped prop levels played by the autopilot: each is passed, and on the way its props did
/// what the level is about (seen at least once while it was played).
/// </summary>
public sealed class PropLevelTests : IDisposable
{
    /// <summary>
    /// A budget of 2400 frames, granted once for reaching the level and again in full for playing
    /// it.
    /// </summary>
    private const int FramesPerLevel = 40 * 60;
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "slidesneak-proplevels-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a test that never started a game, and
        // so may have no folder, still disposes quietly.
        try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { }
    }

    private static T Prop<T>(KT_FloorData level, string path) where T : class => level.Node.Find(path).GetComponent<T>();

    /// <summary>
    /// Inactive coins are searched too, so a coin that is merely switched off still counts as left.
    /// </summary>
    private static bool NoCoinsLeft(KT_FloorData level) => level.GetComponentInChildren<KT_Prop_Coin>(includeInactive: true) == null;

    /// <summary>The guard was sent on from the point where he waited for an event.</summary>
    private static bool GuardSentOn(KT_FloorData level, string guard) => Prop<KT_RouteGuard>(level, guard)._rPointIndex > 0;

    /// <summary>What each level is about, by name.</summary>
    private static readonly Dictionary<string, Func<KT_FloorData, bool>> Shows = new()
    {
        ["Level30"] = l => Prop<MC_LockingDoor_Door>(l, "Lock/Door").isOpen,
        ["Level31"] = l => NoCoinsLeft(l) && KT_CoreData._instance.CardNumber == 1,
        ["Level32"] = l => Prop<KT_Prop_Infrared>(l, "Fence")._isOn,
        ["Level33"] = l => Prop<KT_Prop_RevolvingDoor>(l, "Turnstile")._isRotated,
        ["Level34"] = l => Prop<KT_GuardBase>(l, "Holder").IsDead,
        ["Level35"] = l => Prop<KT_Prop_Glass>(l, "Pane").IsBroken,
        ["Level36"] = _ => KT_Character._instance.IsCamouflage,
        ["Level37"] = l => Prop<MC_LockingDoor_Door>(l, "Lock/Door").isOpen && Prop<MC_LockingDoor_Door>(l, "Cage/Door").isOpen,
        ["Level38"] = l => GuardSentOn(l, "Doorman"),
        ["Level39"] = l => GuardSentOn(l, "Doorman") && Prop<KT_GuardBase>(l, "Doorman").GuardState == EGuardState.Stand,
        ["Level40"] = l => Prop<KT_Prop_Infrared>(l, "Fence")._isOn,
        ["Level41"] = l => Prop<MC_LockingDoor_Door>(l, "Lock/Door").isOpen && Prop<KT_Prop_RevolvingDoor>(l, "Turnstile")._isRotated
            && NoCoinsLeft(l) && KT_CoreData._instance.CardNumber == 1,
    };

    /// <summary>Order positions of the prop levels, with their names.</summary>
    public static TheoryData<int, string> PropLevels()
    {
        var assets = HostOptions.FindAssetsFolder();
        using var order = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, "Json", "TableLevelOrder.json")));
        using var levels = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, "Json", "TableLevel.json")));
        var data = new TheoryData<int, string>();
        int index = 0;
        foreach (var row in order.RootElement.EnumerateObject())
        {
            // The order table holds the id as a number, but the level table is keyed by property
            // name, so it has to become a culture-independent string.
            string id = row.Value.GetProperty("LevelID").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture);
            string name = levels.RootElement.GetProperty(id).GetProperty("LevelPrefab").GetString();
            if (Shows.ContainsKey(name)) data.Add(index, name);
            // The index advances for rows that are not prop levels as well, because it must be the
            // position in the whole order: a prop level in the fourth row gets 3.
            index++;
        }
        return data;
    }

    [Fact]
    public void Every_prop_level_is_in_the_order()
    {
        // Sorting both sides makes order irrelevant, while a missing level or one listed twice
        // still fails.
        Assert.Equal(Shows.Keys.Order(), PropLevels().Select(row => (string)row[1]).Order());
    }

    [Theory]
    [MemberData(nameof(PropLevels))]
    public void Each_prop_level_is_passed_by_its_solution_using_its_props(int levelIndex, string name)
    {
        using var run = new GameRunner(new GameRunOptions { Autoplay = true, RethrowFaults = true, DataFolder = _dataFolder });
        Assert.True(run.RunUntil(() => run.State == EGameState.Loading, 20));
        // Set while the game is still loading, so that the level built for GameMain is this one;
        // the name check below proves that it was.
        KT_CoreData._instance._archivedData._levelUnlockInfo = new SLevelUnlockInfo { _curLevelIndex = levelIndex };
        Assert.True(run.RunUntil(() => run.State == EGameState.GameMain, FramesPerLevel));
        var level = KT_SceneManager._instance._curLevelData;
        Assert.Equal(name, level.Node.Name);

        bool shown = false;
        bool passed = run.RunUntil(() =>
        {
            // Latched, because a condition may hold only for a while. It is read before the saved
            // index is compared, so the passing frame counts too, and the Alive check keeps it off
            // a level that has already been destroyed.
            if (!shown && Component.Alive(level)) shown = Shows[name](level);
            return run.SavedLevelIndex == levelIndex + 1;
        }, FramesPerLevel);

        Assert.True(passed, $"{name}: {run.State}, hero at {KT_Character._instance.Node.Position}, waypoint {run.Autopilot.CurrentWaypoint}");
        Assert.True(shown, $"{name} was passed without what it is about; coins left {level.Node.GetComponentsInChildren<KT_Prop_Coin>(includeInactive: true).Count}, keys {KT_CoreData._instance.CardNumber}");
    }
}
