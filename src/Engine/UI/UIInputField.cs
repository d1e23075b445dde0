namespace Engine;

/// <summary>
/// A single line of typed text. Tapping it starts editing; typed characters arrive from the
/// input state while it is selected; Enter, or tapping elsewhere, ends the edit.
/// </summary>
public sealed class UIInputField : UISelectable, IUISelectHandler, IUIDeselectHandler, IUIUpdateSelectedHandler
{
    private string _text = "";

    /// <summary>Shows the text.</summary>
    public UIText TextComponent;
    /// <summary>Shown instead while the text is empty ("Type a command...").</summary>
    public UIGraphic Placeholder;
    /// <summary>Longest text accepted; 0 for no limit.</summary>
    public int CharacterLimit;

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value.Substring(0, CharacterLimit);
            if (value == _text) { Show(); return; }
            _text = value;
            Show();
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>Starts editing, as a tap would.</summary>
    public void Focus() => UISystem.For(GameHost.Current)?.SetSelected(Node);

    public void OnSelect()
    {
        if (IsInteractable()) IsFocused = true;
    }

    public void OnDeselect() => EndEdit();

    public void OnUpdateSelected()
    {
        if (!IsFocused) return;
        var input = GameHost.Current.Input;
        var typed = input.TypedCharacters;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (c is '\n' or '\r') { Submit(); return; }
            // Backspace comes as a key, not a character.
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && _text.Length >= CharacterLimit) continue;
            Text = _text + c;
        }
        if (input.GetKeyDown(Key.Backspace)) Backspace();
        if (input.GetKeyDown(Key.Enter)) Submit();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    private void Backspace()
    {
        if (_text.Length == 0) return;
        int cut = _text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(_text[cut]) && char.IsHighSurrogate(_text[cut - 1])) cut--;
        Text = _text.Substring(0, cut);
    }

    /// <summary>Enter: the edit ends and the field lets go of the keyboard.</summary>
    private void Submit()
    {
        EndEdit();
        var ui = UISystem.For(GameHost.Current);
        if (ui != null && ui.Selected == Node) ui.SetSelected(null);
    }

    private void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    private void Show()
    {
        if (Component.Alive(TextComponent)) TextComponent.Text = _text;
        if (Component.Alive(Placeholder)) Placeholder.Enabled = _text.Length == 0;
    }
}
