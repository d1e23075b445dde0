using System.Text.Json;
using Engine;

namespace Vrelt;

/// <summary>
/// Loads a framework JSON file for one of its readers. Any failure, from a missing file to a bad
/// entry found by the reader, becomes the reader's <see cref="JsonAnlysisException"/> carrying the
/// file, where in it and why, so start-up stops with one line naming them.
/// </summary>
internal static class JsonConfigFile
{
    public static void Read<T>(IJsonManager reader, string jsonPath, Action<T> fill) where T : class
    {
        string where = "$", problem;
        Exception cause;
        try
        {
            string text = GameHost.Current.Assets.LoadText(jsonPath);
            if (text != null)
            {
                fill(JsonHelper.DeserializeFromJsonString<T>(text));
                return;
            }
            problem = $"missing: no file {jsonPath}.json under {GameHost.Current.Assets.Root}";
            cause = null;
        }
        catch (JsonException e) { (where, problem) = DataJson.Describe(e); cause = e; }
        catch (JsonEntryException e) { (where, problem, cause) = (e.JsonPath, e.Message, e); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { (problem, cause) = ("cannot be read: " + e.Message, e); }
        throw new JsonAnlysisException(reader.GetType().Name + "/InitAndAnalysisJson()/Json Analysis Exception ! Parameter jsonPath=" + jsonPath,
            new DataError(jsonPath, where, problem), cause);
    }
}
