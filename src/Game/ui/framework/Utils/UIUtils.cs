using Engine;

/// <summary>Finds the root canvas, its UI camera and the game camera, for placing UI over world positions.</summary>
public static class UIUtils
{
    private const string UIRootName = "Canvas(Clone)";

    // Cached per host: each test runs its own host and canvas.
    [ThreadStatic] private static Node _uiroot;
    [ThreadStatic] private static Camera _uicam;
    [ThreadStatic] private static GameHost _cachedFor;

    /// <summary>The root canvas node made from the canvas template, or null before there is one.</summary>
    public static Node GetUIRoot()
    {
        ForgetOtherHosts();
        if (!Node.Alive(_uiroot)) _uiroot = GameHost.Current.Scenes.Find(UIRootName);
        return _uiroot;
    }

    /// <summary>The first camera under the root canvas.</summary>
    public static Camera GetUICam()
    {
        ForgetOtherHosts();
        if (!Component.Alive(_uicam)) _uicam = GetUIRoot()?.GetComponentInChildren<Camera>(true);
        return _uicam;
    }

    /// <summary>The camera tagged "MainCamera".</summary>
    public static Camera GetGameCam() => Camera.Main;

    private static void ForgetOtherHosts()
    {
        if (_cachedFor == GameHost.Current) return;
        _cachedFor = GameHost.Current;
        _uiroot = null;
        _uicam = null;
    }
}
