/*
 * Serves offers, videos and report intake over HTTP, with PromoStore holding the records and the
 * data folder holding the video files. StartAsync is the way to get an instance: it opens the
 * store, imports the offers file, maps the routes and then begins to listen. A report passes from
 * ReadLimited through ReportShape.Read to the store, and Refuse logs and answers whatever fails on
 * the way. Handlers run concurrently and share the store, which does its own locking, and the log,
 * which is wrapped for that purpose. Disposal stops the web app before it closes the store.
 */
using System.Net;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Tools.Promo;

/// <summary>
/// The promotion server for development and tests: the offer for an app, the offers' videos, and
/// the impression and click reports, all kept in SQLite in the data folder. It listens on loopback
/// unless told otherwise; its page "/" lists the offers and their figures.
/// </summary>
public sealed class PromoServer : IAsyncDisposable
{
    /// <summary>Report bodies above this size are refused.</summary>
    public const int MaxReportBytes = 64 * 1024;
    /// <summary>Offers read at start-up, if the data folder has this file.</summary>
    public const string OffersFileName = "offers.json";

    /// <summary>
    /// The serializer skips public fields by default; IncludeFields makes it write them as well.
    /// </summary>
    private static readonly JsonSerializerOptions WireJson = new() { IncludeFields = true };
    /// <summary>
    /// At least two dot-separated parts, each starting with a letter: "com.example.game" matches,
    /// "game" and "com.1app" do not.
    /// </summary>
    private static readonly Regex PackageName = new(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant);

    private readonly WebApplication _app;
    private readonly TextWriter _log;

    private PromoServer(WebApplication app, PromoStore store, string dataFolder, TextWriter log)
    {
        _app = app;
        Store = store;
        DataFolder = dataFolder;
        _log = log;
    }

    public PromoStore Store { get; }
    public string DataFolder { get; }
    /// <summary>Where it listens, as "http://127.0.0.1:PORT".</summary>
    public string Address => _app.Urls.First();
    /// <summary>The API root the game's first endpoint setting takes.</summary>
    public string ApiRoot => Address + "/v1";

    /// <summary>Starts listening; port 0 picks a free one.</summary>
    public static async Task<PromoServer> StartAsync(string dataFolder, int port, TextWriter log, string bindAddress = "127.0.0.1")
    {
        // Made absolute once, so a later change of the current directory cannot move the videos or
        // the database.
        dataFolder = Path.GetFullPath(dataFolder);
        // Comes before the import because the store's constructor creates the folder and the
        // tables that the import writes to.
        var store = new PromoStore(dataFolder);
        // Requests log from several threads at once; the wrapper lets one write through at a time.
        log = TextWriter.Synchronized(log);
        // Runs before the port is opened, so a broken offers file stops the start instead of
        // leaving a server up with the wrong offers.
        ImportOffers(store, dataFolder, log);

        var builder = WebApplication.CreateSlimBuilder();
        // Drops the framework's own log output, leaving the log to the lines this class writes.
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls($"http://{FormatHost(bindAddress)}:{port}");
        var app = builder.Build();
        var server = new PromoServer(app, store, dataFolder, log);
        server.Map(app);
        await app.StartAsync().ConfigureAwait(false);
        return server;
    }

    /// <summary>Runs until the process is stopped.</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    /// <summary>
    /// Both report routes share one handler and differ in the kind stored and in the name of the
    /// time member. The int constraint on the video route means Video only runs with an id that
    /// parses.
    /// </summary>
    private void Map(WebApplication app)
    {
        app.MapGet("/v1/offer", OfferReply);
        app.MapGet("/v1/video/{offerId:int}.mp4", Video);
        app.MapPost("/v1/impression", context => ReportReply(context, "impression", "impression_time"));
        app.MapPost("/v1/click", context => ReportReply(context, "click", "click_time"));
        app.MapGet("/", context => Html(context, PromoPage.Render(Store.Offers(), Store.Counts())));
    }

