using System.Collections;
using Engine;

/// <summary>Loads a scene replacing the current one, as a timed sequence, then calls back.</summary>
public sealed class KT_SceneLoading_Simple : Singleton<KT_SceneLoading_Simple>
{
    /// <summary>How long a waiting load lets the exit transition cover the screen first.</summary>
    private const float WaitBeforeLoad = 1f;

    /// <summary>
    /// Waits a second if asked, loads <paramref name="sceneName"/> replacing the current scene, and
    /// calls <paramref name="action"/> once it is live. A scene that fails to load leaves the current
    /// one in place; the action still runs so the screen is uncovered and play goes on.
    /// </summary>
    public IEnumerator SceneLoading(string sceneName, bool isWait, Action action)
    {
        if (isWait) yield return new WaitSeconds(WaitBeforeLoad);
        var load = GameHost.Current.Scenes.LoadAsync(sceneName, LoadMode.Replace);
        yield return load;
        if (load.Scene == null) Log.Error($"~~~Scene load failed, staying in the current scene: {load.Error}");
        action?.Invoke();
    }
}
