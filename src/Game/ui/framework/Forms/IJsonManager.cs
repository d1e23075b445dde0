namespace Vrelt;

/// <summary>A reader of one of the framework's JSON key/value files.</summary>
public interface IJsonManager
{
    /// <summary>Entries read (0 when none).</summary>
    int GetAppSettingMaxNumber();

    /// <summary>Reads the file at an asset path; a broken file raises <see cref="JsonAnlysisException"/>.</summary>
    void InitAndAnalysisJson(string jsonPath);
}
