using System.Numerics;
using BigGustave;

namespace Tools.Generators;

/// <summary>
/// A small picture painted from signed distances: each shape is a function giving, for a pixel
/// centre, its distance to the shape's edge (negative inside), so edges come out anti-aliased at
/// any size without supersampling. Colours are straight RGBA in [0, 1], composited "over".
/// </summary>
public sealed class KitCanvas
{
    private readonly Vector4[] _pixels;
    private readonly float _scale;

    /// <param name="scale">Pixels per unit of the shapes' coordinates: one drawing, painted larger for a sharper picture.</param>
    public KitCanvas(int width, int height, float scale = 1f)
    {
        _scale = scale;
        Width = (int)MathF.Round(width * scale);
        Height = (int)MathF.Round(height * scale);
        _pixels = new Vector4[Width * Height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Distance from a point (pixels, y down) to a shape's edge; negative inside.</summary>
    public delegate float Shape(Vector2 p);

    /// <summary>Paints the shape in one colour.</summary>
    public void Fill(Shape shape, Vector4 color) => Fill(shape, _ => color);

    /// <summary>Paints the shape with a colour that depends on the pixel (gradients, lips).</summary>
    public void Fill(Shape shape, Func<Vector2, Vector4> color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) / _scale;
                float coverage = Math.Clamp(0.5f - shape(p) * _scale, 0f, 1f);
                if (coverage <= 0f) continue;
                var c = color(p);
                c.W *= coverage;
                Over(ref _pixels[y * Width + x], c);
            }
    }

    /// <summary>A soft shadow: the shape blurred by <paramref name="softness"/> pixels, as black at <paramref name="alpha"/>.</summary>
    public void Shadow(Shape shape, float softness, float alpha)
    {
        Fill(p => shape(p) - softness * 0.5f, p =>
        {
            float t = Math.Clamp(0.5f - shape(p) / softness, 0f, 1f);
            return new Vector4(0f, 0f, 0f, alpha * t * t);
        });
    }

    private static void Over(ref Vector4 dst, Vector4 src)
    {
        float a = src.W + dst.W * (1f - src.W);
        if (a <= 0f) { dst = Vector4.Zero; return; }
        var rgb = (new Vector3(src.X, src.Y, src.Z) * src.W + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - src.W)) / a;
        dst = new Vector4(rgb, a);
    }

    /// <summary>Writes the picture as an 8-bit RGBA PNG; the same picture always gives the same bytes.</summary>
    public void Save(string path)
    {
        BleedIntoClear();
        var png = PngBuilder.Create(Width, Height, true);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var c = _pixels[y * Width + x];
                png.SetPixel(new Pixel(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W), false), x, y);
            }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Engine.AtomicFile.Write(path, file => png.Save(file));
    }

    /// <summary>
    /// Gives clear pixels the colour of their painted neighbours (alpha stays 0), so a filtered
    /// edge blends toward the shape's own colour instead of darkening into a grey fringe.
    /// </summary>
    private void BleedIntoClear()
    {
        const int Passes = 6;
        var next = (Vector4[])_pixels.Clone();
        var filled = new bool[_pixels.Length];
        for (int i = 0; i < _pixels.Length; i++) filled[i] = _pixels[i].W > 0f;
        for (int pass = 0; pass < Passes; pass++)
        {
            var grown = (bool[])filled.Clone();
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    int i = y * Width + x;
                    if (filled[i]) continue;
                    var sum = Vector3.Zero;
                    int n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= Width || ny >= Height || !filled[ny * Width + nx]) continue;
                            var c = next[ny * Width + nx];
                            sum += new Vector3(c.X, c.Y, c.Z);
                            n++;
                        }
                    if (n == 0) continue;
                    var rgb = sum / n;
                    next[i] = new Vector4(rgb, 0f);
                    grown[i] = true;
                }
            filled = grown;
        }
        Array.Copy(next, _pixels, _pixels.Length);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // ---------------------------------------------------------------- shapes

    public static Shape RoundRect(Vector2 center, Vector2 halfSize, float radius) => p =>
    {
        var q = Vector2.Abs(p - center) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    public static Shape Circle(Vector2 center, float radius) => p => Vector2.Distance(p, center) - radius;

    /// <summary>A thick line from a to b with round ends.</summary>
    public static Shape Segment(Vector2 a, Vector2 b, float halfWidth) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    };

    /// <summary>A convex or concave polygon (points in order).</summary>
    public static Shape Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A ring of the given radius and half thickness.</summary>
    public static Shape Ring(Vector2 center, float radius, float halfWidth) => p => MathF.Abs(Vector2.Distance(p, center) - radius) - halfWidth;

    /// <summary>Part of a ring: angles in degrees, 0 to the right, growing clockwise on screen (y down).</summary>
    public static Shape Arc(Vector2 center, float radius, float halfWidth, float fromDegrees, float toDegrees) => p =>
    {
        var d = p - center;
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        float mid = (fromDegrees + toDegrees) * 0.5f, half = (toDegrees - fromDegrees) * 0.5f;
        float off = MathF.Abs(((angle - mid) % 360f + 540f) % 360f - 180f);
        if (off <= half) return MathF.Abs(d.Length() - radius) - halfWidth;
        // Beyond the arc's ends: the distance to the nearer round end cap.
        float Cap(float deg)
        {
            float r = deg * MathF.PI / 180f;
            return Vector2.Distance(p, center + new Vector2(MathF.Cos(r), MathF.Sin(r)) * radius) - halfWidth;
        }
        return MathF.Min(Cap(fromDegrees), Cap(toDegrees));
    };

    public static Shape Union(params Shape[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    /// <summary>The first shape with the second cut out of it.</summary>
    public static Shape Subtract(Shape shape, Shape cut) => p => MathF.Max(shape(p), -cut(p));

    /// <summary>The shape grown (positive) or shrunk (negative) by <paramref name="amount"/> pixels.</summary>
    public static Shape Grow(Shape shape, float amount) => p => shape(p) - amount;

    /// <summary>The shape turned about <paramref name="center"/> by <paramref name="degrees"/>.</summary>
    public static Shape Rotate(Shape shape, Vector2 center, float degrees)
    {
        float r = -degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return p =>
        {
            var d = p - center;
            return shape(center + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c));
        };
    }

    public static Vector4 Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);
}
