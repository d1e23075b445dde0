using Engine;

/// <summary>Fills its node's label with a text by id and refills it whenever the player's language changes.</summary>
public sealed class Widget_LocalizationTextByID : Component
{
    /// <summary>The text id in the text table.</summary>
    public int _id;
    /// <summary>The label is a world-space mesh text, which this widget leaves alone.</summary>
    public bool isMeshText;
    /// <summary>The label is an advanced text component, which this widget leaves alone.</summary>
    public bool isAdvancedText;
    /// <summary>The label's font style is bold (else normal), set at start.</summary>
    public bool isBold;
    /// <summary>The node's plain text, taken at start.</summary>
    public UIText text;

    private ELanguage _curLanguage;
    private EventCallBack _onChangeLanguage;

    private bool IsPlainText => !isMeshText && !isAdvancedText;

    protected override void OnStart()
    {
        if (IsPlainText)
        {
            text = GetComponent<UIText>();
            if (text != null) text.Style = isBold ? FontStyle.Bold : FontStyle.Normal;
        }
        _curLanguage = KT_CoreData._instance.Language;
        ChangeLanguage(_curLanguage);
        _onChangeLanguage = Event_ChangeLanguage;
        KT_GameEvent._instance.RegisterEvent(EEventID.EID_ChangeLanguage, _onChangeLanguage, false);
    }

    protected override void OnDestroy()
    {
        // The bus may already be gone when the whole scene is torn down.
        if (_onChangeLanguage != null && KT_GameEvent.HasInstance) KT_GameEvent._instance.UnregisterEvent(EEventID.EID_ChangeLanguage, _onChangeLanguage, false);
    }

    private void Event_ChangeLanguage(EventParam param)
    {
        if (param is EventParam<ELanguage> language) ChangeLanguage(language._param);
    }

    private void ChangeLanguage(ELanguage lan)
    {
        string value = LanguageMgr.GetInstance().ShowText(_id);
        if (IsPlainText && Component.Alive(text)) text.Text = value ?? "";
        _curLanguage = lan;
    }
}