    private Task OfferReply(HttpContext context)
    {
        string package = context.Request.Query["package_name"];
        string platform = context.Request.Query["platform"];
        // A missing parameter arrives as null, which IsMatch would throw on, so the empty test has
        // to come first.
        if (string.IsNullOrEmpty(package) || !PackageName.IsMatch(package)) return Refuse(context, "offer", "package_name must be an app identifier such as com.example.game");
        if (platform != "android") return Refuse(context, "offer", "platform must be android");

        var reply = new WA_CB_OfferInfo { code = 200, msg = "ok" };
        // The reply keeps the store's order, lowest rank first. If no offer has its video, the
        // answer is still 200 with nothing added to the list.
        foreach (var offer in Store.Offers())
        {
            // An offer whose video is missing would only make the game fail its download.
            if (!File.Exists(VideoPath(offer))) continue;
            // The video link reuses the scheme and host the client itself asked for, so it works
            // under whichever name or port reached the server; offer 7 gets a path ending in
            // /v1/video/7.mp4.
            reply.offers.Add(new WA_CB_Offer
            {
                offer_id = offer.OfferId,
                offer_name = offer.OfferName,
                click_url = offer.ClickUrl,
                creative_url = $"{context.Request.Scheme}://{context.Request.Host}/v1/video/{offer.OfferId}.mp4",
            });
        }
        return Json(context, StatusCodes.Status200OK, reply);
    }

    private async Task Video(HttpContext context)
    {
        int offerId = int.Parse((string)context.Request.RouteValues["offerId"]!, System.Globalization.CultureInfo.InvariantCulture);
        var offer = Store.Offer(offerId);
        if (offer == null || !File.Exists(VideoPath(offer)))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        // Counted before sending, so the figure means downloads begun, including those the client
        // breaks off.
        Store.AddDownload(offerId);
        context.Response.ContentType = "video/mp4";
        await context.Response.SendFileAsync(VideoPath(offer)).ConfigureAwait(false);
    }

    private async Task ReportReply(HttpContext context, string kind, string timeMember)
    {
        var body = await ReadLimited(context.Request).ConfigureAwait(false);
        if (body == null)
        {
            await Refuse(context, kind, $"body over {MaxReportBytes} bytes").ConfigureAwait(false);
            return;
        }
        var report = ReportShape.Read(body, timeMember, out string problem);
        if (report == null)
        {
            await Refuse(context, kind, problem).ConfigureAwait(false);
            return;
        }
        // The offer id is not looked up first, so reports for ids without a stored offer are kept
        // and show up in Counts.
        Store.AddReport(kind, report.OfferId, report.PackageName, report.Platform, report.Time);
        await Json(context, StatusCodes.Status200OK, new WA_CB_Msg { code = 200, msg = "ok" }).ConfigureAwait(false);
    }

    /// <summary>The body, or null once it passes the limit (the rest is not read).</summary>
    private static async Task<byte[]> ReadLimited(HttpRequest request)
    {
        // With no declared length the comparison with null is false, and the running total in the
        // loop enforces the limit instead.
        if (request.ContentLength > MaxReportBytes) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await request.Body.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            // Tested before the write, so the buffer never grows past the limit: a body of exactly
            // 65536 bytes is accepted, one more byte returns null.
            if (buffer.Length + read > MaxReportBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The same problem text goes to the log and to the client, and the status is 400 for every
    /// refusal, an oversized body included.
    /// </summary>
    private Task Refuse(HttpContext context, string what, string problem)
    {
        _log.WriteLine($"promo-server: refused {what} from {context.Connection.RemoteIpAddress}: {problem}");
        return Json(context, StatusCodes.Status400BadRequest, new WA_CB_Msg { code = 400, msg = problem });
    }

    private static Task Json(HttpContext context, int status, object reply)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(JsonSerializer.Serialize(reply, reply.GetType(), WireJson));
    }

    private static Task Html(HttpContext context, string html)
    {
        context.Response.ContentType = "text/html; charset=utf-8";
        return context.Response.WriteAsync(html);
    }

    /// <summary>
    /// Path.Combine lets a rooted second path replace the first, so VideoFile has to be a bare file
    /// name, which OffersFile.Read enforces.
    /// </summary>
    private string VideoPath(StoredOffer offer) => Path.Combine(DataFolder, offer.VideoFile);

    /// <summary>Offers from the data folder's offers file, added or replacing those of the same id.</summary>
    private static void ImportOffers(PromoStore store, string dataFolder, TextWriter log)
    {
        string file = Path.Combine(dataFolder, OffersFileName);
        if (!File.Exists(file)) return;
        // Read checks the whole file before it returns, so a bad entry throws before any offer is
        // saved. Offers no longer in the file stay in the store.
        foreach (var offer in OffersFile.Read(file)) store.SaveOffer(offer);
        log.WriteLine($"promo-server: offers read from {file}");
    }

    /// <summary>
    /// An IPv6 address needs brackets before the port can follow: "::1" becomes "[::1]". IPv4
    /// addresses and host names pass unchanged.
    /// </summary>
    private static string FormatHost(string address) =>
        IPAddress.TryParse(address, out var ip) && ip.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{address}]" : address;

    /// <summary>
    /// Requests use the store, so the app is stopped and disposed before the connection closes.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        Store.Dispose();
    }
}
