/*
 * Plays whole shipped levels with the autopilot on the caught route and expects a guard to end
 * each run. The test waits for Loading, picks the level through the unlock info, waits for
 * GameMain and then for Revive. The final checks separate being caught from falling and confirm
 * that the saved level has not moved.
 */
using Engine;

namespace Game.Tests.Guards;

/// <summary>The shipped guard levels played by the autopilot along the route that gets the hero caught.</summary>
public sealed class GuardLevelTests : IDisposable
{
    /// <summary>
    /// 2400 frames, one minute at 40 frames a second; it bounds each of the two long waits.
    /// </summary>
    private const int FramesPerLevel = 40 * 60;
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "slidesneak-guards-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so cleanup passes then too.
        try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>The levels whose guards catch a careless hero.</summary>
    public static TheoryData<string> GuardLevels() => new()
    {
        "Level7", "Level8", "Level9", "Level10", "Level11", "Level12", "Level13", "Level14",
        "Level34", "Level36", "Level38", "Level39", "Level40",
        "Level64", "Level65", "Level66", "Level69", "Level70", "Level71", "Level73", "Level74", "Level75", "Level76",
    };

    [Theory]
    [MemberData(nameof(GuardLevels))]
    public void The_caught_route_of_each_guard_level_gets_the_hero_caught(string name)
    {
        using var run = new GameRunner(new GameRunOptions { Autoplay = true, CaughtRoute = true, DataFolder = _dataFolder });
        Assert.True(run.RunUntil(() => run.State == EGameState.Loading, 20));
        int levelIndex = ShippedOrder.PositionOf(name);
        // Has to be set while the game is still in Loading, so that the level brought up for
        // GameMain is the named one.
        KT_CoreData._instance._archivedData._levelUnlockInfo = new SLevelUnlockInfo { _curLevelIndex = levelIndex };
        Assert.True(run.RunUntil(() => run.State == EGameState.GameMain, FramesPerLevel));
        Assert.Equal(name, KT_SceneManager._instance._curLevelData.Node.Name);
        Assert.NotEmpty(KT_SceneManager._instance._curLevelData.GetComponent<MC_LevelSolution>()._caughtWaypoints);

        Assert.True(run.RunUntil(() => run.State == EGameState.Revive, FramesPerLevel),
            $"{name}: {run.State}, hero at {KT_Character._instance.Node.Position}, waypoint {run.Autopilot.CurrentWaypoint}");
        var hero = KT_Character._instance;
        Assert.Equal(ECharacterState.Dead, hero.CharacterState);
        // Caught on the board, not fallen off it.
        Assert.True(hero.Node.Position.Y > -1f, $"the hero fell: {hero.Node.Position}");
        Assert.Equal(levelIndex, run.SavedLevelIndex);
    }
}
