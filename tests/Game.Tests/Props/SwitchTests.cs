/*
 * Drops balls on the floor switch of a revolving door and checks the body count, the delayed
 * turn-off and the door's response. The tests build a PropWorld around the same door prefab, and
 * let bodies leave by deactivating them. The switch stays on while any body remains and for the
 * close time after the last one, whereas the door turns whenever a body arrives on an empty plate,
 * even if the switch never went off in between.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Props;

/// <summary>Floor switches counting bodies, through the revolving door and the piston they drive.</summary>
public sealed class SwitchTests
{
    /// <summary>
    /// The switch is a child of the door, so its z of -6 cancels the door's 6 and puts it at the
    /// board's origin, where Plate points. Turn and close time are both set to 0.5 s, which the
    /// waits below rely on.
    /// </summary>
    private const string RevolvingDoor = """
        { "template": "Prefab/Prop/RevolvingDoor", "name": "Door", "position": [0, 0, 6],
          "components": { "KT_Prop_RevolvingDoor": { "_rotateDur": 0.5 } },
          "overrides": { "Switch": { "position": [0, 0, -6], "components": { "MC_Switch_RevolvingDoor": { "_closeDur": 0.5 } } } } }
        """;

    private static readonly Vector3 Plate = Vector3.Zero;

    [Fact]
    public void Two_bodies_on_a_switch_keep_it_on_until_both_have_left_and_the_close_time_has_passed()
    {
        using var world = new PropWorld(RevolvingDoor);
        // The hero stands well off the plate so that he is not counted as a body.
        world.PlaceHero(new Vector3(8, 0, 0));
        var plate = world.Get<MC_Switch_RevolvingDoor>("Door/Switch");
        // The balls have a radius of 0.3, so centres 0.6 apart let them lie side by side on the
        // plate without overlapping.
        var a = world.DropBall("A", Plate + new Vector3(-0.3f, 0, 0));
        var b = world.DropBall("B", Plate + new Vector3(0.3f, 0, 0));
        world.Frame(4);
        Assert.Equal(2, plate.TriggerNum);
        Assert.True(plate.switchIsOn);
        Assert.True(plate.On.ActiveSelf);
        Assert.False(plate.Off.ActiveSelf);

        a.SetActive(false);
        // Twice the close time: the switch is still on because of the remaining ball, not because
        // of the delay.
        world.Seconds(1f);
        Assert.Equal(1, plate.TriggerNum);
        Assert.True(plate.switchIsOn);

        b.SetActive(false);
        world.Seconds(0.4f);
        Assert.True(plate.switchIsOn, "off before the close time");
        // Now 0.6 s after the last body left, past the 0.5 s close time; the check before it was
        // at 0.4 s.
        world.Seconds(0.2f);
        Assert.False(plate.switchIsOn);
        Assert.False(plate.On.ActiveSelf);
        Assert.True(plate.Off.ActiveSelf);
    }

    [Fact]
    public void A_body_arriving_within_the_close_time_cancels_the_turn_off_and_runs_the_enter_hook_again()
    {
        using var world = new PropWorld(RevolvingDoor);
        world.PlaceHero(new Vector3(8, 0, 0));
        var plate = world.Get<MC_Switch_RevolvingDoor>("Door/Switch");
        var door = world.Get<KT_Prop_RevolvingDoor>("Door");
        var a = world.DropBall("A", Plate);
        world.Seconds(1f);
        Assert.True(door._isRotated);

        a.SetActive(false);
        // Half the close time, so B lands while the turn-off is still pending.
        world.Seconds(0.25f);
        var b = world.DropBall("B", Plate);
        world.Seconds(1f);

        Assert.True(plate.switchIsOn);
        // The plate was empty again, so the door turned back even though the switch never went off.
        Assert.False(door._isRotated);
    }

    [Fact]
    public void A_revolving_door_turns_once_per_arrival_on_an_empty_switch_and_ignores_presses_while_turning()
    {
        using var world = new PropWorld(RevolvingDoor);
        world.PlaceHero(new Vector3(8, 0, 0));
        var door = world.Get<KT_Prop_RevolvingDoor>("Door");
        var wing = world.Find("Door/Door");
        var start = wing.LocalRotation;

        var a = world.DropBall("A", Plate + new Vector3(-0.3f, 0, 0));
        world.Frame(4);
        Assert.True(door._isRotating);
        // A second body joining, even during the turn, changes nothing.
        var b = world.DropBall("B", Plate + new Vector3(0.3f, 0, 0));
        world.Seconds(1f);
        Assert.False(door._isRotating);
        Assert.True(door._isRotated);
        // Compared to one decimal place, since the angle comes out of floating-point rotations.
        Assert.Equal(90f, AngleBetween(start, wing.LocalRotation), 1);

        a.SetActive(false);
        b.SetActive(false);
        world.Seconds(1f);
        Assert.True(door._isRotated, "leaving does not turn it");

        world.DropBall("C", Plate);
        world.Seconds(1f);
        Assert.False(door._isRotated);
        Assert.Equal(0f, AngleBetween(start, wing.LocalRotation), 1);
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value; the cap
        // at 1 keeps a rounding excess from making Acos return NaN. For a quarter turn the dot is
        // about 0.7071, Acos gives 45 degrees and doubling gives 90.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * Euler.Rad2Deg;
    }
}
