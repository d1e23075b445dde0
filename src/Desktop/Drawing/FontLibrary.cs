using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Fonts loaded for drawing, each with every glyph of the game's glyph set. A text naming no font
/// uses the game font; a font that cannot be loaded falls back to raylib's own (logged once).
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>The font that draws every language of the game.</summary>
    public const string GameFontPath = "Fonts/WenQuanYiMicroHei";
    /// <summary>Glyph size in the atlas; texts scale from it.</summary>
    public const int BaseSize = 48;

    private readonly Assets _assets;
    private readonly GlyphSet _glyphs;
    private readonly Dictionary<string, Entry> _fonts = new(StringComparer.Ordinal);
    private Entry _gameFont;

    public FontLibrary(Assets assets, GlyphSet glyphs)
    {
        _assets = assets;
        _glyphs = glyphs;
    }

    /// <summary>The game font (the one texts use when they name none); raylib's own when its file is missing.</summary>
    public Font GameFont
    {
        get
        {
            if (_gameFont == null)
            {
                var asset = _assets.LoadFont(GameFontPath);
                _gameFont = asset != null ? EntryFor(asset) : new Entry { Font = Raylib.GetFontDefault() };
            }
            return _gameFont.Font;
        }
    }

    public Font Get(FontAsset asset) => asset == null ? GameFont : EntryFor(asset).Font;

    /// <summary>Reloads fonts whose glyphs are behind the glyph set; call between frames, never while drawing.</summary>
    public void Refresh()
    {
        foreach (var entry in _fonts.Values) Reload(entry);
    }

    public void Dispose()
    {
        foreach (var entry in _fonts.Values) Unload(entry);
        _fonts.Clear();
    }

    private Entry EntryFor(FontAsset asset)
    {
        if (_fonts.TryGetValue(asset.File, out var entry)) return entry;
        _fonts[asset.File] = entry = new Entry { File = asset.File };
        Reload(entry);
        return entry;
    }

    private void Reload(Entry entry)
    {
        if (entry.Failed || entry.GlyphVersion == _glyphs.Version) return;
        var codepoints = _glyphs.ToArray();
        var font = Raylib.LoadFontEx(entry.File, BaseSize, codepoints, codepoints.Length);
        // A font collection (.ttc) or a broken file loads as raylib's 10 px default and still reports valid.
        if (!Raylib.IsFontValid(font) || font.BaseSize != BaseSize)
        {
            Log.Error($"Font could not be loaded, drawing with the default font: {entry.File}");
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
            entry.Failed = true;
            if (!entry.Loaded) entry.Font = Raylib.GetFontDefault();
            return;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (entry.Loaded) Raylib.UnloadFont(entry.Font);
        entry.Font = font;
        entry.Loaded = true;
        entry.GlyphVersion = _glyphs.Version;
    }

    private static void Unload(Entry entry)
    {
        if (entry.Loaded) Raylib.UnloadFont(entry.Font);
        entry.Loaded = false;
    }

    private sealed class Entry
    {
        public string File;
        public Font Font;
        public bool Loaded;
        public bool Failed;
        public int GlyphVersion;
    }
}
