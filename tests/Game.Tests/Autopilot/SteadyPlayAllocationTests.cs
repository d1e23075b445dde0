using System.Text;

namespace Game.Tests.Autopilot;

/// <summary>
/// Every shipped level, played again by its solution in a running game, allocates nothing in a
/// frame of play: guards, props, items, effects, the HUD and physics included. The first attempt
/// warms up what a game makes once (compiled code, pooled effects and sounds); the level is then
/// built again, as a retry does, and every frame from the first one in play to the one reaching
/// the exit is measured. Frames that change the game's state (entering play, an item's guide
/// coming up, the exit) may allocate, and so may the frame after one, when the event bus delivers
/// the change.
/// </summary>
public sealed class SteadyPlayAllocationTests
{
    private const int FramesPerLevel = 40 * 60;

    [Theory]
    [MemberData(nameof(AutopilotTests.ShippedLevels), MemberType = typeof(AutopilotTests))]
    public void A_frame_of_play_allocates_nothing(int levelIndex)
    {
        string data = Path.Combine(Path.GetTempPath(), "slidesneak-steady-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var run = new GameRunner(new GameRunOptions { RethrowFaults = true, Autoplay = true, DataFolder = data });
            Assert.True(run.RunUntil(() => run.State == EGameState.Loading, 20));
            KT_CoreData._instance._archivedData._levelUnlockInfo = new SLevelUnlockInfo { _curLevelIndex = levelIndex };
            Assert.True(run.RunUntil(() => run.State == EGameState.GameMain, FramesPerLevel));
            Play(run, levelIndex, null, retry: false);

            string level = KT_SceneManager._instance._curLevelData.Node.Name;
            var frames = new StringBuilder();
            long bytes = SteadyAllocations.Measure(() => Retry(run, levelIndex, frames));

            Assert.True(bytes == 0, $"level {levelIndex + 1} ({level}): {bytes} bytes in play; allocating frames (frame: bytes): {frames}");
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Builds the level again once the game is back at the main screen, and plays it.</summary>
    private static long Retry(GameRunner run, int levelIndex, StringBuilder frames)
    {
        Assert.True(run.RunUntil(() => run.State == EGameState.GameMain, FramesPerLevel), $"level {levelIndex + 1}: no way back from {run.State}");
        var levels = KT_SceneManager._instance;
        levels._archiveInfo._curLevelIndex = levelIndex;
        levels.RefreshLevel();
        // The rating request after the tenth level waits for an answer the autopilot never gives.
        Vrelt.UIManager.GetInstance().CloseUIForms("RateUs");
        return Play(run, levelIndex, frames, retry: true);
    }

    /// <summary>
    /// Plays the built level to its exit; returns the bytes the game's frames in play allocated. A
    /// retry may end caught: a level that hands out an item with its guide does so only once.
    /// </summary>
    private static long Play(GameRunner run, int levelIndex, StringBuilder allocatingFrames, bool retry)
    {
        Assert.True(run.RunUntil(() => run.State == EGameState.Playing, FramesPerLevel), $"level {levelIndex + 1} never starts: {run.State}");
        allocatingFrames?.Clear();
        long total = 0;
        var last = EGameState.None;
        for (int frame = 0; frame < FramesPerLevel && run.State is EGameState.Playing or EGameState.Pause; frame++)
        {
            var state = run.State;
            bool settled = state == EGameState.Playing && last == EGameState.Playing;
            last = state;
            // The autopilot stands in for the player's finger: its own work is not the game's.
            run.Autopilot.BeforeFrame(GameRunner.FrameTime);
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.RunFrame(GameRunner.FrameTime);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0 || !settled || run.State != EGameState.Playing) continue;
            total += allocated;
            allocatingFrames?.Append(frame).Append(": ").Append(allocated).Append("  ");
        }
        Assert.True(run.State is EGameState.GamePassing or EGameState.SettlementSucceed || retry && run.State == EGameState.Revive,
            $"level {levelIndex + 1} ends in {run.State} at waypoint {run.Autopilot.CurrentWaypoint}");
        return total;
    }
}
