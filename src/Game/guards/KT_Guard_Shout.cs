using Engine;

/// <summary>
/// Walks a route like a patrol guard but never catches anyone: seeing the hero, it raises the
/// alarm once, sending on the guards that wait for it, and then keeps turning toward the hero
/// whenever it has a clear line to him. It is an event source guards register with.
/// </summary>
public sealed class KT_Guard_Shout : KT_RouteGuard, IRegisterEventTarget
{
    private const string AnimFindChar = "Police_FindChar";

    /// <summary>Full view angle of its sight, degrees.</summary>
    public float _attackAngle = 120f;
    /// <summary>View distance and ray length.</summary>
    public float _attackDis = 10f;
    /// <summary>The guards registered with it, in registration order (duplicates kept).</summary>
    public List<KT_GuardBase> guardList = new();

    public void RegisterEventTarget(KT_GuardBase guard) => guardList.Add(guard);

    public override EGuardState GuardState
    {
        get => _guardState;
        set
        {
            // Dead is final, also for a route wait still running when it died.
            if (value == _guardState || _guardState == EGuardState.Dead) return;
            _guardState = value;
            switch (value)
            {
                case EGuardState.ReachTarget:
                    ReachTargetRoadPoint();
                    break;
                case EGuardState.Alert:
                    RaiseAlarm();
                    break;
                case EGuardState.Dead:
                    // Running waits are left to run out: the state they write is ignored now.
                    FreeBody(_rig, gravityOff: true);
                    GiveDeathImpulse(_rig);
                    break;
            }
        }
    }

    public override void Init()
    {
        base.Init();
        // Its own route is neither flattened nor initialised: its wait-event points register it nowhere.
        FindRouteParts();
        PlaceBodyAt(_startPoint);
        GuardState = EGuardState.Move;
    }

    public override void DoUpdate(float dt)
    {
        dtTime = dt;
        switch (_guardState)
        {
            case EGuardState.Move:
                if (_roadPointList.Count == 0 || isTouchChar) return;
                if (IsWithinArrival(CurrentRoadPoint.Node, _moveSpeed)) GuardState = EGuardState.ReachTarget;
                TurnStep(StepToward(CurrentRoadPoint.Node.Position, _moveSpeed));
                Look();
                break;
            case EGuardState.Stand:
                var point = CurrentRoadPoint.Node;
                TurnStep(point.Forward);
                Look();
                if (!IsWithinArrival(point, _moveSpeed)) GuardState = EGuardState.Move;
                break;
            case EGuardState.Alert:
                TrackHero();
                break;
            case EGuardState.Dead:
                ApplyBoardGravity(_rig);
                break;
        }
    }

    private void Look()
    {
        if (SightTest(_attackAngle, _attackDis, _attackDis)) GuardState = EGuardState.Alert;
    }

    /// <summary>After the alarm: turns toward a hero in range and in clear line, hidden or not.</summary>
    private void TrackHero()
    {
        if (!HeroInView(_guard.Position, _attackAngle, _attackDis, out _, out var direction)) return;
        if (FirstHitIsHero(_guard.Position, direction, _attackDis)) TurnStep(direction);
    }

    /// <summary>Tells every registered guard, in order, then shouts.</summary>
    private void RaiseAlarm()
    {
        for (int i = 0; i < guardList.Count; i++) guardList[i].TriggerEventToMove(Node);
        FindChar();
    }

    public override void FindChar()
    {
        _anim?.Play(AnimFindChar);
        KT_EffectManager._instance.PlayEffect(KT_SceneManager._instance._shoutEffect, _guard, _guard.Position);
        KT_Game.PlayEffect(EAudioType.ScreenShot);
    }

    public override void OnCollEnter(Collision collision)
    {
        if (_guardState == EGuardState.Dead) return;
        if (CanDead && collision.Other.Layer == Layers.Character) GuardState = EGuardState.Dead;
        if (_guardState is EGuardState.Move or EGuardState.Stand) isTouchChar = true;
    }

    public override void OnCollExit(Collision collision)
    {
        if (_guardState != EGuardState.Dead) StartTouchRelease();
    }

    protected override void setTouchCharFalse() => isTouchChar = false;
}
