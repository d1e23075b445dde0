using Engine;

/// <summary>A door that blocks the way until the hero has picked up its key somewhere in the level.</summary>
public sealed class KT_Prop_LockingDoor : KT_PropBase, IHasKey
{
    /// <summary>Name of the door's opening animation state.</summary>
    public const string OpenAnimation = "Door_Open";

    /// <summary>A marker on the door, shown while the hero holds the key.</summary>
    public Node _openEffect;
    public MC_LockingDoor_Door door;
    public MC_LockingDoor_Key key;
    public bool _hasKey;

    public override void Init()
    {
        if (!MC_LockingDoor_Door.SetUpLock(this, OpenAnimation, "Locking door", out door, out key)) return;
        _openEffect?.SetActive(false);
        Flatten(key.Node);
    }

    public void GetKey()
    {
        _hasKey = true;
        key.Node.SetActive(false);
        _openEffect?.SetActive(true);
    }

    public bool HasKey() => _hasKey;

    public void CB_UseKey() => _openEffect?.SetActive(false);
}
