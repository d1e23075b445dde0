using Engine;

/// <summary>
/// On a guard's body: passes the hero's and the push object's contacts on to the guard, with a
/// hit effect where the contact began. Other contacts are none of the guard's business.
/// </summary>
public sealed class MC_OnColl_Guard : Component
{
    /// <summary>The guard it reports to.</summary>
    public KT_GuardBase _guard;

    public void Init(KT_GuardBase guard) => _guard = guard;

    private static bool Concerns(Collision collision) =>
        collision.Other.Layer == Layers.Character || collision.Other.Name == KT_GuardBase.PushObjectName;

    protected override void OnCollisionBegin(Collision collision)
    {
        if (!Concerns(collision)) return;
        // Dead or alive: the spark belongs to the bump, not to the guard's state.
        KT_EffectManager._instance.PlayEffect(KT_SceneManager._instance._hitEffect, null, collision.Point);
        _guard?.OnCollEnter(collision);
    }

    protected override void OnCollisionEnd(Collision collision)
    {
        if (!Concerns(collision)) return;
        _guard?.OnCollExit(collision);
    }
}
