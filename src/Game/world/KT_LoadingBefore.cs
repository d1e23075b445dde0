using Engine;

/// <summary>
/// The first scene's only job: load the scene with the persistent managers, replacing this one.
/// </summary>
public sealed class KT_LoadingBefore : Component
{
    public const string LoadingSceneName = "Loading";

    protected override void OnStart()
    {
        var load = GameHost.Current.Scenes.LoadAsync(LoadingSceneName, LoadMode.Replace);
        load.Completed += ReportFailure;
    }

    private static void ReportFailure(SceneLoadOperation load)
    {
        // Nothing can start without the managers' scene.
        if (load.Scene == null) GameHost.Current.FailStartup(load.Failure);
    }
}
