/*
 * Steps an infrared barrier frame by frame and compares its collider, its drawn line and its end
 * nodes. Start returns before any frame has run, so a test that needs a working beam runs one
 * Frame first to let the set-up happen. The names follow the switch and not the beam: TurnOn
 * withdraws the beam and disables its collider, TurnOff lets it grow back, and _isOn is true while
 * it is withdrawn. Tests call these directly or drop a ball on the switch.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Props;

/// <summary>The infrared barrier: its delayed set-up, a deadly touch, and the beam withdrawing and extending.</summary>
public sealed class InfraredTests
{
    // A beam along +x at z = 4, from the emitter at x = -4 to the far post at x = 4 (end 7.8 away);
    // its switch at the origin. The hero waits off to the side.
    private const string Beam = """
        { "template": "Prefab/Prop/Infrared", "name": "Beam", "position": [-4, 0, 4],
          "overrides": { "Far": { "position": [8, 0, 0] }, "Switch": { "position": [4, 0, -4] } } }
        """;
    private static readonly Vector3 Aside = new(-10, 0, -10);

    /// <summary>
    /// The caller owns the returned world and must dispose it. The hero is parked away from both
    /// the beam and the origin, where he would stand on the switch.
    /// </summary>
    private static (PropWorld World, KT_Prop_Infrared Beam, BoxCollider Collider) Start()
    {
        var world = new PropWorld(Beam);
        world.PlaceHero(Aside);
        var beam = world.Get<KT_Prop_Infrared>("Beam");
        return (world, beam, world.Get<BoxCollider>("Beam/Emitter"));
    }

    [Fact]
    public void During_its_first_two_hundredths_of_a_second_the_beam_is_not_set_up()
    {
        var (world, beam, collider) = Start();
        using var _ = world;
        var plate = world.Get<MC_Switch_Infrare>("Beam/Switch");
        Assert.Null(beam._line._line);
        Assert.Equal(0f, collider.Size.Z);
        Assert.False(plate.coll.Enabled);

        world.Frame();

        Assert.Equal(7.8f, collider.Size.Z, 3);
        // The box begins at the emitter and reaches forward, so its centre lies at half its
        // length: 7.8 / 2 = 3.9.
        Assert.Equal(3.9f, collider.Center.Z, 3);
        Assert.True(plate.coll.Enabled);
        Assert.Equal(world.Find("Beam/Far/EndPos").Position, world.Find("Beam/Far/Target").Position);
        Assert.Equal(world.Find("Beam/Far/GuideEnd1").Position, beam._guideTarget1.Position);
        var line = world.Get<LineRenderer>("Beam/Emitter");
        Assert.Equal(world.Find("Beam/Emitter").Position, line.GetPosition(0));
        Assert.Equal(world.Find("Beam/Far/EndPos").Position, line.GetPosition(1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Touching_the_beam_ends_the_run_camouflaged_or_not(bool camouflaged)
    {
        var (world, _, _) = Start();
        using var _w = world;
        world.Frame();
        if (camouflaged) world.Hero.StartCamouflage();

        // This point is on the beam's line, between its posts at x = -4 and x = 4.
        world.PlaceHero(new Vector3(2, 0, 4));
        world.Frame(2);

        Assert.Equal(EGameState.Revive, world.Game.GameState);
        Assert.Contains(world.Host.LogLines.Lines, l => l.Message == "GameOver");
    }

    [Fact]
    public void While_it_extends_only_the_part_grown_so_far_is_deadly()
    {
        var (world, beam, collider) = Start();
        using var _ = world;
        world.Frame();
        beam.TurnOn();
        world.Seconds(0.3f);
        // Fully withdrawn: the collider is off and the far target has come back to where the line
        // starts.
        Assert.False(collider.Enabled);
        Assert.Equal(beam._line.Node.Position, world.Find("Beam/Far/Target").Position);

        // Standing near the far end while the beam grows back toward him.
        world.PlaceHero(new Vector3(3, 0, 4));
        world.Frame();
        beam.TurnOff();
        // The collider is enabled as soon as TurnOff is called, before the beam has grown, so what
        // is deadly depends on the collider's size alone.
        Assert.True(collider.Enabled);
        world.Frame(3);
        // The hero at x = 3 is 7 from the emitter at x = -4. A length still under 7 has not
        // reached him, which is why the run goes on.
        Assert.InRange(collider.Size.Z, 0.1f, 7f);
        Assert.Equal(EGameState.Playing, world.Game.GameState);

        // By now the beam is back to 7.8, beyond the hero's distance of 7, and it ends the run.
        world.Seconds(0.25f);
        Assert.Equal(7.8f, collider.Size.Z, 3);
        Assert.Equal(EGameState.Revive, world.Game.GameState);
    }

    [Fact]
    public void Stepping_off_and_back_on_within_the_close_time_keeps_the_beam_withdrawn_without_moving()
    {
        var (world, beam, collider) = Start();
        using var _ = world;
        world.Frame();
        var foot = world.DropBall("Foot", Vector3.Zero);
        world.Seconds(0.5f);
        Assert.True(beam._isOn);
        var target = world.Find("Beam/Far/Target");
        var withdrawnAt = target.Position;

        foot.SetActive(false);
        // The first ball's release starts the wait for closing, and the second ball arrives half a
        // second before it would end. The loop then checks every frame, because a beam that
        // briefly moved and withdrew again would pass a single check at the end.
        world.Seconds(beam._closeDur - 0.5f);
        world.DropBall("Foot2", Vector3.Zero);
        for (int i = 0; i < 60; i++)
        {
            world.Frame();
            Assert.True(beam._isOn);
            Assert.False(collider.Enabled);
            Assert.Equal(withdrawnAt, target.Position);
        }
    }

    [Fact]
    public void Restored_before_the_withdraw_has_ended_both_run_out_and_the_beam_ends_at_full_length()
    {
        var (world, beam, collider) = Start();
        using var _ = world;
        world.Frame();
        beam.TurnOn();
        world.Frame(2);
        // Called two frames into the withdrawal, so the two movements overlap. Only the final
        // state is checked: whichever order they finish in, the beam must not be left short or
        // with its collider off.
        beam.TurnOff();
        world.Seconds(0.5f);

        Assert.True(collider.Enabled);
        Assert.Equal(7.8f, collider.Size.Z, 3);
        Assert.Equal(world.Find("Beam/Far/EndPos").Position, world.Find("Beam/Far/Target").Position);
        Assert.Equal(beam._guideEndPos2.Position, beam._guideTarget2.Position);
    }
}
