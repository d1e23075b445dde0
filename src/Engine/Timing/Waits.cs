namespace Engine;

/// <summary>Something a sequence can wait on; it resumes on the first check that finds it done.</summary>
public abstract class Wait
{
    /// <summary>True while the sequence must keep waiting.</summary>
    public abstract bool KeepWaiting { get; }

    /// <summary>Called once when a sequence starts waiting on it.</summary>
    protected internal virtual void Begin() { }
}

/// <summary>Waits a number of seconds of game time.</summary>
public sealed class WaitSeconds : Wait
{
    private readonly float _seconds;
    private double _until;

    public WaitSeconds(float seconds) { _seconds = seconds; }

    protected internal override void Begin() => _until = GameHost.Current.Clock.Time + _seconds;

    // A small tolerance keeps waits such as 0.3 s on a 0.025 s frame from slipping a frame on rounding.
    public override bool KeepWaiting => GameHost.Current.Clock.Time + 1e-6 < _until;
}

/// <summary>Waits until the condition holds; it is checked once per frame.</summary>
public sealed class WaitUntil : Wait
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) { _condition = condition; }
    public override bool KeepWaiting => !_condition();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile : Wait
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) { _condition = condition; }
    public override bool KeepWaiting => _condition();
}

/// <summary>Resumes the sequence inside the next physics step, before the world steps.</summary>
public sealed class WaitForPhysicsStep
{
    public static readonly WaitForPhysicsStep Instance = new();
    private WaitForPhysicsStep() { }
}
