using System.Numerics;

namespace Engine;

/// <summary>
/// A line through a list of points, in world space or in its node's local space, of one width and
/// colour (multiplied by its material's colour), optionally closed into a loop.
/// </summary>
public sealed class LineRenderer : Renderer, IColored
{
    private List<Vector3> _positions = new();

    /// <summary>The points; world positions unless <see cref="UseWorldSpace"/> is off.</summary>
    public List<Vector3> Positions { get => _positions; set => _positions = value ?? new List<Vector3>(); }

    public bool UseWorldSpace { get; set; } = true;
    public float Width { get; set; } = 0.1f;
    /// <summary>Width of a soft halo drawn around the line (a laser's glow); 0 draws none.</summary>
    public float GlowWidth { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _positions.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < _positions.Count) _positions.RemoveRange(value, _positions.Count - value);
            while (_positions.Count < value) _positions.Add(Vector3.Zero);
        }
    }

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    /// <summary>Point <paramref name="index"/> in world space, whichever space the line is kept in.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? _positions[index] : Node.TransformPoint(_positions[index]);
}
