/*
 * Runs the desktop program and the level tool to check that a recorded run can be replayed exactly
 * and turned into a level's solution. RecordLevel7 produces the replay file and result line that
 * both round-trip tests start from. The remaining tests give broken files, clashing options and
 * level names, and check the message along with the exit code: 2 for a usage error, 1 for a level
 * that is missing.
 */
using Desktop;

namespace Game.Tests.Authoring;

/// <summary>
/// Recording a level's pointer input and playing it back through the desktop's headless run, and
/// making a recorded replay a level's solution.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("slidesneak-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string InFolder(string name) => Path.Combine(_folder, name);

    /// <summary>The autopilot's drag on a guard level, recorded: the scripted pointer stands in for a player.</summary>
    private (string File, string ResultLine) RecordLevel7()
    {
        string file = InFolder("level7.replay");
        var (code, output, error) = TestFiles.RunDesktop("--headless", "--level", "Level7", "--autoplay", "--record", file,
            "--frames", "4000", "--seed", "3", "--data-dir", InFolder("save"));
        Assert.True(code == 0, error);
        // Exit code 0 alone does not say that the level was passed, and a replay of a failed run
        // would be useless as a solution.
        Assert.Contains("\"state\":\"SettlementSucceed\"", output);
        return (file, output);
    }

    [Fact]
    public void A_recorded_run_played_back_ends_the_same_with_the_same_hash_and_leaves_the_save_alone()
    {
        var (file, recorded) = RecordLevel7();

        // The header carries the level, the seed and the screen size, so the replay command below
        // needs none of them as options.
        Assert.Equal("slidesneak-replay 2 level=Level7 seed=3 size=540x960", File.ReadLines(file).First());
        var (code, replayed, error) = TestFiles.RunDesktop("--headless", "--replay", file, "--data-dir", InFolder("save"));

        Assert.True(code == 0, error);
        // Compares the whole result line, so the final state and the hash must both match.
        Assert.Equal(recorded, replayed);
        // Recording and replay were both pointed at this folder. It may be absent or empty, but
        // neither run may leave a file in it.
        Assert.False(Directory.Exists(InFolder("save")) && Directory.EnumerateFileSystemEntries(InFolder("save")).Any());
    }

    [Fact]
    public void A_replay_becomes_the_solution_the_autopilot_passes_and_the_linter_accepts()
    {
        var (file, _) = RecordLevel7();
        string assets = InFolder("assets");
        // The tool rewrites the level file in place, so it works on a copy and the shipped assets
        // stay as they are.
        TestFiles.CopyFolder(Engine.HostOptions.FindAssetsFolder(), assets);
        string level = Path.Combine(assets, "Level", "Formal", "Level7.json");
        string before = File.ReadAllText(level);

        var (code, output, error) = TestFiles.RunTool("replay-to-solution", file, "Level7", assets);

        Assert.True(code == 0, error + output);
        Assert.Contains("Level7: the autopilot passes it", output);
        string after = File.ReadAllText(level);
        Assert.NotEqual(before, after);
        // Only the waypoint list is rewritten: the comment and the caught route stay.
        Assert.Equal(before.Split('\n')[0], after.Split('\n')[0]);
        Assert.Contains("\"_caughtWaypoints\"", after);
        Assert.Equal(0, TestFiles.RunTool("validate", assets).Code);
    }

    [Theory]
    [InlineData("", "line 1: empty")]
    [InlineData("slidesneak-replay 3 level=Level7 seed=1 size=540x960\n", "line 1: format version 3, but this build reads versions 1 and 2")]
    [InlineData("slidesneak-replay 1 level=../Level7 seed=1 size=540x960\n", "line 1: '../Level7' is not a level name")]
    [InlineData("slidesneak-replay 1 level=Level7 seed=x size=540x960\n", "line 1: the seed is not a whole number")]
    [InlineData("slidesneak-replay 1 level=Level7 seed=1 size=540x960\n1 270 480\n2 270 480\n", "line 3: expected \"0|1 X Y\", not \"2 270 480\"")]
    [InlineData("slidesneak-replay 2 level=Level7 seed=1 size=540x960\n1 270 480 - 0 0\n1 270 480\n", "line 3: expected \"0|1 X Y KEYS STICKX STICKY\", not \"1 270 480\"")]
    [InlineData("slidesneak-replay 2 level=Level7 seed=1 size=540x960\n1 270 480 Up+Nope 0 0\n", "line 2: expected \"0|1 X Y KEYS STICKX STICKY\" (keys as Up+W or -), not \"1 270 480 Up+Nope 0 0\"")]
    public void A_broken_replay_is_a_usage_error_naming_file_line_and_problem(string content, string problem)
    {
        string file = InFolder("broken.replay");
        File.WriteAllText(file, content);

        var (code, _, error) = TestFiles.RunDesktop("--headless", "--replay", file);

        Assert.Equal(2, code);
        Assert.Contains($"{file}: {problem}", error);
    }

    [Theory]
    [InlineData("--record x.replay", "--record needs --level NAME")]
    [InlineData("--level Level7 --record a --replay b", "--record and --replay do not go together")]
    [InlineData("--level Level/7", "--level needs a level name")]
    public void Authoring_options_that_do_not_fit_are_usage_errors(string args, string problem)
    {
        // The arguments are split at single spaces, so a case cannot hold a value that contains
        // one.
        var e = Assert.Throws<UsageException>(() => DesktopOptions.Parse(args.Split(' ')));
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// The name is well formed, so parsing succeeds and the run fails later, when the asset is
    /// looked up; hence exit code 1 and not 2.
    /// </summary>
    [Fact]
    public void A_level_that_is_not_there_stops_the_run_with_one_line()
    {
        var (code, _, error) = TestFiles.RunDesktop("--headless", "--level", "Nope", "--frames", "5", "--data-dir", InFolder("save"));

        Assert.Equal(1, code);
        Assert.Contains("no level 'Nope': Level/Formal/Nope.json is not among the assets", error);
    }

    /// <summary>
    /// The number on the HUD comes from the level's position in the order, not from its name:
    /// Level7 shows 13 and Level60 shows 3.
    /// </summary>
    [Theory]
    [InlineData("Level7", "Level 13")]
    [InlineData("Level60", "Level 3")]
    public void A_level_started_by_name_shows_its_place_in_the_order_on_the_hud(string level, string shown)
    {
        using var run = new GameRunner(new GameRunOptions { Level = level, Autoplay = true, RethrowFaults = true, DataFolder = InFolder("save") });
        // Waits for both the state and the level's name, so that the HUD is not read while another
        // level is loaded.
        Assert.True(run.RunUntil(() => run.State == EGameState.Playing && KT_SceneManager._instance._curLevelData?.Node.Name == level, 400));
        run.RunFrames(2);

        var hud = Vrelt.UIManager.GetInstance().GetUI("Game");
        Assert.Equal(shown, Vrelt.SceneNodeUtil.GetTheChildNodeComponetScripts<Engine.UIText>(hud.Node, "TextLevelNum").Text);
        // Starting a level by name must not move the player's saved progress, which stays at the
        // first level.
        Assert.Equal(0, run.SavedLevelIndex);
    }
}
