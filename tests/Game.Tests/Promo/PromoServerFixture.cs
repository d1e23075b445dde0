using Tools.Promo;

namespace Game.Tests.Promo;

/// <summary>The development promotion server on loopback (a free port) over a fresh data folder, its log captured.</summary>
public sealed class PromoServerFixture : IAsyncDisposable
{
    public const int OfferId = 7;
    public const string OfferName = "Lantern Quest";
    public const string ClickUrl = "https://store.example.com/lantern?app={appid}&aff={affid}&t={tid}&id={advertisingId}";

    private PromoServerFixture(PromoServer server, string folder, StringWriter log)
    {
        Server = server;
        Folder = folder;
        Log = log;
    }

    public PromoServer Server { get; }
    public string Folder { get; }
    public StringWriter Log { get; }
    public PromoStore Store => Server.Store;
    /// <summary>The offer's video as the server holds it (the shipped clip under another name).</summary>
    public string VideoFile => Path.Combine(Folder, "lantern.mp4");

    /// <summary>A server with offer 7 and its video, or with no offers at all.</summary>
    public static async Task<PromoServerFixture> StartAsync(bool withOffer = true)
    {
        string folder = Path.Combine(Path.GetTempPath(), "promo-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (withOffer)
        {
            File.Copy(Path.Combine(Engine.HostOptions.FindAssetsFolder(), "Video", "PromoClip.mp4"), Path.Combine(folder, "lantern.mp4"));
            File.WriteAllText(Path.Combine(folder, PromoServer.OffersFileName),
                $"[ {{ \"offer_id\": {OfferId}, \"offer_name\": \"{OfferName}\", \"click_url\": \"{ClickUrl}\", \"video\": \"lantern.mp4\" }} ]");
        }
        var log = new StringWriter();
        var server = await PromoServer.StartAsync(folder, 0, log);
        return new PromoServerFixture(server, folder, log);
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(Folder, recursive: true);
    }
}
