/*
 * Runs the real scenes through the scene loader and checks which scenes, managers and camera
 * covers are left at each stage. SceneLoadingTests uses the shipped assets: start-up from Boot to
 * the main state, then level loads with and without a preceding pass. BadSceneTests builds a small
 * assets folder of its own, leaves out or breaks one file, and checks that the failure is reported
 * while the game keeps a usable scene. Loads finish over several frames, so the tests step the
 * host until a scene appears and only then look at the state.
 */
using Engine;

namespace Game.Tests.Boot;

/// <summary>Boot → Loading → the game, and the level loader between its camera transitions.</summary>
public sealed class SceneLoadingTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private Scenes Scenes => _host.Host.Scenes;

    /// <summary>
    /// Loading replaces Boot, so the managers outlive their scene only because their nodes belong
    /// to the persistent scene; that is what the loop checks.
    /// </summary>
    [Fact]
    public void Boot_loads_the_managers_scene_in_its_place_and_the_managers_survive_loads()
    {
        Assert.NotNull(Scenes.Load("Boot"));
        Assert.True(_host.FrameUntil(() => Scenes.Get("Loading") != null, 20));

        Assert.Null(Scenes.Get("Boot"));
        Assert.Equal(EGameState.Loading, KT_Game._instance.GameState);
        foreach (var node in new[] { KT_Game._instance.Node, KT_Camera._instance.Node, KT_SceneManager._instance.Node, KT_Character._instance.Node })
            Assert.Same(Scenes.Persistent, node.Scene);
    }

    [Fact]
    public void A_game_without_its_first_scene_does_not_start_and_says_which_file_is_missing()
    {
        // The folder is left empty, so the first scene is the first file found missing.
        string assets = Directory.CreateTempSubdirectory("slidesneak-no-boot-").FullName;
        try
        {
            // The host is declared inside the try block, so it is disposed before the finally
            // block deletes the folder it reads from.
            using var host = GameSetup.Start(GameSetup.Options(Platform.CreateForTests(_host.DataFolder), 1, assets), 540, 960);

            Assert.Equal("Scene/Boot", host.StartupError.File);
            Assert.Contains($"no file Scene/Boot.json under {assets}", host.StartupError.Problem);
        }
        finally { Directory.Delete(assets, recursive: true); }
    }

    [Fact]
    public void Start_up_runs_through_the_loading_screen_to_the_main_state_with_Init_run_once()
    {
        Scenes.Load("Boot");
        // Boot, Loading, the loading screen's bar to 100, Init: about two seconds.
        Assert.True(_host.FrameUntil(() => KT_Game.HasInstance && KT_Game._instance.GameState == EGameState.GameMain, 4 * 40));
        // One more second of frames gives a second Init the chance to run and show up as a second
        // success line below.
        _host.Frame(40);
        Assert.False(_host.LogLines.Contains("~~~No loading screen"));

        Assert.NotNull(Scenes.Get(KT_Game.GameSceneName));
        Assert.NotNull(KT_SceneManager._instance._curLevelData);
        Assert.Equal(ECharacterState.Idle, KT_Character._instance.CharacterState);
        Assert.Single(_host.LogLines.Lines, l => l.Message == "~~~Game Initialize success");
    }

    [Fact]
    public void A_level_load_covers_the_screen_loads_at_once_and_uncovers_when_live()
    {
        Scenes.Load("Loading");
        var effects = KT_Camera._instance.Effects;

        // The load is requested within this call, while the cover has only begun to close, so both
        // can be checked before any frame runs.
        KT_LevelManager._instance.LoadLevel(false);
        Assert.True(Scenes.IsLoading);
        Assert.Equal(TransitionPhase.Exiting, effects.Phase);
        Assert.Equal(Color.Black, effects.CoverColor);

        Assert.True(_host.FrameUntil(() => Scenes.Get("Level1") != null, 20));
        _host.Frame(); // the loader's sequence hears of the finished load on the next frame
        Assert.Same(Scenes.Get("Level1"), Scenes.Active);
        Assert.Equal(TransitionPhase.Entering, effects.Phase);
        // LoadFinish must be empty again after a load, or the next load would find the callback of
        // this one.
        Assert.Null(KT_LevelManager._instance.LoadFinish);
        // The replacing load kept the managers, the hero and the camera.
        Assert.True(KT_Game.HasInstance && KT_SceneManager.HasInstance && KT_Character.HasInstance && KT_Camera.HasInstance);
    }

    [Fact]
    public void A_level_load_after_a_pass_waits_a_second_and_leaves_the_screen_covered()
    {
        Scenes.Load("Loading");
        var effects = KT_Camera._instance.Effects;

        KT_LevelManager._instance.PassLoadLevel();
        // 39 frames are 0.975 s, just short of the one-second wait, so the load must not have been
        // requested yet.
        _host.Frame(39);
        Assert.False(Scenes.IsLoading);
        Assert.Null(Scenes.Get("Level1"));

        Assert.True(_host.FrameUntil(() => Scenes.Get("Level1") != null, 10));
        _host.Frame();
        // Unlike the plain level load, which is already Entering at this point, the load after a
        // pass keeps the screen covered.
        Assert.Equal(TransitionPhase.Covered, effects.Phase);
        Assert.Null(KT_LevelManager._instance.LoadFinish);
    }
}

