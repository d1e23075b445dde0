using Engine;

/// <summary>The key half of a lock, on the key node with its trigger volume; taking it hides it, so it is taken once.</summary>
public sealed class MC_LockingDoor_Key : Component
{
    public IHasKey _prop;

    public void Init(IHasKey prop) => _prop = prop;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Layer != Layers.Character || _prop == null) return;
        _prop.GetKey();
        KT_Character._instance.PlayAnimGetKey();
    }
}
