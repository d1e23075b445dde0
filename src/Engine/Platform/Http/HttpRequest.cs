using System.Text;

namespace Engine;

/// <summary>
/// One web request in flight. Its results appear all at once, at the start of a frame on the main
/// thread, so game code reads them without locks. A sequence can <c>yield return</c> it to wait
/// until it is done.
/// </summary>
public sealed class HttpRequest : Wait
{
    private HttpReply _reply;
    private string _text;
    private float _uploadProgress;

    internal HttpRequest(string method, string url, IReadOnlyList<KeyValuePair<string, string>> headers, byte[] body, string downloadPath, long maxBytes = 0)
    {
        Method = method;
        Url = url;
        // Copies: the transfer reads them on another thread while the caller may reuse its own.
        Headers = headers == null ? Array.Empty<KeyValuePair<string, string>>() : headers.ToArray();
        Body = body == null ? null : (byte[])body.Clone();
        DownloadPath = downloadPath;
        MaxBytes = maxBytes;
    }

    public string Method { get; }
    public string Url { get; }
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; }
    /// <summary>The body sent with a POST; null otherwise.</summary>
    public byte[] Body { get; }
    /// <summary>The file a download is written to; null for other requests.</summary>
    public string DownloadPath { get; }
    /// <summary>A download larger than this many bytes is cut off and discarded; 0 for no limit.</summary>
    public long MaxBytes { get; }

    public bool IsDone => _reply != null;
    /// <summary>Done with a 2xx reply (and, for a download, the file in place).</summary>
    public bool Succeeded => _reply != null && !_reply.IsNetworkError && _reply.StatusCode is >= 200 and < 300;
    /// <summary>Done without any reply from a server (no network, refused, timed out, bad address, file not written).</summary>
    public bool IsNetworkError => _reply?.IsNetworkError ?? false;
    /// <summary>The server answered with an error status (4xx, 5xx).</summary>
    public bool IsHttpError => _reply != null && !_reply.IsNetworkError && _reply.StatusCode >= 400;
    /// <summary>The reply's status code; 0 until done or when no server answered.</summary>
    public int StatusCode => _reply?.StatusCode ?? 0;
    /// <summary>The reply body; null for a successful download, whose bytes went to the file.</summary>
    public byte[] Bytes => _reply?.Bytes;
    /// <summary>The reply body as text, in the reply's declared charset (UTF-8 when none is declared).</summary>
    public string Text => _text ??= _reply?.Bytes == null ? null : _reply.Encoding.GetString(_reply.Bytes);
    /// <summary>What went wrong, or null.</summary>
    public string Error => _reply?.Error;
    /// <summary>The share of the body sent so far, 0..1; 1 once the request is done.</summary>
    public float UploadProgress => IsDone ? 1f : Volatile.Read(ref _uploadProgress);

    public override bool KeepWaiting => _reply == null;

    /// <summary>Called by the transfer as the body goes out; any thread.</summary>
    internal void ReportUploadProgress(float share) => Volatile.Write(ref _uploadProgress, Math.Clamp(share, 0f, 1f));

    internal void Complete(HttpReply reply)
    {
        _reply ??= reply;
    }
}

/// <summary>What came back for a request: immutable, built off the main thread and handed over whole.</summary>
internal sealed class HttpReply
{
    public int StatusCode { get; init; }
    public byte[] Bytes { get; init; }
    public Encoding Encoding { get; init; } = Encoding.UTF8;
    public string Error { get; init; }
    public bool IsNetworkError { get; init; }

    public static HttpReply NetworkError(string error) => new() { IsNetworkError = true, Error = error };

    /// <summary>A download past its size limit: cut off and discarded, so no file and no reply.</summary>
    public static HttpReply TooLarge(HttpRequest request) =>
        NetworkError($"Download cut off: {request.Url} is larger than {request.MaxBytes} bytes; nothing was kept");

    public static HttpReply FromStatus(int status, string reason, byte[] bytes, string charset) => new()
    {
        StatusCode = status,
        Bytes = bytes,
        Encoding = EncodingFor(charset),
        Error = status is >= 200 and < 300 ? null : $"HTTP {status} {reason}".TrimEnd(),
    };

    private static Encoding EncodingFor(string charset)
    {
        if (string.IsNullOrWhiteSpace(charset)) return Encoding.UTF8;
        try { return Encoding.GetEncoding(charset.Trim('"', ' ')); }
        catch (ArgumentException) { return Encoding.UTF8; }
    }
}
