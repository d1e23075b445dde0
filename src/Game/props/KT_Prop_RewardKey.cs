using System.Numerics;
using Engine;

/// <summary>
/// A chest key (a card) lying in the level; touching it adds one key for the chest room. The level
/// instance hides it on levels that give no key, and a hidden one is never initialised or taken.
/// </summary>
public sealed class KT_Prop_RewardKey : KT_PropBase
{
    public override void Init()
    {
        var parent = Node.Parent;
        if (parent == null) return;
        Flatten(parent);
        parent.LocalRotation = Quaternion.Identity;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A demonstration takes nothing: the key stays for the player.
        if (!IsCharacter(other) || !Node.ActiveSelf || KT_Demonstration._instance.IsRunning) return;
        KT_SceneManager._instance.AddCard();
        UI_Diplomats._instance.CB_KeyNumberChanged();
        Node.SetActive(false);
        KT_Character._instance.PlayAnimGetCard();
    }
}
