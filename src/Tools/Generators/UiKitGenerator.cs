using System.Numerics;
using static Tools.Generators.KitCanvas;

namespace Tools.Generators;

/// <summary>
/// Paints the UI kit's images into <c>Image/UI/</c>: the white, tintable shapes the kit prefabs
/// slice (panel, button, round button, bar), the badge and close button, and the white icons.
/// Shapes are white so a screen tints them with the level colour; the dark parts (shadows, the
/// button lip) are shades that darken with the tint. Same output on every run.
/// </summary>
public static class UiKitGenerator
{
    /// <summary>Slice borders (pixels, each side) of the sliced images; the prefabs use the same values.</summary>
    public const int PanelBorder = 64, ButtonBorder = 64, BarBorder = 28;

    /// <summary>Icons are drawn on a 128-unit grid and painted at 1.5 pixels a unit (192 px), sharp up to about 190 UI units.</summary>
    private const int Icon = 128;
    private const float IconScale = 1.5f;
    private static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    private static readonly Vector2 IconCentre = new(Icon / 2f, Icon / 2f);

    /// <summary>Every image of the kit by file name.</summary>
    public static readonly (string Name, Func<KitCanvas> Paint)[] Images =
    {
        ("Panel", Panel), ("Button", Button), ("Round", Round), ("Bar", Bar), ("Badge", Badge),
        ("Close", Close), ("Glow", Glow), ("Dim", Dim),
        ("IconKey", Key), ("IconSettings", Settings), ("IconSkins", Skins), ("IconSound", Sound),
        ("IconVibration", Vibration), ("IconRestart", Restart), ("IconHome", Home), ("IconSkip", Skip),
        ("IconChevron", Chevron), ("IconAD", Ad), ("IconStar", Star), ("IconCheck", Check),
        ("IconLock", Lock), ("IconChest", Chest),
    };

    /// <summary>Writes every image under <paramref name="folder"/> (the assets' <c>Image/UI</c>).</summary>
    public static void Write(string folder)
    {
        foreach (var (name, paint) in Images) paint().Save(Path.Combine(folder, name + ".png"));
    }

    // ---------------------------------------------------------------- sliced shapes

    private static KitCanvas Panel()
    {
        var c = new KitCanvas(160, 160);
        var body = RoundRect(new Vector2(80, 76), new Vector2(70, 68), 44);
        c.Shadow(RoundRect(new Vector2(80, 84), new Vector2(70, 68), 44), 10f, 0.28f);
        c.Fill(body, White);
        return c;
    }

    /// <summary>A raised pill: a light face over a darker lip, so it reads as pressable in any tint.</summary>
    private static KitCanvas Button()
    {
        var c = new KitCanvas(160, 160);
        c.Shadow(RoundRect(new Vector2(80, 88), new Vector2(72, 64), 48), 8f, 0.25f);
        c.Fill(RoundRect(new Vector2(80, 84), new Vector2(72, 64), 48), new Vector4(0.68f, 0.68f, 0.72f, 1f));
        c.Fill(RoundRect(new Vector2(80, 74), new Vector2(72, 62), 48), p =>
        {
            // A faint highlight along the top of the face.
            float t = Math.Clamp((p.Y - 12f) / 110f, 0f, 1f);
            float v = 1f - 0.08f * t;
            return new Vector4(v, v, v, 1f);
        });
        return c;
    }

    private static KitCanvas Round()
    {
        var c = new KitCanvas(160, 160);
        c.Shadow(Circle(new Vector2(80, 86), 70), 8f, 0.25f);
        c.Fill(Circle(new Vector2(80, 84), 70), new Vector4(0.68f, 0.68f, 0.72f, 1f));
        c.Fill(Circle(new Vector2(80, 76), 68), p =>
        {
            float t = Math.Clamp((p.Y - 8f) / 136f, 0f, 1f);
            float v = 1f - 0.08f * t;
            return new Vector4(v, v, v, 1f);
        });
        return c;
    }

