namespace Game.Tests.Data;

/// <summary>A wall clock that shows whatever the test sets.</summary>
public sealed class FixedWallClock : IWallClock
{
    public FixedWallClock(DateTime now) { Now = now; }
    public DateTime Now { get; set; }
}
