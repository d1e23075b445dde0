/*
 * Covers the props the hero picks up and those that report to guards. For the latter a test
 * registers a listener as the event target and reads its Heard list, which holds the source node
 * of each report, so both the number of reports and their sender can be checked. Each test builds
 * its own PropWorld and runs the frames itself. A prop that has started stands in the world's
 * _propList, and a collected coin must be gone from it.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Props;

/// <summary>Coins, camouflage, and the props guards wait for: glass, decorations and guard triggers.</summary>
public sealed class PickupTests
{
    private const string CoinAhead = """{ "template": "Prefab/Prop/Coin", "name": "Coin", "position": [0, 0.6, 3], "components": { "KT_GoldObject": { "_goldValue": 5 } } }""";

    [Fact]
    public void A_coin_in_clear_line_flies_to_the_hero_and_pays_its_value_once()
    {
        using var world = new PropWorld(CoinAhead);
        var coin = world.Get<KT_Prop_Coin>("Coin");
        // Declared at a height of 0.6, the coin is already on the floor before the first frame.
        Assert.Equal(0f, coin.Node.LocalPosition.Y);
        // The balance may not start at zero, so the payment is checked as a difference; the tally
        // of the current run is compared with 5 itself.
        int before = KT_CoreData._instance.MoneyNumber;

        world.Frame();
        Assert.True(coin.isMove);
        Assert.True(world.FrameUntil(() => coin.IsDestroyed, 20));

        Assert.Equal(before + 5, KT_CoreData._instance.MoneyNumber);
        Assert.Equal(5, KT_CoreData._instance._curGameData._goldNum);
        Assert.DoesNotContain(coin, world.Props._propList);
        Assert.Equal("GetCoin_Char", world.Hero.Anim.CurrentStateName);
        Assert.Contains(KT_EffectManager._instance.LiveEffects, e => e.Node.Name.StartsWith("FX_Money", StringComparison.Ordinal));
    }

    [Fact]
    public void A_coin_behind_a_wall_stays_put()
    {
        // The text added begins with a comma because both pieces become entries of one JSON list.
        // The wall at z = 1.5 stands halfway between the hero at the origin and the coin at z = 3.
        using var world = new PropWorld(CoinAhead + """
            , { "template": "Prefab/Level/Wall", "position": [0, 1, 1.5], "scale": [4, 2, 0.5] }
            """);
        var coin = world.Get<KT_Prop_Coin>("Coin");
        var at = coin.Node.Position;
        world.Seconds(1f);
        Assert.False(coin.isMove);
        Assert.Equal(at, coin.Node.Position);
    }

    [Fact]
    public void Only_the_heros_own_body_collects_a_coin_not_a_collider_on_a_child()
    {
        using var world = new PropWorld("""{ "template": "Prefab/Prop/Coin", "name": "Coin", "position": [3, 0, 0] }""");
        var coin = world.Get<KT_Prop_Coin>("Coin");
        world.Hero._coinRange = 0f;   // it must not fly: only touching counts here
        var arm = new Node("Arm");
        // Without keeping its world pose the arm takes its place relative to the hero, so the
        // local offset of 3 puts its sphere on the coin while his body stays at the origin.
        arm.SetParent(world.Hero.Node, keepWorldPose: false);
        arm.LocalPosition = new Vector3(3, 0, 0);
        arm.AddComponent<SphereCollider>().Radius = 0.3f;
        world.Frame(10);
        Assert.False(coin.IsDestroyed);

        // The arm is switched off first, so that only his own body can be what collects the coin.
        arm.SetActive(false);
        world.PlaceHero(new Vector3(3, 0, 0));
        world.Frame(2);
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void A_camouflage_pickup_camouflages_the_hero_once()
    {
        using var world = new PropWorld("""{ "template": "Prefab/Prop/Camouflage", "name": "Camo", "position": [0, 0, 3] }""");
        var pickup = world.Get<KT_Prop_Camouflage>("Camo");
        world.PlaceHero(new Vector3(0, 0, 3));
        world.Frame(2);
        Assert.True(world.Hero.IsCamouflage);
        Assert.False(pickup.Node.ActiveSelf);
    }

    // A vase at the origin sent along +z into glass across z = 3.
    private const string VaseAndGlass = """
        { "template": "Prefab/Prop/Decorate", "name": "Vase", "position": [0, 0, 0] },
        { "template": "Prefab/Prop/Glass", "name": "Glass", "position": [0, 0, 3] }
        """;

    /// <summary>
    /// The two speeds lie on either side of the glass's breaking speed.
    /// </summary>
    [Theory]
    [InlineData(12f, true)]
    [InlineData(3f, false)]
    public void A_decoration_flying_into_glass_breaks_it_only_faster_than_its_breaking_speed(float speed, bool breaks)
    {
        using var world = new PropWorld(VaseAndGlass);
        // The hero starts at the origin, where the vase stands, so he is moved out of its way
        // before it is sent off.
        world.PlaceHero(new Vector3(-8, 0, -8));
        var glass = world.Get<KT_Prop_Glass>("Glass");
        var guard = world.Listener();
        glass.RegisterEventTarget(guard);
        var vase = world.Get<Rigidbody>("Vase");
        world.Frame(4);
        vase.Velocity = new Vector3(0, 0, speed);

        world.Seconds(1.5f);

        Assert.Equal(breaks, glass.IsBroken);
        Assert.Equal(!breaks, glass.wall.ActiveSelf);
        Assert.Equal(!breaks, glass._coll.Enabled);
        // A break is reported once, with the glass itself as the source; an unbroken pane reports
        // nothing, even though it was hit.
        Assert.Equal(breaks ? new[] { glass.Node } : Array.Empty<Node>(), guard.Heard);
    }

    [Fact]
    public void The_hero_never_breaks_glass_however_fast()
    {
        using var world = new PropWorld("""{ "template": "Prefab/Prop/Glass", "name": "Glass", "position": [0, 0, 3] }""");
        var glass = world.Get<KT_Prop_Glass>("Glass");
        world.Tilt(20f, 0f);
        world.Seconds(1f);
        Assert.False(glass.IsBroken);
        // He must also have been stopped in front of the pane, not have passed through it
        // unbroken.
        Assert.True(world.Hero.Node.LocalPosition.Z < 3f);
    }

    [Fact]
    public void Every_bump_of_the_hero_into_a_decoration_tells_its_guards()
    {
        using var world = new PropWorld("""{ "template": "Prefab/Prop/Decorate", "name": "Vase", "position": [0, 0, 3] }""");
        var vase = world.Get<KT_Prop_Decorate>("Vase");
        Assert.NotNull(vase.GetComponent<MC_GetCurSpeed>());
        var first = world.Listener("First");
        var second = world.Listener("Second");
        vase.RegisterEventTarget(first);
        vase.RegisterEventTarget(second);

        for (int bump = 0; bump < 3; bump++)
        {
            // Moving him away for a few frames ends the contact, so the next placement counts as a
            // new bump and not as the same one going on.
            world.PlaceHero(new Vector3(0, 0, 0));
            world.Frame(3);
            // The vase's present position is read each time because an earlier bump may have
            // pushed it.
            world.PlaceHero(vase.Node.LocalPosition - new Vector3(0, 0, 0.9f));
            world.Frame(3);
        }

        Assert.Equal(3, first.Heard.Count);
        Assert.Equal(3, second.Heard.Count);
        Assert.All(first.Heard, source => Assert.Same(vase.Node, source));
    }

    [Theory]
    [InlineData(Layers.Character, true)]
    [InlineData(Layers.Decorate, true)]
    [InlineData(Layers.Guard, true)]
    [InlineData(Layers.Prop, true)]
    [InlineData(Layers.Default, false)]
    [InlineData(Layers.Obstacle, false)]
    public void A_guard_trigger_fires_for_the_hero_decorations_guards_and_props(int layer, bool fires)
    {
        using var world = new PropWorld("""{ "template": "Prefab/Prop/GuardTrigger", "name": "Zone", "position": [4, 0, 4] }""");
        var zone = world.Get<KT_Prop_GuardTrigger>("Zone");
        var guard = world.Listener();
        zone.RegisterEventTarget(guard);

        // The layer is set before any frame runs, so the zone meets the ball with its final layer.
        world.DropBall("Thing", new Vector3(4, 0, 4)).Layer = layer;
        world.Frame(4);

        // The ball stays in the zone for several frames, yet its entry may be reported only once.
        Assert.Equal(fires ? 1 : 0, guard.Heard.Count);
    }

    [Fact]
    public void A_prop_under_a_hidden_node_is_never_started_or_stepped()
    {
        // The coin lies 2 ahead of the hero, nearer than the one at 3 that flies to him in the
        // first test, so it would move if it were being stepped.
        using var world = new PropWorld("""
            { "name": "Hidden", "active": false, "children": [ { "template": "Prefab/Prop/Coin", "name": "Coin", "position": [0, 0.6, 2] } ] }
            """);
        var coin = world.Find("Hidden/Coin").GetComponent<KT_Prop_Coin>();
        Assert.Empty(world.Props._propList);
        world.Frame(10);
        // goldObj still being null shows that the coin's own start did not run, not merely that it
        // stood still.
        Assert.Null(coin.goldObj);
        Assert.False(coin.isMove);
    }
}
