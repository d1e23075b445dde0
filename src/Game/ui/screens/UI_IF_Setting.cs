/*
 * Edits settings held elsewhere: a flipped switch writes straight to KT_CoreData and a press on
 * the tilt button to KT_TiltSensitivity, so closing has nothing to confirm or undo. Init must run
 * first, because it looks up the controls by node name and hooks up the handlers. Refresh then
 * copies the stored values back into the controls. Lookups that other methods use are
 * null-checked, so a template lacking one of those controls loses just that part.
 */
using Engine;
using Vrelt;

/// <summary>
/// The pop-up "Setting": music and vibration switches, the tilt sensitivity step, the key
/// bindings, the language screen and the privacy page.
/// Each switch slides with its animation when the player flips it, and opens in its rest pose.
/// </summary>
public sealed class UI_IF_Setting : BaseUIForm
{
    /// <summary>
    /// Animator state names used by both switches. They are matched as strings, so renaming one
    /// here needs the same change in both toggles' animations.
    /// </summary>
    public const string TurnOn = "ToggleSet_TrunOn", TurnOff = "ToggleSet_TrunOff";
    public const string RestOn = "ToggleSet_On", RestOff = "ToggleSet_Off";
    private const float SwitchFade = 0.1f;

    public UIToggle _toggleSound, _toggleVibration;
    public Animator _animSound, _animVibration;
    public UIRect _rectBG;
    public UIImage _imgSoundOn, _imgSoundOff, _imgVibrationOn, _imgVibrationOff;
    public Widget_LocalizationTextByID _textTiltSensitivity;

    public override void Init()
    {
        CurrentUIType.UIForms_Type = UIFormType.PopUp;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.ImPenetrable;
        _toggleSound = Find<UIToggle>("ToggleSound");
        _toggleVibration = Find<UIToggle>("ToggleVibration");
        _animSound = _toggleSound?.GetComponent<Animator>();
        _animVibration = _toggleVibration?.GetComponent<Animator>();
        _rectBG = Find<UIRect>("BG");
        _imgSoundOn = Find<UIImage>("SoundOn");
        _imgSoundOff = Find<UIImage>("SoundOff");
        _imgVibrationOn = Find<UIImage>("VibrationOn");
        _imgVibrationOff = Find<UIImage>("VibrationOff");

        // Looked up through the button, since the label's widget is reached by component and not
        // by a node name of its own.
        _textTiltSensitivity = SceneNodeUtil.FindTheChildNode(Node, "BtnTiltSensitivity")?.GetComponentInChildren<Widget_LocalizationTextByID>();

        RigisterButtonObjectEvent("BtnClose", _ => CloseUIForm());
        RigisterButtonObjectEvent("BtnTiltSensitivity", _ => NextTiltSensitivity());
        RigisterButtonObjectEvent("BtnPrivacyPolicy", _ => KT_AD_Logic._instance.Open_GDPR());
        RigisterButtonObjectEvent("BtnLanguage", _ => OpenUIForm(SysDefine.UI_PATH_SELECTLANGUAGE, null));
        RigisterButtonObjectEvent("BtnKeyBindings", _ => OpenUIForm(SysDefine.UI_PATH_KEYBINDINGS, null));
        _toggleSound?.OnValueChanged.AddListener(SoundChanged);
        _toggleVibration?.OnValueChanged.AddListener(VibrationChanged);
        Invoke(nameof(SetCanvas), PopUpSorting.Delay);
    }

    private T Find<T>(string name) where T : Component => SceneNodeUtil.GetTheChildNodeComponetScripts<T>(Node, name);

    private void SetCanvas() => PopUpSorting.SortAbove(this);

    private void SoundChanged(bool on)
    {
        // Stored before the animation starts, so the setting changes even when the toggle has no
        // Animator.
        KT_CoreData._instance.BGMAudioOn = on;
        _animSound?.CrossFade(on ? TurnOn : TurnOff, SwitchFade);
    }

    private void VibrationChanged(bool on)
    {
        KT_CoreData._instance.IsVibrate = on;
        _animVibration?.CrossFade(on ? TurnOn : TurnOff, SwitchFade);
    }

    private void NextTiltSensitivity()
    {
        // Step is written first because ShowTiltSensitivity reads it back to choose the label.
        KT_TiltSensitivity.Step = KT_TiltSensitivity.Next(KT_TiltSensitivity.Step);
        ShowTiltSensitivity();
    }

    /// <summary>The button names the stored step; its text widget keeps the name through a language change.</summary>
    private void ShowTiltSensitivity()
    {
        if (_textTiltSensitivity == null) return;
        // The widget's id selects the text below as well, so the label and a later lookup by the
        // widget agree. An id without text gives an empty label.
        _textTiltSensitivity._id = KT_TiltSensitivity.TextId(KT_TiltSensitivity.Step);
        var label = _textTiltSensitivity.GetComponent<UIText>();
        if (label != null) label.Text = LanguageMgr.GetInstance().ShowText(_textTiltSensitivity._id) ?? "";
    }

    /// <summary>The switches show the stored settings in their rest poses, without the sliding.</summary>
    public override void Refresh()
    {
        var core = KT_CoreData._instance;
        if (_toggleSound != null) _toggleSound.IsOn = core.BGMAudioOn;
        if (_toggleVibration != null) _toggleVibration.IsOn = core.IsVibrate;
        // Rest reads IsOn, so it has to follow the assignments above. Coming last, it also
        // replaces any slide those assignments start through the change listeners.
        Rest(_animSound, _toggleSound);
        Rest(_animVibration, _toggleVibration);
        ShowTiltSensitivity();
    }

    private static void Rest(Animator anim, UIToggle toggle)
    {
        if (anim != null && toggle != null) anim.Play(toggle.IsOn ? RestOn : RestOff);
    }

    public override void RefreshLanguage() { }
    public override void onUpdate() { }
}
