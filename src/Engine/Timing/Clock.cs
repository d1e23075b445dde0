namespace Engine;

/// <summary>Frame time, game time and the fixed physics step with its accumulator.</summary>
public sealed class Clock
{
    public const float DefaultPhysicsStep = 0.02f;

    private double _accumulator;

    /// <summary>Seconds of game time since the host started.</summary>
    public double Time { get; private set; }
    /// <summary>Length of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Fixed physics step in seconds.</summary>
    public float PhysicsStep { get; set; } = DefaultPhysicsStep;
    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }
    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; private set; }
    /// <summary>Frame rate the game asks for; the desktop loop honours it, headless runs ignore it.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>A frame longer than this counts as this long, so a stall does not run dozens of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>True while the engine is inside a physics step.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal void BeginFrame(float dt)
    {
        DeltaTime = Math.Clamp(dt, 0f, MaximumDeltaTime);
        Time += DeltaTime;
        _accumulator += DeltaTime;
        FrameCount++;
    }

    /// <summary>Takes one physics step from the accumulator if it holds one.</summary>
    internal bool TakePhysicsStep()
    {
        // The tolerance keeps 1/40 s frames from losing a step to float rounding.
        if (_accumulator + 1e-7 < PhysicsStep) return false;
        _accumulator -= PhysicsStep;
        PhysicsStepCount++;
        return true;
    }
}

/// <summary>Static view of the running host's clock, for gameplay code.</summary>
public static class GameTime
{
    public static float DeltaTime => GameHost.Current.Clock.DeltaTime;
    public static float PhysicsStep => GameHost.Current.Clock.PhysicsStep;
    public static float Time => (float)GameHost.Current.Clock.Time;
    public static int FrameCount => GameHost.Current.Clock.FrameCount;
    /// <summary>The step length of whatever is running now: the physics step inside physics, else the frame time.</summary>
    public static float StepTime => GameHost.Current.Clock.InPhysicsStep ? PhysicsStep : DeltaTime;
    public static int TargetFrameRate
    {
        get => GameHost.Current.Clock.TargetFrameRate;
        set => GameHost.Current.Clock.TargetFrameRate = value;
    }
}
