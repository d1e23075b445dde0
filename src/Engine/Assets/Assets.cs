using System.Reflection;

namespace Engine;

/// <summary>
/// Assets by the game's own paths, relative to the assets folder, extension left off
/// ("Json/TableLevel", "Level/Formal/Level1"). A path that does not exist returns null and is logged.
/// </summary>
public sealed class Assets
{
    private static readonly string[] TextExtensions = { ".json", ".txt", "" };
    private static readonly string[] TemplateExtensions = { ".json" };
    private static readonly string[] ImageExtensions = { ".png", ".jpg", ".jpeg" };
    private static readonly string[] AudioExtensions = { ".ogg", ".wav", ".mp3" };
    private static readonly string[] FontExtensions = { ".ttf", ".otf" };
    private static readonly string[] VideoExtensions = { ".mp4", ".webm" };

    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    /// <param name="root">The assets folder.</param>
    /// <param name="componentAssemblies">Assemblies whose components templates may name, besides the engine's own.</param>
    public Assets(string root, IEnumerable<Assembly> componentAssemblies = null)
    {
        Root = System.IO.Path.GetFullPath(root);
        ComponentTypes = new ComponentTypes(componentAssemblies);
    }

    /// <summary>Absolute path of the assets folder.</summary>
    public string Root { get; }

    internal ComponentTypes ComponentTypes { get; }

    /// <summary>The file behind an asset path, trying the kind's extensions; null if none exists or the path leaves the folder.</summary>
    public string ResolveFile(string assetPath, IReadOnlyList<string> extensions)
    {
        if (string.IsNullOrWhiteSpace(assetPath)) return null;
        string relative = assetPath.Replace('\\', '/').TrimStart('/');
        string basePath = System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, relative));
        // Asset paths come from data files: never let one reach outside the assets folder.
        if (!basePath.StartsWith(Root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        foreach (var ext in extensions)
        {
            string file = basePath + ext;
            if (File.Exists(file)) return file;
        }
        return null;
    }

    public bool Exists(string assetPath) => ResolveFile(assetPath, TextExtensions) != null;
    public bool TemplateExists(string assetPath) => ResolveFile(assetPath, TemplateExtensions) != null;
    public bool ImageExists(string assetPath) => ResolveFile(assetPath, ImageExtensions) != null;
    public bool AudioExists(string assetPath) => ResolveFile(assetPath, AudioExtensions) != null;
    /// <summary>The file of a video asset (players read it themselves), or null when there is none.</summary>
    public string ResolveVideo(string assetPath) => ResolveFile(assetPath, VideoExtensions);

    /// <summary>Text of a text asset, or null (logged) when missing.</summary>
    public string LoadText(string assetPath)
    {
        var file = ResolveFile(assetPath, TextExtensions);
        if (file == null) { Log.Error($"Asset not found: {assetPath}"); return null; }
        return File.ReadAllText(file);
    }

    /// <summary>
    /// A template by path, parsed once and cached. Missing files return null (logged); a broken
    /// template throws <see cref="TemplateException"/> naming the file, node and field.
    /// </summary>
    public Template LoadTemplate(string assetPath)
    {
        if (_templates.TryGetValue(assetPath, out var cached)) return cached;
        var file = ResolveFile(assetPath, TemplateExtensions);
        if (file == null) { Log.Error($"Asset not found: {assetPath}"); return null; }
        var template = Template.Parse(assetPath, File.ReadAllText(file), this);
        _templates[assetPath] = template;
        return template;
    }

    /// <summary>Instantiates a template by path under a parent (or as a root in the active scene); null if missing.</summary>
    public Node Instantiate(string assetPath, Node parent = null)
    {
        var template = LoadTemplate(assetPath);
        return template?.Instantiate(parent);
    }

    public ImageAsset LoadImage(string assetPath) => LoadHandle(assetPath, ImageExtensions, f => new ImageAsset(assetPath, f));
    public AudioClip LoadAudio(string assetPath) => LoadHandle(assetPath, AudioExtensions, f => new AudioClip(assetPath, f));
    public FontAsset LoadFont(string assetPath) => LoadHandle(assetPath, FontExtensions, f => new FontAsset(assetPath, f));

    /// <summary>
    /// A material file ("Material/Wall"), read once: every renderer naming it shares the one instance
    /// (a renderer's <see cref="Renderer.Material"/> still copies before changing it). A broken file throws
    /// <see cref="TemplateException"/> naming it.
    /// </summary>
    public Material LoadMaterial(string assetPath) =>
        LoadHandle(assetPath, TemplateExtensions, f => TemplateReader.ReadMaterial(assetPath, File.ReadAllText(f), this));

    private readonly Dictionary<string, object> _handles = new(StringComparer.Ordinal);

    private T LoadHandle<T>(string assetPath, string[] extensions, Func<string, T> make) where T : class
    {
        if (assetPath == null) return null;
        if (_handles.TryGetValue(assetPath, out var h) && h is T t) return t;
        var file = ResolveFile(assetPath, extensions);
        if (file == null) { Log.Error($"Asset not found: {assetPath}"); return null; }
        var handle = make(file);
        _handles[assetPath] = handle;
        return handle;
    }
}

/// <summary>An image by path; the front end turns it into a texture.</summary>
public sealed class ImageAsset
{
    public ImageAsset(string path, string file) { Path = path; File = file; }

    /// <summary>A placeholder for an image a template names but the assets lack: it draws magenta.</summary>
    public static ImageAsset Missing(string path) => new(path, null);

    public string Path { get; }
    /// <summary>The image file, or null for a missing image.</summary>
    public string File { get; }
    public bool IsMissing => File == null;
    /// <summary>Pixel size, when the front end or a loader has read it (0 before).</summary>
    public int Width { get; set; }
    public int Height { get; set; }
    public override string ToString() => Path;
}

/// <summary>An audio clip by path. Its length is read from the file header where the format allows.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, string file) { Path = path; File = file; Length = AudioLength.Read(file); }
    public string Path { get; }
    public string File { get; }
    /// <summary>Length in seconds (0 when unknown).</summary>
    public float Length { get; set; }
    public override string ToString() => Path;
}

/// <summary>A font by path; the front end loads it with the glyphs the texts need.</summary>
public sealed class FontAsset
{
    public FontAsset(string path, string file) { Path = path; File = file; }
    public string Path { get; }
    public string File { get; }
    public override string ToString() => Path;
}

/// <summary>Reads the play length of a PCM WAV file from its header; other formats report 0.</summary>
internal static class AudioLength
{
    public static float Read(string file)
    {
        try
        {
            if (!file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return 0f;
            using var s = File.OpenRead(file);
            using var r = new BinaryReader(s);
            if (new string(r.ReadChars(4)) != "RIFF") return 0f;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return 0f;
            int byteRate = 0;
            while (s.Position + 8 <= s.Length)
            {
                string id = new string(r.ReadChars(4));
                int size = r.ReadInt32();
                if (id == "fmt ")
                {
                    r.ReadInt16(); r.ReadInt16(); r.ReadInt32();
                    byteRate = r.ReadInt32();
                    s.Position += size - 12;
                }
                else if (id == "data") return byteRate > 0 ? size / (float)byteRate : 0f;
                else s.Position += size;
            }
        }
        catch (IOException) { }
        return 0f;
    }
}
