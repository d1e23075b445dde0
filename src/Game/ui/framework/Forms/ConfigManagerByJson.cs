using Engine;

namespace Vrelt;

/// <summary>Reads a key/value configuration file (the form name to template path map) from the assets.</summary>
public sealed class ConfigManagerByJson : IJsonManager
{
    /// <summary>The host's latest map: each reader replaces it.</summary>
    private sealed class LatestMap : Dictionary<string, string>
    {
        public LatestMap() : base(StringComparer.Ordinal) { }
    }

    private static Dictionary<string, string> _AppSetting => GameHost.Current.Services.Get<LatestMap>();

    public ConfigManagerByJson(string jsonPath)
    {
        GameHost.Current.Services.Set(new LatestMap());
        InitAndAnalysisJson(jsonPath);
    }

    /// <summary>The pairs read by the latest reader.</summary>
    public Dictionary<string, string> AppSetting => _AppSetting;

    public int GetAppSettingMaxNumber() => _AppSetting?.Count ?? 0;

    public void InitAndAnalysisJson(string jsonPath)
    {
        if (string.IsNullOrEmpty(jsonPath)) return;
        JsonConfigFile.Read<KeyValuesInfo>(this, jsonPath, info =>
        {
            if (info?.ConfigInfo == null) throw new JsonEntryException("$.ConfigInfo", "no \"ConfigInfo\" array");
            for (int i = 0; i < info.ConfigInfo.Count; i++)
            {
                var node = info.ConfigInfo[i] ?? throw new JsonEntryException($"$.ConfigInfo[{i}]", "the entry is null");
                if (string.IsNullOrEmpty(node.Key)) throw new JsonEntryException($"$.ConfigInfo[{i}].Key", "the entry has no \"Key\"");
                // A form named twice would silently open the wrong template.
                if (!_AppSetting.TryAdd(node.Key, node.Value)) throw new JsonEntryException($"$.ConfigInfo[{i}].Key", $"the key \"{node.Key}\" appears twice");
            }
        });
    }
}
