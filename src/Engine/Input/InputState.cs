using System.Numerics;

namespace Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen, in pixels with the origin at the bottom-left.</summary>
public struct Touch
{
    public int FingerId;
    public TouchPhase Phase;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public float Pressure;
}

/// <summary>Keys the game and its tools read.</summary>
public enum Key
{
    None, Escape, Enter, Space, Backspace, Tab, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftControl, RightControl, LeftShift, RightShift, LeftAlt, Up, Down, Left, Right,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
}

/// <summary>The first gamepad's buttons the game reads (the d-pad moves the UI focus, the stick tilts).</summary>
public enum GamepadButton { A, B, Start, DPadUp, DPadDown, DPadLeft, DPadRight }

/// <summary>
/// The input of one frame, as data: the window or a test fills it before the frame runs, the game
/// only reads it. Screen positions are pixels with the origin at the bottom-left (y up).
/// </summary>
public sealed class InputState
{
    public const int MouseButtonCount = 4;

    private readonly Touch[] _touches = new Touch[10];
    private readonly bool[] _mouse = new bool[MouseButtonCount];
    private readonly bool[] _mousePrev = new bool[MouseButtonCount];
    // Edges written as events: a press and its release inside one frame leave the state unchanged but still count.
    private readonly bool[] _pressedNow = new bool[MouseButtonCount];
    private readonly bool[] _releasedNow = new bool[MouseButtonCount];
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<Key> _keysPrev = new();
    private readonly List<char> _typed = new();
    private static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private readonly bool[] _pad = new bool[GamepadButtonCount];
    private readonly bool[] _padPrev = new bool[GamepadButtonCount];

    public int TouchCount { get; private set; }
    public Vector2 MousePosition { get; set; }
    public Vector2 MouseScrollDelta { get; set; }
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;
    /// <summary>Dots per inch of the screen, 0 when unknown.</summary>
    public float Dpi { get; set; }
    /// <summary>The first gamepad's left stick, each axis −1..1 with y up; zero without a gamepad or inside its dead zone.</summary>
    public Vector2 GamepadStick { get; set; }
    /// <summary>Characters typed this frame (for input fields).</summary>
    public IReadOnlyList<char> TypedCharacters => _typed;

    public Touch GetTouch(int index) => _touches[index];

    public bool GetMouseButton(int button) => button >= 0 && button < MouseButtonCount && _mouse[button];
    /// <summary>The button went down during this frame, even if it is already up again.</summary>
    public bool GetMouseButtonDown(int button) => button >= 0 && button < MouseButtonCount && (_pressedNow[button] || _mouse[button] && !_mousePrev[button]);
    /// <summary>The button came up during this frame, even if it is already down again.</summary>
    public bool GetMouseButtonUp(int button) => button >= 0 && button < MouseButtonCount && (_releasedNow[button] || !_mouse[button] && _mousePrev[button]);

    public bool GetKey(Key key) => _keys.Contains(key);
    public bool GetKeyDown(Key key) => _keys.Contains(key) && !_keysPrev.Contains(key);
    public bool GetKeyUp(Key key) => !_keys.Contains(key) && _keysPrev.Contains(key);

    /// <summary>Every key held this frame (replays record them).</summary>
    public IReadOnlyCollection<Key> HeldKeys => _keys;

    public bool GetGamepadButton(GamepadButton button) => _pad[(int)button];
    public bool GetGamepadButtonDown(GamepadButton button) => _pad[(int)button] && !_padPrev[(int)button];

    // ---------------------------------------------------------------- writers (window, tests)

    /// <summary>Rolls this frame's state into "previous" so down/up edges are seen for one frame only (the host calls it after each frame).</summary>
    public void EndFrame()
    {
        Array.Copy(_mouse, _mousePrev, MouseButtonCount);
        Array.Clear(_pressedNow);
        Array.Clear(_releasedNow);
        // Copied by the set's own enumerator: UnionWith takes it as an interface and allocates while keys are held.
        _keysPrev.Clear();
        foreach (var key in _keys) _keysPrev.Add(key);
        Array.Copy(_pad, _padPrev, GamepadButtonCount);
        _typed.Clear();
        MouseScrollDelta = Vector2.Zero;
        // Ended touches are gone next frame; began/moved ones become stationary until moved again.
        int n = 0;
        for (int i = 0; i < TouchCount; i++)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            t.Phase = TouchPhase.Stationary;
            t.DeltaPosition = Vector2.Zero;
            _touches[n++] = t;
        }
        TouchCount = n;
    }

    /// <summary>
    /// Drops what was written for this frame (buttons and their edges, keys, gamepad, touches, typed
    /// characters, scroll), so a playback writes the frame alone; last frame's state stays, so the
    /// edges it writes read as usual.
    /// </summary>
    public void Clear()
    {
        Array.Clear(_mouse);
        Array.Clear(_pressedNow);
        Array.Clear(_releasedNow);
        _keys.Clear();
        Array.Clear(_pad);
        _typed.Clear();
        GamepadStick = Vector2.Zero;
        MouseScrollDelta = Vector2.Zero;
        TouchCount = 0;
    }

    public void SetMouseButton(int button, bool down) { if (button >= 0 && button < MouseButtonCount) _mouse[button] = down; }

    /// <summary>A press as an event: with <see cref="ReleaseMouseButton"/> in the same frame it makes a click that still reports down and up.</summary>
    public void PressMouseButton(int button)
    {
        if (button < 0 || button >= MouseButtonCount) return;
        _mouse[button] = true;
        _pressedNow[button] = true;
    }

    public void ReleaseMouseButton(int button)
    {
        if (button < 0 || button >= MouseButtonCount) return;
        _mouse[button] = false;
        _releasedNow[button] = true;
    }

    public void SetKey(Key key, bool down) { if (down) _keys.Add(key); else _keys.Remove(key); }

    /// <summary>Releases every key (a replay writes the keys of its frame whole).</summary>
    public void ReleaseAllKeys() => _keys.Clear();

    public void SetGamepadButton(GamepadButton button, bool down) => _pad[(int)button] = down;

    public void AddTypedCharacter(char c) => _typed.Add(c);

    /// <summary>Places or moves a finger; a new id begins a touch, a known one moves it.</summary>
    public void SetTouch(int fingerId, Vector2 position, float pressure = 1f)
    {
        for (int i = 0; i < TouchCount; i++)
        {
            if (_touches[i].FingerId != fingerId) continue;
            var t = _touches[i];
            t.DeltaPosition = position - t.Position;
            if (t.Phase != TouchPhase.Began) t.Phase = t.DeltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            t.Position = position;
            t.Pressure = pressure;
            _touches[i] = t;
            return;
        }
        if (TouchCount == _touches.Length) return;
        _touches[TouchCount++] = new Touch { FingerId = fingerId, Phase = TouchPhase.Began, Position = position, Pressure = pressure };
    }

    /// <summary>Lifts a finger: it reports Ended this frame and is gone next frame.</summary>
    public void EndTouch(int fingerId)
    {
        for (int i = 0; i < TouchCount; i++)
            if (_touches[i].FingerId == fingerId) { _touches[i].Phase = TouchPhase.Ended; _touches[i].DeltaPosition = Vector2.Zero; }
    }
}