/// <summary>Scene files that are missing or broken: logged with scene and file, and nothing hangs.</summary>
public sealed class BadSceneTests : IDisposable
{
    /// <summary>
    /// This is valid JSON with an unknown component type, so the file is read without trouble and
    /// the failure comes while the nodes are built.
    /// </summary>
    private const string BrokenScene = "{ \"name\": \"Loading\", \"children\": [ { \"name\": \"X\", \"components\": [ { \"type\": \"NoSuchComponent\" } ] } ] }";

    /// <summary>
    /// Carries the loading sequence in the scene that must survive; a destroyed Owner would show
    /// that the scene was replaced in spite of the failed load.
    /// </summary>
    private sealed class Owner : Component { }

    private readonly string _assets = Path.Combine(Path.GetTempPath(), "slidesneak-scenes-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Only Boot.json is copied at first. Each test adds the files it needs, so whatever it does
    /// not add counts as missing.
    /// </summary>
    public BadSceneTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "Scene"));
        File.Copy(Path.Combine(HostOptions.FindAssetsFolder(), "Scene", "Boot.json"), Path.Combine(_assets, "Scene", "Boot.json"));
    }

    public void Dispose()
    {
        try { Directory.Delete(_assets, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// With broken false nothing is written, and the missing file itself is the case under test.
    /// </summary>
    private void WriteLoadingScene(bool broken)
    {
        if (broken) File.WriteAllText(Path.Combine(_assets, "Scene", "Loading.json"), BrokenScene);
    }

    [Fact]
    public void Without_a_loading_screen_the_game_starts_itself_after_the_timeout_and_says_so()
    {
        // Tables, canvas and forms, but the loading screen's form file is gone.
        var real = HostOptions.FindAssetsFolder();
        TestFiles.CopyFolder(Path.Combine(real, "Json"), Path.Combine(_assets, "Json"));
        TestFiles.CopyFolder(Path.Combine(real, "Vrelt"), Path.Combine(_assets, "Vrelt"));
        File.Delete(Path.Combine(_assets, "Vrelt", "Forms", "Test.json"));
        File.Copy(Path.Combine(HostOptions.FindAssetsFolder(), "Scene", "Game.json"), Path.Combine(_assets, "Scene", "Game.json"));
        using var host = new GameTestHost(assetsFolder: _assets);
        var game = KT_Game._instance;

        // The timeout of 10 s at 0.025 s a frame is about 400 frames. Stopping two frames short
        // shows that the game does not start early, and the ten frames after that leave room for
        // rounding.
        int timeoutFrames = (int)(KT_Game.LoadingScreenTimeout / GameTestHost.FrameTime);
        host.Frame(timeoutFrames - 2);
        Assert.Equal(EGameState.Loading, game.GameState);

        Assert.True(host.FrameUntil(() => game.GameState == EGameState.GameMain, 10));
        Assert.NotNull(host.Host.Scenes.Get(KT_Game.GameSceneName));
        Assert.True(host.LogLines.Contains("~~~No loading screen started the game after 10 s"));
        // Runs past a second full timeout, so a timer that was still armed would start the game
        // again and log a second success line.
        host.Frame(timeoutFrames + 10);
        Assert.Single(host.LogLines.Lines, l => l.Message == "~~~Game Initialize success");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Boot_keeps_its_scene_and_fails_start_up_naming_the_file_when_Loading_cannot_be_built(bool broken)
    {
        WriteLoadingScene(broken);
        using var host = new GameTestHost(assetsFolder: _assets);
        host.Host.Scenes.Load("Boot");
        host.Frame(10);

        Assert.NotNull(host.Host.Scenes.Get("Boot"));
        Assert.False(host.Host.Scenes.IsLoading);
        var failure = host.Host.StartupError;
        Assert.NotNull(failure);
        Assert.Equal("Scene/Loading", failure.File);
        // A missing file is reported at the root, "$", while a component that cannot be built is
        // reported by its node path and field.
        Assert.Equal(broken ? "node 'Loading/X', field 'components'" : "$", failure.Path);
        Assert.Contains(broken ? "NoSuchComponent" : "missing", failure.Problem);
        Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message == failure.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_replacing_load_keeps_the_current_scene_and_still_calls_back(bool broken)
    {
        WriteLoadingScene(broken);
        using var host = new GameTestHost(assetsFolder: _assets);
        var owner = host.CreateNode("Owner").AddComponent<Owner>();
        var before = host.Scene;
        bool calledBack = false;

        // The callback has to run even though the load fails, because a caller waiting for it
        // would otherwise hang.
        owner.StartSequence(KT_SceneLoading_Simple._instance.SceneLoading("Loading", false, () => calledBack = true));
        host.Frame(10);

        Assert.True(calledBack);
        Assert.Same(before, host.Host.Scenes.Active);
        Assert.False(owner.IsDestroyed);
        Assert.Contains(host.LogLines.Lines, l => l.Message.StartsWith("~~~Scene load failed, staying in the current scene: Scene/Loading: "));
        Assert.True(host.LogLines.Contains("Scene/Loading"));
    }
}
