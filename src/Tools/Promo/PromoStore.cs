/*
 * Keeps offers and their figures in a single SQLite database reached through one open connection.
 * Writes go through Execute, while Offers and Counts run their own queries; each of these takes
 * the same lock, so callers on different threads take turns on the connection. Offer and CountsOf
 * pick their answer out of those full lists. Impressions and clicks share the reports table, told
 * apart by kind, and totals are counted at query time rather than stored.
 */
using Microsoft.Data.Sqlite;

namespace Tools.Promo;

/// <summary>One offer as the server keeps it.</summary>
public sealed record StoredOffer(int OfferId, string OfferName, string ClickUrl, string VideoFile, int Rank);

/// <summary>An offer's figures, or those of an id the server reports only (the game's built-in offer).</summary>
public sealed record OfferCounts(int OfferId, string OfferName, long Impressions, long Clicks, long Downloads);

/// <summary>
/// The server's records in one SQLite file: offers, impressions, clicks and video downloads. Every
/// command is parameterised; nothing a client sends is ever part of SQL text.
/// </summary>
public sealed class PromoStore : IDisposable
{
    public const string FileName = "promo.db";

    private readonly SqliteConnection _connection;
    /// <summary>
    /// Guards _connection: a command and its reader must be finished with before another thread
    /// uses the connection.
    /// </summary>
    private readonly object _gate = new();

    public PromoStore(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataFolder, FileName) }.ToString());
        _connection.Open();
        // IF NOT EXISTS lets an existing database open with its rows intact; it also means that
        // changing a column here does not alter a table already created. No foreign key ties
        // reports or downloads to offers, so ids without an offer can be recorded.
        Execute("""
            CREATE TABLE IF NOT EXISTS offers (
                offer_id INTEGER PRIMARY KEY, offer_name TEXT NOT NULL, click_url TEXT NOT NULL,
                video_file TEXT NOT NULL, rank INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS reports (
                id INTEGER PRIMARY KEY AUTOINCREMENT, kind TEXT NOT NULL, offer_id INTEGER NOT NULL,
                package_name TEXT NOT NULL, platform TEXT NOT NULL, at TEXT NOT NULL, received TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS downloads (
                id INTEGER PRIMARY KEY AUTOINCREMENT, offer_id INTEGER NOT NULL, received TEXT NOT NULL);
            """);
    }

    /// <summary>Adds the offer or replaces the one with its id.</summary>
    public void SaveOffer(StoredOffer offer) => Execute(
        "INSERT INTO offers (offer_id, offer_name, click_url, video_file, rank) VALUES ($id, $name, $url, $video, $rank) " +
        "ON CONFLICT(offer_id) DO UPDATE SET offer_name = $name, click_url = $url, video_file = $video, rank = $rank",
        ("$id", offer.OfferId), ("$name", offer.OfferName), ("$url", offer.ClickUrl), ("$video", offer.VideoFile), ("$rank", offer.Rank));

    /// <summary>
    /// Reports and downloads of the offer remain, so Counts still lists its id, now with a null
    /// name.
    /// </summary>
    public void DeleteOffer(int offerId) => Execute("DELETE FROM offers WHERE offer_id = $id", ("$id", offerId));

    /// <summary>Best first: lowest rank, then lowest id.</summary>
    public List<StoredOffer> Offers()
    {
        lock (_gate)
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "SELECT offer_id, offer_name, click_url, video_file, rank FROM offers ORDER BY rank, offer_id";
            using var reader = command.ExecuteReader();
            var offers = new List<StoredOffer>();
            while (reader.Read()) offers.Add(new StoredOffer(reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetInt32(4)));
            return offers;
        }
    }

    /// <summary>
    /// Null when there is no such offer. The lock is taken inside Offers.
    /// </summary>
    public StoredOffer Offer(int offerId) => Offers().FirstOrDefault(o => o.OfferId == offerId);

    /// <summary>Records an impression or a click ("impression" / "click").</summary>
    public void AddReport(string kind, int offerId, string packageName, string platform, string at) => Execute(
        "INSERT INTO reports (kind, offer_id, package_name, platform, at, received) VALUES ($kind, $offer, $package, $platform, $at, $received)",
        ("$kind", kind), ("$offer", offerId), ("$package", packageName), ("$platform", platform), ("$at", at), ("$received", Now()));

    public void AddDownload(int offerId) =>
        Execute("INSERT INTO downloads (offer_id, received) VALUES ($offer, $received)", ("$offer", offerId), ("$received", Now()));

    /// <summary>The figures of every offer and of every other id reports arrived for, by id.</summary>
    public List<OfferCounts> Counts()
    {
        lock (_gate)
        {
            using var command = _connection.CreateCommand();
            // UNION drops duplicates, giving each id one row wherever it occurs. With offer 7
            // stored and never reported, and two clicks for id 9 without an offer, the rows are 7
            // with its name and 0, 0, 0, then 9 with a null name and 0, 2, 0.
            command.CommandText = """
                WITH ids AS (SELECT offer_id FROM offers UNION SELECT offer_id FROM reports UNION SELECT offer_id FROM downloads)
                SELECT ids.offer_id, offers.offer_name,
                    (SELECT COUNT(*) FROM reports r WHERE r.offer_id = ids.offer_id AND r.kind = 'impression'),
                    (SELECT COUNT(*) FROM reports r WHERE r.offer_id = ids.offer_id AND r.kind = 'click'),
                    (SELECT COUNT(*) FROM downloads d WHERE d.offer_id = ids.offer_id)
                FROM ids LEFT JOIN offers ON offers.offer_id = ids.offer_id ORDER BY ids.offer_id
                """;
            using var reader = command.ExecuteReader();
            var counts = new List<OfferCounts>();
            while (reader.Read())
                counts.Add(new OfferCounts(reader.GetInt32(0), reader.IsDBNull(1) ? null : reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3), reader.GetInt64(4)));
            return counts;
        }
    }

    /// <summary>
    /// An id with no offer and no records gets zeros instead of null, so callers can read the
    /// figures without a check.
    /// </summary>
    public OfferCounts CountsOf(int offerId) => Counts().FirstOrDefault(c => c.OfferId == offerId) ?? new OfferCounts(offerId, null, 0, 0, 0);

    /// <summary>
    /// Values reach SQLite only as bound parameters; the sql text should stay a constant of this
    /// class. The text may hold several statements, as the table set-up does, and all are run.
    /// </summary>
    private void Execute(string sql, params (string Name, object Value)[] parameters)
    {
        lock (_gate)
        {
            using var command = _connection.CreateCommand();
            command.CommandText = sql;
            foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// UTC in the round-trip format has a fixed width, so the stored texts sort in time order.
    /// </summary>
    private static string Now() => DateTime.UtcNow.ToString("O");

    /// <summary>
    /// Does not take the lock, so call it once no other thread can still be using the store;
    /// PromoServer stops its web app first.
    /// </summary>
    public void Dispose() => _connection.Dispose();
}
