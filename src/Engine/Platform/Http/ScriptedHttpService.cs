using System.Text;

namespace Engine;

/// <summary>
/// Answers web requests from a table of address to reply, a set number of frames after they are
/// sent. Addresses match exactly, query included; an address not in the table fails as a network error.
/// </summary>
public sealed class ScriptedHttpService : HttpService
{
    private readonly Dictionary<string, HttpReply> _replies = new(StringComparer.Ordinal);
    private readonly List<(HttpRequest Request, int FramesLeft)> _waiting = new();

    /// <summary>Frames between sending and the reply; 1 means the next frame sees it.</summary>
    public int FramesToAnswer { get; set; } = 1;

    /// <summary>Every request sent, in order.</summary>
    public List<HttpRequest> Sent { get; } = new();

    public void Answer(string url, int status, string text) => Answer(url, status, Encoding.UTF8.GetBytes(text ?? ""));

    public void Answer(string url, int status, byte[] bytes) => _replies[url] = HttpReply.FromStatus(status, null, bytes, null);

    /// <summary>The address fails as if no server could be reached.</summary>
    public void FailAsUnreachable(string url, string error) => _replies[url] = HttpReply.NetworkError(error);

    protected override void Transfer(HttpRequest request)
    {
        Sent.Add(request);
        _waiting.Add((request, FramesToAnswer));
    }

    public override void DeliverFinished()
    {
        for (int i = 0; i < _waiting.Count; i++)
        {
            var (request, framesLeft) = _waiting[i];
            if (--framesLeft > 0) { _waiting[i] = (request, framesLeft); continue; }
            _waiting.RemoveAt(i--);
            Finish(request, ReplyFor(request));
        }
        base.DeliverFinished();
    }

    private HttpReply ReplyFor(HttpRequest request)
    {
        if (!_replies.TryGetValue(request.Url, out var reply))
            return HttpReply.NetworkError($"No scripted reply for {request.Method} {request.Url}");
        if (request.DownloadPath == null || reply.IsNetworkError || reply.StatusCode is < 200 or >= 300) return reply;
        if (request.MaxBytes > 0 && reply.Bytes.Length > request.MaxBytes)
            return HttpReply.TooLarge(request);
        try
        {
            AtomicFile.WriteAllBytes(request.DownloadPath, reply.Bytes);
            return HttpReply.FromStatus(reply.StatusCode, null, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return HttpReply.NetworkError($"Download not written to {request.DownloadPath}: {e.Message}");
        }
    }
}
