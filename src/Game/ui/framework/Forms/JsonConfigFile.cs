using Engine;

namespace Vrelt;

/// <summary>
/// Loads a framework JSON file for one of its readers. Any failure, from a missing file to a bad
/// entry found by the reader, is logged with its reason and becomes the reader's
/// <see cref="JsonAnlysisException"/>, so start-up stops with one message naming the file.
/// </summary>
internal static class JsonConfigFile
{
    public static void Read<T>(IJsonManager reader, string jsonPath, Action<T> fill) where T : class
    {
        try
        {
            string text = GameHost.Current.Assets.LoadText(jsonPath) ?? throw new FileNotFoundException("the file is missing");
            fill(JsonHelper.DeserializeFromJsonString<T>(text));
        }
        catch (Exception e) when (e is not JsonAnlysisException)
        {
            Log.Error($"{jsonPath}: {e.Message}");
            throw new JsonAnlysisException(reader.GetType().Name + "/InitAndAnalysisJson()/Json Analysis Exception ! Parameter jsonPath=" + jsonPath, e);
        }
    }
}
