using System.Numerics;

namespace Bench;

/// <summary>
/// The benchmark level as plain data: a floor, 300 one-unit wall cubes on a 2-unit grid, 10
/// bodies in the aisles and 10 ray origins.
/// </summary>
internal static class MazeLayout
{
    public const int Columns = 20, Rows = 15;
    public const int BodyCount = 10;

    public static readonly Vector3 FloorCenter = new(Columns - 1, -0.5f, Rows - 1);
    public static readonly Vector3 FloorSize = new(Columns * 2 + 2, 1, Rows * 2 + 2);
    public static readonly Vector3 WallSize = Vector3.One;

    public static Vector3 Wall(int index) => new((index % Columns) * 2f, 0.5f, (index / Columns) * 2f);
    public static int WallCount => Columns * Rows;

    /// <summary>Bodies stand in aisle crossings; even ones are balls, odd ones crates.</summary>
    public static Vector3 Body(int index) => new(3f + (index % 5) * 8f, 0.55f, 3f + (index / 5) * 16f);

    public static Vector3 RayOrigin(int index) => new(1f + (index % 5) * 8f, 0.5f, 9f + (index / 5) * 12f);

    /// <summary>The velocity the bench gives body <paramref name="index"/> at <paramref name="step"/>: they keep running into walls.</summary>
    public static Vector3 Drive(int index, int step)
    {
        float angle = step * 0.01f + index;
        return new Vector3(MathF.Cos(angle) * 4f, -1f, MathF.Sin(angle) * 4f);
    }
}
