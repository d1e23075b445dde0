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
