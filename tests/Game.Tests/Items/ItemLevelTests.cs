/*
 * Lets the autopilot play the shipped levels that introduce an item, along the solution or along
 * the route that gets caught. StartOnIntroductionLevel changes the saved level while the game is
 * still loading, so that the wanted level is the one built. The tests then run frames up to a
 * limit until the expected state comes, and read the outcome from the run and the static
 * instances.
 */
using Engine;

namespace Game.Tests.Items;

/// <summary>The shipped introduction levels, played by the autopilot: the solution passes by using its item, the route without it gets caught.</summary>
public sealed class ItemLevelTests : IDisposable
{
    /// <summary>
    /// 2400 frames, the limit for each wait on a level to be built or played to its end.
    /// </summary>
    private const int FramesPerLevel = 40 * 60;
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "slidesneak-items-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created or is still in use raises an IOException, which must not
        // fail the test.
        try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Everything but the gun and the reducer falls to the potion, so None would give the potion's
    /// info too.
    /// </summary>
    private static ItemUnlockInfo UnlockInfo(KT_NewbieGuide guide, EGuideItemType item) => item switch
    {
        EGuideItemType.GuideGun => guide._gunUnlockInfo,
        EGuideItemType.GuideReducer => guide._reducerUnlockInfo,
        _ => guide._potionUnlockInfo,
    };

    /// <summary>Starts a run on the level that introduces <paramref name="item"/>, built and waiting for the first touch.</summary>
    private GameRunner StartOnIntroductionLevel(EGuideItemType item, bool caught)
    {
        var run = new GameRunner(new GameRunOptions { Autoplay = true, CaughtRoute = caught, DataFolder = _dataFolder, RethrowFaults = true });
        // Stops at Loading because the guide and the archive exist by then, while the saved level
        // can still be replaced.
        Assert.True(run.RunUntil(() => run.State == EGameState.Loading, 20));
        // LevelNumber counts from one and the saved index from zero: level 5 is saved as 4.
        int number = UnlockInfo(KT_NewbieGuide._instance, item).LevelNumber;
        KT_CoreData._instance._archivedData._levelUnlockInfo = new SLevelUnlockInfo { _curLevelIndex = number - 1 };
        Assert.True(run.RunUntil(() => run.State == EGameState.GameMain, FramesPerLevel));
        Assert.Equal(item, KT_NewbieGuide._instance.GetGuideItemType());
        return run;
    }

    [Theory]
    [InlineData(EGuideItemType.GuideGun)]
    [InlineData(EGuideItemType.GuideReducer)]
    [InlineData(EGuideItemType.GuidePotion)]
    public void The_solution_passes_its_introduction_level_with_the_item_for_free(EGuideItemType item)
    {
        using var run = StartOnIntroductionLevel(item, caught: false);
        var level = KT_SceneManager._instance._curLevelData;
        int index = run.SavedLevelIndex;
        var items = KT_ItemSystem._instance;
        bool used = false;

        Assert.True(run.RunUntil(() =>
        {
            // The condition is evaluated as the run goes on and an item may have ended by the
            // finish, so one sighting is kept. A shot under way counts as use of the gun too.
            used |= item switch
            {
                EGuideItemType.GuideGun => items.IsGunning() || KT_Character._instance.isShooting,
                EGuideItemType.GuideReducer => items.IsReducering(),
                _ => items.IsPotioning(),
            };
            return run.State == EGameState.SettlementSucceed;
        }, FramesPerLevel), $"{level.Node.Name}: {run.State}, hero at {KT_Character._instance.Node.Position}, waypoint {run.Autopilot.CurrentWaypoint}");

        Assert.True(used, $"{level.Node.Name} passed without its item");
        Assert.Equal(index + 1, run.SavedLevelIndex);
        // Free on its own level: nothing was taken from the (empty) stock.
        Assert.Equal((0, 0, 0), (items.GunNumber, items.ReducerNumber, items.PotionNumber));
        if (item == EGuideItemType.GuideGun) Assert.All(level._guardManager.GuardList, g => Assert.True(g.IsDead));
    }

    [Theory]
    [InlineData(EGuideItemType.GuideGun)]
    [InlineData(EGuideItemType.GuidePotion)]
    public void Without_the_item_the_guards_of_its_level_catch_the_hero(EGuideItemType item)
    {
        using var run = StartOnIntroductionLevel(item, caught: true);

        Assert.True(run.RunUntil(() => run.State == EGameState.Revive, FramesPerLevel), $"{run.State}, hero at {KT_Character._instance.Node.Position}");
        // A fall could end in Revive as well; the height shows that it was the guards who stopped
        // him.
        Assert.True(KT_Character._instance.Node.Position.Y > -1f, "the hero fell off instead");
    }
}
