using Engine;

/// <summary>
/// Time stamps from the local wall clock, counted from 1970-01-01 00:00 with no time-zone
/// conversion. Gameplay reads the wall clock only through the platform's clock, which tests replace.
/// </summary>
public sealed class KT_Time : Singleton<KT_Time>
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public DateTime _initialTime = Epoch;

    public void Init() => _initialTime = Epoch;

    /// <summary>The local wall time, read from the platform clock.</summary>
    public static DateTime Now => GameHost.Current.Platform.WallClock.GetLocalNow().DateTime;

    private TimeSpan Elapsed => Now - _initialTime;

    public double CalculateMinute() => Elapsed.TotalMinutes;

    public double CalculateSeconds() => Elapsed.TotalSeconds;

    /// <summary>Milliseconds elapsed, fraction dropped.</summary>
    public long GetTimestamp() => (long)Elapsed.TotalMilliseconds;

    /// <summary>Whole seconds elapsed: the ten-digit time stamp.</summary>
    public long GetTimestamp_10() => (long)Elapsed.TotalSeconds;
}
