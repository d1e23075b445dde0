using System.Numerics;
using Engine;
using Game.Tests.Ads;
using Game.Tests.Screens;

namespace Game.Tests.Demonstration;

/// <summary>
/// "Show me" on the revive screen: offered from the third failure on a level, it has the game play
/// the level's solution with the player's input ignored, counts for nothing, and gives the level back.
/// </summary>
public sealed class DemonstrationTests
{
    /// <summary>A shipped level's solution takes well under this, the pass walk included.</summary>
    private const int DemonstrationFrames = 40 * 60;

    private static string ArchiveFile(ScreensGame g) => Path.Combine(g.Host.Platform.DataFolder, "CharacterData");

    /// <summary>From the menu or a retried level: the player touches the board, is caught, and the revive screen's content comes up.</summary>
    private static void Fail(ScreensGame g)
    {
        g.Playing();
        g.Game.CharacterDead();
        Assert.True(g.FramesUntil(() => g.Shown("GameRevive") && g.Active("GameRevive", "root"), 80), "the revive screen's content never came up");
    }

    private static void Retry(ScreensGame g)
    {
        g.Tap("GameRevive", "BtnRevive");
        Assert.Equal(EGameState.GameMain, g.State);
    }

    /// <summary>Caught three times on Level1, the revive screen up with "Show me".</summary>
    private static void FailThrice(ScreensGame g)
    {
        for (int i = 0; i < KT_LevelFailures.ShowMeAfter; i++)
        {
            if (i > 0) Retry(g);
            Fail(g);
        }
    }

    [Fact]
    public void Show_me_is_offered_from_the_third_failure_on_the_same_level_only()
    {
        using var g = new ScreensGame();
        for (int failure = 1; failure <= 4; failure++)
        {
            if (failure > 1) Retry(g);
            Fail(g);
            Assert.Equal(failure >= 3, g.Active("GameRevive", "BtnShowMe"));
        }

        // Skipping passes the level: the next one starts from no failures.
        g.Tap("GameRevive", "BtnSkip");
        Assert.True(g.FramesUntil(() => g.Active("SettlementSucceed", "BtnClose"), 200));
        g.Tap("SettlementSucceed", "BtnClose");
        Assert.True(g.FramesUntil(() => g.State == EGameState.GameMain && !g.Shown("SettlementSucceed"), 200), $"stuck in {g.State}");
        Assert.Equal("Level2", KT_SceneManager._instance._curLevelData.Node.Name);
        for (int failure = 1; failure <= 2; failure++)
        {
            if (failure > 1) Retry(g);
            Fail(g);
            Assert.False(g.Active("GameRevive", "BtnShowMe"));
        }
    }

    /// <summary>
    /// Taps "Show me" and runs the demonstration to its end; the hero's path is returned. When
    /// <paramref name="playerFights"/>, the player drags, holds the arrow keys and pushes the stick
    /// the other way all along, as the window would feed them before every frame.
    /// </summary>
    private static List<Vector3> WatchDemonstration(ScreensGame g, bool playerFights, out bool reachedExit)
    {
        g.Tap("GameRevive", "BtnShowMe");
        var demonstration = KT_Demonstration._instance;
        Assert.True(demonstration.IsRunning);
        Assert.True(g.Shown(UI_IF_Demonstration.FormName));
        Assert.Equal("Demonstration", g.Get<UIText>(UI_IF_Demonstration.FormName, "TextDemonstration").Text);

        var path = new List<Vector3>();
        reachedExit = false;
        var input = g.Host.Input;
        for (int frame = 0; frame < DemonstrationFrames && demonstration.IsRunning; frame++)
        {
            if (playerFights)
            {
                input.MousePosition = new Vector2(540f, 200f + (frame * 37 % 1500));
                input.SetMouseButton(0, frame % 50 != 0);
                input.SetKey(Key.Down, true);
                input.SetKey(Key.Left, true);
                input.GamepadStick = new Vector2(0.7f, -0.7f);
            }
            if (g.State == EGameState.Playing)
            {
                Assert.False(g.Active("Game", "BtnBack") || g.Active("Game", "BtnReSet") || g.Active("Game", "BtnSkip"), "a HUD button that leaves the level is up");
                Assert.True(g.Shown(UI_IF_Demonstration.FormName));
            }
            reachedExit |= g.State == EGameState.GamePassing;
            path.Add(KT_Character._instance.Node.Position);
            g.Frames(1);
        }
        Assert.False(demonstration.IsRunning, $"the demonstration never ended: {g.State}, hero at {KT_Character._instance.Node.Position}");
        input.SetMouseButton(0, false);
        input.SetKey(Key.Down, false);
        input.SetKey(Key.Left, false);
        input.GamepadStick = Vector2.Zero;
        return path;
    }

