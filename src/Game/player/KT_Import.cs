using System.Numerics;
using Engine;

/// <summary>
/// Turns the engine's touches and mouse buttons into tracked fingers with per-frame flags and
/// screen positions (pixels, origin bottom-left). Stepped once per frame by the main loop.
/// </summary>
public sealed class KT_Import : PersistentSingleton<KT_Import>
{
    /// <summary>One pointer: a touch finger id, or a mouse button as −1 − button (−5 for the mirrored pointer).</summary>
    public sealed class Finger
    {
        public int Index;
        public bool Marked;
        public float Pressure;
        public bool Down;
        public bool Set;
        public bool Up;
        public bool Move;
        public bool Moved;
        public bool StartedOverGui;
        public Vector2 StartScreenPosition;
        public Vector2 LastScreenPosition;
        public Vector2 ScreenPosition;
    }

    /// <summary>Index of the pointer mirrored through the screen centre while left control is held.</summary>
    private const int MirroredIndex = -5;
    /// <summary>A finger counts as moved after one frame of more than 20 pixels.</summary>
    private const float MovedThresholdSquared = 400f;
    /// <summary>Screen density the drag measures are scaled to.</summary>
    private const float ReferenceDpi = 200f;
    private const int UILayerMask = 1 << Layers.UI;

    /// <summary>The tracker's lists; one set per host so parallel games never share fingers.</summary>
    private sealed class TrackerLists
    {
        public readonly List<Finger> Fingers = new();
        public readonly List<Finger> TempFingers = new();
        public readonly List<UIRaycastHit> TempRaycastResults = new(10);
    }

    private static TrackerLists Lists => GameHost.Current.Services.GetOrAdd<TrackerLists>();

    /// <summary>Every finger ever seen, in order of first sight.</summary>
    public static List<Finger> fingers => Lists.Fingers;
    /// <summary>The list <see cref="GetFingers"/> refills on every call.</summary>
    public static List<Finger> tempFingers => Lists.TempFingers;
    /// <summary>The UI hit list <see cref="RaycastGui(Vector2, int)"/> refills on every call.</summary>
    public static List<UIRaycastHit> tempRaycastResults => Lists.TempRaycastResults;

    // ---------------------------------------------------------------- frame step

    /// <summary>Refreshes the fingers from this frame's input (only on the current tracker).</summary>
    public void DoUpdate()
    {
        if (State.Current != this) return;
        var list = fingers;
        Mark(list);
        Poll(GameHost.Current.Input);
        Sweep(list);
    }

