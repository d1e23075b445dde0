using System.Globalization;
using System.Numerics;
using System.Text;

/// <summary>The pointer of one frame: whether mouse button 0 is held, and where the pointer is (screen pixels).</summary>
public readonly record struct ReplayFrame(bool Down, Vector2 Position);

/// <summary>
/// A recorded drag input: a one-line header, then one line per frame from the run's first frame.
/// <code>
/// slidesneak-replay 1 level=Level7 seed=1 size=540x960
/// 0 270 480
/// 1 270 480
/// 1 270 455.5
/// </code>
/// The header holds the format version, the level (as for <c>--level</c>), the seed and the screen
/// size the pointer positions are in; a frame line is "1" (held) or "0", then x and y.
/// </summary>
public sealed class InputReplay
{
    public const string Magic = "slidesneak-replay";
    public const int FormatVersion = 1;

    public string Level { get; init; }
    public int Seed { get; init; } = 1;
    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }
    public List<ReplayFrame> Frames { get; } = new();

    public void Write(string file)
    {
        var text = new StringBuilder();
        text.Append(Magic).Append(' ').Append(FormatVersion.ToString(CultureInfo.InvariantCulture))
            .Append(" level=").Append(Level)
            .Append(" seed=").Append(Seed.ToString(CultureInfo.InvariantCulture))
            .Append(" size=").Append(ScreenWidth.ToString(CultureInfo.InvariantCulture)).Append('x').Append(ScreenHeight.ToString(CultureInfo.InvariantCulture))
            .Append('\n');
        foreach (var f in Frames)
            text.Append(f.Down ? '1' : '0').Append(' ')
                .Append(f.Position.X.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
                .Append(f.Position.Y.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        Engine.AtomicFile.WriteAllBytes(file, Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>Reads a replay file; a broken one throws <see cref="ReplayFormatException"/> naming the file, line and problem.</summary>
    public static InputReplay Read(string file)
    {
        string[] lines;
        try { lines = File.ReadAllLines(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"{file}: cannot be read: {e.Message}");
        }
        if (lines.Length == 0) throw new ReplayFormatException($"{file}: line 1: empty, expected the header \"{Magic} {FormatVersion} level=NAME seed=N size=WxH\"");
        var replay = ReadHeader(file, lines[0]);
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var parts = lines[i].Split(' ');
            if (parts.Length != 3 || (parts[0] != "0" && parts[0] != "1")
                || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
                throw new ReplayFormatException($"{file}: line {i + 1}: expected \"0|1 X Y\", not \"{lines[i]}\"");
            replay.Frames.Add(new ReplayFrame(parts[0] == "1", new Vector2(x, y)));
        }
        return replay;
    }

    private static InputReplay ReadHeader(string file, string line)
    {
        var parts = line.Split(' ');
        string Fail(string problem) => throw new ReplayFormatException($"{file}: line 1: {problem}");
        if (parts.Length != 5 || parts[0] != Magic) Fail($"expected the header \"{Magic} {FormatVersion} level=NAME seed=N size=WxH\", not \"{line}\"");
        if (parts[1] != FormatVersion.ToString(CultureInfo.InvariantCulture)) Fail($"format version {parts[1]}, but this build reads version {FormatVersion}");
        string level = Field(parts[2], "level=") ?? Fail("expected level=NAME");
        if (level.Length == 0 || level.IndexOfAny(new[] { '/', '\\', '.' }) >= 0) Fail($"'{level}' is not a level name");
        if (!int.TryParse(Field(parts[3], "seed=") ?? Fail("expected seed=N"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) Fail("the seed is not a whole number");
        var size = (Field(parts[4], "size=") ?? Fail("expected size=WxH")).Split('x');
        if (size.Length != 2 || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 64 || h < 64)
            Fail("the size is not WxH");
        return new InputReplay { Level = level, Seed = seed, ScreenWidth = w, ScreenHeight = h };
    }

    private static string Field(string part, string key) => part.StartsWith(key, StringComparison.Ordinal) ? part.Substring(key.Length) : null;
}

/// <summary>A replay file that cannot be read; the message names the file, the line and what is wrong.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message) : base(message) { }
}
