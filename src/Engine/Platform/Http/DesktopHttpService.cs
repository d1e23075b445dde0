/*
 * Runs each web request as a thread-pool task over one HttpClient and turns its outcome into an
 * HttpReply. Transfer starts RunAsync, which awaits SendAsync and passes the reply to Finish; the
 * base class queues it there until DeliverFinished hands it to the request on the main thread.
 * POST bodies go out through ProgressContent, which reports progress from the sending thread.
 * Dispose cancels the token that running transfers share, and these then end without a reply.
 */
using System.Net.Http.Headers;

namespace Engine;

/// <summary>Web requests through one shared HttpClient, on the thread pool.</summary>
public sealed class DesktopHttpService : HttpService, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    private readonly HttpClient _client;
    private readonly CancellationTokenSource _shutdown = new();

    public DesktopHttpService(TimeSpan timeout)
    {
        _client = new HttpClient { Timeout = timeout };
    }

    protected override void Transfer(HttpRequest request)
    {
        // A request made after shutdown still gets a reply, at the next delivery, so code waiting
        // on it goes on.
        if (_shutdown.IsCancellationRequested) Finish(request, HttpReply.NetworkError("The web service has shut down"));
        else _ = Task.Run(() => RunAsync(request));
    }

    private async Task RunAsync(HttpRequest request)
    {
        HttpReply reply;
        try
        {
            reply = await SendAsync(request, _shutdown.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (_shutdown.IsCancellationRequested)
        {
            return; // shutting down: nobody is waiting any more
        }
        catch (Exception e)
        {
            // Every failure becomes the request's error: a request that never finishes would hang its caller.
            reply = HttpReply.NetworkError(e is TaskCanceledException ? $"Timed out after {_client.Timeout.TotalSeconds:0} s" : e.Message);
        }
        Finish(request, reply);
    }

    private async Task<HttpReply> SendAsync(HttpRequest request, CancellationToken cancel)
    {
        using var message = BuildMessage(request);
        // Returns once the headers are in, so a download can be refused by its declared length and
        // streamed to disk without holding it in memory.
        using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        int status = (int)response.StatusCode;
        string charset = response.Content.Headers.ContentType?.CharSet;
        // An error status on a download skips this branch: its body is read into memory for the
        // caller and the target file is not touched.
        if (request.DownloadPath != null && response.IsSuccessStatusCode)
        {
            // Without a declared length the comparison with null is false, and the limit is then
            // enforced during the copy below.
            if (request.MaxBytes > 0 && response.Content.Headers.ContentLength > request.MaxBytes)
                return HttpReply.TooLarge(request);
            await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            try
            {
                await AtomicFile.CopyFromAsync(request.DownloadPath, body, cancel, request.MaxBytes).ConfigureAwait(false);
            }
            catch (FileTooLargeException)
            {
                return HttpReply.TooLarge(request);
            }
            return HttpReply.FromStatus(status, response.ReasonPhrase, null, charset);
        }
        byte[] bytes = await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
        return HttpReply.FromStatus(status, response.ReasonPhrase, bytes, charset);
    }

    private static HttpRequestMessage BuildMessage(HttpRequest request)
    {
        var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
        // A GET has a null body and gets no content here; a POST with an empty body still gets
        // one, of length 0.
        if (request.Body != null) message.Content = new ProgressContent(request);
        foreach (var (name, value) in request.Headers)
        {
            // Content-Type and its kin belong to the body; everything else to the request.
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            // A content header on a request without a body needs some content to hold it, so an
            // empty one is added.
            message.Content ??= new ByteArrayContent(Array.Empty<byte>());
            if (!message.Content.Headers.TryAddWithoutValidation(name, value))
                Log.Warning($"Header {name} not sent with {request.Method} {request.Url}");
        }
        return message;
    }

    public void Dispose()
    {
        // Cancel comes first, so transfers that fail during the disposal find the flag set;
        // Transfer can still read that flag after the source is disposed.
        _shutdown.Cancel();
        _client.Dispose();
        _shutdown.Dispose();
    }
}

/// <summary>A request body sent in slices, reporting the share sent to its request as it goes.</summary>
internal sealed class ProgressContent : HttpContent
{
    private const int SliceBytes = 16 * 1024;
    private readonly HttpRequest _request;

    public ProgressContent(HttpRequest request) { _request = request; }

    protected override async Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext context)
    {
        byte[] body = _request.Body;
        // A 40,000-byte body goes out as 16,384, 16,384 and 7,232 bytes, reporting about 0.41,
        // 0.82 and 1. An empty body skips the loop, and so the division by its length.
        for (int sent = 0; sent < body.Length;)
        {
            int slice = Math.Min(SliceBytes, body.Length - sent);
            await stream.WriteAsync(body.AsMemory(sent, slice)).ConfigureAwait(false);
            sent += slice;
            _request.ReportUploadProgress((float)sent / body.Length);
        }
    }

    /// <summary>
    /// Knowing the length up front lets the client send a Content-Length header.
    /// </summary>
    protected override bool TryComputeLength(out long length)
    {
        length = _request.Body.Length;
        return true;
    }
}
