using Engine;

/// <summary>
/// Sleeps until any physics body enters its wake-up volume while the hero plays; waking ends the
/// run unless the hero is camouflaged (the potion does not help against a guard woken up).
/// </summary>
public sealed class KT_Guard_Sleep : KT_GuardBase
{
    private const string AnimWakeUp = "Police_WakeUp";
    /// <summary>Seconds of the wake-up animation before its pose freezes.</summary>
    private const float WakeUpPoseTime = 1f;

    /// <summary>The sleeping effect over its head.</summary>
    public Node _sleepEffect;
    public Animator _anim;
    /// <summary>The body added at death (the one added at waking, if it woke).</summary>
    public Rigidbody _rig;
    /// <summary>The wake-up volume, the collider on the guard's root.</summary>
    public Collider _Trigger;

    public override EGuardState GuardState
    {
        get => _guardState;
        set
        {
            if (value == _guardState) return;
            _guardState = value;
            if (value == EGuardState.Dead) Die();
        }
    }

    public override void Init()
    {
        base.Init();
        _anim = GetComponentInChildren<Animator>(includeInactive: true);
        _Trigger = GetComponent<Collider>();
    }

    public override void DoUpdate(float dt)
    {
        if (_guardState == EGuardState.Dead && _rig != null) ApplyBoardGravity(_rig);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_guard == null || _guardState == EGuardState.Dead || _Trigger == null || !_Trigger.Enabled) return;
        if (!KT_Character.HasInstance || KT_Character._instance.CharacterState != ECharacterState.Playing) return;
        // Any body wakes it: the hero, a pushed decoration, another guard.
        if (other.Node.GetComponent<Rigidbody>() == null) return;

        _sleepEffect?.SetActive(false);
        _anim?.Play(AnimWakeUp);
        KT_Game.PlayEffect(EAudioType.ScreenShot);
        var body = _guard.GetComponent<Rigidbody>() ?? _guard.AddComponent<Rigidbody>();
        body.Constraints = BodyConstraints.FreezeRotation;
        body.UseGravity = false;
        _Trigger.Enabled = false;
        Invoke(nameof(StopAnim), WakeUpPoseTime);
        if (!KT_Character._instance.IsCamouflage) KT_Game._instance.CharacterDead();
    }

    /// <summary>Freezes the wake-up pose.</summary>
    private void StopAnim()
    {
        if (_anim != null) _anim.Enabled = false;
    }

    private void Die()
    {
        if (_guard == null) return;
        _rig = _guard.GetComponent<Rigidbody>() ?? _guard.AddComponent<Rigidbody>();
        FreeBody(_rig, gravityOff: true);
        GiveDeathImpulse(_rig);
        if (_Trigger != null) _Trigger.Enabled = false;
        if (_anim != null) _anim.Enabled = false;
        _sleepEffect?.SetActive(false);
    }
}
