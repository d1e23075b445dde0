using System.Text.Json;
using Engine;

namespace Tools.Promo;

/// <summary>
/// The offers file of the server's data folder: a JSON list of
/// <c>{ "offer_id": 7, "offer_name": "...", "click_url": "https://...", "video": "seven.mp4", "rank": 0 }</c>,
/// the video a file beside it.
/// </summary>
public static class OffersFile
{
    private sealed class Entry
    {
        public int offer_id;
        public string offer_name = "";
        public string click_url = "";
        public string video = "";
        public int rank;
    }

    /// <summary>The offers; a broken file or entry throws naming the file and what is wrong.</summary>
    public static List<StoredOffer> Read(string file)
    {
        List<Entry> entries;
        try { entries = JsonSerializer.Deserialize<List<Entry>>(File.ReadAllText(file), DataJson.Options); }
        catch (JsonException e)
        {
            var (path, problem) = DataJson.Describe(e);
            throw new InvalidDataException($"{file}: {path}: {problem}");
        }
        var offers = new List<StoredOffer>();
        for (int i = 0; i < (entries?.Count ?? 0); i++)
        {
            var entry = entries[i] ?? throw new InvalidDataException($"{file}: $[{i}]: an offer is required");
            if (entry.offer_id <= 0) throw new InvalidDataException($"{file}: $[{i}].offer_id: must be above 0");
            // Videos are files of the data folder itself: no folders, no way out of it.
            if (entry.video.Length == 0 || entry.video != Path.GetFileName(entry.video) || entry.video is "." or "..")
                throw new InvalidDataException($"{file}: $[{i}].video: must be the name of a file beside the offers file");
            offers.Add(new StoredOffer(entry.offer_id, entry.offer_name, entry.click_url, entry.video, entry.rank));
        }
        return offers;
    }
}
