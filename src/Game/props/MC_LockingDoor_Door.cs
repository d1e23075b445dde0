using Engine;

/// <summary>
/// The door half of a lock, on the door node with its trigger volume and animator: the hero walking
/// in with the key opens it; without the key the door stays shut and blocks him.
/// </summary>
public sealed class MC_LockingDoor_Door : Component
{
    public IHasKey _prop;
    public Animator _animDoor;
    /// <summary>The opening animation state.</summary>
    public string animationName = "";
    public bool isOpen;

    /// <summary>
    /// Finds a lock's door and key under <paramref name="prop"/>, ties both to it and shows them; a
    /// lock missing either is logged and stays shut (false).
    /// </summary>
    public static bool SetUpLock<T>(T prop, string openAnimation, string what, out MC_LockingDoor_Door door, out MC_LockingDoor_Key key)
        where T : Component, IHasKey
    {
        door = prop.GetComponentInChildren<MC_LockingDoor_Door>(includeInactive: true);
        key = prop.GetComponentInChildren<MC_LockingDoor_Key>(includeInactive: true);
        if (door == null || key == null)
        {
            Log.Error($"~~~{what} '{prop.Node.Path}' lacks its {(door == null ? "door" : "key")}: it stays shut");
            return false;
        }
        door.Init(prop, openAnimation);
        key.Init(prop);
        door.Node.SetActive(true);
        key.Node.SetActive(true);
        return true;
    }

    public void Init(IHasKey prop, string name)
    {
        animationName = name;
        _prop = prop;
        _animDoor = GetComponent<Animator>();
        isOpen = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Layer != Layers.Character || _prop == null || !_prop.HasKey() || isOpen) return;
        _prop.CB_UseKey();
        _animDoor?.Play(animationName);
        KT_Game.PlayEffect(EAudioType.DoorOpen);
        KT_Character._instance.PlayAnimUseKey();
        isOpen = true;
    }
}
