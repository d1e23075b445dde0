/*
 * Drives a running promotion server over real HTTP and compares its replies with the store and the
 * log that the fixture exposes. xUnit creates a new instance of the class for each test case, so
 * InitializeAsync starts a server before the case and DisposeAsync stops it afterwards. Requests
 * go through Url, because the address is known only once the server has started. The usual check
 * is a pair: what the client is told, and what the store counted for that offer.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Tools.Promo;

namespace Game.Tests.Promo;

/// <summary>The development promotion server seen from outside: what it serves, keeps and refuses.</summary>
public sealed class PromoServerTests : IAsyncLifetime
{
    /// <summary>
    /// The refused, hostile and click reports are made from this text by string replacement, so its
    /// exact spelling matters. A Replace whose pattern no longer matches returns the text
    /// unchanged, and the case would then post a valid report.
    /// </summary>
    private const string GoodImpression =
        """{"package_name":"a.b","platform":"android","offer_id":7,"impression_time":"1000","idfa":"","aid":"","gaid":""}""";

    private readonly HttpClient _client = new();
    private PromoServerFixture _server;

    public async Task InitializeAsync() => _server = await PromoServerFixture.StartAsync();

    /// <summary>
    /// The client goes first, so its pooled connections are closed before the server is asked to
    /// stop.
    /// </summary>
    public async Task DisposeAsync()
    {
        _client.Dispose();
        await _server.DisposeAsync();
    }

    private string Url(string path) => _server.Server.Address + path;

    /// <summary>
    /// ASCII gives one byte per character, so the length of a body in characters is also its size
    /// in bytes.
    /// </summary>
    private Task<HttpResponseMessage> Post(string path, string body) =>
        _client.PostAsync(Url(path), new StringContent(body, Encoding.ASCII, "application/json"));

    [Fact]
    public async Task It_listens_on_loopback_and_offers_its_video_at_its_own_address()
    {
        Assert.StartsWith("http://127.0.0.1:", _server.Server.Address);
        // GetStringAsync throws on a failure status, so the HTTP status is already checked here;
        // the "code" read below is a separate field inside the reply.
        var reply = JsonSerializer.Deserialize<JsonElement>(await _client.GetStringAsync(Url("/v1/offer?package_name=a.b&platform=android")));

        Assert.Equal(200, reply.GetProperty("code").GetInt32());
        var offer = Assert.Single(reply.GetProperty("offers").EnumerateArray().ToList());
        string video = offer.GetProperty("creative_url").GetString();
        Assert.Equal(Url($"/v1/video/{PromoServerFixture.OfferId}.mp4"), video);
        Assert.Equal(File.ReadAllBytes(_server.VideoFile), await _client.GetByteArrayAsync(video));
        // The byte comparison above fetched the video exactly once, and the store must have
        // counted that one fetch as a download.
        Assert.Equal(1, _server.Store.CountsOf(PromoServerFixture.OfferId).Downloads);
        Assert.Equal(HttpStatusCode.NotFound, (await _client.GetAsync(Url("/v1/video/99.mp4"))).StatusCode);
    }

    /// <summary>
    /// Each row pairs a body with the start of the reason expected for it. Spaces before a JSON
    /// object are legal, so the first body is wrong only in its length: the spaces alone fill the
    /// limit and the report goes past it. The last row removes the comma along with the field,
    /// which keeps the rest valid JSON, so only the missing field can be refused.
    /// </summary>
    public static TheoryData<string, string> RefusedBodies => new()
    {
        { new string(' ', PromoServer.MaxReportBytes) + GoodImpression, "body over 65536 bytes" },
        { "not json", "not JSON" },
        { "[1,2]", "not a JSON object" },
        { GoodImpression.Replace("\"offer_id\":7,", ""), "offer_id must be a whole number" },
        { GoodImpression.Replace("\"offer_id\":7", "\"offer_id\":\"7\""), "offer_id must be a whole number" },
        { GoodImpression.Replace("\"1000\"", "\"soon\""), "impression_time must be whole seconds in decimal" },
        { GoodImpression.Replace(",\"gaid\":\"\"", ""), "gaid must be a text" },
    };

    [Theory]
    [MemberData(nameof(RefusedBodies))]
    public async Task A_report_too_large_or_of_the_wrong_shape_is_refused_with_one_log_line(string body, string reason)
    {
        var reply = await Post("/v1/impression", body);

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        var message = JsonSerializer.Deserialize<JsonElement>(await reply.Content.ReadAsStringAsync());
        Assert.Equal(400, message.GetProperty("code").GetInt32());
        // Only the start is compared, so the server may add detail after the reason.
        Assert.StartsWith(reason, message.GetProperty("msg").GetString());
        // Single with a filter fails on no match as well as on two, which is what holds the server
        // to one line per refusal.
        var line = Assert.Single(_server.Log.ToString().Split('\n'), l => l.Contains("refused"));
        Assert.Contains(reason, line);
        Assert.Equal(0, _server.Store.CountsOf(7).Impressions);
    }

    [Fact]
    public async Task Reports_are_kept_whatever_their_texts_hold_and_counted_on_the_page()
    {
        // The quote and the SQL after it are ordinary characters in a JSON string, so the report
        // is valid. The counts read below would fail if the text had been run as a statement.
        string hostile = GoodImpression.Replace("\"a.b\"", "\"x'); DROP TABLE reports;--\"");
        Assert.Equal(HttpStatusCode.OK, (await Post("/v1/impression", hostile)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Post("/v1/click", GoodImpression.Replace("impression_time", "click_time"))).StatusCode);
        // A click needs click_time, so an impression sent unchanged to the click address is
        // refused. Of the two clicks posted, the count below must therefore hold one.
        Assert.Equal(HttpStatusCode.BadRequest, (await Post("/v1/click", GoodImpression)).StatusCode);

        var counts = _server.Store.CountsOf(PromoServerFixture.OfferId);
        Assert.Equal((1L, 1L), (counts.Impressions, counts.Clicks));
        string page = await _client.GetStringAsync(Url("/"));
        Assert.Contains($"<tr><td>{PromoServerFixture.OfferId}</td><td>{PromoServerFixture.OfferName}</td>", page);
    }

    [Fact]
    public async Task The_page_escapes_what_it_shows()
    {
        // Saved straight into the store, so the markup reaches the page as stored text and only
        // the page's own escaping stands between it and the browser.
        _server.Store.SaveOffer(new StoredOffer(8, "<script>alert(1)</script>", "https://x.test/?a=1&b=\"2\"", "lantern.mp4", 1));

        string page = await _client.GetStringAsync(Url("/"));

        Assert.DoesNotContain("<script>", page);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", page);
        Assert.Contains("https://x.test/?a=1&amp;b=&quot;2&quot;", page);
    }

    [Theory]
    [InlineData("", "android")]
    [InlineData("a.b", "ios")]
    [InlineData("a b", "android")]
    public async Task An_offer_request_without_an_app_identifier_or_for_another_platform_is_refused(string package, string platform)
    {
        // Escaping sends "a b" as a%20b, so the server receives a real space in the identifier
        // instead of a malformed address.
        var reply = await _client.GetAsync(Url($"/v1/offer?package_name={Uri.EscapeDataString(package)}&platform={platform}"));

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        var message = JsonSerializer.Deserialize<JsonElement>(await reply.Content.ReadAsStringAsync());
        Assert.Equal(400, message.GetProperty("code").GetInt32());
    }
}
