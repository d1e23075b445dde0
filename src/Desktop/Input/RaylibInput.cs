using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Turns the window's mouse, wheel, keys, gamepad and typed text into the host's input state once per frame.
/// The game reads mouse button 0 as the finger, so no touch is synthesised.
/// </summary>
public sealed class RaylibInput : IDisposable
{
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Side };
    // X11's numbers for the same buttons.
    private static readonly int[] X11Buttons = { 1, 3, 2, 8 };
    private const float StickDeadZone = 0.2f;
    // Raylib's names for the engine's gamepad buttons, in the engine's order.
    private static readonly Raylib_cs.GamepadButton[] PadButtons =
    {
        Raylib_cs.GamepadButton.RightFaceDown, Raylib_cs.GamepadButton.RightFaceRight, Raylib_cs.GamepadButton.MiddleRight,
        Raylib_cs.GamepadButton.LeftFaceUp, Raylib_cs.GamepadButton.LeftFaceDown, Raylib_cs.GamepadButton.LeftFaceLeft, Raylib_cs.GamepadButton.LeftFaceRight,
    };

    private readonly (Key Key, KeyboardKey Raylib)[] _keys = KeyMap.Build();
    private readonly HashSet<KeyboardKey> _pressedSinceLastFrame = new();
    private readonly X11RawButtons _raw = X11RawButtons.Open();
    private readonly int[] _presses = new int[9];
    private readonly int[] _releases = new int[9];
    private readonly bool[] _quickClick = new bool[Buttons.Length];

    /// <summary>The window's position and its monitor's density, kept up to date by <see cref="Poll"/>.</summary>
    public DisplayMetrics Display { get; } = new(new RaylibWindowQueries());

    /// <summary>
    /// Call once per frame, before anything reads the mouse: finds the clicks raylib missed, those
    /// whose press and release both came since the last frame.
    /// </summary>
    public void Poll()
    {
        Display.Update();
        Array.Clear(_quickClick);
        if (_raw == null) return;
        _raw.Drain(_presses, _releases);
        // Raw events come from anywhere on the screen: only those while the pointer is over the window count.
        if (!Raylib.IsCursorOnScreen()) return;
        for (int i = 0; i < Buttons.Length; i++)
        {
            int x = X11Buttons[i];
            _quickClick[i] = _presses[x] > 0 && _releases[x] > 0
                && !Raylib.IsMouseButtonPressed(Buttons[i]) && !Raylib.IsMouseButtonReleased(Buttons[i]);
        }
    }

    /// <summary>The button went down this frame, a click raylib missed included.</summary>
    public bool Pressed(int button) => Raylib.IsMouseButtonPressed(Buttons[button]) || _quickClick[button];

    /// <param name="pointerBlocked">Mouse buttons read as released (a click that belongs to something over the game).</param>
    public void Feed(InputState input, bool pointerBlocked = false)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        input.ScreenWidth = width;
        input.ScreenHeight = height;
        input.Dpi = Display.Dpi;

        // Raylib counts y down from the top; the game's screen origin is the bottom-left.
        Vector2 mouse = Raylib.GetMousePosition();
        input.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        input.MouseScrollDelta = Raylib.GetMouseWheelMoveV();
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = !pointerBlocked && Raylib.IsMouseButtonDown(Buttons[i]);
            input.SetMouseButton(i, down);
            if (pointerBlocked || !_quickClick[i]) continue;
            // Both edges came in one frame; which came first follows from where the button ended.
            if (down) { input.ReleaseMouseButton(i); input.PressMouseButton(i); }
            else { input.PressMouseButton(i); input.ReleaseMouseButton(i); }
        }

        // A key pressed and released between two frames is gone from the key state but still queued:
        // it counts as down for this frame, so a quick tap is not lost.
        _pressedSinceLastFrame.Clear();
        for (int k = Raylib.GetKeyPressed(); k > 0; k = Raylib.GetKeyPressed()) _pressedSinceLastFrame.Add((KeyboardKey)k);
        for (int i = 0; i < _keys.Length; i++)
            input.SetKey(_keys[i].Key, Raylib.IsKeyDown(_keys[i].Raylib) || _pressedSinceLastFrame.Contains(_keys[i].Raylib));

        input.GamepadStick = GamepadStick();
        bool pad = Raylib.IsGamepadAvailable(0);
        for (int i = 0; i < PadButtons.Length; i++) input.SetGamepadButton((Engine.GamepadButton)i, pad && Raylib.IsGamepadButtonDown(0, PadButtons[i]));

        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000) { input.AddTypedCharacter((char)c); continue; }
            int v = c - 0x10000;
            input.AddTypedCharacter((char)(0xD800 + (v >> 10)));
            input.AddTypedCharacter((char)(0xDC00 + (v & 0x3FF)));
        }
    }

    public void Dispose() => _raw?.Dispose();

    /// <summary>The first gamepad's left stick with y up; a resting stick drifts a little, so small values read as zero.</summary>
    private static Vector2 GamepadStick()
    {
        if (!Raylib.IsGamepadAvailable(0)) return Vector2.Zero;
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        return stick.Length() < StickDeadZone ? Vector2.Zero : stick;
    }
}

/// <summary>Which Raylib key stands for each engine key.</summary>
internal static class KeyMap
{
    public static (Key, KeyboardKey)[] Build()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift), (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        };
        // Both enums keep their runs of function keys, letters and digits in order.
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        return map.ToArray();
    }
}
