/*
 * Casts rays at boxes with known faces and checks which collider is reported and how far away. A
 * unit box centred at distance d is met at d − 0.5, and the expected numbers follow from that.
 * Several tests share the row built by Corridor; the others build their own scenes to cover rays
 * starting inside a body, turned boards and bodies with many colliders. Some casts come before any
 * frame or right after a change, so the order of edits, frames and casts is part of what is
 * tested.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Ray casts: layer masks, triggers passed through, first and all hits, rays leaving their caster.</summary>
public class RaycastTests
{
    /// <summary>
    /// The hexadecimal part sets bits 9 and 13, added to the character layer's bit.
    /// </summary>
    private const int SightMask = (1 << Layers.Character) | 0x2200;   // the vision cone's layers

    /// <summary>
    /// The caller takes ownership of the fixture and must dispose it, which the tests do through
    /// their using local.
    /// </summary>
    private static (PhysicsFixture f, Node trigger, Node prop, Node wall) Corridor()
    {
        var f = new PhysicsFixture();
        // Along +x from the origin: a trigger at 2, a prop at 4, a wall at 6.
        var trigger = f.StaticBox("Coin", new Vector3(2, 0, 0), Vector3.One, layer: Layers.Wall, trigger: true);
        var prop = f.StaticBox("Crate", new Vector3(4, 0, 0), Vector3.One, layer: Layers.Prop);
        var wall = f.StaticBox("Wall", new Vector3(6, 0, 0), Vector3.One, layer: Layers.Wall);
        return (f, trigger, prop, wall);
    }

    /// <summary>
    /// The first row skips the trigger and meets the prop at 4 − 0.5 = 3.5. The second mask leaves
    /// the prop out, so the ray reaches the wall at 6 − 0.5 = 5.5. A null name stands for a miss.
    /// </summary>
    [Theory]
    [InlineData(Layers.AllLayers, "Crate", 3.5f)]
    [InlineData(SightMask, "Wall", 5.5f)]
    [InlineData(1 << Layers.Character, null, 0f)]
    public void A_ray_stops_at_the_first_collider_on_its_mask_and_never_at_a_trigger(int mask, string expected, float distance)
    {
        var (f, _, _, _) = Corridor();
        using var _f = f;

        // The direction has length 3 on purpose: the distance must still come back in world units,
        // 3.5 and not 3.5 / 3.
        bool found = Engine.Physics.Raycast(Vector3.Zero, new Vector3(3, 0, 0), out var hit, 10f, mask);

        Assert.Equal(expected != null, found);
        if (!found) return;
        Assert.Equal(expected, hit.Node.Name);
        Assert.Equal(distance, hit.Distance, 0.001f);
        Assert.Equal(new Vector3(distance, 0, 0), hit.Point);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        // A box without a body above it reports no Rigidbody.
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void A_ray_stops_short_of_what_lies_beyond_its_length()
    {
        var (f, _, _, _) = Corridor();
        using var _f = f;
        // The prop's face is at 3.5, so lengths of 3.4 and 3.6 fall just either side of it.
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitX, out _, 3.4f));
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, out _, 3.6f));
    }

    [Fact]
    public void All_hits_come_nearest_first_without_the_trigger()
    {
        var (f, _, _, _) = Corridor();
        using var _f = f;
        var hits = new List<RaycastHit>();

        // Cast backwards from x = 10, the wall's far face at 6.5 comes first at 3.5 and the prop's
        // at 4.5 follows at 5.5, the reverse of the order in which they were created.
        int count = f.World.RaycastAll(new Vector3(10, 0, 0), -Vector3.UnitX, hits, 20f);

        Assert.Equal(2, count);
        Assert.Equal(new[] { "Wall", "Crate" }, new[] { hits[0].Node.Name, hits[1].Node.Name });
        Assert.Equal(3.5f, hits[0].Distance, 0.001f);
        Assert.Equal(5.5f, hits[1].Distance, 0.001f);
    }

    [Fact]
    public void A_ray_cast_from_inside_a_body_passes_out_of_it()
    {
        using var f = new PhysicsFixture();
        var guard = f.Ball("Guard", Vector3.Zero, radius: 0.5f);
        // Keeps the guard at the origin during the frame, in line with the wall.
        guard.UseGravity = false;
        f.StaticBox("Wall", new Vector3(0, 0, 5), Vector3.One);
        f.Frames(1);

        // The ray starts at the centre of the guard's own sphere; a hit on the wall means that
        // sphere was not reported.
        Assert.True(f.World.Raycast(guard.Node.Position, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Wall", hit.Node.Name);
    }

    [Fact]
    public void A_ray_sees_colliders_added_this_frame_and_walls_where_the_board_turned_them()
    {
        using var f = new PhysicsFixture();
        var board = f.Test.CreateNode("Board");
        f.StaticBox("Wall", new Vector3(5, 0, 0), Vector3.One, board);

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, out _, 10f), "a new collider is there before any step");

        board.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);   // +x turns to +z
        f.Frames(1);
        // The old direction must now miss, which shows that the wall moved rather than being
        // present in both places.
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitX, out _, 10f));
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(4.5f, hit.Distance, 0.01f);
    }

    [Fact]
    public void A_ray_at_a_body_of_many_colliders_stops_at_the_right_one_and_reads_its_layer_live()
    {
        using var f = new PhysicsFixture();
        var cart = f.Test.CreateNode("Cart");
        var body = cart.AddComponent<Rigidbody>();
        // A kinematic body is not pulled down by gravity, so the row stays on the x axis.
        body.IsKinematic = true;
        // Along +x, all children of one body: a trigger at 2, a prop at 4, a wall at 6.
        f.StaticBox("Sensor", new Vector3(2, 0, 0), Vector3.One, cart, Layers.Prop, trigger: true);
        var bumper = f.StaticBox("Bumper", new Vector3(4, 0, 0), Vector3.One, cart, Layers.Prop);
        f.StaticBox("Mast", new Vector3(6, 0, 0), Vector3.One, cart, Layers.Wall);
        f.Frames(1);

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f));
        // All the boxes share one body, so the hit must identify the exact collider as well as the
        // body.
        Assert.Same(bumper.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(body, hit.Rigidbody);
        Assert.Equal(3.5f, hit.Distance, 0.001f);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 10f, 1 << Layers.Wall));
        Assert.Equal("Mast", hit.Node.Name);

        bumper.Layer = Layers.Wall;   // no collider changes: the shapes stay as built
        // No frame runs between the layer change and this cast, so the mask has to be tested
        // against the node's current layer.
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitX, out _, 10f, 1 << Layers.Prop));
        // Bumper and Mast now both match the mask, and the nearer one wins.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 10f, 1 << Layers.Wall));
        Assert.Equal("Bumper", hit.Node.Name);

        // Again no frame follows: the removed box must be gone from the very next ray, which then
        // reaches the mast at 6 − 0.5 = 5.5.
        bumper.GetComponent<BoxCollider>().DestroyNow();
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 10f));
        Assert.Equal("Mast", hit.Node.Name);
        Assert.Equal(5.5f, hit.Distance, 0.001f);
    }
}
