using System.Numerics;
using Engine;
using Vrelt;

/// <summary>
/// The main game object: starts the game, owns the game state machine, broadcasts every state
/// change on the event bus and steps the managers in a fixed order each frame.
/// </summary>
public sealed class KT_Game : PersistentSingleton<KT_Game>
{
    private const int TargetFrameRate = 40;
    /// <summary>The game scene the loading screen loads additively.</summary>
    public const string GameSceneName = "Game";
    /// <summary>Seconds of Loading with no scene load running before the game starts without its loading screen.</summary>
    public const float LoadingScreenTimeout = 10f;

    private EGameState _gameState;
    private EGameState _lastGameState;
    /// <summary>The state a pause returns to.</summary>
    private EGameState _tempState;
    /// <summary>The music started at initialisation.</summary>
    private KT_Sound _bgm;
    private bool _isInitialized;
    private float _idleLoadingTime;
    private bool _isStartingWithoutLoadingScreen;
    /// <summary>A file the game cannot run without was broken; nothing is stepped, the shell ends the run.</summary>
    private bool _hasStartupFailed;

    /// <summary>The current state; setting it runs the transition.</summary>
    public EGameState GameState
    {
        get => _gameState;
        set => ChangeState(value);
    }

    /// <summary>The state before the last change.</summary>
    public EGameState LastGameState => _lastGameState;

    protected override void OnCreate()
    {
        GameTime.TargetFrameRate = TargetFrameRate;
        if (!LoadStartupData()) return;
        GameState = EGameState.Loading;
    }

    /// <summary>
    /// Reads the tables, the archive and the screens' canvas and configuration. A broken one is
    /// recorded as the host's start-up failure, which the shell shows before it ends the run.
    /// </summary>
    private bool LoadStartupData()
    {
        try
        {
            DataModuleManager._instance.LoadAllDataModule();
            KT_Time._instance.Init();
            KT_CoreData._instance.LoadArchivedData();
            UI_Diplomats._instance.Init();
            // Read now rather than at the first screen, so a broken one stops start-up here.
            UIManager.GetInstance();
            return true;
        }
        catch (DataFileException e)
        {
            StartupFailed(e.Error);
            return false;
        }
    }

    private void StartupFailed(DataError error)
    {
        _hasStartupFailed = true;
        GameHost.Current.FailStartup(error);
    }

