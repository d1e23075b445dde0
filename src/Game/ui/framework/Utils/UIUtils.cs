using Engine;

/// <summary>Finds the root canvas, its UI camera and the game camera, for placing UI over world positions.</summary>
public static class UIUtils
{
    private const string UIRootName = "Canvas(Clone)";

    /// <summary>What was found, cached per host: each host has its own canvas.</summary>
    private sealed class Found
    {
        public Node UIRoot;
        public Camera UICam;
    }

    private static Found Cache => GameHost.Current.Services.GetOrAdd<Found>();

    /// <summary>The root canvas node made from the canvas template, or null before there is one.</summary>
    public static Node GetUIRoot()
    {
        var cache = Cache;
        if (!Node.Alive(cache.UIRoot)) cache.UIRoot = GameHost.Current.Scenes.Find(UIRootName);
        return cache.UIRoot;
    }

    /// <summary>The first camera under the root canvas.</summary>
    public static Camera GetUICam()
    {
        var cache = Cache;
        if (!Component.Alive(cache.UICam)) cache.UICam = GetUIRoot()?.GetComponentInChildren<Camera>(true);
        return cache.UICam;
    }

    /// <summary>The camera tagged "MainCamera".</summary>
    public static Camera GetGameCam() => Camera.Main;
}
