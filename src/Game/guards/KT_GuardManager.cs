using Engine;

/// <summary>
/// The level's guards: finds every guard on an active node under it, initialises them once and
/// steps them every frame in the same order. Dead guards stay in the list.
/// </summary>
public sealed class KT_GuardManager : Component
{
    public List<KT_GuardBase> _guardList = new();

    /// <summary>The level's guards in stepping order (the gun picks its target from them).</summary>
    public IReadOnlyList<KT_GuardBase> GuardList => _guardList;

    /// <summary>Once, from the level instance after the props.</summary>
    public void Init()
    {
        _guardList.Clear();
        Node.GetComponentsInChildren(_guardList, includeInactive: false);
        for (int i = 0; i < _guardList.Count; i++) _guardList[i].Init();
    }

    /// <summary>Every frame while playing, after the props.</summary>
    public void DoUpdate(float dt)
    {
        for (int i = 0; i < _guardList.Count; i++) _guardList[i].DoUpdate(dt);
    }
}
