using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;

namespace Engine;

/// <summary>
/// Jitter2 makes what a new contact pair needs on first use: an arbiter when its pool is empty, and
/// the room in each body's contact and connection sets. Made up front (the arbiters once per world,
/// the sets when a body is made), a pair that begins in play costs no allocation.
/// </summary>
internal static class JitterPools
{
    /// <summary>Arbiters made with the world: more pairs than a level keeps touching at once.</summary>
    private const int Arbiters = 256;
    /// <summary>Room for pairs touching one body at once; a set grows past it only on a crowded body.</summary>
    private const int ContactsPerBody = 8;
    private const int ConnectionsPerBody = 4;

    public static void Warm(World world)
    {
        var a = world.CreateRigidBody();
        var b = world.CreateRigidBody();
        var made = new Arbiter[Arbiters];
        for (int i = 0; i < made.Length; i++) world.GetOrCreateArbiter((ulong)i, (ulong)(i + Arbiters), a, b, out made[i]);
        // Removed, each arbiter goes back to the world's pool.
        for (int i = 0; i < made.Length; i++) world.Remove(made[i]);
        world.Remove(a);
        world.Remove(b);
    }

    public static void Presize(RigidBody body)
    {
        Contacts(body).EnsureCapacity(ContactsPerBody);
        if (body.MotionType != MotionType.Static) Connections(body).EnsureCapacity(ConnectionsPerBody);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);
}
