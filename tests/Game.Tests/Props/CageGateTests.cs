using System.Numerics;
using Engine;

namespace Game.Tests.Props;

/// <summary>The cage's gate opens right beside the hero; it must never shove him.</summary>
public sealed class CageGateTests
{
    private const int FramesPerLevel = 40 * 60;

    /// <summary>
    /// The item levels played again once their item has been claimed: no guide pauses the game as
    /// the gate opens, so the hero is still being steered beside it while it moves.
    /// </summary>
    [Theory]
    [InlineData("Level50")]
    [InlineData("Level51")]
    [InlineData("Level52")]
    public void Played_again_after_the_item_was_claimed_the_solution_passes_and_the_gate_never_shoves_the_hero(string levelName)
    {
        using var run = new GameRunner(new GameRunOptions { Autoplay = true, RethrowFaults = true });
        Assert.True(run.RunUntil(() => run.State == EGameState.Loading, 20));
        var archive = KT_CoreData._instance._archivedData;
        archive._levelUnlockInfo = new SLevelUnlockInfo { _curLevelIndex = OrderIndexOf(levelName) };
        archive._guideInfo = new SNewbieGuideInfo { _unlockGun = true, _unlockReducer = true, _unlockPotion = true };
        Assert.True(run.RunUntil(() => run.State == EGameState.GameMain, 400));
        var level = KT_SceneManager._instance._curLevelData;
        Assert.Equal(levelName, level.Node.Name);
        var door = level.GetComponentInChildren<MC_LockingDoor_Door>();

        bool openedInPlay = false;
        Assert.True(run.RunUntil(() =>
        {
            var hero = level.Node.InverseTransformPoint(KT_Character._instance.Node.Position);
            // Inside the room's walls and on its floor, every frame.
            Assert.True(MathF.Abs(hero.X) < 4.5f && hero.Z > -7.5f && hero.Y > 0.5f && hero.Y < 1.5f, $"{levelName}: the hero was thrown to {hero}");
            openedInPlay |= door.isOpen && run.State == EGameState.Playing;
            return run.State is EGameState.SettlementSucceed or EGameState.Revive;
        }, FramesPerLevel));
        Assert.Equal(EGameState.SettlementSucceed, run.State);
        Assert.True(openedInPlay, "the gate was not opened in play");
    }

    private static int OrderIndexOf(string levelName)
    {
        int index = 0;
        foreach (var row in DataModuleManager._instance.TableLevelOrderData_Dictionary.Values)
        {
            if (DataModuleManager._instance.TableLevelData_Dictionary[row.LevelID].LevelPrefab == levelName) return index;
            index++;
        }
        throw new InvalidOperationException($"{levelName} is not in the level order");
    }
}
