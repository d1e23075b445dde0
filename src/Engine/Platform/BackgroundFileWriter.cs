namespace Engine;

/// <summary>
/// Replaces one file with the latest content handed to it, on a pool thread, through
/// <see cref="AtomicFile.Write"/>: the caller's frame copies the bytes into a reused buffer and goes
/// on, the disk work happens beside it. Content handed over while a write runs replaces what waits,
/// so the file ends with the newest. Writes never overlap, and a kill at any moment leaves the
/// previous or the new file whole. Handing over, flushing and taking a failure allocate nothing once
/// the buffers have grown to the content's size.
/// </summary>
public sealed class BackgroundFileWriter : IThreadPoolWorkItem
{
    private readonly object _gate = new();
    private readonly Action<Stream> _writeBody;
    private byte[] _waiting = Array.Empty<byte>();
    private int _waitingLength;
    private bool _hasWaiting;
    private byte[] _writing = Array.Empty<byte>();
    private int _writingLength;
    /// <summary>A pool item is queued or running; it ends only once nothing waits.</summary>
    private bool _queued;
    private Exception _failure;
    private int _writeCount;

    public BackgroundFileWriter(string path)
    {
        Path = path;
        _writeBody = stream => stream.Write(_writing, 0, _writingLength);
    }

    public string Path { get; }

    /// <summary>Successful writes so far.</summary>
    public int WriteCount => Volatile.Read(ref _writeCount);

    /// <summary>Hands the file's new content over; it is written soon after, off this thread.</summary>
    public void Submit(ReadOnlySpan<byte> content)
    {
        lock (_gate)
        {
            if (_waiting.Length < content.Length) _waiting = new byte[Math.Max(content.Length, _waiting.Length * 2)];
            content.CopyTo(_waiting);
            _waitingLength = content.Length;
            _hasWaiting = true;
            if (_queued) return;
            _queued = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>
    /// Replaces the file with the content now, on this thread, once a write still running has ended:
    /// a caller that waits for the file anyway saves the hand-over. A failure comes back from <see cref="TakeFailure"/>.
    /// </summary>
    public void WriteNow(ReadOnlySpan<byte> content)
    {
        lock (_gate)
        {
            while (_queued) Monitor.Wait(_gate);
            // Older content still waiting would only be replaced by this.
            _hasWaiting = false;
            if (_writing.Length < content.Length) _writing = new byte[Math.Max(content.Length, _writing.Length * 2)];
            content.CopyTo(_writing);
            _writingLength = content.Length;
            try
            {
                AtomicFile.Write(Path, _writeBody);
                _writeCount++;
            }
            catch (Exception e) { _failure = e; }
        }
    }

    /// <summary>Waits until everything handed over has been written (or has failed).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_queued) Monitor.Wait(_gate);
        }
    }

    /// <summary>The failure of the last write since the previous call, or null; the content it lost must be handed over again.</summary>
    public Exception TakeFailure()
    {
        lock (_gate)
        {
            var failure = _failure;
            _failure = null;
            return failure;
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            lock (_gate)
            {
                if (!_hasWaiting)
                {
                    _queued = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                (_writing, _waiting) = (_waiting, _writing);
                _writingLength = _waitingLength;
                _hasWaiting = false;
            }
            Exception failure = null;
            try { AtomicFile.Write(Path, _writeBody); }
            // Any failure is handed back: one escaping here would end the process.
            catch (Exception e) { failure = e; }
            lock (_gate)
            {
                // A newer content already waiting will replace the file anyway.
                if (failure == null) _writeCount++;
                else if (!_hasWaiting) _failure = failure;
            }
        }
    }
}
