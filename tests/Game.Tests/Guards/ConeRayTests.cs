using System.Numerics;
using Engine;

namespace Game.Tests.Guards;

public sealed class ConeRayTests
{
    public static TheoryData<string> GuardLevels() => new() { "Level7", "Level8", "Level9", "Level11", "Level12", "Level13", "Level14" };

    /// <summary>
    /// The cone's sweep gathers the shapes within reach once and tests its rays against those;
    /// every ray must still give what a plain ray cast gives, on every shipped guard level, flat
    /// and tilted, with the hero standing in the sector.
    /// </summary>
    [Theory]
    [MemberData(nameof(GuardLevels))]
    public void The_gathered_sweep_hits_exactly_what_plain_ray_casts_hit(string levelName)
    {
        using var world = new GuardWorld(levelName);
        var cones = world.Level.Node.GetComponentsInChildren<KT_ConeOfSight>();
        var fan = new RayFan(world.Host.Host.Physics);
        int compared = 0, hits = 0;
        foreach (var tilt in new[] { Vector3.Zero, new Vector3(12f, 0f, -9f) })
        {
            world.Levels._rotateRoot.LocalRotation = Euler.ToQuaternion(tilt);
            foreach (var cone in cones)
            {
                // The hero a little in front of this guard, so some rays meet him.
                var body = cone.GetComponentInParent<KT_GuardBase>()._guard;
                world.Hero.Node.Position = body.Position + body.Forward * 2f + body.Up;
                world.Host.Frame();
                var origin = cone.Node.Position;
                fan.Begin(origin, cone._maxDistance, KT_ConeOfSight.SightMask);
                for (int i = 0; i < KT_ConeOfSight.BUFFER_SIZE; i++)
                {
                    var direction = cone.RayDirection(i);
                    bool plain = Physics.Raycast(origin, direction, out var expected, cone._maxDistance, KT_ConeOfSight.SightMask);
                    bool gathered = fan.Cast(direction, cone._maxDistance, out var actual);
                    Assert.True(plain == gathered, $"{cone.Node.Path} ray {i}: plain {plain}, gathered {gathered}");
                    compared++;
                    if (!plain) continue;
                    hits++;
                    Assert.Same(expected.Collider, actual.Collider);
                    Assert.Equal(expected.Distance, actual.Distance);
                }
            }
        }
        Assert.True(compared > 0 && hits > 0, $"{compared} rays, {hits} hits");
    }
}
