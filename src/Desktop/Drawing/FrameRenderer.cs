using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>Draws one frame of the host's scenes: the 3D world from the scene camera, then the UI on top.</summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly GameHost _host;
    private readonly FontLibrary _fonts;
    private readonly TextDrawer _text;

    public FrameRenderer(GameHost host)
    {
        _host = host;
        var glyphs = GlyphSet.ForGame(host.Assets);
        _fonts = new FontLibrary(host.Assets, glyphs);
        _text = new TextDrawer(glyphs);
    }

    /// <summary>GPU work that must not happen mid-draw: glyphs new texts brought, changed meshes.</summary>
    public void Prepare()
    {
        _fonts.Refresh();
    }

    public void Draw()
    {
        Raylib.ClearBackground(new Raylib_cs.Color(40, 44, 52, 255));
    }

    public void Dispose()
    {
        _fonts.Dispose();
    }
}