    /// <summary>Second-stage start-up, once the game scene has loaded. Runs once.</summary>
    public void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        KT_Camera._instance.Init();
        KT_SceneManager._instance.Init();
        MakeHeroIfMissing();
        Hero?.Init();
        KT_ItemSystem._instance.Init();
        // After the catalogue, which builds its lists from the item-unlock levels as entered.
        KT_NewbieGuide._instance.Init();
        KT_SkinSystem._instance.Init();
        KT_RewardSystem._instance.Init();
        // The cross-promotion reaches the network: only when the settings turn it on.
        if (KT_PromoSettings.IsEnabled) KT_WindowAD._instance.Init();
        GameState = EGameState.GameMain;
        KT_AudioPlayback._instance.Init();
        PlayAudio(EAudioType.BGM);
        // Music first, then the switches: a player who turned music off never hears it start.
        var core = KT_CoreData._instance;
        core.BGMAudioOn = core._archivedData._isAudioBGM;
        core.AudioOn = core._archivedData._isAudio;
        Log.Error("~~~Game Initialize success");
    }

    protected override void OnUpdate()
    {
        if (_hasStartupFailed) return;
        if (_gameState == EGameState.Loading)
        {
            WatchLoading();
            return;
        }
        float dt = GameTime.DeltaTime;
        var core = KT_CoreData._instance;
        core.DoUpdate(dt);
        KT_Import._instance.DoUpdate();
        KT_EffectManager._instance.DoUpdate(dt);

        switch (_gameState)
        {
            case EGameState.GamePassing:
                Hero?.DoUpdate(dt);
                break;
            case EGameState.Playing:
                Hero?.DoUpdate(dt);
                KT_SceneManager._instance.DoUpdate(dt);
                KT_ItemSystem._instance.DoUpdate(dt);
                break;
            case EGameState.GameMain:
                if (KT_Import.PrimaryPointerHeld && KT_Import.GetFingers(true).Count > 0 || KT_Import.GetTiltAxis() != Vector2.Zero)
                {
                    GameState = EGameState.Playing;
                    var hero = Hero;
                    if (hero != null && hero.CharacterState == ECharacterState.Idle) hero.CharacterState = ECharacterState.Playing;
                }
                break;
        }

        core.RealSaveData();
    }

    protected override void OnPhysicsStep()
    {
        if (_gameState is not (EGameState.GameMain or EGameState.Playing)) return;
        KT_SceneManager._instance.DoFixedUpdate(GameTime.PhysicsStep);
    }

    protected override void OnLateUpdate()
    {
        if (_gameState != EGameState.Playing) return;
        Hero?.DoLateUpdate(GameTime.DeltaTime);
    }

    /// <summary>A save still being written in play reaches the disk before the game closes.</summary>
    protected override void OnDestroy() => KT_CoreData._instance.FlushSaves();

    /// <summary>The hero, or null in a game without one (its prefab missing); never made on a bare node.</summary>
    private static KT_Character Hero => KT_Character.HasInstance ? KT_Character._instance : null;

    /// <summary>
    /// The managers' scene holds the hero. A game started without that scene (tests, tools) gets it
    /// from its prefab: unlike the other managers it cannot work on a bare node, lacking body and model.
    /// </summary>
    private static void MakeHeroIfMissing()
    {
        if (KT_Character.HasInstance) return;
        var assets = GameHost.Current.Assets;
        if (assets.Exists(KT_Character.PrefabPath)) assets.Instantiate(KT_Character.PrefabPath);
        else Log.Error($"~~~No hero: {KT_Character.PrefabPath} is missing; the levels play without one");
    }

    /// <summary>
    /// The loading screen normally loads the game scene and calls <see cref="Init"/> within a
    /// second. If it never comes up (its form missing or broken), the player would look at a blank
    /// screen for ever: after <see cref="LoadingScreenTimeout"/> seconds with nothing loading, say
    /// so in the log and start the game without it.
    /// </summary>
    private void WatchLoading()
    {
        if (_isStartingWithoutLoadingScreen) return;
        var scenes = GameHost.Current.Scenes;
        if (scenes.IsLoading) { _idleLoadingTime = 0f; return; }
        _idleLoadingTime += GameTime.DeltaTime;
        if (_idleLoadingTime < LoadingScreenTimeout) return;

        _isStartingWithoutLoadingScreen = true;
        Log.Error($"~~~No loading screen started the game after {LoadingScreenTimeout} s: loading scene '{GameSceneName}' directly");
        if (scenes.Get(GameSceneName) != null) { Init(); return; }
        scenes.LoadAsync(GameSceneName, LoadMode.Additive).Completed += InitAfterLoad;
    }

    private void InitAfterLoad(SceneLoadOperation load)
    {
        if (load.Scene == null) StartupFailed(load.Failure);
        else Init();
    }

    private void ChangeState(EGameState value)
    {
        var old = _gameState;
        if (value == old) return;

        switch (value)
        {
            case EGameState.GameMain:
                KT_ItemSystem._instance.ClearEffect();
                KT_SceneManager._instance.RefreshLevel();
                Hero?.CharacterState = ECharacterState.Spawn;
                break;
            case EGameState.SelectLevel:
                Hero?.CharacterState = ECharacterState.Spawn;
                break;
            case EGameState.Playing:
                if (old == EGameState.Pause) break;
                // Passing and reviving continue the run they belong to.
                // A demonstration is no game of the player's.
                if (old is not (EGameState.GamePassing or EGameState.Revive) && !KT_Demonstration._instance.IsRunning) KT_CoreData._instance.StartNewGame();
                KT_ItemSystem._instance.ClearEffect();
                Hero?.CharacterState = ECharacterState.Spawn;
                break;
            case EGameState.Settlement:
            case EGameState.SettlementSucceed:
                KT_ItemSystem._instance.ClearEffect();
                break;
        }

        _lastGameState = old;
        _gameState = value;
        KT_GameEvent._instance.SendEvent(EEventID.GameState, new EventParam<EGameState>(value), false);
    }

    // ---------------------------------------------------------------- run outcomes

    /// <summary>The hero was caught or fell; ignored unless playing.</summary>
    public void CharacterDead()
    {
        if (_gameState != EGameState.Playing) return;
        Hero?.CharacterState = ECharacterState.Dead;
        var demonstration = KT_Demonstration._instance;
        if (demonstration.IsRunning)
        {
            demonstration.Over();
            return;
        }
        KT_LevelFailures._instance.Failed();
        GameState = EGameState.Revive;
        PlayAudio(EAudioType.Caught);
        KT_Analytics_Logic._instance.SendLogEvent(EAnalyticsType.LevelDeath, KT_SceneManager._instance._archiveInfo._curLevelIndex + 1);
    }

    /// <summary>The player retries after being caught: the level rebuilds and the next touch starts a new run.</summary>
    public void CharacterReviveSucceed()
    {
        KT_CoreData._instance._curGameData.ChangeReviveNum();
        GameState = EGameState.GameMain;
    }

    /// <summary>The hero entered the exit.</summary>
    public void GamePassing()
    {
        Hero?.GamePass();
        GameState = EGameState.GamePassing;
        PlayAudio(EAudioType.ExitReached);
    }

    /// <summary>The pass sequence has finished; a demonstration's pass counts for nothing.</summary>
    public void GamePass()
    {
        var demonstration = KT_Demonstration._instance;
        if (demonstration.IsRunning) demonstration.Over();
        else KT_SceneManager._instance.GamePass();
    }

    /// <summary>After the success screen: the chest room when it is due, else back to the main state.</summary>
    public void CheckChestRoom()
    {
        var core = KT_CoreData._instance;
        if (core.CardNumber >= 3 && core.OpenRewardNumber < KT_RewardSystem._instance._rewardChestList.Count)
        {
            // The chest room calls GameContinue when it closes.
            var ui = UI_Diplomats._instance;
            ui.CloseAllNormalUI();
            ui.ShowUI(SysDefine.UI_PATH_CHESTROOM, null);
            if (ui.IsShown(SysDefine.UI_PATH_CHESTROOM)) return;
            // Without its screen the player would be left on an empty settlement for good.
            Log.Error($"~~~The chest room \"{SysDefine.UI_PATH_CHESTROOM}\" could not be shown: the game goes on");
        }
        GameContinue();
    }

    /// <summary>Back to the main state after a settlement, the chest room or a skin offer.</summary>
    public void GameContinue()
    {
        KT_AD_Logic._instance.CheckRateUs();
        GameState = EGameState.GameMain;
    }

    public void GamePause(bool set)
    {
        if (set)
        {
            _tempState = _gameState;
            GameState = EGameState.Pause;
        }
        else GameState = _tempState;
    }

    /// <summary>Enters <see cref="EGameState.Settlement"/> (nothing in the game calls it).</summary>
    public void StartSettlement() => GameState = EGameState.Settlement;

    /// <summary>Callback of the level loader: uncovers the screen.</summary>
    public void CB_LoadLevelFinish() => KT_Camera._instance.TriggerCameraTransition(true);

    // ---------------------------------------------------------------- audio

    /// <summary>Plays a sound kind: the music, or a one-shot effect when its kind has a clip (null otherwise, or with sound off).</summary>
    public KT_Sound PlayAudio(EAudioType type)
    {
        var clip = KT_GameData._instance.GetAudioClip(type);
        if (clip == null) return null;
        if (type != EAudioType.BGM) return PlayAudio(clip);
        _bgm = KT_AudioPlayback._instance.Play2D_BGM(clip, EAudioType.BGM);
        return _bgm;
    }

    /// <summary>Plays an effect from anywhere in the game; nothing while there is no game object (tools, lone tests).</summary>
    public static void PlayEffect(EAudioType type)
    {
        if (HasInstance) _instance.PlayAudio(type);
    }

    public KT_Sound PlayAudio(KT_Sound audio) => audio == null ? null : KT_AudioPlayback._instance.Play2D(audio);
}