    private static KitCanvas Bar()
    {
        var c = new KitCanvas(96, 56);
        c.Fill(RoundRect(new Vector2(48, 28), new Vector2(47, 27), 27), White);
        return c;
    }

    /// <summary>The reminder dot: red with a white rim, in its own colours.</summary>
    private static KitCanvas Badge()
    {
        var c = new KitCanvas(64, 64, IconScale);
        c.Fill(Circle(new Vector2(32, 32), 30), White);
        c.Fill(Circle(new Vector2(32, 32), 23), Rgb(238, 64, 72));
        return c;
    }

    private static KitCanvas Close()
    {
        var c = new KitCanvas(Icon, Icon, IconScale);
        c.Shadow(Circle(new Vector2(64, 68), 56), 6f, 0.25f);
        c.Fill(Circle(IconCentre, 56), White);
        var ink = Rgb(86, 92, 112);
        c.Fill(Segment(new Vector2(42, 42), new Vector2(86, 86), 8), ink);
        c.Fill(Segment(new Vector2(86, 42), new Vector2(42, 86), 8), ink);
        return c;
    }

    /// <summary>A soft round glow that fades to nothing at its edge (behind heroes and rewards).</summary>
    private static KitCanvas Glow()
    {
        var c = new KitCanvas(256, 256);
        c.Fill(Circle(new Vector2(128, 128), 128), p =>
        {
            float t = Math.Clamp(Vector2.Distance(p, new Vector2(128, 128)) / 128f, 0f, 1f);
            return new Vector4(1f, 1f, 1f, (1f - t) * (1f - t));
        });
        return c;
    }

    /// <summary>A gradient from clear at the top to white at the bottom: a backdrop that leaves the board visible above.</summary>
    private static KitCanvas Dim()
    {
        var c = new KitCanvas(8, 256);
        c.Fill(p => -1f, p => new Vector4(1f, 1f, 1f, Math.Clamp(p.Y / 256f, 0f, 1f)));
        return c;
    }

    // ---------------------------------------------------------------- icons

    /// <summary>The chest key, in gold with a darker outline; an empty key slot tints it dark.</summary>
    private static KitCanvas Key()
    {
        var c = new KitCanvas(Icon, Icon, IconScale);
        var bow = Ring(new Vector2(40, 64), 20, 10);
        var shaft = Segment(new Vector2(58, 64), new Vector2(112, 64), 8);
        var tooth1 = Segment(new Vector2(96, 64), new Vector2(96, 84), 7);
        var tooth2 = Segment(new Vector2(80, 64), new Vector2(80, 80), 7);
        var key = Union(bow, shaft, tooth1, tooth2);
        var turned = Rotate(key, IconCentre, -35f);
        c.Fill(Grow(turned, 4f), Rgb(164, 104, 20));
        c.Fill(turned, p => Vector4.Lerp(Rgb(255, 224, 96), Rgb(245, 170, 40), Math.Clamp(p.Y / Icon, 0f, 1f)));
        return c;
    }

    private static KitCanvas Settings()
    {
        var c = new KitCanvas(Icon, Icon, IconScale);
        var teeth = new List<Shape> { Circle(IconCentre, 38) };
        for (int i = 0; i < 8; i++)
            teeth.Add(Rotate(RoundRect(new Vector2(64, 18), new Vector2(11, 14), 4), IconCentre, i * 45f));
        c.Fill(Subtract(Union(teeth.ToArray()), Circle(IconCentre, 17)), White);
        return c;
    }

