using Engine;
using Vrelt;

/// <summary>
/// The pop-up "KeyBindings": one button per action names its keys; pressing it waits for the next
/// key, which becomes the action's main key and is saved at once (Escape cancels). "Reset to
/// defaults" puts every action back on its first keys.
/// </summary>
public sealed class UI_IF_KeyBindings : BaseUIForm
{
    private const int FirstActionTextId = 151;
    private const int WaitingTextId = 159;
    private const string Waiting = "...";

    private readonly UIText[] _labels = new UIText[KT_KeyBindings.Actions.Length];
    private UIText _hint;
    private EKeyAction? _waiting;

    public override void Init()
    {
        CurrentUIType.UIForms_Type = UIFormType.PopUp;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.ImPenetrable;
        foreach (var action in KT_KeyBindings.Actions)
        {
            string name = ButtonName(action);
            var label = SceneNodeUtil.FindTheChildNode(Node, name)?.Find("Label");
            _labels[(int)action] = label?.GetComponent<UIText>();
            // The form writes these labels itself; the button's text widget would blank them.
            label?.GetComponent<Widget_LocalizationTextByID>()?.DestroyNow();
            RigisterButtonObjectEvent(name, _ => WaitForKey(action));
        }
        _hint = SceneNodeUtil.GetTheChildNodeComponetScripts<UIText>(Node, "TextHint");
        RigisterButtonObjectEvent("BtnClose", _ => CloseUIForm());
        RigisterButtonObjectEvent("BtnReset", _ => ResetToDefaults());
        Invoke(nameof(SetCanvas), PopUpSorting.Delay);
    }

    public static string ButtonName(EKeyAction action) => "BtnKey" + action;

    private void SetCanvas() => PopUpSorting.SortAbove(this);

    private void WaitForKey(EKeyAction action)
    {
        var navigation = UIKeyNavigation.Current;
        if (navigation == null) return;
        _waiting = action;
        navigation.CaptureNextKey(KeyChosen);
        Refresh();
    }

    private void KeyChosen(Key key)
    {
        if (key != Key.None && _waiting is { } action) KT_KeyBindings.Current.Bind(action, key);
        _waiting = null;
        Refresh();
    }

    private void ResetToDefaults()
    {
        KT_KeyBindings.Current.ResetToDefaults();
        Refresh();
    }

    /// <summary>Each button shows its action and keys ("Tilt up: Up / W"); the waiting one shows dots.</summary>
    public override void Refresh()
    {
        var keys = KT_KeyBindings.Current;
        foreach (var action in KT_KeyBindings.Actions)
        {
            var label = _labels[(int)action];
            if (label == null) continue;
            string bound = _waiting == action ? Waiting : string.Join(" / ", KeyNames(keys.KeysOf(action)));
            label.Text = (Show(FirstActionTextId + (int)action) ?? action.ToString()) + ": " + bound;
        }
        if (_hint != null) _hint.Text = _waiting != null ? Show(WaitingTextId) ?? "" : "";
    }

    private static IEnumerable<string> KeyNames(IReadOnlyList<Key> keys)
    {
        foreach (var key in keys) yield return KeyName(key);
    }

    /// <summary>A key as its cap reads: digits without their enum prefix.</summary>
    public static string KeyName(Key key) => key is >= Key.Alpha0 and <= Key.Alpha9 ? ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture) : key.ToString();

    public override void OnHide()
    {
        if (_waiting == null) return;
        _waiting = null;
        UIKeyNavigation.Current?.CancelCapture();
    }

    public override void RefreshLanguage()
    {
        if (IsInit) Refresh();
    }

    public override void onUpdate() { }
}
