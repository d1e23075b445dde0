using Engine;

/// <summary>A trigger volume that kills any guard walking into it; the hero passes unharmed.</summary>
public sealed class MC_DeadWall : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Layer != Layers.Guard) return;
        var guard = other.Node.GetComponentInParent<KT_GuardBase>();
        if (guard != null) guard.GuardState = EGuardState.Dead;
    }
}
