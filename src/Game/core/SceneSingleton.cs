using Engine;

/// <summary>
/// A manager component: the first one found in the loaded scenes, or a new one on a node named
/// after its type. The instance is forgotten when its component is destroyed.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    /// <summary>What one host knows of T, kept among the host's services.</summary>
    private protected sealed class HostState
    {
        public T Current;
        public int EnabledCount;
    }

    private protected static HostState State => GameHost.Current.Services.GetOrAdd<HostState>();

    /// <summary>The instance, found or created on first use.</summary>
    public static T _instance
    {
        get
        {
            var state = State;
            var current = state.Current;
            if (current != null && !current.IsDestroyed) return current;
            current = GameHost.Current.Scenes.FindComponent<T>() ?? CreateInstance();
            state.Current = current;
            return current;
        }
    }

    /// <summary>Makes a new instance on a new node named after the type.</summary>
    private protected static T CreateInstance()
    {
        var scenes = GameHost.Current.Scenes;
        return (scenes.Active ?? scenes.Persistent).CreateNode(typeof(T).Name).AddComponent<T>();
    }

    /// <summary>Whether an instance exists now (asking does not create one).</summary>
    public static bool HasInstance => State.Current is { IsDestroyed: false };

    protected override void OnDestroy()
    {
        var state = State;
        if (state.Current == this) state.Current = null;
    }
}
