namespace Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>Receives every log line; the desktop adds console and file sinks, tests add a capture.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The one log of the process. Gameplay writes fixed texts here and carries on; nothing in the
/// game depends on what a sink does with them.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public static void AddSink(ILogSink sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (Gate) Sinks.Remove(sink); }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        lock (Gate)
        {
            for (int i = 0; i < Sinks.Count; i++) Sinks[i].Write(level, message);
        }
        // Each host (one per test) also has its own sinks, so parallel tests read only their lines.
        var hostSinks = GameHost.Current?.LogSinks;
        if (hostSinks == null) return;
        for (int i = 0; i < hostSinks.Count; i++) hostSinks[i].Write(level, message);
    }
}

/// <summary>Keeps log lines in memory (tests read them back).</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;
    public void Write(LogLevel level, string message) => _lines.Add((level, message));
    public bool Contains(string text) => _lines.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));
    public void Clear() => _lines.Clear();
}

/// <summary>Writes log lines to standard error with their level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine($"[{level}] {message}");
}
