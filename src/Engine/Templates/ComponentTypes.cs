using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Finds component classes by the name a template gives: the simple class name, or the full name
/// when two assemblies share a simple name. Searched: the engine and the assemblies registered
/// with the host (<see cref="HostOptions.ComponentAssemblies"/>), nothing else.
/// </summary>
internal sealed class ComponentTypes
{
    // An assembly's classes are the same for every host: look them up once per process.
    private static readonly ConcurrentDictionary<Assembly, Type[]> ComponentsOf = new();

    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        var seen = new HashSet<Assembly>();
        var engine = typeof(Component).Assembly;
        seen.Add(engine);
        AddTypes(engine);
        if (assemblies == null) return;
        foreach (var assembly in assemblies)
            if (assembly != null && seen.Add(assembly)) AddTypes(assembly);
    }

    /// <summary>The type named <paramref name="name"/>, or null with <paramref name="problem"/> saying why.</summary>
    public Type Find(string name, out string problem)
    {
        problem = null;
        if (!_byName.TryGetValue(name, out var types)) { problem = $"unknown component type '{name}'"; return null; }
        if (types.Count == 1) return types[0];
        var names = new List<string>();
        foreach (var t in types) names.Add(t.FullName);
        problem = $"component type '{name}' is ambiguous ({string.Join(", ", names)}): write its full name";
        return null;
    }

    private void AddTypes(Assembly assembly)
    {
        foreach (var type in ComponentsOf.GetOrAdd(assembly, FindComponents))
        {
            Add(type.Name, type);
            Add(type.FullName, type);
        }
    }

    private static Type[] FindComponents(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        var components = new List<Type>();
        foreach (var type in types)
            if (type != null && !type.IsAbstract && !type.ContainsGenericParameters && typeof(Component).IsAssignableFrom(type)) components.Add(type);
        return components.ToArray();
    }

    private void Add(string name, Type type)
    {
        if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new List<Type>(1);
        if (!list.Contains(type)) list.Add(type);
    }
}
