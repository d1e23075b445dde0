using Engine;

/// <summary>
/// Loads the level scene replacing the current one, between the camera's exit (cover) and enter
/// (uncover) transitions.
/// </summary>
public sealed class KT_LevelManager : Singleton<KT_LevelManager>
{
    /// <summary>Called once the level scene is live; each handler removes itself when it runs.</summary>
    public Action LoadFinish;

    /// <summary>Loads the level and uncovers the screen when it is live.</summary>
    public void LoadLevel(bool isWait)
    {
        LoadFinish += OnLevelLoaded;
        RunLevelLoad(isWait);
    }

    /// <summary>Loads the level after a pass, a second after the screen starts covering.</summary>
    public void PassLoadLevel()
    {
        LoadFinish += OnPassLevelLoaded;
        RunLevelLoad(true);
    }

    private void OnLevelLoaded()
    {
        LoadFinish -= OnLevelLoaded;
        KT_Game._instance.CB_LoadLevelFinish();
    }

    private void OnPassLevelLoaded() => LoadFinish -= OnPassLevelLoaded;

    private void RunLevelLoad(bool isWait)
    {
        KT_Camera._instance.TriggerCameraTransition(false);
        string sceneName = GameDataTable.GetSceneName(1);
        // The handlers registered now are the ones this load calls; the sequence lives on the
        // main game object, which survives the replacing load.
        KT_Game._instance.StartSequence(KT_SceneLoading_Simple._instance.SceneLoading(sceneName, isWait, LoadFinish));
    }
}
