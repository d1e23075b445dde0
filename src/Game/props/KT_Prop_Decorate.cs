using Engine;

/// <summary>
/// A pushable decoration (a body on the layer Decorate): every bump by the hero tells its guards,
/// and pushed fast enough into glass it shatters it.
/// </summary>
public sealed class KT_Prop_Decorate : KT_PropEventSource
{
    protected override void OnCreate()
    {
        // Glass asks how fast whatever flies into it is moving.
        if (GetComponent<MC_GetCurSpeed>() == null) Node.AddComponent<MC_GetCurSpeed>();
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (collision.Other.Layer == Layers.Character) TellGuards();
    }
}
