/*
 * Checks how the piston corrects its settings and how its stroke reacts to presses. From a raw
 * reach r the prop ends up with a reach of 4r and a duration of at least r / 5 seconds, so the
 * tests pass raw values in and expect corrected ones. TurnOn, or a ball on the switch, extends the
 * box, and it then retracts by itself. The bracket's Y scale serves as the measure of the stroke,
 * from 0 at home up to the full reach.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Props;

/// <summary>The piston: its speed clamp, its reach in physics steps, and presses during each stroke.</summary>
public sealed class MechanismTests
{
    /// <summary>
    /// The invariant culture keeps the decimal point; a machine that writes 0,2 would otherwise
    /// produce broken JSON. With the double dollar sign single braces are plain JSON and only
    /// double ones are filled in.
    /// </summary>
    private static string Piston(float reach, float actionDur) => $$"""
        { "template": "Prefab/Prop/EjectionBox", "name": "Piston", "position": [-6, 0, 4],
          "components": { "KT_Prop_EjectionBox": { "_long": {{reach.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "_actionDur": {{actionDur.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } },
          "overrides": { "Switch": { "position": [6, 0, -4] } } }
        """;

    [Theory]
    [InlineData(2f, 0.2f, 0.4f, 8f)]   // 10 reach units a second is over the limit of 5
    [InlineData(1f, 0.2f, 0.2f, 4f)]   // 5: at the limit, kept
    [InlineData(0.5f, 0.5f, 0.5f, 2f)] // slow ones are kept
    public void The_extension_is_at_most_five_reach_units_a_second_and_the_reach_is_scaled(float reach, float actionDur, float expectedDur, float expectedReach)
    {
        using var world = new PropWorld(Piston(reach, actionDur));
        var piston = world.Get<KT_Prop_EjectionBox>("Piston");
        // A reach of 2 in 0.2 s is 10 units a second, so the duration is raised to 2 / 5 = 0.4 s,
        // while the reach becomes 2 * 4 = 8.
        Assert.Equal(expectedDur, piston._actionDur, 4);
        Assert.Equal(expectedReach, piston._long, 4);
    }

    [Fact]
    public void A_press_shoots_the_box_to_full_reach_at_the_clamped_speed_then_pulls_it_back()
    {
        using var world = new PropWorld(Piston(2f, 0.2f));
        // Out of the way of the arm and the switch, so only the ball presses it.
        world.PlaceHero(new Vector3(10, 0, -10));
        var piston = world.Get<KT_Prop_EjectionBox>("Piston");
        var box = world.Find("Piston/Box");
        var bracket = world.Find("Piston/Bracket");
        var home = box.Position;
        float fastest = 0f;

        world.DropBall("Foot", Vector3.Zero);
        float reached = 0f;
        // Stops within a thousandth of full reach, and after 40 frames at the latest, so a box
        // that falls short fails below instead of looping on.
        for (int i = 0; i < 40 && reached < 8f - 1e-3f; i++)
        {
            world.Frame();
            fastest = MathF.Max(fastest, box.GetComponent<Rigidbody>().Velocity.Length());
            reached = MathF.Max(reached, Vector3.Distance(home, box.Position));
        }

        Assert.Equal(8f, reached, 2);
        // 8 units in the raised 0.4 s make 20 units a second; at the raw 0.2 s it would have been
        // 40.
        Assert.Equal(20f, fastest, 2);
        // Along the arm's down axis, the arm stretched to it.
        Assert.True(box.Position.X > home.X + 7.9f, $"box at {box.Position}");
        Assert.True(world.FrameUntil(() => bracket.LocalScale.Y == 0f, 40));
        Assert.Equal(home, box.Position);
        Assert.False(piston._isOn);
    }

    [Fact]
    public void Pressing_while_it_extends_does_nothing_and_pressing_while_it_retracts_extends_it_again_from_there()
    {
        using var world = new PropWorld(Piston(1f, 0.2f));
        world.PlaceHero(new Vector3(10, 0, -10));
        var piston = world.Get<KT_Prop_EjectionBox>("Piston");
        var bracket = world.Find("Piston/Bracket");

        piston.TurnOn();
        world.Frame(2);
        Assert.True(piston.isMoving);
        float during = bracket.LocalScale.Y;
        // A second press in mid-stroke must leave the stroke running.
        piston.TurnOn();
        Assert.True(piston.isMoving);

        // isMoving is true only while the box extends, so this waits for the retraction to bring
        // the bracket below 3 of its 4 units.
        Assert.True(world.FrameUntil(() => !piston.isMoving && bracket.LocalScale.Y < 3f, 40));
        Assert.True(during < bracket.LocalScale.Y || bracket.LocalScale.Y < 3f);
        float cutAt = bracket.LocalScale.Y;
        Assert.InRange(cutAt, 0.1f, 3f);

        piston.TurnOn();
        Assert.True(piston.isMoving);
        // Only the share still to go: from cutAt of 4 units it takes (4 - cutAt) / 20 s.
        int frames = 0;
        while (piston.isMoving && frames < 40) { world.Frame(); frames++; }
        // The full stroke is 4 units in 0.2 s, or 20 a second. Cut at 2.8, for example, it has 1.2
        // left, which takes 0.06 s and not the full 0.2. The range below allows for rounding to
        // whole frames.
        float expected = (4f - cutAt) / 20f / GameTestHost.FrameTime;
        Assert.InRange(frames, (int)expected - 1, (int)expected + 2);
    }
}
