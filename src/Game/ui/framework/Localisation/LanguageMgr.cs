using Engine;
using Vrelt;

/// <summary>
/// Serves the text of an id in the current language from the text table. Follows the player's
/// language: on each language change it switches column and has every form re-read its texts.
/// </summary>
public sealed class LanguageMgr : Singleton<LanguageMgr>
{
    /// <summary>The loaded text table, shared with the table store.</summary>
    private readonly IDictionary<int, TableTextData> _DicLauguageCache;
    private Language _language = Language.EN;

    public LanguageMgr()
    {
        _DicLauguageCache = GameDataTable.GetTableTextDic();
        if (_DicLauguageCache == null) Log.Error("多语言字典为空");
        // Subscribed before any label (each label asks for its first text, and so for this
        // manager, before it subscribes), so labels read the new column in the same delivery.
        KT_GameEvent._instance.RegisterEvent(EEventID.EID_ChangeLanguage, Event_ChangeLanguage, false);
    }

    public static LanguageMgr GetInstance() => _instance;

    /// <summary>The column <see cref="ShowText"/> reads; setting it refreshes every created form.</summary>
    public Language Language
    {
        get => _language;
        set
        {
            _language = value;
            // No manager yet means no form to refresh; asking would build the whole canvas.
            if (UIManager.HasInstance) UIManager.GetInstance().RefreshLanguage();
        }
    }

    /// <summary>The text of an id in the current language, or null for a negative or unknown id.</summary>
    public string ShowText(int lauguageID)
    {
        if (lauguageID < 0) return null;
        if (_DicLauguageCache == null || !_DicLauguageCache.TryGetValue(lauguageID, out var record) || record == null)
        {
            Log.Info(nameof(LanguageMgr) + "/ShowText()/ Query is Null!  Parameter lauguageID: " + lauguageID);
            return null;
        }
        // The table writes line breaks as the two characters backslash and n.
        return Column(record, _language).Replace("\\n", "\n");
    }

    private static string Column(TableTextData record, Language language) => (language switch
    {
        Language.EN => record.EN,
        Language.CN => record.CN,
        Language.HK => record.HK,
        Language.FR => record.FR,
        Language.DE => record.DE,
        Language.IT => record.IT,
        Language.JA => record.JA,
        Language.PT => record.PT,
        Language.ES => record.ES,
        Language.KO => record.KO,
        _ => "",
    }) ?? "";

    private void Event_ChangeLanguage(EventParam param)
    {
        if (param is EventParam<ELanguage> language) Language = (Language)language._param;
    }
}