    private static void Mark(List<Finger> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var finger = list[i];
            if (finger.Up) { finger.Set = false; finger.Up = false; }
            finger.Marked = true;
        }
    }

    private static void Poll(InputState input)
    {
        if (input.TouchCount > 0)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
                var finger = AddFinger(touch.FingerId, touch.Position, touch.Pressure);
                finger.Move = touch.Phase == TouchPhase.Moved;
                if (!finger.Moved)
                    finger.Moved = Vector2.DistanceSquared(finger.LastScreenPosition, finger.ScreenPosition) > MovedThresholdSquared;
            }
            return;
        }

        var position = input.MousePosition;
        if (position.X < 0f || position.Y < 0f || position.X >= input.ScreenWidth || position.Y >= input.ScreenHeight) return;
        var center = new Vector2(input.ScreenWidth, input.ScreenHeight) * 0.5f;
        for (int button = 0; button < InputState.MouseButtonCount; button++)
        {
            // A click that went down and up within the frame still puts the finger down once.
            if (!input.GetMouseButton(button) && !input.GetMouseButtonDown(button)) continue;
            AddFinger(-1 - button, position, 1f);
            // Left control mirrors the mouse through the centre: a second finger for pinch tests.
            if (input.GetKey(Key.LeftControl)) AddFinger(MirroredIndex, center - (position - center), 1f);
        }
    }

    private static void Sweep(List<Finger> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var finger = list[i];
            // A finger gone after one frame went down in the frame before, not in this one.
            if (finger.Marked && finger.Set) { finger.Up = true; finger.Down = false; }
        }
    }

    private static Finger AddFinger(int index, Vector2 position, float pressure)
    {
        var list = fingers;
        Finger finger = null;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].Index == index) { finger = list[i]; break; }
        if (finger == null)
        {
            finger = new Finger();
            list.Add(finger);
        }

        finger.Index = index;
        finger.Marked = false;
        finger.Pressure = pressure;
        if (finger.Set)
        {
            finger.Down = false;
            finger.Up = false;
            finger.LastScreenPosition = finger.ScreenPosition;
        }
        else
        {
            finger.Down = true;
            finger.Set = true;
            finger.Moved = false;
            finger.Up = false;
            finger.StartedOverGui = PointOverGui(position);
            finger.StartScreenPosition = position;
            finger.LastScreenPosition = position;
        }
        finger.ScreenPosition = position;
        return finger;
    }

    // ---------------------------------------------------------------- queries

    public bool GetTouchDown() => AnyFinger(GetFingers(true), FingerFlag.Down);
    public bool GetTouchSet() => AnyFinger(GetFingers(true), FingerFlag.Set);
    public bool GetTouchMove() => AnyFinger(GetFingers(true), FingerFlag.Move);

    public static bool AnyFingersSet => AnyFinger(GetFingers(true), FingerFlag.Set);
    public static bool AnyFingersDown => AnyFinger(GetFingers(true), FingerFlag.Down);

    private enum FingerFlag { Down, Set, Move }

    private static bool AnyFinger(List<Finger> list, FingerFlag flag)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var f = list[i];
            if (flag == FingerFlag.Down ? f.Down : flag == FingerFlag.Set ? f.Set : f.Move) return true;
        }
        return false;
    }

    /// <summary>
    /// The held fingers, optionally without those that went down over the UI. The list is shared:
    /// the next call overwrites it.
    /// </summary>
    public static List<Finger> GetFingers(bool ignoreIfStartedOverGui)
    {
        // Someone asks before any tracker exists: make one so the next frame has fingers.
        if (InstanceCount == 0) CreateInstance();
        var result = tempFingers;
        result.Clear();
        var list = fingers;
        for (int i = 0; i < list.Count; i++)
        {
            var f = list[i];
            if (!f.Set || (ignoreIfStartedOverGui && f.StartedOverGui)) continue;
            result.Add(f);
        }
        return result;
    }

    /// <summary>Scales pixels to a 200 dpi screen, so a drag means the same on every device.</summary>
    public static float ScaleFactor
    {
        get
        {
            float dpi = GameHost.Current.Input.Dpi;
            return dpi > 0f ? ReferenceDpi / dpi : 1f;
        }
    }

    /// <summary>The primary pointer is held: mouse button 0 or any touch still on the screen.</summary>
    public static bool PrimaryPointerHeld
    {
        get
        {
            var input = GameHost.Current.Input;
            if (input.GetMouseButton(0)) return true;
            for (int i = 0; i < input.TouchCount; i++)
                if (input.GetTouch(i).Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
            return false;
        }
    }

    public static bool AnyMouseButtonSet
    {
        get
        {
            var input = GameHost.Current.Input;
            for (int b = 0; b < InputState.MouseButtonCount; b++) if (input.GetMouseButton(b)) return true;
            return false;
        }
    }

    /// <summary>
    /// The tilt keys (arrows and WASD unless rebound) and the gamepad stick as one tilt axis (x right,
    /// y up, each −1..1): the board leans the way a finger dragged in that direction would lean it.
    /// Zero while the keys move the UI focus instead, and the keys count not while typing in a text field.
    /// </summary>
    public static Vector2 GetTiltAxis()
    {
        var host = GameHost.Current;
        if (Vrelt.UIKeyNavigation.Navigating) return Vector2.Zero;
        var input = host.Input;
        var axis = input.GamepadStick;
        if (host.GetSystem<UISystem>() is not { KeyboardCaptured: true })
        {
            var keys = KT_KeyBindings.Current;
            axis.X += KeyAxis(keys, input, EKeyAction.TiltRight, EKeyAction.TiltLeft);
            axis.Y += KeyAxis(keys, input, EKeyAction.TiltUp, EKeyAction.TiltDown);
        }
        return Vector2.Clamp(axis, -Vector2.One, Vector2.One);
    }

    private static float KeyAxis(KT_KeyBindings keys, InputState input, EKeyAction plus, EKeyAction minus) =>
        (keys.Held(input, plus) ? 1f : 0f) - (keys.Held(input, minus) ? 1f : 0f);

    /// <summary>Mean movement of the fingers this frame, in scaled pixels.</summary>
    public static Vector2 GetScaledDelta(List<Finger> list)
    {
        if (list.Count == 0) return Vector2.Zero;
        var sum = Vector2.Zero;
        for (int i = 0; i < list.Count; i++) sum += list[i].ScreenPosition - list[i].LastScreenPosition;
        return sum / list.Count * ScaleFactor;
    }

    public static Vector2 GetScreenCenter(List<Finger> list) => Center(list, last: false);
    public static Vector2 GetLastScreenCenter(List<Finger> list) => Center(list, last: true);
    public static float GetScreenDistance(List<Finger> list, Vector2 center) => Distance(list, center, last: false);
    public static float GetLastScreenDistance(List<Finger> list, Vector2 center) => Distance(list, center, last: true);

    private static Vector2 Center(List<Finger> list, bool last)
    {
        if (list.Count == 0) return Vector2.Zero;
        var sum = Vector2.Zero;
        for (int i = 0; i < list.Count; i++) sum += last ? list[i].LastScreenPosition : list[i].ScreenPosition;
        return sum / list.Count;
    }

    private static float Distance(List<Finger> list, Vector2 center, bool last)
    {
        if (list.Count == 0) return 0f;
        float sum = 0f;
        for (int i = 0; i < list.Count; i++)
            sum += Vector2.Distance(center, last ? list[i].LastScreenPosition : list[i].ScreenPosition);
        return sum / list.Count;
    }

    public static float GetPinchScale(List<Finger> list) => GetPinchScale(list, 0f);

    /// <summary>How much the fingers spread since last frame (the wheel stands in for a pinch when asked).</summary>
    public static float GetPinchScale(List<Finger> list, float wheelSensitivity)
    {
        float scale = 1f;
        TryGetPinchScale(list, GetScreenCenter(list), GetLastScreenCenter(list), ref scale, wheelSensitivity);
        return scale;
    }

    /// <summary>As <see cref="GetPinchScale(List{Finger}, float)"/>, but false (scale untouched) where that returns its neutral 1.</summary>
    public static bool TryGetPinchScale(List<Finger> list, Vector2 center, Vector2 lastCenter, ref float scale, float wheelSensitivity)
    {
        float distance = GetScreenDistance(list, center);
        float lastDistance = GetLastScreenDistance(list, lastCenter);
        if (lastDistance > 0f)
        {
            scale = distance / lastDistance;
            return true;
        }
        if (wheelSensitivity == 0f) return false;
        float scroll = GameHost.Current.Input.MouseScrollDelta.Y;
        if (scroll > 0f) { scale = 1f - wheelSensitivity; return true; }
        if (scroll < 0f) { scale = 1f + wheelSensitivity; return true; }
        return false;
    }

    // ---------------------------------------------------------------- UI hit test

    public static bool PointOverGui(Vector2 screenPosition) => RaycastGui(screenPosition).Count > 0;

    public static List<UIRaycastHit> RaycastGui(Vector2 screenPosition) => RaycastGui(screenPosition, UILayerMask);

    /// <summary>UI elements under the point on the masked layers, top-most first; empty without a UI event system.</summary>
    public static List<UIRaycastHit> RaycastGui(Vector2 screenPosition, int layerMask)
    {
        var results = tempRaycastResults;
        results.Clear();
        var raycaster = GameHost.Current.UIRaycaster;
        if (raycaster == null) return results;
        raycaster.RaycastAll(screenPosition, results);
        for (int i = results.Count - 1; i >= 0; i--)
        {
            var node = results[i].Node;
            if (node == null || (layerMask & (1 << node.Layer)) == 0) results.RemoveAt(i);
        }
        return results;
    }
}
