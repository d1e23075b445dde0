/*
 * Plays the real game headless with the autopilot as the player, and checks that it passes levels,
 * retries, continues and repeats exactly. Start builds a GameRunner, which tests step with
 * RunUntil (false when the frame limit runs out) or RunFrames before reading the state from the
 * runner and the game's static instances. The last two tests use RunHeadless instead, which plays
 * a fixed number of frames and returns one JSON line.
 */
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game.Tests.Autopilot;

/// <summary>The real game played headless from the first scene by the autopilot's drags.</summary>
public sealed class AutopilotTests : IDisposable
{
    /// <summary>Start-up plus one level, generously: the longest shipped level takes well under this.</summary>
    private const int FramesPerLevel = 40 * 60;

    /// <summary>
    /// Only a name is made here, unique for each test, so the saved level starts at index 0 and no
    /// test sees another's progress.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "slidesneak-autopilot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so clean-up does not fail a test for it.
        try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { }
    }

    private GameRunner Start(bool autoplay = true, int seed = 1, string dataFolder = null) =>
        new(new GameRunOptions { RethrowFaults = true, Autoplay = autoplay, Seed = seed, DataFolder = dataFolder ?? _dataFolder });

    [Fact]
    public void The_first_touch_starts_play_and_the_autopilot_passes_Level1()
    {
        using var run = Start();
        var heard = new List<EGameState>();
        Assert.True(run.RunUntil(() => run.State == EGameState.GameMain, FramesPerLevel));
        KT_GameEvent._instance.RegisterEvent(EEventID.GameState, p => heard.Add(((EventParam<EGameState>)p)._param), false);
        Assert.Equal(0, run.SavedLevelIndex);
        Assert.Equal("Level1", KT_SceneManager._instance._curLevelData.Node.Name);

        Assert.True(run.RunUntil(() => run.State == EGameState.SettlementSucceed, FramesPerLevel), $"stuck in {run.State}");
        // State changes reach listeners a frame late, so without these frames SettlementSucceed
        // would be missing from the list.
        run.RunFrames(2);

        Assert.Equal(1, run.SavedLevelIndex);
        // GameMain was entered in the frame before we listened; the bus delivers it a frame late.
        Assert.Equal(new[] { EGameState.GameMain, EGameState.Playing, EGameState.GamePassing, EGameState.SettlementSucceed }, heard);
        Assert.Equal(ECharacterState.Passing, KT_Character._instance.CharacterState);
    }

    /// <summary>Every position of the shipped level order.</summary>
    public static TheoryData<int> ShippedLevels()
    {
        var file = Path.Combine(HostOptions.FindAssetsFolder(), "Json", "TableLevelOrder.json");
        using var order = JsonDocument.Parse(File.ReadAllText(file));
        var data = new TheoryData<int>();
        int count = 0;
        // Counts the entries and ignores their content: an order of three levels yields 0, 1 and
        // 2. A level added to the table becomes a test case by itself.
        foreach (var _ in order.RootElement.EnumerateObject()) data.Add(count++);
        return data;
    }

    /// <summary>
    /// Starts at each position by overwriting the saved progress while the game is still loading.
    /// Passing index 4, for example, shows as a saved index of 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_is_passed_by_its_solution(int levelIndex)
    {
        using var run = Start();
        // Put the player on this level before the game initialises and builds it.
        Assert.True(run.RunUntil(() => run.State == EGameState.Loading, 20));
        KT_CoreData._instance._archivedData._levelUnlockInfo = new SLevelUnlockInfo { _curLevelIndex = levelIndex };

        Assert.True(run.RunUntil(() => run.State == EGameState.GameMain, FramesPerLevel));
        string level = KT_SceneManager._instance._curLevelData.Node.Name;
        // A level without this component gives the autopilot nothing to follow, so it fails here
        // at once and not after the whole frame limit.
        Assert.NotNull(KT_SceneManager._instance._curLevelData.GetComponent<MC_LevelSolution>());

        // A solution passes at the first go: the autopilot's "retry" after a catch would hide a bad one.
        Assert.True(run.RunUntil(() => run.SavedLevelIndex == levelIndex + 1 || run.State == EGameState.Revive, FramesPerLevel),
            $"{level}: {run.State}, hero at {KT_Character._instance.Node.Position}, waypoint {run.Autopilot.CurrentWaypoint}");
        // The wait above also ends when the hero is caught, so its success proves nothing yet;
        // this check tells a pass from a catch.
        Assert.True(run.State == EGameState.SettlementSucceed,
            $"{level}: {run.State}, hero at {KT_Character._instance.Node.Position}, waypoint {run.Autopilot.CurrentWaypoint}");
    }

    [Fact]
    public void In_the_window_the_autopilot_keeps_its_finger_down_over_the_idle_real_mouse()
    {
        using var run = Start();
        var input = run.Host.Input;
        // The loop ends at the first pass or after 2400 frames. If the resting mouse won over the
        // autopilot, no drag would happen, the index would stay 0 and the check below would fail.
        for (int frame = 0; frame < FramesPerLevel && run.SavedLevelIndex == 0; frame++)
        {
            // What the window feeds before every frame: the real mouse, resting in a corner, unpressed.
            input.MousePosition = new Vector2(5f, 5f);
            input.SetMouseButton(0, false);
            run.RunFrame();
        }

        Assert.Equal(1, run.SavedLevelIndex);
    }

    [Fact]
    public void After_a_pass_the_autopilot_continues_to_the_next_level()
    {
        using var run = Start();
        Assert.True(run.RunUntil(() => run.SavedLevelIndex == 1, 2 * FramesPerLevel));
        // The saved index changes while the game is still leaving Level1, so Playing can only come
        // from the next level; it has 160 frames to start.
        Assert.True(run.RunUntil(() => run.State == EGameState.Playing, 4 * 40));
        Assert.Equal("Level2", KT_SceneManager._instance._curLevelData.Node.Name);
    }

    [Fact]
    public void When_caught_the_autopilot_taps_retry_on_the_revive_screen_and_plays_on()
    {
        using var run = Start();
        Assert.True(run.RunUntil(() => run.State == EGameState.Playing, FramesPerLevel));
        run.RunFrames(10);
        // Forces the catch directly, since the autopilot's own route would not lead to one.
        KT_Game._instance.CharacterDead();

        Assert.True(run.RunUntil(() => run.State == EGameState.GameMain, 4 * 40), $"stuck in {run.State}");
        // Being back in GameMain is not enough: the retry tap must also have closed the revive
        // screen.
        Assert.False(Vrelt.UIManager.GetInstance().GetUI("GameRevive").IsShow());
        Assert.True(run.RunUntil(() => run.SavedLevelIndex == 1, FramesPerLevel));
    }

    [Fact]
    public void The_desktop_autoplay_command_prints_the_pinned_line()
    {
        // What `--headless --autoplay --frames 2000 --seed 1` runs, at the window's default size.
        string line = GameRunner.RunHeadless(new GameRunOptions
        {
            Frames = 2000, Autoplay = true, Seed = 1, DataFolder = _dataFolder, ScreenWidth = 540, ScreenHeight = 960,
        });

        // The line is compared with the value pinned under this name, so a change that alters the
        // outcome of this run shows up here, even one that still passes levels.
        TestPins.PinnedValue.Check("autoplay-line", line);
    }

    [Fact]
    public void The_headless_result_line_is_the_same_for_the_same_options()
    {
        const int frames = 1200;
        // The two runs get separate data folders; with a shared one the second would start from
        // the progress the first had saved.
        string first = GameRunner.RunHeadless(new GameRunOptions { RethrowFaults = true, Frames = frames, Autoplay = true, Seed = 7, DataFolder = Path.Combine(_dataFolder, "a") });
        string second = GameRunner.RunHeadless(new GameRunOptions { RethrowFaults = true, Frames = frames, Autoplay = true, Seed = 7, DataFolder = Path.Combine(_dataFolder, "b") });

        Assert.Equal(first, second);
        using var line = JsonDocument.Parse(first);
        var root = line.RootElement;
        Assert.Equal(frames, root.GetProperty("frames").GetInt32());
        Assert.True(Enum.TryParse<EGameState>(root.GetProperty("state").GetString(), out _));
        // The run must get past the first level, or two equal lines might only show that nothing
        // happened in either.
        Assert.True(root.GetProperty("levelIndex").GetInt32() >= 1, first);
        Assert.Matches("^[0-9a-f]{16}$", root.GetProperty("hash").GetString());

        // Nobody playing: the same start, but a different game.
        string idle = GameRunner.RunHeadless(new GameRunOptions { RethrowFaults = true, Frames = frames, Seed = 7, DataFolder = Path.Combine(_dataFolder, "c") });
        // Seed and frame count are the same as before and only autoplay is off, so the difference
        // comes from the play itself.
        Assert.NotEqual(first, idle);
        Assert.Contains("\"levelIndex\":0", idle);
    }
}
