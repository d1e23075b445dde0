using System.Numerics;

// The hero's shared helper.
public static partial class KT_Tools
{
    /// <summary>
    /// The signed angle in degrees from <paramref name="from"/> to <paramref name="to"/> about
    /// <paramref name="up"/>: positive turns the way a positive rotation about <paramref name="up"/> does.
    /// </summary>
    public static float AngleSigned(Vector3 from, Vector3 to, Vector3 up) =>
        MathF.Atan2(Vector3.Dot(up, Vector3.Cross(from, to)), Vector3.Dot(from, to)) * (180f / MathF.PI);
}
