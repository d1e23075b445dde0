using Engine;

/// <summary>A pickup that camouflages the hero: guards' sight and cones then ignore him. Taken once.</summary>
public sealed class KT_Prop_Camouflage : KT_PropBase
{
    public override void Init() => Flatten(Node);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsCharacter(other) || !Node.ActiveSelf) return;
        KT_Character._instance.StartCamouflage();
        Node.SetActive(false);
    }
}
