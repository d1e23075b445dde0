using System.Numerics;

namespace Engine;

/// <summary>What an animation track moves on its target node.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position (x, y, z).</summary>
    Position,
    /// <summary>Local Euler angles in degrees (x, y, z), blended key to key as angles, so 0 to 360 is a full turn.</summary>
    Rotation,
    /// <summary>Local scale (x, y, z).</summary>
    Scale,
    /// <summary>Colour (r, g, b, a) of the node's coloured component (sprite, line, UI graphic) or else its renderer's own material.</summary>
    Color,
}

/// <summary>A value at a time; tracks blend linearly between neighbouring keys.</summary>
public struct AnimationKey
{
    public float Time;
    /// <summary>x, y, z for vectors and angles (w unused); r, g, b, a for colours.</summary>
    public Vector4 Value;

    public AnimationKey(float time, Vector4 value) { Time = time; Value = value; }
}

/// <summary>Keys for one property of one node, found by path below the controller's node ("" is the node itself).</summary>
public sealed class AnimationTrack
{
    public string Path { get; set; } = "";
    public AnimatedProperty Property { get; set; }
    /// <summary>In time order.</summary>
    public List<AnimationKey> Keys { get; set; } = new();
}

/// <summary>
/// A named state: its length, whether it loops, and the tracks that pose the model while it plays.
/// A state with no tracks is only a name and a length (a waiting state, a flag the game reads back).
/// </summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";
    /// <summary>Seconds; 0 or less takes the last key time of its tracks.</summary>
    public float Length { get; set; }
    public bool Loop { get; set; }
    /// <summary>Playback rate of this state.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>State to cross-fade to when this one ends without looping; empty holds the last pose.</summary>
    public string Next { get; set; } = "";
    /// <summary>Seconds of the cross-fade into <see cref="Next"/>.</summary>
    public float NextFade { get; set; }
    public List<AnimationTrack> Tracks { get; set; } = new();
}

/// <summary>A bool parameter and its starting value.</summary>
public sealed class AnimatorBool
{
    public string Name { get; set; } = "";
    public bool Value { get; set; }
}

/// <summary>Cross-fades to <see cref="To"/> when the bool <see cref="Bool"/> equals <see cref="When"/>, from state <see cref="From"/> (empty: from any other state).</summary>
public sealed class AnimatorTransition
{
    public string From { get; set; } = "";
    public string To { get; set; } = "";
    public string Bool { get; set; } = "";
    public bool When { get; set; } = true;
    public float Fade { get; set; } = 0.1f;
}

/// <summary>A component with a colour an animation can drive (sprites, lines, UI graphics).</summary>
public interface IColored
{
    Color Color { get; set; }
}
