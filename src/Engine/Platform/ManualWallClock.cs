namespace Engine;

/// <summary>A wall clock whose date and time move only when a test sets or advances them (timers stay real).</summary>
public sealed class ManualWallClock : TimeProvider
{
    /// <summary>Where test clocks start: a fixed instant, so time stamps in tests never vary.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2024, 1, 1, 12, 0, 0, TimeSpan.Zero);

    private DateTimeOffset _utcNow;
    private TimeZoneInfo _zone = TimeZoneInfo.Utc;

    public ManualWallClock(DateTimeOffset start) { _utcNow = start.ToUniversalTime(); }

    /// <summary>The zone local times are read in; UTC unless a test picks another.</summary>
    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow() => _utcNow;

    public void SetUtcNow(DateTimeOffset now) => _utcNow = now.ToUniversalTime();

    public void SetLocalTimeZone(TimeZoneInfo zone) => _zone = zone ?? TimeZoneInfo.Utc;

    public void Advance(TimeSpan by) => _utcNow += by;
}
