using System.Numerics;
using Engine;

/// <summary>
/// The base of every guard kind, on the guard's root node. The rest of the game talks to guards
/// only through these members; the movement, death and sight rules several kinds share live here.
/// </summary>
public abstract class KT_GuardBase : Component
{
    /// <summary>Name of the guard's body, the root's direct child that moves, turns, collides and falls.</summary>
    public const string BodyName = "Guard";
    public const string StartPointName = "StartPoint";
    public const string RoadPointName = "RoadPoint";
    public const string StandPointName = "StandPoint";
    /// <summary>Name of the level object that stuns the guards it touches.</summary>
    public const string PushObjectName = "M_push_04";

    /// <summary>Seconds after a contact ends before a touched guard moves on.</summary>
    protected const float TouchReleaseDelay = 0.5f;
    private const float DeathImpulse = 10f;
    private const float BoardGravity = 20f;
    /// <summary>Share of the remaining angle a guard turns each frame, whatever the frame time.</summary>
    private const float TurnShare = 0.1f;

    /// <summary>The kind, as the level data tags it.</summary>
    public EGuardType _guardType;
    /// <summary>When set, a patrol, stand or shout guard dies as soon as the hero touches its body.</summary>
    public bool CanDead;

    protected EGuardState _guardState = EGuardState.Idle;
    /// <summary>The body (the child "Guard"); set by every kind's <see cref="Init"/>, the gun aims at it.</summary>
    public Node _guard;

    /// <summary>What the guard is doing. Writing it runs the kind's entry actions; writing Dead kills it.</summary>
    public virtual EGuardState GuardState
    {
        get => _guardState;
        set
        {
            if (value != _guardState) _guardState = value;
        }
    }

    /// <summary>Once, from the guard manager when the level starts.</summary>
    public virtual void Init() => _guard = Node.Find(BodyName);

    /// <summary>Every frame while the game is playing.</summary>
    public virtual void DoUpdate(float dt) { }

    /// <summary>An event source this guard registered with has fired.</summary>
    public virtual void TriggerEventToMove(Node source) { }

    /// <summary>The hero or the push object began touching the body (relayed by <see cref="MC_OnColl_Guard"/>).</summary>
    public virtual void OnCollEnter(Collision collision) { }

    /// <summary>The hero or the push object stopped touching the body.</summary>
    public virtual void OnCollExit(Collision collision) { }

    /// <summary>The reaction to having seen the hero.</summary>
    public virtual void FindChar() { }

    /// <summary>The gun's shot.</summary>
    public void ShootDead() => GuardState = EGuardState.Dead;

    /// <summary>Whether the guard is dead.</summary>
    public bool IsDead => _guardState == EGuardState.Dead;

    // ---------------------------------------------------------------- shared movement rules

    /// <summary>Closer than this to a point counts as being there: two frames' walk.</summary>
    protected static float ArrivalDistance(float moveSpeed) => moveSpeed * GameTime.DeltaTime * 2f;

    protected bool IsWithinArrival(Node point, float moveSpeed) =>
        Vector3.Distance(point.Position, _guard.Position) < ArrivalDistance(moveSpeed);

    /// <summary>Walks the body one frame toward <paramref name="target"/> and returns the direction walked.</summary>
    protected Vector3 StepToward(Vector3 target, float moveSpeed)
    {
        var direction = MathEx.SafeNormalize(target - _guard.Position);
        _guard.Position += direction * (moveSpeed * GameTime.DeltaTime);
        return direction;
    }

    /// <summary>Turns the body a tenth of the way toward <paramref name="direction"/> about its own up axis.</summary>
    protected void TurnStep(Vector3 direction)
    {
        if (direction == Vector3.Zero) return;
        float angle = KT_Tools.AngleSigned(_guard.Forward, direction, _guard.Up);
        var euler = _guard.LocalEulerAngles;
        euler.Y += angle * TurnShare;
        _guard.LocalEulerAngles = euler;
    }

    /// <summary>Puts the body on a point, facing along the point's forward axis.</summary>
    protected void PlaceBodyAt(Node point)
    {
        if (point == null) return;
        _guard.SetPositionAndRotation(point.Position, MathEx.LookRotation(point.Forward, point.Up));
    }

    /// <summary>Pushes a dying guard's body away from the hero.</summary>
    protected void GiveDeathImpulse(Rigidbody rig)
    {
        if (rig == null || !KT_Character.HasInstance) return;
        var away = MathEx.SafeNormalize(_guard.Position - KT_Character._instance.Node.Position);
        rig.AddForce(away * DeathImpulse, ForceMode.Impulse);
    }

