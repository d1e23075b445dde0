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
        door = GetComponentInChildren<MC_LockingDoor_Door>(includeInactive: true);
        key = GetComponentInChildren<MC_LockingDoor_Key>(includeInactive: true);
        if (door == null || key == null)
        {
            Log.Error($"~~~Locking door '{Node.Path}' lacks its {(door == null ? "door" : "key")}: it stays shut");
            return;
        }
        door.Init(this, OpenAnimation);
        key.Init(this);
        _openEffect?.SetActive(false);
        door.Node.SetActive(true);
        key.Node.SetActive(true);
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
