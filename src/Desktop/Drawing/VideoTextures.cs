using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>GPU textures of video players: each new frame is uploaded once, into the same texture while its size stays.</summary>
public sealed class VideoTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version = -1;
    }

    private readonly Dictionary<VideoTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture holding the player's current frame; call only when it has one.</summary>
    public unsafe Texture2D Get(VideoTexture video)
    {
        if (!_entries.TryGetValue(video, out var entry)) _entries[video] = entry = new Entry();
        if (entry.Version == video.Version) return entry.Texture;
        if (entry.Texture.Id == 0 || entry.Texture.Width != video.Width || entry.Texture.Height != video.Height)
        {
            if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
            var image = Raylib.GenImageColor(video.Width, video.Height, Raylib_cs.Color.Black);
            entry.Texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
        }
        fixed (byte* pixels = video.Pixels) Raylib.UpdateTexture(entry.Texture, pixels);
        entry.Version = video.Version;
        return entry.Texture;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }
}
