using System.Numerics;

namespace Engine;

/// <summary>Ray casts against the physics of the running host, for gameplay code.</summary>
public static class Physics
{
    private static PhysicsWorld World =>
        GameHost.Current?.Physics ?? throw new InvalidOperationException("No game host is running on this thread.");

    /// <summary>The first hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>; triggers never stop a ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/>; returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers) =>
        World.RaycastAll(origin, direction, results, maxDistance, layerMask);
}
