using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Web requests: GET, POST with headers and a body, and downloads to a file. Each call returns at
/// once with a request the game polls; transfers run in the background and their results are
/// handed to the main thread by <see cref="DeliverFinished"/>, which the platform calls each frame.
/// </summary>
public abstract class HttpService
{
    private readonly ConcurrentQueue<(HttpRequest Request, HttpReply Reply)> _finished = new();
    private readonly ManualResetEventSlim _hasFinished = new(false);
    private int _inFlight;

    public HttpRequest Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers = null) =>
        Start(new HttpRequest("GET", url, headers, null, null));

    public HttpRequest Post(string url, byte[] body, IReadOnlyList<KeyValuePair<string, string>> headers = null) =>
        Start(new HttpRequest("POST", url, headers, body ?? Array.Empty<byte>(), null));

    /// <summary>
    /// GETs the address into the file. The file is replaced only by a complete 2xx reply: the bytes
    /// go to a temporary file that is moved into place, so a failed or error reply leaves the old file.
    /// A reply over <paramref name="maxBytes"/> (when above 0) is cut off, discarded and fails.
    /// </summary>
    public HttpRequest Download(string url, string filePath, long maxBytes = 0, IReadOnlyList<KeyValuePair<string, string>> headers = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        return Start(new HttpRequest("GET", url, headers, null, Path.GetFullPath(filePath), maxBytes));
    }

    /// <summary>Hands finished transfers to their requests; main thread only.</summary>
    public virtual void DeliverFinished()
    {
        while (_finished.TryDequeue(out var done))
        {
            Interlocked.Decrement(ref _inFlight);
            done.Request.Complete(done.Reply);
        }
        // A transfer finishing right now is still in the queue, which the waiter checks first.
        _hasFinished.Reset();
    }

    /// <summary>No request is waiting for its reply, nor a reply for its delivery.</summary>
    public bool IsIdle => Volatile.Read(ref _inFlight) == 0;

    /// <summary>
    /// Blocks until a transfer has finished and waits to be delivered, or nothing is in flight, or the
    /// time is up; false only on time-out. For tests and tools that drive a host against a real
    /// server; the game's frame never waits.
    /// </summary>
    public bool WaitForFinished(TimeSpan timeout)
    {
        if (!_finished.IsEmpty || Volatile.Read(ref _inFlight) == 0) return true;
        return _hasFinished.Wait(timeout) || !_finished.IsEmpty;
    }

    /// <summary>Begins the transfer; the reply comes back through <see cref="Finish"/>.</summary>
    protected abstract void Transfer(HttpRequest request);

    /// <summary>Queues a reply for the next delivery; safe from any thread.</summary>
    internal void Finish(HttpRequest request, HttpReply reply)
    {
        _finished.Enqueue((request, reply));
        _hasFinished.Set();
    }

    private HttpRequest Start(HttpRequest request)
    {
        Interlocked.Increment(ref _inFlight);
        if (WebAddress.TryParse(request.Url, out _)) Transfer(request);
        else Finish(request, HttpReply.NetworkError($"Unsupported address: {request.Url}"));
        return request;
    }
}
