using System.Globalization;
using System.Numerics;
using System.Text;

/// <summary>
/// The input of one frame: whether mouse button 0 is held, where the pointer is (screen pixels), the
/// keys held and the gamepad stick.
/// </summary>
public readonly record struct ReplayFrame(bool Down, Vector2 Position, Engine.Key[] Keys, Vector2 Stick)
{
    public ReplayFrame(bool down, Vector2 position) : this(down, position, NoKeys, Vector2.Zero) { }

    public static readonly Engine.Key[] NoKeys = Array.Empty<Engine.Key>();

    /// <summary>The frame of an input state, keys in a fixed order so the same play writes the same file.</summary>
    public static ReplayFrame Of(Engine.InputState input)
    {
        var keys = NoKeys;
        if (input.HeldKeys.Count > 0)
        {
            keys = System.Linq.Enumerable.ToArray(input.HeldKeys);
            Array.Sort(keys);
        }
        return new ReplayFrame(input.GetMouseButton(0), input.MousePosition, keys, input.GamepadStick);
    }

    /// <summary>Writes the frame into an input state: its pointer, its keys and nothing else held, its stick.</summary>
    public void ApplyTo(Engine.InputState input)
    {
        input.MousePosition = Position;
        input.SetMouseButton(0, Down);
        input.ReleaseAllKeys();
        foreach (var key in Keys) input.SetKey(key, true);
        input.GamepadStick = Stick;
    }
}

/// <summary>
/// A recorded input: a one-line header, then one line per frame from the run's first frame.
/// <code>
/// slidesneak-replay 2 level=Level7 seed=1 size=540x960
/// 0 270 480 - 0 0
/// 1 270 480 - 0 0
/// 1 270 455.5 Up+W 0 0
/// 0 270 455.5 - 0.5 -1
/// </code>
/// The header holds the format version, the level (as for <c>--level</c>), the seed and the screen
/// size the pointer positions are in; a frame line is "1" (held) or "0", then x and y, the keys held
/// ("-" for none) and the gamepad stick's x and y. Version 1 files (pointer only) still play.
/// </summary>
public sealed class InputReplay
{
    public const string Magic = "slidesneak-replay";
    public const int FormatVersion = 2;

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
                .Append(f.Position.Y.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
                .Append(f.Keys.Length == 0 ? "-" : string.Join('+', f.Keys)).Append(' ')
                .Append(f.Stick.X.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
                .Append(f.Stick.Y.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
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
        var replay = ReadHeader(file, lines[0], out int version);
        string expected = version == 1 ? "0|1 X Y" : "0|1 X Y KEYS STICKX STICKY";
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var parts = lines[i].Split(' ');
            if (parts.Length != (version == 1 ? 3 : 6) || (parts[0] != "0" && parts[0] != "1")
                || !TryFloat(parts[1], out float x) || !TryFloat(parts[2], out float y))
                throw new ReplayFormatException($"{file}: line {i + 1}: expected \"{expected}\", not \"{lines[i]}\"");
            if (version == 1) { replay.Frames.Add(new ReplayFrame(parts[0] == "1", new Vector2(x, y))); continue; }
            if (!TryKeys(parts[3], out var keys) || !TryFloat(parts[4], out float sx) || !TryFloat(parts[5], out float sy))
                throw new ReplayFormatException($"{file}: line {i + 1}: expected \"{expected}\" (keys as Up+W or -), not \"{lines[i]}\"");
            replay.Frames.Add(new ReplayFrame(parts[0] == "1", new Vector2(x, y), keys, new Vector2(sx, sy)));
        }
        return replay;
    }

    private static bool TryFloat(string text, out float value) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    private static bool TryKeys(string text, out Engine.Key[] keys)
    {
        keys = ReplayFrame.NoKeys;
        if (text == "-") return true;
        var names = text.Split('+');
        keys = new Engine.Key[names.Length];
        for (int i = 0; i < names.Length; i++)
            if (!Enum.TryParse(names[i], ignoreCase: false, out keys[i]) || !Enum.IsDefined(keys[i]) || char.IsDigit(names[i][0])) return false;
        return true;
    }

    private static InputReplay ReadHeader(string file, string line, out int version)
    {
        var parts = line.Split(' ');
        string Fail(string problem) => throw new ReplayFormatException($"{file}: line 1: {problem}");
        if (parts.Length != 5 || parts[0] != Magic) Fail($"expected the header \"{Magic} {FormatVersion} level=NAME seed=N size=WxH\", not \"{line}\"");
        version = parts[1] == "1" ? 1 : parts[1] == "2" ? 2 : 0;
        if (version == 0) Fail($"format version {parts[1]}, but this build reads versions 1 and {FormatVersion}");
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
