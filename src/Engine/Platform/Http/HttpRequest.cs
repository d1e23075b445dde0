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

    internal HttpRequest(string method, string url, IReadOnlyList<KeyValuePair<string, string>> headers, byte[] body, string downloadPath)
    {
        Method = method;
        Url = url;
        // Copies: the transfer reads them on another thread while the caller may reuse its own.
        Headers = headers == null ? Array.Empty<KeyValuePair<string, string>>() : headers.ToArray();
        Body = body == null ? null : (byte[])body.Clone();
        DownloadPath = downloadPath;
    }

    public string Method { get; }
    public string Url { get; }
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; }
    /// <summary>The body sent with a POST; null otherwise.</summary>
    public byte[] Body { get; }
    /// <summary>The file a download is written to; null for other requests.</summary>
    public string DownloadPath { get; }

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
    /// <summary>0 while the request is out, 1 once it is done.</summary>
    public float UploadProgress => IsDone ? 1f : 0f;

    public override bool KeepWaiting => _reply == null;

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
