using Engine;

namespace Vrelt;

/// <summary>
/// The forms by keyboard and gamepad, for every form alike: the tilt keys (arrows unless rebound)
/// and the d-pad move the UI focus, Confirm (Enter, Space, A) presses the focused control, Back
/// (Escape, B) presses the top pop-up's close or back button, Pause (P, Start) pauses play.
/// On the screens where the board tilts, the keys tilt until Confirm shows the focus; Back hides it
/// again. A pop-up takes the focus to itself. Lives beside the form manager, one per host.
/// </summary>
public sealed class UIKeyNavigation : Component
{
    /// <summary>Children named so are a form's close or back button, in this order of preference.</summary>
    private static readonly string[] BackButtonNames = { "BtnClose", "btn_close", "BtnBack", "btn_Later" };
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    /// <summary>The tilt keys and the d-pad move the focus the same way.</summary>
    private static readonly (EKeyAction Key, GamepadButton Pad, UIFocusDirection Direction)[] Moves =
    {
        (EKeyAction.TiltUp, GamepadButton.DPadUp, UIFocusDirection.Up),
        (EKeyAction.TiltDown, GamepadButton.DPadDown, UIFocusDirection.Down),
        (EKeyAction.TiltLeft, GamepadButton.DPadLeft, UIFocusDirection.Left),
        (EKeyAction.TiltRight, GamepadButton.DPadRight, UIFocusDirection.Right),
    };

    private Action<Key> _capture;
    private bool _pausedByKey;
    private bool _typedLastFrame;

    /// <summary>The navigation of the current host, or null before the form manager exists.</summary>
    public static UIKeyNavigation Current => GameHost.Current?.Services.Get<UIKeyNavigation>() is { } nav && Alive(nav) ? nav : null;

    /// <summary>The keys move the focus now (a pop-up is up, a screen without the board, or the focus is shown), so they do not tilt.</summary>
    public static bool Navigating => Current is { } nav && nav.KeysNavigate();

    /// <summary>
    /// Hands the next pressed key to <paramref name="onKey"/> instead of navigating (a key being
    /// rebound); Escape or B cancel with <see cref="Key.None"/>.
    /// </summary>
    public void CaptureNextKey(Action<Key> onKey) => _capture = onKey;

    /// <summary>Stops waiting for a key without calling back (the waiting form closed).</summary>
    public void CancelCapture() => _capture = null;

    public bool IsCapturing => _capture != null;

    private static UIFocus Focus => UISystem.For(GameHost.Current).Focus;

    private static bool TiltScreen => KT_Game.HasInstance && KT_Game._instance.GameState is EGameState.GameMain or EGameState.Playing;

    private bool KeysNavigate() => _capture != null || TopPopUp() != null || !TiltScreen || Focus.Visible;

    private static BaseUIForm TopPopUp() => UIManager.HasInstance ? UIManager.GetInstance().TopShownForm(UIFormType.PopUp) : null;

    protected override void OnCreate() => GameHost.Current.Services.Set(this);

    protected override void OnUpdate()
    {
        var input = GameHost.Current.Input;
        if (_capture != null) { Capture(input); return; }
        // The Enter that ends an edit deselects the field in the same frame: it still belongs to the field.
        bool typing = UISystem.For(GameHost.Current).KeyboardCaptured;
        (typing, _typedLastFrame) = (typing || _typedLastFrame, typing);
        var keys = KT_KeyBindings.Current;
        bool Pressed(EKeyAction action, GamepadButton button) => input.GetGamepadButtonDown(button) || !typing && keys.Pressed(input, action);

        var popUp = TopPopUp();
        var scope = popUp?.Node;
        bool navigate = KeysNavigate();
        for (int i = 0; i < Moves.Length; i++)
        {
            var (action, button, direction) = Moves[i];
            if (input.GetGamepadButtonDown(button) || navigate && !typing && keys.Pressed(input, action)) Focus.Move(direction, scope);
        }
        if (Pressed(EKeyAction.Confirm, GamepadButton.A)) Focus.Press(scope);
        if (Pressed(EKeyAction.Back, GamepadButton.B))
        {
            if (popUp == null && TiltScreen && Focus.Visible) Focus.Hide();
            else PressBack(popUp);
        }
        if (Pressed(EKeyAction.Pause, GamepadButton.Start) && popUp == null) TogglePause();
        if (_pausedByKey && KT_Game.HasInstance && KT_Game._instance.GameState != EGameState.Pause) _pausedByKey = false;
    }

    private void Capture(InputState input)
    {
        Key pressed = Key.None;
        bool cancel = input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.B);
        for (int i = 0; i < AllKeys.Length && !cancel && pressed == Key.None; i++)
            if (AllKeys[i] != Key.None && input.GetKeyDown(AllKeys[i])) pressed = AllKeys[i];
        if (!cancel && pressed == Key.None) return;
        var onKey = _capture;
        _capture = null;
        try { onKey(cancel ? Key.None : pressed); }
        catch (Exception e) { FaultGuard.Report(e, onKey, nameof(CaptureNextKey)); }
    }

    /// <summary>What the top form's close or back button does: the top pop-up's, else the top screen's, else the HUD's.</summary>
    private static void PressBack(BaseUIForm popUp)
    {
        if (popUp != null) { PressBackButton(popUp); return; }
        if (!UIManager.HasInstance) return;
        var manager = UIManager.GetInstance();
        if (!PressBackButton(manager.TopShownForm(UIFormType.Normal))) PressBackButton(manager.TopShownForm(UIFormType.Fixed));
    }

    private static bool PressBackButton(BaseUIForm form)
    {
        if (form == null) return false;
        for (int i = 0; i < BackButtonNames.Length; i++)
        {
            var button = SceneNodeUtil.FindTheChildNode(form.Node, BackButtonNames[i]);
            if (button == null || !Focus.CanReach(button)) continue;
            Focus.Click(button);
            return true;
        }
        return false;
    }

    /// <summary>Pauses a running level, and resumes one this key paused (a pause the game made itself is not undone here).</summary>
    private void TogglePause()
    {
        if (!KT_Game.HasInstance) return;
        var game = KT_Game._instance;
        if (game.GameState == EGameState.Playing) { game.GamePause(true); _pausedByKey = true; }
        else if (game.GameState == EGameState.Pause && _pausedByKey) { game.GamePause(false); _pausedByKey = false; }
    }
}
