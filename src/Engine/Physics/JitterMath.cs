/*
 * Copies components across in the same order, with no axis swap or sign change, so a pose survives
 * the round trip.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Conversions between System.Numerics (the engine's maths) and Jitter2's types.</summary>
internal static class JitterMath
{
    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    /// <summary>
    /// Expects a unit quaternion, as only that gives a pure rotation.
    /// </summary>
    public static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(ToJitter(q));
}
