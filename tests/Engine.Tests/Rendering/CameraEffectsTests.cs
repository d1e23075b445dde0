/*
 * Drives the camera's shake and its screen cover frame by frame and checks the values a front end
 * would read. Effects builds a camera node with both components, and the tests then step the host
 * in 1/40 s frames, so a duration of 0.5 s is 20 frames. A shake yields an offset kept apart from
 * the node's position. A transition runs from Exiting to Covered and, once entered, back to None,
 * with Cover going from 0 to 1 and back.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class CameraEffectsTests
{
    private static CameraEffects Effects(TestHost t)
    {
        var node = t.CreateNode("Main Camera");
        node.Position = new Vector3(0, 20, -6);
        node.AddComponent<Camera>();
        return node.AddComponent<CameraEffects>();
    }

    [Fact]
    public void ShakeOffsetsTheViewDecaysToZeroAndNeverMovesTheNode()
    {
        using var t = new TestHost();
        var fx = Effects(t);
        var preset = new ShakePreset { Name = "Big", Amplitude = new Vector2(1f, 0.5f), Frequency = 15f, Duration = 0.5f, Decay = 2f };
        fx.ShakePresets.Add(preset);
        Assert.True(fx.Shake("Big"));

        float early = 0f, late = 0f;
        for (int frame = 0; frame < 20; frame++) // 0.5 s
        {
            t.Frame();
            var o = fx.ShakeOffset;
            Assert.True(MathF.Abs(o.X) <= 1f && MathF.Abs(o.Y) <= 0.5f && o.Z == 0f);
            // The strongest offset of the first 6 frames is compared with that of the last 6.
            // Peaks are used because a single frame of an oscillating shake may lie near zero.
            if (frame < 6) early = MathF.Max(early, o.Length()); else if (frame >= 14) late = MathF.Max(late, o.Length());
            Assert.Equal(new Vector3(0, 20, -6), fx.Node.Position);
        }
        Assert.True(early > 0.2f);
        Assert.True(late < early * 0.25f);
        Assert.False(fx.IsShaking);
        Assert.Equal(Vector3.Zero, fx.ShakeOffset);

        // The offset reaches the front end's view matrix, not the node.
        Assert.True(fx.Shake("Vibrate"));
        t.Frame();
        var camera = fx.GetComponent<Camera>();
        Assert.NotEqual(camera.GetViewMatrix(), camera.GetViewMatrix(fx.ShakeOffset));

        Assert.False(fx.Shake("Huge"));
        Assert.True(t.LogLines.Contains("no shake preset named 'Huge'"));
    }

    [Fact]
    public void ExitCoversTheScreenEnterUncoversItAndBothReportCompletion()
    {
        using var t = new TestHost();
        var fx = Effects(t);
        fx.ExitDuration = 0.5f;
        fx.EnterDuration = 0.25f;
        var finished = new List<bool>();
        // The handler receives false when an exit finishes and true when an enter does, so the
        // list records both kind and order.
        fx.TransitionFinished += finished.Add;
        int exitCallbacks = 0;

        fx.SetTransitionColor(Color.White);
        fx.TransitionExit(() => exitCallbacks++);
        Assert.Equal(TransitionPhase.Exiting, fx.Phase);
        t.Frame(10);
        Assert.Equal(0.5f, fx.TransitionProgress, 3);
        Assert.Equal(0.5f, fx.Cover, 3);
        Assert.Equal(Color.White, fx.CoverColor);
        t.Frame(10);
        Assert.Equal(TransitionPhase.Covered, fx.Phase);
        Assert.Equal(1f, fx.Cover);
        Assert.Equal(1, exitCallbacks);
        t.Frame(20);
        Assert.Equal(1f, fx.Cover); // stays covered while the level loads

        // Entering takes 0.25 s, which is 10 frames. The exit callback belongs to the finished
        // exit and must not run again.
        fx.TransitionEnter();
        t.Frame(10);
        Assert.Equal(TransitionPhase.None, fx.Phase);
        Assert.Equal(0f, fx.Cover);
        Assert.Equal(new[] { false, true }, finished);
        Assert.Equal(1, exitCallbacks);
    }

    [Fact]
    public void AnInterruptedExitHandsOverItsCoverAndNeverFinishes()
    {
        using var t = new TestHost();
        var fx = Effects(t);
        fx.ExitDuration = 0.5f;
        fx.EnterDuration = 0.5f;
        bool exitDone = false;
        fx.TransitionExit(() => exitDone = true);
        t.Frame(10);
        // The exit is half done, so the enter starts from a cover of 0.5 instead of jumping to 1.
        // Halfway through its 20 frames, 0.5 has fallen to 0.25.
        fx.TransitionEnter();
        Assert.Equal(0.5f, fx.Cover, 3);
        t.Frame(10);
        Assert.Equal(0.25f, fx.Cover, 3);
        t.Frame(10);
        Assert.Equal(0f, fx.Cover);
        Assert.False(exitDone);

        // With a zero duration the screen is covered within the call itself, before any frame
        // runs.
        fx.ExitDuration = 0f;
        fx.TransitionExit();
        Assert.Equal(TransitionPhase.Covered, fx.Phase);
        Assert.Equal(1f, fx.Cover);
    }
}