    /// <summary>A shirt: the wardrobe.</summary>
    private static KitCanvas Skins()
    {
        var c = new KitCanvas(Icon, Icon, IconScale);
        var shirt = Polygon(
            new Vector2(44, 18), new Vector2(54, 18), new Vector2(64, 30), new Vector2(74, 18), new Vector2(84, 18),
            new Vector2(118, 38), new Vector2(106, 62), new Vector2(92, 54), new Vector2(92, 112),
            new Vector2(36, 112), new Vector2(36, 54), new Vector2(22, 62), new Vector2(10, 38));
        c.Fill(Grow(shirt, 3f), White);
        return c;
    }

    private static KitCanvas Sound()
    {
        var c = new KitCanvas(Icon, Icon, IconScale);
        c.Fill(Grow(Polygon(new Vector2(18, 50), new Vector2(38, 50), new Vector2(64, 26), new Vector2(64, 102), new Vector2(38, 78), new Vector2(18, 78)), 3f), White);
        c.Fill(Arc(new Vector2(64, 64), 22, 6, -50, 50), White);
        c.Fill(Arc(new Vector2(64, 64), 42, 6, -50, 50), White);
        return c;
    }

    /// <summary>A phone with shaking marks either side.</summary>
    private static KitCanvas Vibration()
    {
        var c = new KitCanvas(Icon, Icon, IconScale);
        c.Fill(Subtract(RoundRect(IconCentre, new Vector2(24, 44), 10), RoundRect(new Vector2(64, 60), new Vector2(15, 30), 3)), White);
        c.Fill(Circle(new Vector2(64, 99), 4), White);
        foreach (float x in new[] { 20f, 108f })
        {
            float s = x < 64 ? 1f : -1f;
            c.Fill(Segment(new Vector2(x, 40), new Vector2(x + 6 * s, 52), 4), White);
            c.Fill(Segment(new Vector2(x + 6 * s, 52), new Vector2(x, 64), 4), White);
            c.Fill(Segment(new Vector2(x, 64), new Vector2(x + 6 * s, 76), 4), White);
            c.Fill(Segment(new Vector2(x + 6 * s, 76), new Vector2(x, 88), 4), White);
        }
        return c;
    }

    private static KitCanvas Restart()
    {
        var c = new KitCanvas(Icon, Icon, IconScale);
        c.Fill(Arc(IconCentre, 38, 10, -30, 250), White);
        // The arrow head at the arc's start, pointing along it.
        c.Fill(Grow(Polygon(new Vector2(86, 18), new Vector2(112, 48), new Vector2(78, 56)), 3f), White);
        return c;
    }

    private static KitCanvas Home()
    {
        var c = new KitCanvas(Icon, Icon, IconScale);
        c.Fill(Grow(Polygon(new Vector2(64, 16), new Vector2(114, 60), new Vector2(14, 60)), 4f), White);
        c.Fill(Subtract(RoundRect(new Vector2(64, 82), new Vector2(34, 30), 6), RoundRect(new Vector2(64, 96), new Vector2(10, 18), 3)), White);
        return c;
    }

    /// <summary>Two chevrons and a bar: skip ahead.</summary>
    private static KitCanvas Skip()
    {
        var c = new KitCanvas(Icon, Icon, IconScale);
        c.Fill(Grow(Polygon(new Vector2(18, 28), new Vector2(58, 64), new Vector2(18, 100)), 4f), White);
        c.Fill(Grow(Polygon(new Vector2(58, 28), new Vector2(98, 64), new Vector2(58, 100)), 4f), White);
        c.Fill(RoundRect(new Vector2(108, 64), new Vector2(7, 38), 4), White);
        return c;
    }

    private static KitCanvas Chevron()
    {
        var c = new KitCanvas(Icon, Icon, IconScale);
        c.Fill(Segment(new Vector2(48, 28), new Vector2(84, 64), 11), White);
        c.Fill(Segment(new Vector2(84, 64), new Vector2(48, 100), 11), White);
        return c;
    }