    [Fact]
    public void The_demonstration_plays_to_the_exit_with_the_player_ignored_and_counts_for_nothing()
    {
        List<Vector3> calmPath;
        using (var calm = new ScreensGame(new ScriptedSdk()))
        {
            FailThrice(calm);
            calm.Frames(2);
            calmPath = WatchDemonstration(calm, playerFights: false, out bool calmReached);
            Assert.True(calmReached);
        }

        var sdk = new ScriptedSdk();
        using var g = new ScreensGame(sdk);
        FailThrice(g);
        g.Frames(2);
        byte[] archive = File.ReadAllBytes(ArchiveFile(g));
        int index = g.Run.SavedLevelIndex, coins = g.Core.MoneyNumber, keys = g.Core.CardNumber;
        sdk.Calls.Clear();

        var path = WatchDemonstration(g, playerFights: true, out bool reached);

        Assert.True(reached, "the demonstration never reached the exit");
        int differs = Enumerable.Range(0, Math.Min(path.Count, calmPath.Count)).FirstOrDefault(i => path[i] != calmPath[i], -1);
        Assert.True(differs < 0 && path.Count == calmPath.Count, $"the player's input moved the hero: frame {differs} of {path.Count} (calm {calmPath.Count})");
        g.Frames(2);
        Assert.Equal(EGameState.GameMain, g.State);
        Assert.False(g.Shown(UI_IF_Demonstration.FormName));
        Assert.False(g.Shown("SettlementSucceed"));
        Assert.Equal(index, g.Run.SavedLevelIndex);
        Assert.Equal(coins, g.Core.MoneyNumber);
        Assert.Equal(keys, g.Core.CardNumber);
        Assert.Equal(archive, File.ReadAllBytes(ArchiveFile(g)));
        // Only the rebuilt level's start is reported: no pass, no death, no skin.
        Assert.All(sdk.Calls.Where(c => c.StartsWith("logEvent", StringComparison.Ordinal)), c => Assert.EndsWith(" " + nameof(EAnalyticsType.LevelPlay), c));
        Assert.True(KT_LevelFailures._instance.OffersSolution, "a demonstration is no pass: the failures stand");

        // The player's own play counts again: his pass moves him on.
        var pilot = new global::Autopilot(g.Host);
        bool hudButtonsBack = false;
        for (int frame = 0; frame < DemonstrationFrames && g.State != EGameState.SettlementSucceed; frame++)
        {
            hudButtonsBack |= g.State == EGameState.Playing && g.Active("Game", "BtnBack") && g.Active("Game", "BtnReSet");
            pilot.BeforeFrame(GameRunner.FrameTime);
            g.Frames(1);
        }
        Assert.Equal(EGameState.SettlementSucceed, g.State);
        Assert.True(hudButtonsBack, "the HUD's back and restart buttons did not come back for the player");
        Assert.Equal(index + 1, g.Run.SavedLevelIndex);
        Assert.False(KT_LevelFailures._instance.OffersSolution);
    }

    [Fact]
    public void Caught_during_the_demonstration_the_level_restarts_for_the_player_without_a_failure()
    {
        using var g = new ScreensGame();
        FailThrice(g);
        g.Tap("GameRevive", "BtnShowMe");
        Assert.True(g.FramesUntil(() => g.State == EGameState.Playing, 80));
        g.Frames(10);
        int failures = KT_LevelFailures._instance.Count;

        g.Game.CharacterDead();
        g.Frames(2);

        Assert.False(KT_Demonstration._instance.IsRunning);
        Assert.Equal(EGameState.GameMain, g.State);
        Assert.False(g.Shown("GameRevive"));
        Assert.False(g.Shown(UI_IF_Demonstration.FormName));
        Assert.Equal(failures, KT_LevelFailures._instance.Count);
        // The player's touch plays it again.
        g.Playing();
        Assert.Equal(EGameState.Playing, g.State);
    }

    [Theory]
    [InlineData(30, "Level71")]
    [InlineData(34, "Level72")]
    [InlineData(39, "Level73")]
    public void A_demonstration_uses_its_item_without_spending_the_players(int levelIndex, string level)
    {
        using var g = new ScreensGame();
        // All items unlocked, one of each: the level's item button is up.
        Assert.True(g.FramesUntil(() => g.State == EGameState.Loading, 20));
        var archive = g.Core._archivedData;
        archive._levelUnlockInfo = new SLevelUnlockInfo { _curLevelIndex = levelIndex };
        archive._guideInfo = new SNewbieGuideInfo { _unlockGun = true, _unlockReducer = true, _unlockPotion = true };
        archive._itemData = new SItemData { _gunNum = 1, _reducerNum = 1, _potionNum = 1 };
        g.AtMainMenu();
        Assert.Equal(level, KT_SceneManager._instance._curLevelData.Node.Name);
        // No free uses after the intro level: here the item costs one.
        var guide = KT_NewbieGuide._instance;
        foreach (var info in new[] { guide._gunUnlockInfo, guide._reducerUnlockInfo, guide._potionUnlockInfo }) info.GuideNumber = 0;
        FailThrice(g);

        WatchDemonstration(g, playerFights: false, out bool reached);

        Assert.True(reached, $"{level}: the demonstration never reached the exit");
        var items = KT_ItemSystem._instance;
        Assert.Equal((1, 1, 1), (items.GunNumber, items.ReducerNumber, items.PotionNumber));
    }
}
