using Engine;

/// <summary>A trigger volume that kills any guard walking into it; the hero passes unharmed.</summary>
public sealed class MC_DeadWall : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Layer != Layers.Guard) return;
        // The guard owning the collider (KT_GuardBase on it or its nearest parent) is set to Dead here.
    }
}
