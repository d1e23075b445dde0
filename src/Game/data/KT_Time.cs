/// <summary>The device's local wall time, as the game reads it.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}

/// <summary>The machine's own local clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();
    public DateTime Now => DateTime.Now;
}

/// <summary>
/// Time stamps from the local wall clock, counted from 1970-01-01 00:00 with no time-zone
/// conversion. Gameplay reads the wall clock only through <see cref="Clock"/>, which tests replace.
/// </summary>
public sealed class KT_Time : Singleton<KT_Time>
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public DateTime _initialTime = Epoch;

    /// <summary>Where the wall time comes from.</summary>
    public IWallClock Clock { get; set; } = SystemWallClock.Instance;

    public void Init() => _initialTime = Epoch;

    private TimeSpan Elapsed => Clock.Now - _initialTime;

    public double CalculateMinute() => Elapsed.TotalMinutes;

    public double CalculateSeconds() => Elapsed.TotalSeconds;

    /// <summary>Milliseconds elapsed, fraction dropped.</summary>
    public long GetTimestamp() => (long)Elapsed.TotalMilliseconds;

    /// <summary>Whole seconds elapsed: the ten-digit time stamp.</summary>
    public long GetTimestamp_10() => (long)Elapsed.TotalSeconds;
}
