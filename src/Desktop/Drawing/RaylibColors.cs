namespace Desktop;

/// <summary>Engine colours (floats 0..1) as raylib's bytes.</summary>
public static class RaylibColors
{
    public static Raylib_cs.Color From(Engine.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
