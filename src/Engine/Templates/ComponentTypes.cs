using System.Reflection;

namespace Engine;

/// <summary>
/// Finds component classes by the name a template gives: the simple class name, or the full name
/// when two assemblies share a simple name. Searched: the engine and every assembly that uses it.
/// </summary>
internal static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();
    private static int _assemblyCountAtScan = -1;

    /// <summary>The type named <paramref name="name"/>, or null with <paramref name="problem"/> saying why.</summary>
    public static Type Find(string name, out string problem)
    {
        lock (Gate)
        {
            if (_assemblyCountAtScan < 0) Scan();
            if (!ByName.TryGetValue(name, out var types) && AppDomain.CurrentDomain.GetAssemblies().Length != _assemblyCountAtScan)
            {
                // An assembly loaded since the last scan may hold it (the game loads lazily).
                Scan();
                ByName.TryGetValue(name, out types);
            }
            problem = null;
            if (types == null) { problem = $"unknown component type '{name}'"; return null; }
            if (types.Count == 1) return types[0];
            var names = new List<string>();
            foreach (var t in types) names.Add(t.FullName);
            problem = $"component type '{name}' is ambiguous ({string.Join(", ", names)}): write its full name";
            return null;
        }
    }

    private static void Scan()
    {
        var engine = typeof(Component).Assembly;
        var pending = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        while (pending.Count > 0)
        {
            var assembly = pending.Dequeue();
            if (Scanned.Contains(assembly) || !UsesEngine(assembly, engine)) continue;
            Scanned.Add(assembly);
            AddTypes(assembly);
            // A test or tool assembly may reach the game's components before anything loaded them.
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                var loaded = TryLoad(reference);
                if (loaded != null) pending.Enqueue(loaded);
            }
        }
        _assemblyCountAtScan = AppDomain.CurrentDomain.GetAssemblies().Length;
    }

    private static bool UsesEngine(Assembly assembly, Assembly engine)
    {
        if (assembly == engine) return true;
        if (assembly.IsDynamic) return false;
        string engineName = engine.GetName().Name;
        foreach (var reference in assembly.GetReferencedAssemblies())
            if (reference.Name == engineName) return true;
        return false;
    }

    private static Assembly TryLoad(AssemblyName name)
    {
        try { return Assembly.Load(name); }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { return null; }
    }

    private static void AddTypes(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var type in types)
        {
            if (type == null || type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type)) continue;
            Add(type.Name, type);
            Add(type.FullName, type);
        }
    }

    private static void Add(string name, Type type)
    {
        if (!ByName.TryGetValue(name, out var list)) ByName[name] = list = new List<Type>(1);
        if (!list.Contains(type)) list.Add(type);
    }
}
