namespace Engine;

internal enum SystemHook { EarlyUpdate, PostUpdate, Shutdown }

/// <summary>
/// An engine-wide service stepped by the host at fixed points of the frame (the UI pointer events,
/// animation, particles). Game code uses components; systems are the engine's own.
/// </summary>
public abstract class EngineSystem
{
    public GameHost Host { get; internal set; }

    /// <summary>After the physics steps, before the components' frame updates.</summary>
    public virtual void EarlyUpdate() { }

    /// <summary>After the frame updates, sequences and delayed calls; before the after-all-updates hooks.</summary>
    public virtual void PostUpdate() { }

    /// <summary>When the host shuts down.</summary>
    public virtual void Shutdown() { }

    internal void Run(SystemHook hook)
    {
        try
        {
            switch (hook)
            {
                case SystemHook.EarlyUpdate: EarlyUpdate(); break;
                case SystemHook.PostUpdate: PostUpdate(); break;
                default: Shutdown(); break;
            }
        }
        catch (Exception e) { FaultGuard.Report(e, this, HookNames[(int)hook]); }
    }

    private static readonly string[] HookNames = { nameof(EarlyUpdate), nameof(PostUpdate), nameof(Shutdown) };
}
