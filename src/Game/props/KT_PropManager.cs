using Engine;

/// <summary>
/// The level's props: finds every prop on an active node under it, initialises them once and steps
/// them every frame in the same order.
/// </summary>
public sealed class KT_PropManager : Component
{
    public List<KT_PropBase> _propList = new();

    /// <summary>Once, from the level instance before the guards, so props are ready when guards register with them.</summary>
    public void Init()
    {
        _propList.Clear();
        Node.GetComponentsInChildren(_propList, includeInactive: false);
        for (int i = 0; i < _propList.Count; i++) _propList[i].Init();
    }

    /// <summary>Every frame while playing, before the guards.</summary>
    public void DoUpdate(float dt)
    {
        for (int i = 0; i < _propList.Count; i++) _propList[i].DoUpdate(dt);
    }

    /// <summary>Coins the hero can still pick up here, by value.</summary>
    public int CoinValueLeft()
    {
        int value = 0;
        for (int i = 0; i < _propList.Count; i++)
            if (_propList[i] is KT_Prop_Coin coin) value += coin.goldObj != null ? coin.goldObj._goldValue : 1;
        return value;
    }

    /// <summary>Takes a prop off the list (a collected coin, from its trigger callback, never during the step).</summary>
    public void RemoveProp(KT_PropBase prop) => _propList.Remove(prop);
}
