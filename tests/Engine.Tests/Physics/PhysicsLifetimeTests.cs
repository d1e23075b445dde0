using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>The physics world lives and dies with its host.</summary>
public class PhysicsLifetimeTests
{
    [Fact]
    public void Disposing_the_host_releases_the_world_after_its_bodies_are_gone()
    {
        var f = new PhysicsFixture();
        f.Floor();
        f.Ball("Ball", new Vector3(0, 2, 0));
        f.Frames(10);
        Assert.True(f.World.BodyCount >= 2);

        f.Dispose();

        Assert.True(f.World.IsDisposed);
        Assert.Equal(0, f.World.BodyCount);
        Assert.Throws<ObjectDisposedException>(() => f.World.Raycast(Vector3.UnitY, -Vector3.UnitY, out _));
        // A second dispose (a host disposed twice) is harmless.
        f.World.Dispose();
    }
}
