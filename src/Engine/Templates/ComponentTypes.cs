using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Engine;

/// <summary>
/// Finds component classes by the name a template gives: the simple class name, or the full name
/// when two assemblies share a simple name. Searched: the engine and every assembly that uses it,
/// loaded or lying next to the program.
/// </summary>
internal static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();
    private static readonly string EngineName = typeof(Component).Assembly.GetName().Name;
    private static int _assemblyCountAtScan = -1;

    /// <summary>The type named <paramref name="name"/>, or null with <paramref name="problem"/> saying why.</summary>
    public static Type Find(string name, out string problem)
    {
        lock (Gate)
        {
            if (_assemblyCountAtScan < 0) { LoadProgramAssemblies(); Scan(); }
            if (!ByName.TryGetValue(name, out var types) && AppDomain.CurrentDomain.GetAssemblies().Length != _assemblyCountAtScan)
            {
                // An assembly loaded since the last scan may hold it.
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

    /// <summary>
    /// Loads the program's own assemblies that use the engine. The game's assembly is otherwise
    /// loaded only once code touches one of its types, which a template may well be first to need.
    /// </summary>
    private static void LoadProgramAssemblies()
    {
        var loaded = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies()) if (!a.IsDynamic) loaded.Add(a.GetName().Name);
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
        {
            if (loaded.Contains(System.IO.Path.GetFileNameWithoutExtension(file)) || !FileUsesEngine(file)) continue;
            try { Assembly.Load(AssemblyName.GetAssemblyName(file)); }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
        }
    }

    // Reads the file's references without loading it, so unrelated libraries stay unloaded.
    private static bool FileUsesEngine(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            using var pe = new PEReader(stream);
            if (!pe.HasMetadata) return false;
            var metadata = pe.GetMetadataReader();
            if (!metadata.IsAssembly) return false;
            foreach (var handle in metadata.AssemblyReferences)
                if (metadata.StringComparer.Equals(metadata.GetAssemblyReference(handle).Name, EngineName)) return true;
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or InvalidOperationException) { }
        return false;
    }

    private static void Scan()
    {
        var engine = typeof(Component).Assembly;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (Scanned.Contains(assembly) || !UsesEngine(assembly, engine)) continue;
            Scanned.Add(assembly);
            AddTypes(assembly);
        }
        _assemblyCountAtScan = AppDomain.CurrentDomain.GetAssemblies().Length;
    }

    private static bool UsesEngine(Assembly assembly, Assembly engine)
    {
        if (assembly == engine) return true;
        if (assembly.IsDynamic) return false;
        foreach (var reference in assembly.GetReferencedAssemblies())
            if (reference.Name == EngineName) return true;
        return false;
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
