using System.Numerics;

namespace Engine;

/// <summary>One animated property of one node, bound once: reads and writes it as a Vector4.</summary>
internal sealed class AnimationChannel
{
    private readonly Node _node;
    private readonly IColored _colored;
    private readonly Material _material;

    private AnimationChannel(Node node, AnimatedProperty property, IColored colored, Material material)
    {
        _node = node;
        Property = property;
        _colored = colored;
        _material = material;
        Rest = Read();
    }

    public AnimatedProperty Property { get; }
    public Node Target => _node;
    /// <summary>The value before any state animated it; states that do not animate the channel return it here.</summary>
    public Vector4 Rest { get; }

    /// <summary>A channel for the property, or null with the reason when the node has nothing to animate.</summary>
    public static AnimationChannel Bind(Node node, AnimatedProperty property, out string problem)
    {
        problem = null;
        if (property != AnimatedProperty.Color) return new AnimationChannel(node, property, null, null);
        var colored = node.GetComponent<IColored>();
        if (colored != null) return new AnimationChannel(node, property, colored, null);
        // Reading the renderer's material gives it its own copy: tinting one door leaves the others alone.
        var material = node.GetComponent<Renderer>()?.Material;
        if (material != null) return new AnimationChannel(node, property, null, material);
        problem = "has no coloured component or material to animate";
        return null;
    }

    public Vector4 Read() => Property switch
    {
        AnimatedProperty.Position => new Vector4(_node.LocalPosition, 0f),
        AnimatedProperty.Rotation => new Vector4(_node.LocalEulerAngles, 0f),
        AnimatedProperty.Scale => new Vector4(_node.LocalScale, 0f),
        _ => ToVector(_colored != null ? _colored.Color : _material.Color),
    };

    public void Write(Vector4 v)
    {
        switch (Property)
        {
            case AnimatedProperty.Position: _node.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.Rotation: _node.LocalRotation = Euler.ToQuaternion(new Vector3(v.X, v.Y, v.Z)); break;
            case AnimatedProperty.Scale: _node.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            default:
                var c = new Color(v.X, v.Y, v.Z, v.W);
                if (_colored != null) _colored.Color = c; else _material.Color = c;
                break;
        }
    }

    /// <summary>Writes the blend of two values; rotations turn the short way between the two poses.</summary>
    public void WriteBlend(Vector4 from, Vector4 to, float weight)
    {
        if (Property != AnimatedProperty.Rotation) { Write(Vector4.Lerp(from, to, weight)); return; }
        var a = Euler.ToQuaternion(new Vector3(from.X, from.Y, from.Z));
        var b = Euler.ToQuaternion(new Vector3(to.X, to.Y, to.Z));
        _node.LocalRotation = Quaternion.Slerp(a, b, weight);
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
