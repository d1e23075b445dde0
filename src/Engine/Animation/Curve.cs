using System.Numerics;

namespace Engine;

/// <summary>An easing curve set in a template: keys (time, value) in time order, joined by straight lines.</summary>
public sealed class Curve
{
    /// <summary>(time, value) pairs; before the first and after the last key the end values hold.</summary>
    public List<Vector2> Keys { get; set; } = new() { new Vector2(0f, 0f), new Vector2(1f, 1f) };

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Count == 0) return time;
        if (time <= keys[0].X) return keys[0].Y;
        for (int i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].X) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.X - a.X;
            return span <= 0f ? b.Y : a.Y + (b.Y - a.Y) * (time - a.X) / span;
        }
        return keys[^1].Y;
    }
}
