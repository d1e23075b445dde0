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
    private readonly VideoTextures _videos = new();
    private readonly ShaderLibrary _shaders;
    private readonly SceneRenderer _scene;
    private readonly UIRenderer _ui;
    private readonly RaylibTextMeasurer _measurer;
    private readonly SimulatedAdOverlay _adOverlay;
    private readonly PauseOverlay _pauseOverlay;

    /// <summary>The renderer of <paramref name="host"/>; <paramref name="glyphs"/> when read beforehand, else the game's read now.</summary>
    public FrameRenderer(GameHost host, RenderQuality quality, GlyphSet glyphs = null)
    {
        _host = host;
        glyphs ??= GlyphSet.ForGame(host.Assets);
        _fonts = new FontLibrary(host.Assets, glyphs);
        _text = new TextDrawer(glyphs);
        _shaders = new ShaderLibrary(host.Assets);
        _scene = new SceneRenderer(_textures, _shaders) { Quality = quality };
        _ui = new UIRenderer(_textures, _videos, _fonts, _text);
        _measurer = new RaylibTextMeasurer(_fonts, _text);
        _adOverlay = new SimulatedAdOverlay(_fonts, _text);
        _pauseOverlay = new PauseOverlay(_fonts, _text);
        UISystem.For(host).TextMeasurer = _measurer;
    }

    /// <summary>GPU work that must not happen mid-draw: glyphs new texts brought, meshes let go.</summary>
    public void Prepare()
    {
        _fonts.Refresh();
        _scene.Prepare();
    }

    /// <summary>
    /// The frame, with the stand-in SDK's video over everything while one plays; without
    /// <paramref name="withUI"/> the world alone (the gallery's level views); dimmed under the
    /// pause line while <paramref name="paused"/>.
    /// </summary>
    public void Draw(SimulatedAdPlayback video = null, string developerNote = null, bool withUI = true, bool paused = false)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        _measurer.Drawing = true;
        _scene.Draw(RenderWorld.Of(_host), width, height);
        if (withUI) _ui.Draw(UISystem.For(_host), height);
        if (video != null) _adOverlay.Draw(video, width, height);
        else if (paused) _pauseOverlay.Draw(width, height);
        if (developerNote != null) DrawNote(developerNote, width);
        _measurer.Drawing = false;
    }

    // A developer aid's one line in the top-left corner.
    private void DrawNote(string note, int width)
    {
        _text.NoteGlyphs(note);
        float size = MathF.Max(12f, width / 40f);
        Raylib.DrawRectangle(0, 0, width, (int)(size * 1.6f), new Raylib_cs.Color(0, 0, 0, 180));
        _text.DrawLine(_fonts.GameFont, note, new System.Numerics.Vector2(size * 0.4f, size * 0.3f), size, new Raylib_cs.Color(255, 230, 120, 255));
    }

    public void Dispose()
    {
        UISystem.For(_host).TextMeasurer = EstimatedTextMeasurer.Instance;
        _scene.Dispose();
        _shaders.Dispose();
        _textures.Dispose();
        _videos.Dispose();
        _fonts.Dispose();
    }
}
