using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>GPU textures for image assets, loaded on first use. An image that cannot be read draws magenta (logged once).</summary>
public sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private Texture2D _white, _missing;

    /// <summary>A 1x1 white texture: what untextured surfaces sample.</summary>
    public Texture2D White => _white.Id != 0 ? _white : _white = Solid(Raylib_cs.Color.White);

    /// <summary>What a texture that could not be loaded shows: loud magenta, so it is noticed.</summary>
    public Texture2D Missing => _missing.Id != 0 ? _missing : _missing = Solid(Raylib_cs.Color.Magenta);

    public Texture2D Get(ImageAsset image)
    {
        if (image == null) return White;
        if (image.IsMissing) return Missing; // logged with its path when the template was read
        if (_textures.TryGetValue(image.File, out var texture)) return texture;
        texture = Raylib.LoadTexture(image.File);
        if (!Raylib.IsTextureValid(texture))
        {
            Log.Error($"Texture could not be loaded, drawing magenta: {image.File}");
            texture = Missing;
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            image.Width = texture.Width;
            image.Height = texture.Height;
        }
        _textures[image.File] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t.Id != _missing.Id) Raylib.UnloadTexture(t);
        _textures.Clear();
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
        if (_missing.Id != 0) Raylib.UnloadTexture(_missing);
        _white = _missing = default;
    }

    private static Texture2D Solid(Raylib_cs.Color color)
    {
        var image = Raylib.GenImageColor(1, 1, color);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }
}
