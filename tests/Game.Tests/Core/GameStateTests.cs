/*
 * Checks the game's state machine: which calls move it from state to state, what the GameState
 * event reports, and what each move does to the run data and the saved run count. The constructor
 * listens for the event before Init is called, so the Loading state is heard too. Start then runs
 * Init and one frame and empties the list of heard states, which leaves a test in GameMain with
 * nothing pending. From there the tests set the state directly, call the game's own methods, or go
 * through the input with Touch.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Core;

public sealed class GameStateTests : IDisposable
{
    /// <summary>A UI panel covering the bottom of the screen.</summary>
    private sealed class BottomPanel : IUIRaycaster
    {
        /// <summary>
        /// Layer UI is what makes a hit on this node stand for the interface and not the playing
        /// field.
        /// </summary>
        private readonly Node _panel = new("Panel") { Layer = Layers.UI };

        /// <summary>
        /// Reports a hit below y = 300 and otherwise leaves the list as it is. So Touch(100) lands
        /// on the panel, while Touch(1200) passes it by.
        /// </summary>
        public void RaycastAll(Vector2 p, List<UIRaycastHit> results)
        {
            if (p.Y < 300) results.Add(new UIRaycastHit { Node = _panel });
        }
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so this host is in place when the
    /// constructor first reaches for the singletons.
    /// </summary>
    private readonly GameTestHost _host = new();
    private readonly List<EGameState> _heard = new();
    /// <summary>
    /// Taken once in the constructor, after the host exists, so it is the instance that belongs to
    /// this test's host.
    /// </summary>
    private readonly KT_Game _game;

    public GameStateTests()
    {
        // Must come before the first frame, or the Loading event that the first test expects would
        // be missed.
        KT_GameEvent._instance.RegisterEvent(EEventID.GameState, p => _heard.Add(((EventParam<EGameState>)p)._param), false);
        _game = KT_Game._instance;
    }

    public void Dispose() => _host.Dispose();

    private KT_CoreData Core => KT_CoreData._instance;
    private string ArchiveFile => Path.Combine(_host.DataFolder, "CharacterData");

    /// <summary>
    /// The frame delivers the events that start-up posted. Clearing the list after it, not before,
    /// keeps GameMain out of what the tests compare.
    /// </summary>
    private void Start()
    {
        _game.Init();
        _host.Frame();
        _heard.Clear();
    }

    /// <summary>
    /// The finger stays down for one whole frame, and its release gets frames of its own. Setting
    /// and ending the touch without a frame between them would give the game no frame in which the
    /// finger is down.
    /// </summary>
    private void Touch(float y)
    {
        _host.Host.Input.SetTouch(0, new Vector2(540, y));
        _host.Frame();
        _host.Host.Input.EndTouch(0);
        _host.Frame(2);
    }

    [Fact]
    public void While_loading_nothing_is_stepped_and_no_archive_is_written()
    {
        _host.Frame();
        Assert.Equal(EGameState.Loading, _game.GameState);
        Assert.Equal(new[] { EGameState.Loading }, _heard);
        Assert.Equal(40, _host.Host.Clock.TargetFrameRate);

        // The finger is held for five frames at a spot that would start play once the game is
        // loaded. The instance count must stay at zero all the same, as Init has not been called.
        _host.Host.Input.SetTouch(0, new Vector2(540, 960));
        _host.Frame(5);
        Assert.Equal(0, KT_Import.InstanceCount);
        // An empty file is allowed here, so the length counts and not mere existence. The
        // existence test comes first because FileInfo.Length throws for a missing file.
        Assert.False(File.Exists(ArchiveFile) && new FileInfo(ArchiveFile).Length > 0);
        _host.Host.Input.EndTouch(0);
        _host.Frame();

        _game.Init();
        _host.Frame();
        Assert.Equal(EGameState.GameMain, _game.GameState);
        Assert.True(new FileInfo(ArchiveFile).Length > 0);
        Assert.True(_host.LogLines.Contains("~~~Game Initialize success"));
    }

    [Fact]
    public void Init_runs_once()
    {
        Start();
        // Playing serves as a marker: a second Init that ran in full would put the state back to
        // GameMain and log its success line again.
        _game.GameState = EGameState.Playing;
        _game.Init();
        Assert.Equal(EGameState.Playing, _game.GameState);
        Assert.Single(_host.LogLines.Lines, l => l.Message == "~~~Game Initialize success");
    }

    [Fact]
    public void Setting_the_current_state_again_posts_nothing_and_starts_no_run()
    {
        Start();
        _game.GameState = EGameState.Playing;
        // Read after the first change to Playing, so the run which that change started is already
        // counted and any further rise comes from the repeated one.
        int games = Core._archivedData._gameNumber;
        _game.GameState = EGameState.Playing;
        _host.Frame();

        Assert.Equal(new[] { EGameState.Playing }, _heard);
        Assert.Equal(EGameState.GameMain, _game.LastGameState);
        Assert.Equal(games, Core._archivedData._gameNumber);
    }

    [Theory]
    [InlineData(EGameState.GameMain, true)]
    [InlineData(EGameState.Pause, false)]
    [InlineData(EGameState.Revive, false)]
    [InlineData(EGameState.GamePassing, false)]
    public void Only_a_fresh_start_of_play_counts_a_new_run(EGameState from, bool newRun)
    {
        Start();
        _game.GameState = from;
        // Five coins mark the present run. They are gone if a new run begins and still there if
        // the old one goes on.
        Core._curGameData._goldNum = 5;
        int games = Core._archivedData._gameNumber;

        _game.GameState = EGameState.Playing;

        // From GameMain the run count rises by 1 and the gold is back at 0. From Pause, Revive or
        // GamePassing the count stays and the 5 coins remain.
        Assert.Equal(games + (newRun ? 1 : 0), Core._archivedData._gameNumber);
        Assert.Equal(newRun ? 0 : 5, Core._curGameData._goldNum);
    }

    [Fact]
    public void A_pause_returns_to_the_state_it_interrupted_and_both_changes_arrive_newest_first()
    {
        Start();
        _game.GameState = EGameState.Playing;
        _host.Frame();
        _heard.Clear();
        // Kept as a reference so that the last assertion can tell the same run object from a new
        // one with equal values.
        var run = Core._curGameData;

        // Both changes happen before the next frame, so their events wait together. The frame then
        // delivers Playing, the later one, ahead of Pause.
        _game.GamePause(true);
        Assert.Equal(EGameState.Pause, _game.GameState);
        _game.GamePause(false);
        _host.Frame();

        Assert.Equal(EGameState.Playing, _game.GameState);
        Assert.Equal(EGameState.Pause, _game.LastGameState);
        Assert.Equal(new[] { EGameState.Playing, EGameState.Pause }, _heard);
        Assert.Same(run, Core._curGameData);
    }

    [Fact]
    public void The_first_touch_off_the_UI_starts_play()
    {
        Start();
        _host.Host.UIRaycaster = new BottomPanel();

        // At y = 100 the touch is inside the panel's 300, so the game must stay in GameMain.
        Touch(100);
        Assert.Equal(EGameState.GameMain, _game.GameState);

        int games = Core._archivedData._gameNumber;
        Touch(1200);
        Assert.Equal(EGameState.Playing, _game.GameState);
        Assert.Equal(games + 1, Core._archivedData._gameNumber);
    }

    [Fact]
    public void Caught_retry_and_next_touch_make_a_new_run()
    {
        Start();
        // A death outside play is ignored. The same call after the touch, when the state is
        // Playing, leads to Revive.
        _game.CharacterDead();
        Assert.Equal(EGameState.GameMain, _game.GameState);

        Touch(1200);
        _game.CharacterDead();
        Assert.Equal(EGameState.Revive, _game.GameState);

        _game.CharacterReviveSucceed();
        Assert.Equal(EGameState.GameMain, _game.GameState);
        // The revive is still counted on the old run here. The next touch goes from GameMain to
        // Playing, which starts a new run, and so the count is 0 again.
        Assert.Equal(1, Core._curGameData._reviveNum);

        Touch(1200);
        Assert.Equal(EGameState.Playing, _game.GameState);
        Assert.Equal(0, Core._curGameData._reviveNum);
    }

    [Fact]
    public void Settlement_and_continue_go_back_to_the_main_state()
    {
        Start();
        _game.GameState = EGameState.Playing;
        _game.GamePassing();
        Assert.Equal(EGameState.GamePassing, _game.GameState);

        _game.StartSettlement();
        Assert.Equal(EGameState.Settlement, _game.GameState);
        // Short of the three keys a chest room needs.
        Core._archivedData._keyNumber = 2;
        _game.CheckChestRoom();
        Assert.Equal(EGameState.GameMain, _game.GameState);
    }

    [Fact]
    public void Start_up_applies_the_saved_switches_after_starting_the_music()
    {
        // The switches have to be set before Start, because Init is where the saved values are
        // applied.
        Core._archivedData._isAudioBGM = false;
        Core._archivedData._isAudio = false;
        Start();

        var playback = KT_AudioPlayback._instance;
        Assert.False(playback._bgmAudio.Node.ActiveSelf);
        Assert.False(playback._bgmAudio._source.IsPlaying);
        Assert.False(playback._audioObject.ActiveSelf);

        // Music comes on at once, with no frame between. The switch for other sounds is still off,
        // so asking for Blast gives null.
        Core.BGMAudioOn = true;
        Assert.True(playback._bgmAudio._source.IsPlaying);
        Assert.Null(_game.PlayAudio(EAudioType.Blast));
        Assert.Null(_game.PlayAudio((KT_Sound)null));
    }
}
