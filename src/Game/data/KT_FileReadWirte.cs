using Engine;

/// <summary>
/// The archive file in the persistent data folder. A file that cannot be read is logged and set
/// aside under a new name, never overwritten, so a broken save can still be looked at or mended.
/// </summary>
public sealed class KT_FileReadWirte
{
    /// <summary>Full path of the file.</summary>
    public string _filePath;

    // The archive is encoded into one reused stream and written off the frame from a copy.
    private readonly MemoryStream _encoded = new();
    private ArchiveWriter _encoder;
    private BackgroundFileWriter _writer;

    /// <summary>Successful writes so far.</summary>
    public int WriteCount => _writer?.WriteCount ?? 0;

    public void Init(string path)
    {
        _filePath = GameHost.Current.Platform.DataFolder + "/" + path;
        _encoder = new ArchiveWriter(_encoded);
        _writer = new BackgroundFileWriter(_filePath);
    }

    /// <summary>The archive in the file, or null when there is none yet or it cannot be read.</summary>
    public ArchivedData_Character Read()
    {
        try
        {
            using var stream = new FileStream(_filePath, FileMode.OpenOrCreate, FileAccess.Read, FileShare.Read);
            if (stream.Length == 0) return null;
            return ArchiveFile.Read(stream);
        }
        catch (Exception e) when (e is ArchiveFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error("~~~读取文件:" + e.Message);
            KeepAside();
            return null;
        }
    }

    /// <summary>
    /// Replaces the file with the archive now (always through a temporary file, so a kill keeps the
    /// previous save or the new one); a failure comes back from <see cref="TakeFailure"/>, and the old file stays.
    /// </summary>
    public void Wirte(ArchivedData_Character obj) => _writer.WriteNow(Encode(obj));

    /// <summary>As <see cref="Wirte"/>, from a copy taken now, but off this thread: the frame goes on at once.</summary>
    public void WirteInBackground(ArchivedData_Character obj) => _writer.Submit(Encode(obj));

    private ReadOnlySpan<byte> Encode(ArchivedData_Character obj)
    {
        _encoded.SetLength(0);
        _encoder.WriteArchive(obj);
        return _encoded.GetBuffer().AsSpan(0, (int)_encoded.Length);
    }

    /// <summary>Waits until every archive handed over is on disk.</summary>
    public void Flush() => _writer?.Flush();

    /// <summary>Why the last write failed since the previous call, or null.</summary>
    public Exception TakeFailure() => _writer?.TakeFailure();

    private void KeepAside()
    {
        if (!File.Exists(_filePath)) return;
        string stamp = KT_Time.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = _filePath + ".unreadable-" + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = _filePath + ".unreadable-" + stamp + "-" + n;
        try
        {
            File.Move(_filePath, aside);
            Log.Error("~~~读取文件: kept the unreadable archive as " + aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("~~~读取文件: could not set the unreadable archive aside: " + e.Message);
        }
    }
}
