/*
 * Checks that an IInputPlayback set on the host takes over the frame's input before components
 * read it. WindowWrites puts in what a window would deliver, a frame runs, and Reader keeps what
 * its update saw. The tests cover replacement, the return to window input once the playback is
 * removed, and a playback that throws.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Host;

/// <summary>A playback the game runs itself writes each frame's input over the window's, before anything reads it.</summary>
public sealed class InputPlaybackTests
{
    /// <summary>Presses at its own point every frame; the window's keys, stick and button are dropped.</summary>
    private sealed class Playback : IInputPlayback
    {
        public bool Throws;

        public void WriteFrame(InputState input, float dt)
        {
            // Throws before touching the input, so the window's values are still whole when the
            // frame goes on.
            if (Throws) throw new InvalidOperationException("broken playback");
            // Clearing comes first, or the window's other keys and buttons would remain beside the
            // playback's own.
            input.Clear();
            input.MousePosition = new Vector2(10f, 20f);
            input.SetMouseButton(0, true);
        }
    }

    /// <summary>What a component sees in its frame update.</summary>
    private sealed class Reader : Component
    {
        public Vector2 Position;
        public bool Held, Down, Key;
        public Vector2 Stick;

        protected internal override void OnUpdate()
        {
            var input = GameHost.Current.Input;
            Position = input.MousePosition;
            Held = input.GetMouseButton(0);
            Down = input.GetMouseButtonDown(0);
            Key = input.GetKey(Engine.Key.Up);
            Stick = input.GamepadStick;
        }
    }

    private static void WindowWrites(InputState input)
    {
        input.MousePosition = new Vector2(500f, 500f);
        // Releases the very button the playback holds. On the second frame this must not make the
        // playback's hold look like a new press.
        input.ReleaseMouseButton(0);
        input.PressMouseButton(1);
        input.SetKey(Key.Up, true);
        input.GamepadStick = new Vector2(0f, 1f);
        input.SetGamepadButton(GamepadButton.A, true);
    }

    [Fact]
    public void The_playback_replaces_the_windows_input_and_its_press_reads_down_once()
    {
        using var t = new TestHost();
        var reader = t.CreateNode("Reader").AddComponent<Reader>();
        t.Host.InputPlayback = new Playback();

        WindowWrites(t.Host.Input);
        t.Frame();
        Assert.Equal((new Vector2(10f, 20f), true, true, false, Vector2.Zero), (reader.Position, reader.Held, reader.Down, reader.Key, reader.Stick));
        Assert.False(t.Host.Input.GetMouseButton(1) || t.Host.Input.GetGamepadButton(GamepadButton.A));

        WindowWrites(t.Host.Input);
        t.Frame();
        // Still held but no longer newly down, although the button was released and set again
        // between the two reads.
        Assert.Equal((true, false), (reader.Held, reader.Down));

        // Without it the window's input counts again.
        t.Host.InputPlayback = null;
        WindowWrites(t.Host.Input);
        t.Frame();
        // The release in WindowWrites now counts, so the button the playback held reads as up.
        Assert.Equal((new Vector2(500f, 500f), false, true), (reader.Position, reader.Held, reader.Key));
    }

    [Fact]
    public void A_playback_that_throws_is_reported_and_the_frame_goes_on()
    {
        using var t = new TestHost(rethrowFaults: false);
        var reader = t.CreateNode("Reader").AddComponent<Reader>();
        t.Host.InputPlayback = new Playback { Throws = true };

        WindowWrites(t.Host.Input);
        t.Frame();

        Assert.Equal(1, t.Host.Faults.Count);
        Assert.True(reader.Key, "the frame did not run on the window's input");
    }
}
