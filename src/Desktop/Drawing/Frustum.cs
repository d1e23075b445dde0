using System.Numerics;

namespace Desktop;

/// <summary>The six planes of a camera's view volume, taken from its view-projection (row vectors, OpenGL depth).</summary>
public struct Frustum
{
    private Plane _left, _right, _bottom, _top, _near, _far;

    public static Frustum From(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // Clip space is v * M: each plane is the fourth column plus or minus another.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Make(w + x), _right = Make(w - x), _bottom = Make(w + y),
            _top = Make(w - y), _near = Make(w + z), _far = Make(w - z),
        };
    }

    /// <summary>Whether any of the sphere may be in view.</summary>
    public readonly bool Touches(Vector3 centre, float radius) =>
        !(Outside(_left, centre, radius) || Outside(_right, centre, radius) || Outside(_bottom, centre, radius)
          || Outside(_top, centre, radius) || Outside(_near, centre, radius) || Outside(_far, centre, radius));

    private static bool Outside(Plane p, Vector3 c, float r) => Plane.DotCoordinate(p, c) < -r;

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
