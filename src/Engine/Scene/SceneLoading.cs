namespace Engine;

public enum LoadMode { Replace, Additive }

/// <summary>
/// An asynchronous scene load. Progress climbs from 0 to 1 over a few frames while the template is
/// read and built; the scene becomes live on the frame <see cref="IsDone"/> turns true.
/// </summary>
public sealed class SceneLoadOperation : Wait
{
    internal SceneLoadOperation(string sceneName, LoadMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }
    public LoadMode Mode { get; }
    /// <summary>0 when queued, 1 when the scene is live.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>The loaded scene, or null if the load failed.</summary>
    public Scene Scene { get; internal set; }
    /// <summary>Why the load failed (file, where, problem), or null.</summary>
    public DataError Failure { get; internal set; }
    /// <summary><see cref="Failure"/> as one line, or null.</summary>
    public string Error => Failure?.ToString();
    public event Action<SceneLoadOperation> Completed;

    internal int Stage;
    internal Template Template;

    public override bool KeepWaiting => !IsDone;

    internal void Complete()
    {
        FaultGuard.InvokeEach(Completed, this, "scene load completed");
    }
}
