using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>Draws one frame of the host's scenes: the 3D world from the scene camera, then the UI on top.</summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly GameHost _host;
    private readonly FontLibrary _fonts;
    private readonly TextDrawer _text;
    private readonly TextureLibrary _textures = new();
    private readonly ShaderLibrary _shaders;
    private readonly SceneRenderer _scene;
    private readonly UIRenderer _ui;
    private readonly RaylibTextMeasurer _measurer;

    public FrameRenderer(GameHost host, RenderQuality quality)
    {
        _host = host;
        var glyphs = GlyphSet.ForGame(host.Assets);
        _fonts = new FontLibrary(host.Assets, glyphs);
        _text = new TextDrawer(glyphs);
        _shaders = new ShaderLibrary(host.Assets);
        _scene = new SceneRenderer(_textures, _shaders) { Quality = quality };
        _ui = new UIRenderer(_textures, _fonts, _text);
        _measurer = new RaylibTextMeasurer(_fonts, _text);
        UISystem.For(host).TextMeasurer = _measurer;
    }

    /// <summary>GPU work that must not happen mid-draw: glyphs new texts brought, meshes let go.</summary>
    public void Prepare()
    {
        _fonts.Refresh();
        _scene.Prepare();
    }

    /// <summary>The world, then the UI unless <paramref name="withUI"/> is false (the gallery's level views).</summary>
    public void Draw(bool withUI = true)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        _measurer.Drawing = true;
        _scene.Draw(RenderWorld.Of(_host), width, height);
        if (withUI) _ui.Draw(UISystem.For(_host), height);
        _measurer.Drawing = false;
    }

    public void Dispose()
    {
        UISystem.For(_host).TextMeasurer = EstimatedTextMeasurer.Instance;
        _scene.Dispose();
        _shaders.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