    /// <summary>The advertisement mark: a play button on an orange tag, in its own colours.</summary>
    private static KitCanvas Ad()
    {
        var c = new KitCanvas(Icon, Icon, IconScale);
        c.Shadow(RoundRect(new Vector2(64, 68), new Vector2(54, 42), 18), 6f, 0.3f);
        c.Fill(RoundRect(IconCentre, new Vector2(54, 42), 18), p => Vector4.Lerp(Rgb(255, 170, 40), Rgb(245, 110, 30), Math.Clamp((p.Y - 22f) / 84f, 0f, 1f)));
        c.Fill(Grow(Polygon(new Vector2(50, 40), new Vector2(86, 64), new Vector2(50, 88)), 3f), White);
        return c;
    }

    private static KitCanvas Star()
    {
        var c = new KitCanvas(Icon, Icon, IconScale);
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 56f : 24f;
            float a = (-90f + i * 36f) * MathF.PI / 180f;
            points[i] = IconCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r + new Vector2(0, 4);
        }
        c.Fill(Grow(Polygon(points), 3f), White);
        return c;
    }

    private static KitCanvas Check()
    {
        var c = new KitCanvas(Icon, Icon, IconScale);
        c.Fill(Segment(new Vector2(26, 66), new Vector2(52, 92), 11), White);
        c.Fill(Segment(new Vector2(52, 92), new Vector2(102, 38), 11), White);
        return c;
    }

    /// <summary>A padlock: a locked skin.</summary>
    private static KitCanvas Lock()
    {
        var c = new KitCanvas(Icon, Icon, IconScale);
        var shackle = Ring(new Vector2(64, 50), 26, 9);
        var body = RoundRect(new Vector2(64, 86), new Vector2(40, 30), 9);
        var keyhole = Union(Circle(new Vector2(64, 80), 8), RoundRect(new Vector2(64, 94), new Vector2(4, 10), 2));
        c.Fill(Subtract(Union(shackle, body), keyhole), White);
        return c;
    }

    /// <summary>A closed treasure chest in its own colours: wood, gold bands and a lock plate.</summary>
    private static KitCanvas Chest()
    {
        var c = new KitCanvas(Icon, Icon, IconScale);
        var whole = RoundRect(new Vector2(64, 70), new Vector2(54, 42), 12);
        c.Shadow(RoundRect(new Vector2(64, 76), new Vector2(54, 42), 12), 6f, 0.3f);
        c.Fill(Grow(whole, 3f), Rgb(92, 52, 24));
        c.Fill(RoundRect(new Vector2(64, 48), new Vector2(52, 19), 11), p => Vector4.Lerp(Rgb(214, 140, 72), Rgb(176, 104, 48), Math.Clamp((p.Y - 29f) / 38f, 0f, 1f)));
        c.Fill(RoundRect(new Vector2(64, 88), new Vector2(52, 22), 8), p => Vector4.Lerp(Rgb(184, 110, 52), Rgb(138, 78, 34), Math.Clamp((p.Y - 66f) / 44f, 0f, 1f)));
        var gold = (Func<Vector2, Vector4>)(p => Vector4.Lerp(Rgb(255, 224, 96), Rgb(235, 160, 36), Math.Clamp((p.Y - 28f) / 84f, 0f, 1f)));
        c.Fill(RoundRect(new Vector2(30, 70), new Vector2(7, 41), 3), gold);
        c.Fill(RoundRect(new Vector2(98, 70), new Vector2(7, 41), 3), gold);
        c.Fill(RoundRect(new Vector2(64, 67), new Vector2(52, 3), 1), Rgb(92, 52, 24));
        c.Fill(Grow(RoundRect(new Vector2(64, 72), new Vector2(12, 15), 4), 2f), Rgb(120, 70, 20));
        c.Fill(RoundRect(new Vector2(64, 72), new Vector2(12, 15), 4), gold);
        c.Fill(Union(Circle(new Vector2(64, 69), 4), RoundRect(new Vector2(64, 77), new Vector2(2, 6), 1)), Rgb(92, 52, 24));
        return c;
    }
}
