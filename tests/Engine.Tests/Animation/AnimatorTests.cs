/*
 * Checks the Animator's poses, state changes, fades, bool-driven transitions and error reports on
 * small node trees built in code. Most tests call Door for a root with an animated "Panel" child,
 * start a state, and compare the panel's transform or material with values worked out from the
 * keys. PlayAtTime is used where an exact pose is wanted at once, and Play followed by frames
 * where time has to pass. A test frame lasts 1/40 s, so the frame counts translate directly into
 * clip seconds.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The fourth component matters only to colour tracks; position, rotation and scale keys leave
    /// it at 0.
    /// </summary>
    private static AnimationKey Key(float time, float x, float y, float z, float w = 0f) => new(time, new Vector4(x, y, z, w));

    /// <summary>
    /// Keeps the keys in the order given, which lets a test hand over keys that are out of time
    /// order.
    /// </summary>
    private static AnimationTrack Track(string path, AnimatedProperty property, params AnimationKey[] keys) =>
        new() { Path = path, Property = property, Keys = new List<AnimationKey>(keys) };

    /// <summary>A door whose "Panel" child bounces (looping position), swings open (rotation and colour) or rests.</summary>
    private static (Animator Anim, Node Panel) Door(TestHost t, Material shared = null)
    {
        var root = t.CreateNode("Door");
        var panel = new Node("Panel");
        // The panel hangs directly under the animator's node, so the track path "Panel" is
        // relative to that node.
        panel.SetParent(root);
        var renderer = panel.AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveMesh.Cube;
        renderer.SharedMaterial = shared ?? new Material { Color = Color.White };

        var anim = root.AddComponent<Animator>();
        // The order matters to the tests: the first state, "Closed", is the one entered by
        // default, and the broken-track test reaches "Door_Open" as index 2.
        anim.States = new List<AnimatorState>
        {
            new() { Name = "Closed", Length = 1f, Loop = true },
            new()
            {
                Name = "Bounce", Length = 1f, Loop = true,
                Tracks = { Track("Panel", AnimatedProperty.Position, Key(0, 0, 0, 0), Key(0.5f, 0, 1, 0), Key(1, 0, 0, 0)) },
            },
            new()
            {
                Name = "Door_Open", Length = 1f,
                Tracks =
                {
                    Track("Panel", AnimatedProperty.Rotation, Key(0, 0, 0, 0), Key(1, 0, 90, 0)),
                    Track("Panel", AnimatedProperty.Color, Key(0, 1, 1, 1, 1), Key(1, 1, 0, 0, 1)),
                },
            },
            new() { Name = "GetCoin_Char", Length = 0.5f, Next = "Closed" },
        };
        return (anim, panel);
    }

    /// <summary>
    /// Values between keys are linear: 0.25 s is halfway from the key at 0 to the one at 0.5, so y
    /// is 0.5. At 1.25 s the looping clip wraps to 0.25 s and gives the same height, while the
    /// non-looping swing stays at its 90 degree key.
    /// </summary>
    [Theory]
    [InlineData("Bounce", 0f, 0f, 0f)]
    [InlineData("Bounce", 0.25f, 0.5f, 0f)]
    [InlineData("Bounce", 0.5f, 1f, 0f)]
    [InlineData("Bounce", 0.75f, 0.5f, 0f)]
    [InlineData("Bounce", 1.25f, 0.5f, 0f)]   // loops
    [InlineData("Door_Open", 0.5f, 0f, 45f)]
    [InlineData("Door_Open", 3f, 0f, 90f)]    // holds its last key
    public void ClipPoseAtTime(string state, float seconds, float expectedY, float expectedYaw)
    {
        using var t = new TestHost();
        var (anim, panel) = Door(t);
        // No frame is run afterwards, so the pose has to be applied inside this call.
        anim.PlayAtTime(state, seconds);
        Assert.Equal(expectedY, panel.LocalPosition.Y, 4);
        Assert.Equal(expectedYaw, panel.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void FramesAdvanceTheStateAndNormalizedTimeCountsLoops()
    {
        using var t = new TestHost();
        var (anim, panel) = Door(t);
        anim.Play("Bounce");
        t.Frame(10); // 0.25 s
        Assert.Equal(0.5f, panel.LocalPosition.Y, 3);
        t.Frame(50); // 1.5 s in all
        // Normalized time is not wrapped for a looping state: 60 frames are 1.5 s of a 1 s clip,
        // so it reads 1.5.
        Assert.Equal(1.5f, anim.NormalizedTime, 3);

        anim.Play("Door_Open");
        // 80 frames are 2 s, twice the clip; a state without loop or next state stops at exactly 1
        // and remains current.
        t.Frame(80);
        Assert.Equal(1f, anim.NormalizedTime);
        Assert.True(anim.IsInState("Door_Open"));
    }

    [Fact]
    public void CrossFadeSwitchesStateAtOnceAndBlendsToTheTargetPose()
    {
        using var t = new TestHost();
        var (anim, panel) = Door(t);
        anim.Play("Bounce", 0.5f); // panel up at y = 1
        t.Frame();
        // The frame moved the clip on by 0.025 s; this puts it back to 0.5 s so the fade starts
        // from exactly y = 1.
        anim.PlayAtTime("Bounce", 0.5f);

        anim.CrossFade("Door_Open", 0.25f);
        Assert.True(anim.IsInState("Door_Open"));
        Assert.True(anim.IsInTransition);

        t.Frame(5); // half the fade: height halfway from 1 back to rest, swing blended in
        // Holds only if the pose being left is frozen at y = 1. Had the bounce played on to 0.625
        // s, its height would be 0.75 and the half blend 0.375.
        Assert.Equal(0.5f, panel.LocalPosition.Y, 3);
        // The swing itself stands at 0.125 * 90 = 11.25 degrees here, so a partial blend must lie
        // below that.
        Assert.InRange(panel.LocalEulerAngles.Y, 1f, 11.25f);

        t.Frame(5); // fade done at 0.25 s into the swing
        Assert.False(anim.IsInTransition);
        Assert.Equal(0f, panel.LocalPosition.Y, 4);
        // The swing has been running since the fade began: 0.25 * 90 = 22.5 degrees.
        Assert.Equal(22.5f, panel.LocalEulerAngles.Y, 2);

        // Another full second takes the swing past its end, where yaw and colour hold their last
        // keys.
        t.Frame(40);
        Assert.Equal(90f, panel.LocalEulerAngles.Y, 2);
        Assert.Equal(Color.Red, panel.GetComponent<MeshRenderer>().SharedMaterial.Color);
    }

    /// <summary>
    /// Only the exact, case-sensitive prefix "Base Layer." is ignored; another layer name, a part
    /// of a state name or an empty name does not match.
    /// </summary>
    [Theory]
    [InlineData("GetCoin_Char", true)]
    [InlineData("Base Layer.GetCoin_Char", true)]
    [InlineData("Base Layer.Closed", false)]
    [InlineData("base layer.GetCoin_Char", false)]
    [InlineData("Layer.GetCoin_Char", false)]
    [InlineData("GetCoin", false)]
    [InlineData("", false)]
    public void IsInStateAcceptsTheBaseLayerPrefix(string name, bool expected)
    {
        using var t = new TestHost();
        var (anim, _) = Door(t);
        // Play has to accept the prefix as well, or the positive rows would fail.
        anim.Play("Base Layer.GetCoin_Char");
        Assert.Equal(expected, anim.IsInState(name));
    }

    [Fact]
    public void DefaultStateBeforeFirstFrameAndNextStateWhenAStateEnds()
    {
        using var t = new TestHost();
        var (anim, _) = Door(t);
        // The default state is entered by the first frame, not when the component is added, so
        // there is no current state yet.
        Assert.Null(anim.CurrentStateName);
        t.Frame();
        Assert.True(anim.IsInState("Closed"));

        anim.Play("GetCoin_Char");
        t.Frame(19); // 0.475 s of 0.5
        Assert.True(anim.IsInState("GetCoin_Char"));
        // The 20th frame reaches the full 0.5 s, and the state hands over to its Next within that
        // same frame.
        t.Frame();
        Assert.True(anim.IsInState("Closed"));
    }

    [Fact]
    public void BoolsDriveTransitionsAndUndeclaredBoolsAreAdded()
    {
        using var t = new TestHost();
        var node = t.CreateNode("BtnAddKey");
        var anim = node.AddComponent<Animator>();
        anim.States = new() { new() { Name = "Inactive", Loop = true, Length = 1 }, new() { Name = "Active", Loop = true, Length = 1 } };
        anim.Bools = new() { new() { Name = "hasAD" } };
        // The first transition names no From and is still taken from "Inactive". Fades of 0 make
        // the switch complete in one frame.
        anim.Transitions = new()
        {
            new() { To = "Active", Bool = "hasAD", When = true, Fade = 0f },
            new() { From = "Active", To = "Inactive", Bool = "hasAD", When = false, Fade = 0f },
        };
        // A declared bool starts out false, so the first frame stays in the default state.
        t.Frame();
        Assert.True(anim.IsInState("Inactive"));

        anim.SetBool("hasAD", true);
        Assert.True(anim.GetBool("hasAD"));
        t.Frame();
        Assert.True(anim.IsInState("Active"));
        anim.SetBool("hasAD", false);
        t.Frame();
        Assert.True(anim.IsInState("Inactive"));

        // Reading an undeclared bool gives false. Of the read and the two writes, exactly one may
        // leave a log line, so a bool is reported once and then treated as known.
        Assert.False(anim.GetBool("isScale"));
        anim.SetBool("isScale", true);
        anim.SetBool("isScale", false);
        Assert.False(anim.GetBool("isScale"));
        Assert.Single(t.LogLines.Lines, l => l.Message.Contains("'isScale' is not declared"));
    }

    [Fact]
    public void DisabledControllerHoldsItsPose()
    {
        using var t = new TestHost();
        var (anim, panel) = Door(t);
        anim.Play("Bounce");
        t.Frame(4);
        float held = panel.LocalPosition.Y;
        anim.Enabled = false;
        // These frames must not count: 4 + 6 frames give 0.25 s and y = 0.5 below, whereas 18
        // would give 0.45 s and y = 0.9.
        t.Frame(8);
        Assert.Equal(held, panel.LocalPosition.Y);
        anim.Enabled = true;
        t.Frame(6); // resumes where it stopped: 0.25 s in
        Assert.Equal(0.5f, panel.LocalPosition.Y, 3);
    }

    [Fact]
    public void PropertiesAStateDoesNotAnimateAreLeftToCodeAndReturnToRestAfterIt()
    {
        using var t = new TestHost();
        var (anim, panel) = Door(t);
        anim.Play("Door_Open");
        // Done after Play, so a state that wrote position without having a track for it would
        // overwrite this value.
        panel.LocalPosition = new Vector3(3, 0, 0); // gameplay moves the panel: the swing only turns it
        t.Frame(4);
        Assert.Equal(new Vector3(3, 0, 0), panel.LocalPosition);

        anim.PlayAtTime("Bounce", 0.5f);
        Assert.Equal(1f, panel.LocalPosition.Y, 4);
        Assert.Equal(0f, panel.LocalEulerAngles.Y, 3); // rotation back to rest when the swing stopped
        anim.Play("Closed");
        // "Closed" has no tracks, so the position the bounce drove goes back to rest. Rest is the
        // panel's original zero, not the (3, 0, 0) set by code in between.
        Assert.Equal(Vector3.Zero, panel.LocalPosition);
    }

    [Fact]
    public void ColourTracksTintOnlyTheirOwnModel()
    {
        using var t = new TestHost();
        var shared = new Material { Name = "DoorPaint", Color = Color.White };
        var (first, firstPanel) = Door(t, shared);
        var (_, secondPanel) = Door(t, shared);
        first.PlayAtTime("Door_Open", 1f);
        Assert.Equal(Color.Red, firstPanel.GetComponent<MeshRenderer>().SharedMaterial.Color);
        // The animated renderer must therefore get a material of its own; writing into the shared
        // one would turn the second door red too.
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, secondPanel.GetComponent<MeshRenderer>().SharedMaterial);
    }

    [Fact]
    public void BrokenTracksAreLoggedAndSkippedWhileTheRestPlays()
    {
        using var t = new TestHost();
        var (anim, panel) = Door(t);
        // Three different faults: a path with no node, an empty path that means the animator's own
        // node, which has nothing to colour, and keys given in reverse. The first two tracks are
        // dropped, the third is sorted and used.
        anim.States[2].Tracks.Add(Track("Hinge", AnimatedProperty.Scale, Key(0, 1, 1, 1)));
        anim.States[2].Tracks.Add(Track("", AnimatedProperty.Color, Key(0, 1, 0, 0, 1)));
        anim.States[2].Tracks.Add(Track("Panel", AnimatedProperty.Scale, Key(1, 2, 2, 2), Key(0, 1, 1, 1)));

        anim.PlayAtTime("Door_Open", 0.5f);
        Assert.Equal(45f, panel.LocalEulerAngles.Y, 3);
        // Halfway between scale 1 at 0 s and scale 2 at 1 s.
        Assert.Equal(1.5f, panel.LocalScale.X, 4); // keys sorted
        Assert.Contains(t.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("state 'Door_Open', Scale track 'Hinge': no node at that path"));
        Assert.Contains(t.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Color track '': node has no coloured component or material"));
        Assert.Contains(t.LogLines.Lines, l => l.Message.Contains("keys are out of time order"));

        // An unknown state name is logged and leaves the current state running.
        anim.Play("Police_FindChar");
        Assert.True(anim.IsInState("Door_Open"));
        Assert.Contains(t.LogLines.Lines, l => l.Message.Contains("no state 'Police_FindChar'"));
    }
}
