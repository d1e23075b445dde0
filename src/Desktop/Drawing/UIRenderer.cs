using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Draws the UI over the world: every canvas's graphics in the UI's own draw order (images,
/// raw images, texts), each with its draw colour (control tints such as a disabled button's
/// included) and clipped by the masks above it.
/// </summary>
public sealed class UIRenderer
{
    private static readonly Raylib_cs.Color VideoBackground = new(16, 16, 20, 255);

    private readonly TextureLibrary _textures;
    private readonly VideoTextures _videos;
    private readonly FontLibrary _fonts;
    private readonly TextDrawer _text;
    private readonly Vector3[] _corners = new Vector3[4];
    private int _height;
    private bool _clipping;
    private Engine.Rect _clip;

    public UIRenderer(TextureLibrary textures, VideoTextures videos, FontLibrary fonts, TextDrawer text)
    {
        _textures = textures;
        _videos = videos;
        _fonts = fonts;
        _text = text;
    }

    public void Draw(UISystem ui, int height)
    {
        _height = height;
        var items = ui.CollectDrawList();
        for (int i = 0; i < items.Count; i++)
        {
            var graphic = items[i].Graphic;
            var rect = graphic.Rect;
            if (rect == null) continue;
            Clip(graphic.Node);
            var color = RaylibColors.From(graphic.DrawColor);
            if (color.A == 0) continue;
            switch (graphic)
            {
                case UIImage image: DrawImage(image, rect, color); break;
                case UIRawImage raw: DrawRawImage(raw, rect, color); break;
                case UIText text: DrawText(text, rect, color); break;
            }
        }
        EndClip();
        DrawFocus(ui.Focus);
    }

    private static readonly Raylib_cs.Color FocusColor = new(255, 196, 40, 255);

    /// <summary>The keyboard focus: a thick rounded outline just outside the focused control.</summary>
    private void DrawFocus(UIFocus focus)
    {
        if (!focus.TryGetHighlight(out var box)) return;
        float pad = MathF.Max(4f, box.Height * 0.06f);
        var outline = new Raylib_cs.Rectangle(box.X - pad, _height - box.YMax - pad, box.Width + 2f * pad, box.Height + 2f * pad);
        Raylib.DrawRectangleRoundedLinesEx(outline, 0.5f, 8, MathF.Max(3f, pad * 0.8f), FocusColor);
    }

    private void DrawImage(UIImage image, UIRect rect, Raylib_cs.Color color)
    {
        var texture = image.Sprite != null ? _textures.Get(image.Sprite) : _textures.White;
        var part = image.VisibleFraction;
        rect.GetWorldCorners(_corners);
        if (image.IsSliced && image.Sprite != null && texture.Width > 0) { Sliced(image, rect, texture, color); return; }
        Quad(texture, color, part, new Engine.Rect(part.X, 1f - part.YMax, part.Width, part.Height));
    }

    /// <summary>Nine quads: fixed corners, stretched edges and middle. Borders wider than the element shrink to fit.</summary>
    private void Sliced(UIImage image, UIRect rect, Texture2D texture, Raylib_cs.Color color)
    {
        var size = rect.Rect.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        var b = image.Border * image.BorderScale;
        float fitX = MathF.Min(1f, size.X / MathF.Max(1e-3f, b.X + b.Z)), fitY = MathF.Min(1f, size.Y / MathF.Max(1e-3f, b.Y + b.W));
        float fit = MathF.Min(fitX, fitY);
        // Element fractions (from the lower-left) and texture fractions (from the top-left) of the cuts.
        Span<float> xs = stackalloc float[] { 0f, b.X * fit / size.X, 1f - b.Z * fit / size.X, 1f };
        Span<float> ys = stackalloc float[] { 0f, b.Y * fit / size.Y, 1f - b.W * fit / size.Y, 1f };
        Span<float> us = stackalloc float[] { 0f, image.Border.X / texture.Width, 1f - image.Border.Z / texture.Width, 1f };
        Span<float> vs = stackalloc float[] { 1f, 1f - image.Border.Y / texture.Height, image.Border.W / texture.Height, 0f };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var part = new Engine.Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                if (part.Width <= 0f || part.Height <= 0f) continue;
                Quad(texture, color, part, new Engine.Rect(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]));
            }
    }

    private void DrawRawImage(UIRawImage raw, UIRect rect, Raylib_cs.Color color)
    {
        rect.GetWorldCorners(_corners);
        var whole = new Engine.Rect(0, 0, 1, 1);
        if (raw.RuntimeTexture is VideoTexture video)
        {
            if (video.Pixels != null) { Quad(_videos.Get(video), color, whole, whole); return; }
            if (video.Poster != null) { Quad(_textures.Get(video.Poster), color, whole, whole); return; }
            // No frame and no poster: a labelled dark frame stands in for the picture.
            Quad(_textures.White, VideoBackground, whole, whole);
            if (!string.IsNullOrEmpty(video.Label)) DrawCentredLabel(video.Label, rect, Raylib_cs.Color.RayWhite);
            return;
        }
        var uv = raw.UVRect;
        // UV rectangles count up from the texture's bottom; raylib's textures start at the top row.
        Quad(_textures.Get(raw.Texture), color, whole, new Engine.Rect(uv.X, 1f - uv.YMax, uv.Width, uv.Height));
    }

    private void DrawText(UIText text, UIRect rect, Raylib_cs.Color color)
    {
        if (string.IsNullOrEmpty(text.Text)) return;
        var font = _fonts.Get(text.Font);
        float scale = rect.ScreenScale, size = text.FontSize * scale;
        float lineHeight = text.LineHeight * scale;
        rect.GetWorldCorners(_corners);
        // Lines are laid out from the rectangle's top-left corner, downwards.
        var topLeft = new Vector2(_corners[1].X, _height - _corners[1].Y);
        var lines = text.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var at = topLeft + new Vector2(line.X * scale, line.Top * scale + (lineHeight - size) * 0.5f);
            var chars = text.Text.AsSpan(line.Start, line.Length);
            _text.DrawLine(font, chars, at, size, color);
            if (text.Style == FontStyle.Bold) _text.DrawLine(font, chars, at + new Vector2(MathF.Max(1f, size / 40f), 0), size, color);
        }
    }

    private void DrawCentredLabel(string label, UIRect rect, Raylib_cs.Color color)
    {
        var box = rect.ScreenRect;
        float size = MathF.Max(12f, box.Height * 0.08f);
        var font = _fonts.GameFont;
        _text.NoteGlyphs(label);
        float width = _text.MeasureLine(font, label, size);
        _text.DrawLine(font, label, new Vector2(box.Center.X - width * 0.5f, _height - box.Center.Y - size * 0.5f), size, color);
    }

    /// <summary>
    /// Fills the part of the element's quad given in rectangle fractions (from its lower-left) with
    /// the texture part given in texture fractions (from its top-left); the corners may be turned.
    /// </summary>
    private void Quad(Texture2D texture, Raylib_cs.Color color, Engine.Rect part, Engine.Rect uv)
    {
        Vector3 origin = _corners[0], across = _corners[3] - _corners[0], up = _corners[1] - _corners[0];
        Vector2 At(float s, float t)
        {
            var p = origin + across * s + up * t;
            return new Vector2(p.X, _height - p.Y);
        }
        Vector2 a = At(part.X, part.Y), b = At(part.XMax, part.Y), c = At(part.XMax, part.YMax), d = At(part.X, part.YMax);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Counter-clockwise on screen: top-left, bottom-left, bottom-right, top-right.
        Rlgl.TexCoord2f(uv.X, uv.Y); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.TexCoord2f(uv.X, uv.YMax); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Scissors to the masks above a node, switching only when the clip changes.</summary>
    private void Clip(Node node)
    {
        bool clipped = UIRectMask.TryGetClip(node, out var clip);
        if (clipped == _clipping && (!clipped || clip == _clip)) return;
        EndClip();
        if (!clipped) return;
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(_height - clip.YMax), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        _clipping = true;
        _clip = clip;
    }

    private void EndClip()
    {
        if (!_clipping) return;
        Raylib.EndScissorMode();
        _clipping = false;
    }
}
