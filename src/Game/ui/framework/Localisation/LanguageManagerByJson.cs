using Engine;
using Vrelt;

/// <summary>The framework's own text file: { "Info": [ { "ID": 1, "EN": ..., "KO": ... } ] }.</summary>
public sealed class LanguageDataInfo
{
    public List<LanguageData> Info;
}

/// <summary>One text of the framework's text file in the ten languages.</summary>
public sealed class LanguageData
{
    public int ID;
    public string EN, CN, HK, FR, DE, IT, JA, PT, ES, KO;
}

/// <summary>Reads a framework text file by id. The game takes its texts from the text table instead; this reader is kept for the framework.</summary>
public sealed class LanguageManagerByJson : IJsonManager
{
    /// <summary>The host's latest map: each reader replaces it.</summary>
    private sealed class LatestMap : Dictionary<int, LanguageData> { }

    private static Dictionary<int, LanguageData> _AppSetting => GameHost.Current.Services.Get<LatestMap>();

    public LanguageManagerByJson(string jsonPath)
    {
        GameHost.Current.Services.Set(new LatestMap());
        InitAndAnalysisJson(jsonPath);
    }

    /// <summary>The texts read by the latest reader, by id.</summary>
    public Dictionary<int, LanguageData> AppSetting => _AppSetting;

    public int GetAppSettingMaxNumber() => _AppSetting?.Count ?? 0;

    public void InitAndAnalysisJson(string jsonPath)
    {
        if (string.IsNullOrEmpty(jsonPath)) return;
        JsonConfigFile.Read<LanguageDataInfo>(this, jsonPath, info =>
        {
            if (info?.Info == null) throw new JsonEntryException("$.Info", "no \"Info\" array");
            for (int i = 0; i < info.Info.Count; i++)
            {
                var data = info.Info[i] ?? throw new JsonEntryException($"$.Info[{i}]", "the entry is null");
                // A repeated id would silently show one of two texts.
                if (!_AppSetting.TryAdd(data.ID, data)) throw new JsonEntryException($"$.Info[{i}].ID", $"the ID {data.ID} appears twice");
            }
        });
    }
}
