/*
 * Starts the autopilot on the level that introduces an item and counts the clicks on the bag
 * button and on the item's button until the level is passed. The level comes from the guide's
 * unlock info, written into the archive during loading. The counters are hooked on once the HUD
 * exists, and exactly one click on each is expected.
 */
using Vrelt;

namespace Game.Tests.Screens;

/// <summary>On an introduction level the autopilot claims the item at the guide, then uses it through the HUD: the bag, then the item.</summary>
public sealed class AutopilotItemTests : IDisposable
{
    private const int FramesPerLevel = 40 * 60;
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "slidesneak-autoitems-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(EGuideItemType.GuideGun, "BtnGun")]
    [InlineData(EGuideItemType.GuideReducer, "BtnReducer")]
    [InlineData(EGuideItemType.GuidePotion, "BtnPotion")]
    public void The_claimed_item_is_tapped_on_the_HUD_and_the_level_is_passed(EGuideItemType item, string button)
    {
        using var run = new GameRunner(new GameRunOptions { Autoplay = true, DataFolder = _dataFolder, RethrowFaults = true });
        Assert.True(run.RunUntil(() => run.State == EGameState.Loading, 20));
        var archive = KT_CoreData._instance._archivedData;
        var guide = KT_NewbieGuide._instance;
        var info = item switch
        {
            EGuideItemType.GuideGun => guide._gunUnlockInfo,
            EGuideItemType.GuideReducer => guide._reducerUnlockInfo,
            _ => guide._potionUnlockInfo,
        };
        // LevelNumber counts from 1 and the saved index from 0, so an item introduced on level 5
        // needs index 4.
        archive._levelUnlockInfo = new SLevelUnlockInfo { _curLevelIndex = info.LevelNumber - 1 };
        // GameMain alone is not enough: the HUD form must exist too, as its buttons are looked up
        // next.
        Assert.True(run.RunUntil(() => run.State == EGameState.GameMain && UIManager.GetInstance().GetUI("Game") != null, FramesPerLevel));

        var hud = UIManager.GetInstance().GetUI("Game");
        int bagTaps = 0, itemTaps = 0;
        // Added with += so that the counter joins the handlers already on the button and the click
        // still does its work.
        EventTriggerListener.Get(SceneNodeUtil.FindTheChildNode(hud.Node, "BtnItemList")).onClick += _ => bagTaps++;
        EventTriggerListener.Get(SceneNodeUtil.FindTheChildNode(hud.Node, button)).onClick += _ => itemTaps++;
        int index = run.SavedLevelIndex;

        Assert.True(run.RunUntil(() => run.SavedLevelIndex == index + 1, FramesPerLevel), $"{run.State}, hero at {KT_Character._instance.Node.Position}");
        Assert.Equal(1, bagTaps);
        Assert.Equal(1, itemTaps);
    }
}
