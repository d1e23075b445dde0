/*
 * Connects the test controls to the running board, hero and save, mostly through lambdas added
 * once by BindTestPanel, which Init calls. The handlers act on the KT_SceneManager, KT_Character
 * and KT_CoreData singletons and keep no state here; the chosen ground lives in the level's own
 * curGroundIndex, so it goes with the level. Ground handlers reach the level through Level and
 * stop when it is null. Moving a colour slider changes the preview, and a separate press paints
 * the model.
 */
using System.Globalization;
using Engine;

/// <summary>
/// The developer test panel of the HUD: jump to a level by name or step through the order, tune
/// the tilt and the hero's speed, pick a ground model and recolour it, and wipe the save. Its
/// controls are set in the template; the template also decides whether its button is reachable.
/// </summary>
public sealed partial class UI_IF_Game
{
    public UIButton _btnTest, _btnCancel;
    public Node _testOpenRoot;
    public UIInputField _inputLevel;
    public UIButton _btnLevel;
    public UIInputField _inputPitchSensitivity;
    public UIButton _btnPitchSensitivity;
    public UIInputField _inputYawSensitivity;
    public UIButton _btnYawSensitivity;
    public UIButton _btnNextLevel, _btnLastLevel, _btnNext, _btnLast;
    /// <summary>The marker placed over the selected ground model.</summary>
    public UIRect _ImgGround;
    public UISlider _sliderR, _sliderG, _sliderB;
    public UIText _TextR, _TextG, _TextB;
    public UIImage _imgGroundColor;
    public UIButton _btnGroundColor;
    public UIButton _BtnReset;

    /// <summary>
    /// Each control may be absent: the null-conditional call then skips its listener. The lambdas
    /// read their input fields when pressed, so the text typed last is what counts.
    /// </summary>
    private void BindTestPanel()
    {
        _btnTest?.OnClick.AddListener(OpenTestPanel);
        _btnCancel?.OnClick.AddListener(CloseTestPanel);
        _btnLevel?.OnClick.AddListener(() => KT_SceneManager._instance.RefreshLevel_Test(_inputLevel?.Text ?? ""));
        // One number sets both tilt axes of the board. Text that doesn't parse leaves both as they
        // were.
        _btnPitchSensitivity?.OnClick.AddListener(() =>
        {
            if (!TryNumber(_inputPitchSensitivity, out float value)) return;
            var board = KT_SceneManager._instance;
            board._pitchSensitivity = value;
            board._yawSensitivity = value;
        });
        // Despite its name, this button writes the hero's _moveCoefficient; the board's yaw
        // sensitivity is set by the pitch button above.
        _btnYawSensitivity?.OnClick.AddListener(() =>
        {
            if (TryNumber(_inputYawSensitivity, out float value) && KT_Character.HasInstance) KT_Character._instance._moveCoefficient = value;
        });
        _btnNextLevel?.OnClick.AddListener(() => StepLevel(1));
        _btnLastLevel?.OnClick.AddListener(() => StepLevel(-1));
        _btnNext?.OnClick.AddListener(() => StepGround(1));
        _btnLast?.OnClick.AddListener(() => StepGround(-1));
        _sliderR?.OnValueChanged.AddListener(_ => ShowGroundColor());
        _sliderG?.OnValueChanged.AddListener(_ => ShowGroundColor());
        _sliderB?.OnValueChanged.AddListener(_ => ShowGroundColor());
        _btnGroundColor?.OnClick.AddListener(PaintGround);
        // The clear comes first, so the save that follows works on the cleared data.
        _BtnReset?.OnClick.AddListener(() =>
        {
            var core = KT_CoreData._instance;
            core.ClearData_Character();
            core.RealSaveData();
        });
    }

    /// <summary>
    /// The marker is placed on opening because no per-frame step follows the ground model; after
    /// that, StepGround moves it.
    /// </summary>
    private void OpenTestPanel()
    {
        _testOpenRoot?.SetActive(true);
        _btnTest?.Node.SetActive(false);
        PlaceGroundMarker();
    }

    private void CloseTestPanel()
    {
        _testOpenRoot?.SetActive(false);
        _btnTest?.Node.SetActive(true);
    }

