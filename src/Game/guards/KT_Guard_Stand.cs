using Engine;

/// <summary>
/// Holds a post: walks there from its start point, faces the post's way, and walks back whenever
/// it is pushed off. Its cone is drawn but it never catches anyone: it only blocks the way.
/// </summary>
public sealed class KT_Guard_Stand : KT_GuardBase
{
    private const string AnimFindChar = "Police_FindChar";

    public float _moveSpeed = 1f;
    public Rigidbody _rig;
    /// <summary>The post (the child "StandPoint").</summary>
    public Node _standPoint;
    public Node _startPoint;
    public Animator _anim;
    public KT_ConeOfSight _cone;
    /// <summary>The hero or the push object touches the body.</summary>
    public bool isTouchChar;

    public override EGuardState GuardState
    {
        get => _guardState;
        set
        {
            if (value == _guardState) return;
            _guardState = value;
            if (value != EGuardState.Dead) return;
            // Gravity stays as the level made it: a stand guard only loosens and goes blind.
            FreeBody(_rig, gravityOff: false);
            if (_cone != null) _cone.Node.SetActive(false);
        }
    }

    public override void Init()
    {
        _guard = Node.Find(BodyName);
        _standPoint = Node.Find(StandPointName);
        _startPoint = Node.Find(StartPointName);
        _rig = GetComponentInChildren<Rigidbody>(includeInactive: true);
        _anim = GetComponentInChildren<Animator>(includeInactive: true);
        GetComponentInChildren<MC_OnColl_Guard>(includeInactive: true)?.Init(this);
        _cone = GetComponentInChildren<KT_ConeOfSight>(includeInactive: true);
        _cone?.Init(this);
        PlaceBodyAt(_startPoint);
        _guardState = EGuardState.Move;
    }

    public override void DoUpdate(float dt)
    {
        if (_guardState != EGuardState.Move || isTouchChar || _standPoint == null) return;
        if (IsWithinArrival(_standPoint, _moveSpeed)) TurnStep(_standPoint.Forward);
        else TurnStep(StepToward(_standPoint.Position, _moveSpeed));
    }

    public override void OnCollEnter(Collision collision)
    {
        if (_guardState == EGuardState.Dead) return;
        if (CanDead && collision.Other.Layer == Layers.Character) GuardState = EGuardState.Dead;
        if (_guardState == EGuardState.Move) isTouchChar = true;
    }

    public override void OnCollExit(Collision collision)
    {
        if (_guardState != EGuardState.Dead) StartTouchRelease();
    }

    protected override void setTouchCharFalse() => isTouchChar = false;

    public override void FindChar()
    {
        _anim?.Play(AnimFindChar);
        KT_Game.PlayEffect(EAudioType.ScreenShot);
    }
}
