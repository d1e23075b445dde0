using System.Text.Json;
using Engine;

namespace Desktop;

/// <summary>
/// The characters the game's texts can show. A font holds only the glyphs it was loaded with, so
/// the set starts from printable ASCII and Latin-1, the text table and every string of the UI and
/// scene templates, and grows when a text brings a character it has not seen.
/// </summary>
public sealed class GlyphSet
{
    /// <summary>Template folders whose strings are texts the player reads.</summary>
    private static readonly string[] TextFolders = { "Vrelt", "Scene" };
    private const string TextTable = "Json/TableText";

    private readonly HashSet<int> _codepoints = new();

    /// <summary>Bumped whenever a character is added, so fonts know to reload.</summary>
    public int Version { get; private set; }
    public int Count => _codepoints.Count;

    public static GlyphSet ForGame(Assets assets)
    {
        var set = new GlyphSet();
        for (int c = 0x20; c <= 0x7E; c++) set._codepoints.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) set._codepoints.Add(c);
        // Ellipsis and typographic quotes appear in table texts of several languages.
        foreach (int c in "…‘’“”•·") set._codepoints.Add(c);

        string table = assets.ResolveFile(TextTable, new[] { ".json" });
        if (table != null) set.AddJsonStrings(table);
        foreach (var folder in TextFolders)
        {
            string dir = Path.Combine(assets.Root, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories)) set.AddJsonStrings(file);
        }
        set.Version = 1;
        return set;
    }

    public bool Contains(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Adds the characters of a text; true if any was new.</summary>
    public bool Add(ReadOnlySpan<char> text)
    {
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            int c = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) c = char.ConvertToUtf32(text[i], text[++i]);
            if (c >= 0x20 && _codepoints.Add(c)) added = true;
        }
        if (added) Version++;
        return added;
    }

    public int[] ToArray()
    {
        var array = new int[_codepoints.Count];
        _codepoints.CopyTo(array);
        Array.Sort(array);
        return array;
    }

    private void AddJsonStrings(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), DataJson.DocumentOptions);
            AddStrings(doc.RootElement);
        }
        catch (JsonException e)
        {
            // The template loader reports broken files properly; here they only cost their glyphs.
            Log.Warning($"Texts not read for the font from {file}: {e.Message}");
        }
    }

    private void AddStrings(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: Add(e.GetString()); break;
            case JsonValueKind.Array: foreach (var item in e.EnumerateArray()) AddStrings(item); break;
            case JsonValueKind.Object: foreach (var p in e.EnumerateObject()) AddStrings(p.Value); break;
        }
    }
}
