namespace Engine;

/// <summary>
/// The lists of live components that override a per-frame hook, in the order they went live.
/// Components that go live during a pass join at the next pass; removals during a pass leave a hole
/// that is compacted afterwards, so walking never allocates.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> _items = new();
    private readonly List<Component> _pending = new();
    private bool _hasHoles;
    private int _walkDepth;

    public int Count => _items.Count + _pending.Count;

    public void Add(Component c) => (_walkDepth > 0 ? _pending : _items).Add(c);

    public void Remove(Component c)
    {
        int i = _pending.IndexOf(c);
        if (i >= 0) { _pending.RemoveAt(i); return; }
        i = _items.IndexOf(c);
        if (i < 0) return;
        if (_walkDepth > 0) { _items[i] = null; _hasHoles = true; }
        else _items.RemoveAt(i);
    }

    public void Walk(LifecycleHook hook)
    {
        Merge();
        _walkDepth++;
        try
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var c = _items[i];
                if (c != null) c.RunHook(hook);
            }
        }
        finally
        {
            _walkDepth--;
            if (_walkDepth == 0) { Compact(); }
        }
    }

    private void Merge()
    {
        if (_walkDepth > 0 || _pending.Count == 0) return;
        _items.AddRange(_pending);
        _pending.Clear();
    }

    private void Compact()
    {
        if (!_hasHoles) return;
        _items.RemoveAll(static c => c == null);
        _hasHoles = false;
    }
}

/// <summary>Routes live components into the hook lists their type needs, and runs first-frame starts.</summary>
internal sealed class ComponentRegistry
{
    private readonly HookList _update = new();
    private readonly HookList _physicsStep = new();
    private readonly HookList _lateUpdate = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();

    public int UpdateCount => _update.Count;

    public void Add(Component c)
    {
        if (!c.Started) _startQueue.Add(c);
        if (c.Hooks.Has(HookMask.Update)) _update.Add(c);
        if (c.Hooks.Has(HookMask.PhysicsStep)) _physicsStep.Add(c);
        if (c.Hooks.Has(HookMask.LateUpdate)) _lateUpdate.Add(c);
    }

    public void Remove(Component c)
    {
        if (c.Hooks.Has(HookMask.Update)) _update.Remove(c);
        if (c.Hooks.Has(HookMask.PhysicsStep)) _physicsStep.Remove(c);
        if (c.Hooks.Has(HookMask.LateUpdate)) _lateUpdate.Remove(c);
    }

    /// <summary>Runs the start hook of every component that went live since the last call.</summary>
    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                // A component disabled before its first frame starts when it is next enabled.
                if (c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                c.RunHook(LifecycleHook.Start);
            }
            _startBatch.Clear();
        }
    }

    public void RunUpdates() { RunStarts(); _update.Walk(LifecycleHook.Update); }
    public void RunPhysicsSteps() { RunStarts(); _physicsStep.Walk(LifecycleHook.PhysicsStep); }
    public void RunLateUpdates() { RunStarts(); _lateUpdate.Walk(LifecycleHook.LateUpdate); }
}

/// <summary>Collects nodes and components destroyed during a frame and removes them at its end.</summary>
internal sealed class Destroyer
{
    private readonly List<Node> _nodes = new();
    private readonly List<Component> _components = new();

    public void Schedule(Node node)
    {
        if (node.IsDestroyed || node.DestroyPending) return;
        node.DestroyPending = true;
        _nodes.Add(node);
    }

    public void Schedule(Component component)
    {
        if (component.IsDestroyed || _components.Contains(component)) return;
        _components.Add(component);
    }

    public void Flush()
    {
        // Destroy hooks may destroy more: keep going until nothing is left.
        while (_nodes.Count > 0 || _components.Count > 0)
        {
            for (int i = 0; i < _components.Count; i++) _components[i].DestroyNow();
            _components.Clear();
            for (int i = 0; i < _nodes.Count; i++)
            {
                var n = _nodes[i];
                n.DestroyPending = false;
                n.DestroyNow();
            }
            _nodes.Clear();
        }
    }
}