    /// <summary>Draws a dead body toward the tilted board's floor (its own gravity is off).</summary>
    protected static void ApplyBoardGravity(Rigidbody rig)
    {
        var level = KT_SceneManager._instance._curLevelData;
        if (rig == null || !Component.Alive(level)) return;
        rig.AddForce(-level.Node.Up * BoardGravity, ForceMode.Force);
    }

    /// <summary>Frees a body for its fall: no constraints, optionally no gravity.</summary>
    protected static void FreeBody(Rigidbody rig, bool gravityOff)
    {
        if (rig == null) return;
        rig.Constraints = BodyConstraints.None;
        if (gravityOff) rig.UseGravity = false;
    }

    /// <summary>
    /// After a contact ends: 0.5 s later the touch flags clear (<see cref="setTouchCharFalse"/>).
    /// Every end starts its own wait; a new contact does not cancel a running one.
    /// </summary>
    protected void StartTouchRelease() => _touchReleases.Enqueue(GameHost.Current.Clock.Time + TouchReleaseDelay);

    // Due times of the releases, oldest first (one delay for all keeps them in order): a queue
    // rather than a sequence per contact, so a bump allocates nothing.
    private readonly Queue<double> _touchReleases = new(4);

    protected override void OnUpdate()
    {
        // The same small tolerance as a timed wait, so 0.5 s on 0.025 s frames does not slip a frame.
        while (_touchReleases.Count > 0 && GameHost.Current.Clock.Time + 1e-6 >= _touchReleases.Peek())
        {
            _touchReleases.Dequeue();
            setTouchCharFalse();
        }
    }

    /// <summary>Drops the pending releases: a dead guard's touch never clears, nor a hidden guard's.</summary>
    protected void CancelTouchReleases() => _touchReleases.Clear();

    protected override void OnDisable() => CancelTouchReleases();

    /// <summary>Clears the kind's touch flags and undoes what the touch showed.</summary>
    protected virtual void setTouchCharFalse() { }

    // ---------------------------------------------------------------- sight

    /// <summary>
    /// Whether the guard sees the hero: within half the view angle of the body's forward axis,
    /// nearer than <paramref name="maxDistance"/>, the first thing on a ray from a unit above the
    /// body, and neither under the potion nor camouflaged. Nothing is cast unless angle and
    /// distance pass.
    /// </summary>
    /// <remarks>
    /// All three are measured from that eye, a unit up: the body stands on the floor while the
    /// hero's node is his centre, a unit up too, so seen from the feet a hero close by would look
    /// raised out of the view angle and a ray aimed from the feet would pass over his head.
    /// </remarks>
    protected bool SightTest(float viewAngle, float maxDistance, float rayLength)
    {
        var eye = _guard.Position + _guard.Up;
        if (!HeroInView(eye, viewAngle, maxDistance, out var hero, out var direction)) return false;
        if (!FirstHitIsHero(eye, direction, rayLength)) return false;
        return !IsHeroHidden(hero);
    }

    /// <summary>The angle and distance part of the sight test, seen from <paramref name="from"/>.</summary>
    protected bool HeroInView(Vector3 from, float viewAngle, float maxDistance, out KT_Character hero, out Vector3 direction)
    {
        hero = null;
        direction = default;
        if (!KT_Character.HasInstance || _guard == null) return false;
        hero = KT_Character._instance;
        var toHero = hero.Node.Position - from;
        direction = MathEx.SafeNormalize(toHero);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(_guard.Forward, direction), -1f, 1f)) * Euler.Rad2Deg;
        return angle < viewAngle * 0.5f && toHero.Length() < maxDistance;
    }

    /// <summary>Whether a ray on every layer but ignore-raycast first meets the hero.</summary>
    protected static bool FirstHitIsHero(Vector3 origin, Vector3 direction, float length) =>
        Physics.Raycast(origin, direction, out var hit, length, ~(1 << Layers.IgnoreRaycast)) && hit.Node.Layer == Layers.Character;

    /// <summary>Guards cannot see the hero under the potion or in camouflage.</summary>
    public static bool IsHeroHidden(KT_Character hero) => IsPotioning() || hero.IsCamouflage;

    /// <summary>Whether the potion is in force.</summary>
    public static bool IsPotioning() => KT_ItemSystem._instance.IsPotioning();
}
