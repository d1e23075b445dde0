/*
 * Sends real requests through DesktopHttpService to an HttpListener that this class runs on a free
 * loopback port. The constructor starts the server, ServeAsync accepts requests in the background,
 * and Answer picks a reply by path. Replies reach a request only when DeliverFinished is called,
 * so tests go through WaitFor before they look at the result. Downloads are also checked on disk,
 * where a failed one must leave the earlier file and no temporary file behind.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;

namespace Engine.Tests.PlatformServices;

/// <summary>The real HttpClient path against a small server on 127.0.0.1.</summary>
public sealed class DesktopHttpTests : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _base;
    private readonly DesktopHttpService _http = new(TimeSpan.FromSeconds(10));
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "http-test-" + Guid.NewGuid().ToString("N"));

    public DesktopHttpTests()
    {
        // The address must be registered and the listener started before ServeAsync is called,
        // because its loop ends at once if the listener is not listening.
        Directory.CreateDirectory(_folder);
        _base = $"http://127.0.0.1:{FreePort()}/";
        _listener.Prefixes.Add(_base);
        _listener.Start();
        _ = ServeAsync();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose an unused port. The probe is stopped before returning, so
        // the constructor can bind the number, and ARefusedConnectionIsANetworkError can use it as
        // a port where nothing listens.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            // Closing the listener in Dispose makes the pending wait throw, which is the normal
            // way out of this loop.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
            // Each reply runs as its own task, so the loop can accept the next request meanwhile.
            _ = Task.Run(() => Answer(context));
        }
    }

    private static void Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        byte[] body;
        switch (request.Url!.AbsolutePath)
        {
            case "/offer":
                response.ContentType = "application/json; charset=utf-8";
                // The é takes two bytes in UTF-8, so decoding the reply with a single-byte charset
                // would change the text and fail the test.
                body = Encoding.UTF8.GetBytes("{\"offer\":\"" + request.QueryString["package_name"] + "\",\"name\":\"Café\"}");
                break;
            case "/echo":
                // Method, content type, the X-Game header and the body are joined into one line,
                // so a single comparison covers all that was sent.
                using (var reader = new StreamReader(request.InputStream, Encoding.UTF8))
                    body = Encoding.UTF8.GetBytes($"{request.HttpMethod} {request.ContentType} {request.Headers["X-Game"]} {reader.ReadToEnd()}");
                break;
            case "/video":
                body = new byte[100_000];
                // The cast keeps the low byte, giving a pattern that changes from byte to byte
                // instead of a block of zeros.
                for (int i = 0; i < body.Length; i++) body[i] = (byte)(i * 31);
                break;
            default:
                response.StatusCode = 404;
                body = Encoding.UTF8.GetBytes("no such page");
                break;
        }
        response.OutputStream.Write(body);
        response.Close();
    }

    /// <summary>
    /// Delivers only for _http; a request made through another service needs its own loop, as in
    /// the timeout test.
    /// </summary>
    private void WaitFor(HttpRequest request)
    {
        // Real transfers take real time: poll the main-thread delivery until the reply is in.
        bool done = SpinWait.SpinUntil(() => { _http.DeliverFinished(); return request.IsDone; }, TimeSpan.FromSeconds(10));
        Assert.True(done, $"no reply from {request.Url}");
    }

    [Fact]
    public void GetReturnsTheReplyTextInItsCharset()
    {
        var request = _http.Get(_base + "offer?package_name=a.b&platform=android");
        WaitFor(request);

        // Passing Error as the message makes a failed run show why the request did not succeed.
        Assert.True(request.Succeeded, request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("{\"offer\":\"a.b\",\"name\":\"Café\"}", request.Text);
    }

    [Fact]
    public void PostSendsTheBodyWithItsHeaders()
    {
        var request = _http.Post(_base + "echo", Encoding.ASCII.GetBytes("{\"offer_id\":7}"), new[]
        {
            KeyValuePair.Create("Content-Type", "application/json;charset=utf-8"),
            KeyValuePair.Create("X-Game", "slide"),
        });
        WaitFor(request);

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal("POST application/json;charset=utf-8 slide {\"offer_id\":7}", request.Text);
    }

    [Fact]
    public void ADownloadIsWrittenToTheFileAndAMissingOneLeavesItAlone()
    {
        string file = Path.Combine(_folder, "ad_video.mp4");

        var download = _http.Download(_base + "video", file);
        WaitFor(download);
        Assert.True(download.Succeeded, download.Error);
        byte[] written = File.ReadAllBytes(file);
        Assert.Equal(100_000, written.Length);
        // 99,999 * 31 is 3,099,969, whose low byte is 65. The constant does not fit in a byte, so
        // the cast compiles only inside unchecked.
        Assert.Equal(unchecked((byte)(99_999 * 31)), written[^1]);
        Assert.False(File.Exists(AtomicFile.TemporaryPathFor(file)));

        // Aims at the file just written, to show that a 404 body ends up in Text and not in the
        // file.
        var missing = _http.Download(_base + "nothing.mp4", file);
        WaitFor(missing);
        Assert.True(missing.IsHttpError);
        Assert.Equal(404, missing.StatusCode);
        Assert.Equal("no such page", missing.Text);
        Assert.Equal(written, File.ReadAllBytes(file));
    }

    [Fact]
    public void ADownloadOverItsLimitIsCutOffAndLeavesTheOldFile()
    {
        string file = Path.Combine(_folder, "ad_video.mp4");
        File.WriteAllBytes(file, new byte[] { 1, 2, 3 });

        // The test server streams without a length, so the cut happens while the bytes arrive.
        var download = _http.Download(_base + "video", file, maxBytes: 1000);
        WaitFor(download);

        // The server did answer, yet going over the limit counts as a network error, not an HTTP
        // error.
        Assert.True(download.IsNetworkError);
        Assert.StartsWith("Download cut off", download.Error);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(file));
        Assert.False(File.Exists(AtomicFile.TemporaryPathFor(file)));
    }

    [Fact]
    public void ARefusedConnectionIsANetworkError()
    {
        var request = _http.Get($"http://127.0.0.1:{FreePort()}/offer");
        WaitFor(request);

        Assert.True(request.IsNetworkError);
        Assert.Equal(0, request.StatusCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public void AServerThatNeverAnswersTimesOut()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start(); // accepts connections, never replies
        // A service with a 300 ms limit keeps the test short; _http would wait up to 10 s, as long
        // as the polling below.
        using var quickHttp = new DesktopHttpService(TimeSpan.FromMilliseconds(300));
        var request = quickHttp.Get($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/offer");

        bool done = SpinWait.SpinUntil(() => { quickHttp.DeliverFinished(); return request.IsDone; }, TimeSpan.FromSeconds(10));

        Assert.True(done);
        Assert.True(request.IsNetworkError);
        Assert.StartsWith("Timed out", request.Error);
    }

    public void Dispose()
    {
        _http.Dispose();
        _listener.Close();
        Directory.Delete(_folder, recursive: true);
    }
}
