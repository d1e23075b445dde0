using Engine;

/// <summary>An invisible volume that tells its guards whenever the hero, a decoration, a guard or a prop enters it.</summary>
public sealed class KT_Prop_GuardTrigger : KT_PropEventSource
{
    private const int FiringLayers = (1 << Layers.Character) | (1 << Layers.Decorate) | (1 << Layers.Guard) | (1 << Layers.Prop);

    protected override void OnTriggerEnter(Collider other)
    {
        if ((FiringLayers & (1 << other.Node.Layer)) != 0) TellGuards();
    }
}
