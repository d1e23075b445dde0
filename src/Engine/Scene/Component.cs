using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a node. Override only the hooks you need: the engine schedules a
/// component for per-frame work only if its type overrides that hook.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _created;
    private bool _live;
    internal bool Started;
    internal ComponentHooks Hooks;

    protected Component() { Hooks = ComponentHooks.Of(GetType()); }

    public Node Node { get; internal set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>True for a live component: not null and not destroyed.</summary>
    public static bool Alive(Component c) => c != null && !c.IsDestroyed;

    /// <summary>Whether the component wants its hooks; a disabled component keeps its state but gets no updates.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Switched inside its creation hook it is not live yet: it simply does not go live.
            if (Node == null || !Node.ActiveInHierarchy || !_created || value == _live) return;
            if (value) GoLive(); else GoDormant();
        }
    }

    /// <summary>Enabled, and its node is active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => _live;

    public string Name => Node?.Name;
    public T GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => Node.GetComponentInParent<T>();

    // ---------------------------------------------------------------- hooks

    /// <summary>Once, when the node is first active in a loaded scene (after template fields are set).</summary>
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    /// <summary>Once, before the first frame update, physics step or after-all-updates hook after the component went live.</summary>
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>After every component's frame update and the due sequences.</summary>
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionBegin(Collision collision) { }
    protected internal virtual void OnCollisionEnd(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    // ---------------------------------------------------------------- sequences and delayed calls

    /// <summary>Starts a timed sequence owned by this component; it runs to its first wait at once.</summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("No game host is running.");
        if (!_live && !(Node?.ActiveInHierarchy ?? false))
        {
            Log.Warning($"Sequence not started: '{Node?.Path}' is inactive.");
            return null;
        }
        return host.Sequences.Start(this, routine);
    }

    public void StopSequence(Sequence sequence) => sequence?.Stop();

    public void StopAllSequences() => GameHost.Current?.Sequences.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="method"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string method, float delay) => GameHost.Current?.DelayedCalls.Schedule(this, method, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(string method, float delay, float interval) =>
        GameHost.Current?.DelayedCalls.Schedule(this, method, delay, interval);

    public void CancelInvoke() => GameHost.Current?.DelayedCalls.Cancel(this, null);
    public void CancelInvoke(string method) => GameHost.Current?.DelayedCalls.Cancel(this, method);
    public bool IsInvoking(string method = null) => GameHost.Current?.DelayedCalls.IsPending(this, method) ?? false;

    // ---------------------------------------------------------------- destruction

    /// <summary>Removes the component at the end of the frame.</summary>
    public void Destroy()
    {
        var host = GameHost.Current;
        if (host == null) { DestroyNow(); return; }
        host.Destroyer.Schedule(this);
    }

    public void DestroyNow()
    {
        if (IsDestroyed) return;
        if (_live) GoDormant();
        FinishDestroy();
        Node?.RemoveComponentEntry(this);
    }

    // ---------------------------------------------------------------- engine side

    internal void NodeBecameActive()
    {
        if (IsDestroyed) return;
        if (!_created)
        {
            _created = true;
            RunHook(LifecycleHook.Create);
            // OnCreate may have deactivated the node or disabled the component.
            if (IsDestroyed || !Node.ActiveInHierarchy) return;
        }
        if (_enabled && !_live) GoLive();
    }

    internal void NodeBecameInactive()
    {
        if (_live) GoDormant();
        // Sequences stop with their node, as they would on a deactivated object.
        GameHost.Current?.Sequences.StopAll(this);
    }

    private void GoLive()
    {
        _live = true;
        GameHost.Current?.Registry.Add(this);
        RunHook(LifecycleHook.Enable);
    }

    private void GoDormant()
    {
        _live = false;
        GameHost.Current?.Registry.Remove(this);
        RunHook(LifecycleHook.Disable);
    }

    internal void FinishDestroy()
    {
        if (IsDestroyed) return;
        if (_live) GoDormant();
        IsDestroyed = true;
        var host = GameHost.Current;
        host?.Sequences.StopAll(this);
        host?.DelayedCalls.Cancel(this, null);
        if (_created) RunHook(LifecycleHook.Destroy);
    }

    /// <summary>Calls one lifecycle hook; what it throws is reported and the engine goes on as if it had returned.</summary>
    internal void RunHook(LifecycleHook hook)
    {
        try
        {
            switch (hook)
            {
                case LifecycleHook.Create: OnCreate(); break;
                case LifecycleHook.Enable: OnEnable(); break;
                case LifecycleHook.Disable: OnDisable(); break;
                case LifecycleHook.Start: OnStart(); break;
                case LifecycleHook.Update: OnUpdate(); break;
                case LifecycleHook.PhysicsStep: OnPhysicsStep(); break;
                case LifecycleHook.LateUpdate: OnLateUpdate(); break;
                default: OnDestroy(); break;
            }
        }
        catch (Exception e) { FaultGuard.Report(e, this, HookNames[(int)hook]); }
    }

    private static readonly string[] HookNames =
        { nameof(OnCreate), nameof(OnEnable), nameof(OnDisable), nameof(OnStart), nameof(OnUpdate), nameof(OnPhysicsStep), nameof(OnLateUpdate), nameof(OnDestroy) };

    public override string ToString() => $"{GetType().Name} on {Node?.Path}";
}
