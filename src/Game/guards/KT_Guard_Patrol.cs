using Engine;

/// <summary>
/// The guard that ends most runs: walks its route, waits where the route says, looks ahead
/// through its vision cone and catches the hero it sees. Touched from outside its view it stops;
/// the push object stuns and blinds it; shot, taken by a dead wall or (with CanDead) touched, it dies.
/// </summary>
public sealed class KT_Guard_Patrol : KT_RouteGuard
{
    private const string AnimFindChar = "Police_FindChar";
    /// <summary>The sight test reaches this far past the cone's radius (the ray itself does not).</summary>
    private const float SightMargin = 1.5f;

    /// <summary>The dizziness shown while the guard is touched.</summary>
    public Node _vertigoEffect;
    public KT_ConeOfSight _cone;
    /// <summary>The marker over the guard (found or doubt); replaced, never stacked.</summary>
    public KT_Effect _currPlayEffect;
    /// <summary>The push object touches the body: the guard neither walks nor looks.</summary>
    public bool isTouchPush;

    public override EGuardState GuardState
    {
        get => _guardState;
        set
        {
            if (value == _guardState) return;
            _guardState = value;
            if (value == EGuardState.ReachTarget) ReachTargetRoadPoint();
            else if (value == EGuardState.Dead) Die();
        }
    }

    public override void Init()
    {
        base.Init();
        MC_RoadPointBase.Flatten(Node);
        var container = Node.Find(RoadPointName);
        if (container != null) MC_RoadPointBase.Flatten(container);
        FindRouteParts();
        _cone = GetComponentInChildren<KT_ConeOfSight>(includeInactive: true);
        _cone?.Init(this);
        PlaceBodyAt(_startPoint);
        GuardState = EGuardState.Move;
        for (int i = 0; i < _roadPointList.Count; i++) _roadPointList[i].Init(this);
    }

    public override void DoUpdate(float dt)
    {
        dtTime = dt;
        switch (_guardState)
        {
            case EGuardState.Move:
                Patrol();
                if (_roadPointList.Count == 0 || isTouchChar || isTouchPush) return;
                if (IsWithinArrival(CurrentRoadPoint.Node, _moveSpeed)) GuardState = EGuardState.ReachTarget;
                // The step is taken in the arrival frame too, toward the point now current.
                TurnStep(StepToward(CurrentRoadPoint.Node.Position, _moveSpeed));
                break;
            case EGuardState.Stand:
                var point = CurrentRoadPoint.Node;
                TurnStep(point.Forward);
                // Pushed off its point: walk back.
                if (!IsWithinArrival(point, _moveSpeed)) GuardState = EGuardState.Move;
                Patrol();
                break;
            case EGuardState.Dead:
                ApplyBoardGravity(_rig);
                break;
        }
    }

    /// <summary>Sight test and catch; a stunned guard sees nothing.</summary>
    private void Patrol()
    {
        if (isTouchPush || _cone == null) return;
        if (!SightTest(_cone._sightAngle, _cone._maxDistance + SightMargin, _cone._maxDistance)) return;
        FindChar();
        // Acts only while playing; the game then leaves Playing, so this plays once per catch.
        KT_Game._instance.CharacterDead();
    }

    public override void TriggerEventToMove(Node source)
    {
        if (_guardState == EGuardState.Dead) return;
        // Also while still walking toward the point: the guard then goes on past it.
        if (CurrentRoadPoint is not MC_RoadPoint_WatiEvent point || point._pointType != RoadPointType.waitEvent) return;
        if (!point.eventObjList.Contains(source)) return;
        AdvanceRoute();
        GuardState = EGuardState.Move;
        ShowMarker(KT_SceneManager._instance._doubtEffect);
    }

    public override void OnCollEnter(Collision collision)
    {
        if (_guardState == EGuardState.Dead) return;
        bool byHero = collision.Other.Layer == Layers.Character;
        if (CanDead && byHero)
        {
            GuardState = EGuardState.Dead;
            return;
        }
        if (_guardState is not (EGuardState.Move or EGuardState.Stand)) return;
        if (collision.Other.Name == PushObjectName)
        {
            SetConeShown(false);
            isTouchPush = true;
            SetVertigoShown(true);
        }
        else if (byHero)
        {
            isTouchChar = true;
            SetVertigoShown(true);
        }
    }

    public override void OnCollExit(Collision collision)
    {
        if (_guardState != EGuardState.Dead) StartTouchRelease();
    }

    protected override void setTouchCharFalse()
    {
        isTouchChar = false;
        isTouchPush = false;
        SetVertigoShown(false);
        SetConeShown(true);
    }

    public override void FindChar()
    {
        _anim?.Play(AnimFindChar);
        ShowMarker(KT_SceneManager._instance._symbolEffect);
        KT_Game.PlayEffect(EAudioType.ScreenShot);
    }

    private void ShowMarker(KT_Effect template)
    {
        // Only while it is still ours: an expired marker may already be back in the pool and lent to another guard.
        if (_currPlayEffect != null && _currPlayEffect._isActivate && _currPlayEffect.parent == _guard)
            KT_EffectManager._instance.RemoveEffect(_currPlayEffect);
        _currPlayEffect = KT_EffectManager._instance.PlayEffect(template, _guard, _guard.Position);
    }

    private void Die()
    {
        StopAllSequences();
        CancelTouchReleases();
        StopRouteWaits();
        FreeBody(_rig, gravityOff: true);
        SetConeShown(false);
        SetVertigoShown(false);
        GiveDeathImpulse(_rig);
    }

    private void SetConeShown(bool shown)
    {
        if (_cone != null) _cone.Node.SetActive(shown);
    }

    private void SetVertigoShown(bool shown) => _vertigoEffect?.SetActive(shown);
}
