namespace Engine;

/// <summary>
/// Objects that stand in for the host app's native classes, by the class name a bridge asks for.
/// An empty registry is a machine without the native SDK; bridges then take their fallbacks.
/// </summary>
public sealed class NativeClassRegistry
{
    private readonly Dictionary<string, object> _byClassName = new(StringComparer.Ordinal);

    public void Register(string className, object instance)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(instance);
        _byClassName[className] = instance;
    }

    public bool TryGet<T>(string className, out T instance) where T : class
    {
        instance = className != null && _byClassName.TryGetValue(className, out var found) ? found as T : null;
        return instance != null;
    }
}
