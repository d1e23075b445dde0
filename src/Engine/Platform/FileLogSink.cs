namespace Engine;

/// <summary>
/// Writes log lines, with the time and level, to "game.log" in the data folder. The previous
/// run's log is kept as "game.previous.log", so a crash report survives one restart.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "game.log";
    public const string PreviousFileName = "game.previous.log";

    private readonly StreamWriter _writer;
    private readonly TimeProvider _clock;
    private readonly object _gate = new();

    private FileLogSink(string filePath, TimeProvider clock)
    {
        FilePath = filePath;
        _clock = clock;
        var stream = new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public string FilePath { get; }

    /// <summary>Opens the log in the folder; null (reported on the console) when the folder is not writable.</summary>
    public static FileLogSink TryOpen(string dataFolder, TimeProvider clock)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            if (File.Exists(path)) File.Move(path, Path.Combine(dataFolder, PreviousFileName), overwrite: true);
            return new FileLogSink(path, clock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] No log file at {path}: {e.Message}");
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        // Lines may come from background threads (web transfers log their failures).
        lock (_gate) _writer.WriteLine($"{_clock.GetLocalNow():yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}");
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}