    /// <summary>
    /// Parses with the invariant culture, so "1.5" reads the same on every device while "1,5" is
    /// refused. A missing field or bad text returns false with value 0, which callers must not use.
    /// </summary>
    private static bool TryNumber(UIInputField input, out float value)
    {
        value = 0f;
        return input != null && float.TryParse(input.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    private static void StepLevel(int step)
    {
        var board = KT_SceneManager._instance;
        // The index is held at 0 or above: stepping back from 0 gives Math.Max(0, -1) = 0, and the
        // first level is simply loaded again.
        board._archiveInfo._curLevelIndex = Math.Max(0, board._archiveInfo._curLevelIndex + step);
        board.RefreshLevel();
    }

    /// <summary>
    /// Null when there is no scene manager or its level is no longer alive, so callers need a
    /// single null test.
    /// </summary>
    private static KT_FloorData Level => KT_SceneManager.HasInstance && Component.Alive(KT_SceneManager._instance._curLevelData) ? KT_SceneManager._instance._curLevelData : null;

    private void StepGround(int step)
    {
        var level = Level;
        if (level == null || level._groundMeshRendererList.Count == 0) return;
        int count = level._groundMeshRendererList.Count;
        // Wraps both ways. C#'s % keeps the sign, hence the added count: with 3 models, stepping
        // back from 0 gives (-1 + 3) % 3 = 2, and stepping on from 2 gives 0.
        level.curGroundIndex = ((level.curGroundIndex + step) % count + count) % count;
        PlaceGroundMarker();
    }

    /// <summary>Puts the marker over the selected ground model, kept inside its parent.</summary>
    private void PlaceGroundMarker()
    {
        var level = Level;
        if (_ImgGround == null || level == null || level._groundMeshRendererList.Count == 0 || Camera.Main == null) return;
        // The stored index may not fit this list, so it is clamped; the early return above
        // guarantees at least one entry.
        int index = Math.Clamp(level.curGroundIndex, 0, level._groundMeshRendererList.Count - 1);
        var ground = level._groundMeshRendererList[index];
        if (!Component.Alive(ground)) return;
        var screen = Camera.Main.WorldToScreenPoint(ground.Node.Position);
        _ImgGround.MoveToScreenPoint(new System.Numerics.Vector2(screen.X, screen.Y));
        var parent = _ImgGround.ParentRect;
        if (parent == null) return;
        var bounds = parent.Rect;
        // Read back only after MoveToScreenPoint, because the clamp works in the parent's local
        // space, not in screen pixels. Z is kept.
        var p = _ImgGround.Node.LocalPosition;
        p.X = Math.Clamp(p.X, bounds.X, bounds.XMax);
        p.Y = Math.Clamp(p.Y, bounds.Y, bounds.YMax);
        _ImgGround.Node.LocalPosition = p;
    }

    /// <summary>
    /// Maps slider values from 0..255 to 0..1, so 51 becomes 0.2. A missing slider counts as 0, and
    /// alpha stays 1.
    /// </summary>
    private Color SliderColor => new((_sliderR?.Value ?? 0f) / 255f, (_sliderG?.Value ?? 0f) / 255f, (_sliderB?.Value ?? 0f) / 255f, 1f);

    private void ShowGroundColor()
    {
        // The cast cuts off the fraction: 127.9 reads "127", while the preview colour uses the
        // full value.
        if (_TextR != null) _TextR.Text = ((int)(_sliderR?.Value ?? 0f)).ToString(CultureInfo.InvariantCulture);
        if (_TextG != null) _TextG.Text = ((int)(_sliderG?.Value ?? 0f)).ToString(CultureInfo.InvariantCulture);
        if (_TextB != null) _TextB.Text = ((int)(_sliderB?.Value ?? 0f)).ToString(CultureInfo.InvariantCulture);
        _imgGroundColor?.Color = SliderColor;
    }

    /// <summary>
    /// Paints only the selected model, with the colour the preview shows at the moment of the
    /// press.
    /// </summary>
    private void PaintGround()
    {
        var level = Level;
        if (level == null || level._groundMeshRendererList.Count == 0) return;
        var ground = level._groundMeshRendererList[Math.Clamp(level.curGroundIndex, 0, level._groundMeshRendererList.Count - 1)];
        if (Component.Alive(ground)) ground.Material.SetColor("_Color", SliderColor);
    }
}
