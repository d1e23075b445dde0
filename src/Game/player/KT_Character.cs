using System.Numerics;
using Engine;

/// <summary>
/// The hero: one physics body the player never steers. It slides down the tilted board, dies when
/// it falls off, walks into the exit, and carries the looks that items and pickups switch on.
/// </summary>
public sealed partial class KT_Character : PersistentSingleton<KT_Character>
{
    /// <summary>Horizontal speed units per degree of the steepest tilt, before the coefficient: 7 per 90 degrees.</summary>
    private const float SpeedPerDegree = 7f / 90f;
    /// <summary>Tilt at which a single axis counts fully; the board never goes past it.</summary>
    private const float FullTiltDegrees = 20f;
    /// <summary>Keeps the hero pressed onto the floor whatever the tilt.</summary>
    private static readonly Vector3 PressDown = new(0f, -10f, 0f);
    /// <summary>Below this height the hero has fallen off the board.</summary>
    private const float FallDeathHeight = -10f;
    /// <summary>A dead hero still tumbling faster than this is turned back upright.</summary>
    private const float DeadUprightSpeed = 2f;
    private const float HitBossDelay = 1.2f;
    /// <summary>The floor's node name: sliding on it is no bump.</summary>
    private const string FloorName = "M_SA_ground_01";
    private const long BumpVibrationMs = 50;

    /// <summary>The hero's prefab: the scene that holds the managers instantiates it.</summary>
    public const string PrefabPath = "Prefab/Character/Character";

    /// <summary>Speed multiplier; <see cref="Init"/> sets the playing value.</summary>
    public float _moveCoefficient = 3f;
    /// <summary>Radius within which coins fly to the hero.</summary>
    public float _coinRange = 5f;
    /// <summary>Its local position times the hero's vertical scale is the body's centre of mass.</summary>
    public Node _centerOfMass;
    /// <summary>Parent of the skin model.</summary>
    public Node _rootShow;
    /// <summary>Kept at the board's world rotation after every frame; shrinking scales it inversely.</summary>
    public Node _rootWorld;
    /// <summary>Seconds the pass animation plays before the level counts as passed.</summary>
    public float _passAnimDur = 2.6f;

    private ECharacterState _characterState;
    private EendGameDir _endGameDir;
    private Rigidbody _rigidbody;
    private BodyConstraints _defaultConstraints;
    /// <summary>"Agent/Show": the visible model root that turns toward the direction of travel.</summary>
    private Node _show;
    private Animator _anim;
    private float _passAnimTimer;
    /// <summary>True while the shoot sequence runs: it aims the model itself.</summary>
    public bool isShooting;

    /// <summary>What the hero is doing; setting it runs the state's entry actions.</summary>
    public ECharacterState CharacterState
    {
        get => _characterState;
        set => ChangeState(value);
    }

    /// <summary>Through which part of the exit the hero came in.</summary>
    public EendGameDir EndGameDir => _endGameDir;

    /// <summary>The hero's physics body.</summary>
    public Rigidbody Body => _rigidbody;

    /// <summary>Called once at start-up, before the first level is built.</summary>
    public void Init()
    {
        if (GetComponent<Rigidbody>() == null) BuildBareBody();
        _rigidbody = GetComponent<Rigidbody>();
        _anim = GetComponentInChildren<Animator>(includeInactive: true);
        ApplyCenterOfMass();
        _show = Node.Find("Agent/Show");
        _defaultConstraints = _rigidbody.Constraints;
        _moveCoefficient = 13f;
        InitLooks();
    }

    /// <summary>
    /// A hero made on demand, without its prefab (a game whose assets lack it), still needs a body
    /// and the nodes the controller drives: it gets the prefab's capsule and empty model nodes.
    /// </summary>
    private void BuildBareBody()
    {
        Log.Error($"~~~The hero '{Node.Path}' was not built from {PrefabPath}: it slides as a bare capsule with no model");
        Node.Layer = Layers.Character;
        Node.AddComponent<CapsuleCollider>();
        var body = Node.AddComponent<Rigidbody>();
        body.Friction = 0.05f;
        body.Constraints = BodyConstraints.FreezeRotation;
        _centerOfMass ??= AddChild(Node, "CenterOfMass");
        _rootWorld ??= AddChild(Node, "RootWorld");
        var show = AddChild(AddChild(Node, "Agent"), "Show");
        _rootShow ??= AddChild(show, "RootShow");
        _gunObj ??= AddChild(show, "Gun");
        if (_rendererCamouflage == null)
        {
            _rendererCamouflage = AddChild(show, "Camouflage").AddComponent<MeshRenderer>();
            _rendererCamouflage.Node.SetActive(false);
        }
    }

    private static Node AddChild(Node parent, string name)
    {
        var child = new Node(name);
        child.SetParent(parent, keepWorldPose: false);
        return child;
    }

    /// <summary>Every frame while playing or passing.</summary>
    public void DoUpdate(float dt)
    {
        switch (_characterState)
        {
            case ECharacterState.Idle:
                _rigidbody.Velocity = PressDown;
                break;
            case ECharacterState.Playing:
                UpdatePlaying();
                break;
            case ECharacterState.Passing:
                if (_passAnimTimer < _passAnimDur) _passAnimTimer += GameTime.DeltaTime;
                else KT_Game._instance.GamePass();
                break;
            case ECharacterState.Dead:
                ApplyCenterOfMass();
                if (_rigidbody.Velocity.Length() > DeadUprightSpeed)
                    Node.Rotation = Quaternion.Lerp(Node.Rotation, Quaternion.Identity, 0.1f);
                break;
        }
    }

    /// <summary>After all frame updates while playing: the world node stays level with the board.</summary>
    public void DoLateUpdate(float dt)
    {
        _rootWorld.Rotation = RotateRoot.Rotation;
    }

    /// <summary>Stops the hero dead (after each level build).</summary>
    public void ResetVelocity() => _rigidbody.Velocity = Vector3.Zero;

    /// <summary>The velocity the board's tilt asks for: downhill, growing with the steepest tilt, zero when level.</summary>
    private static Vector3 TiltVelocity(Quaternion boardRotation)
    {
        var e = Euler.FromQuaternion(boardRotation);
        float roll = Euler.Wrap180(e.Z);
        float pitch = Euler.Wrap180(e.X);

        // Downhill along each tilted axis, each weighted by how far that axis is tilted.
        var a = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * Euler.Deg2Rad)) * (MathF.Abs(roll) / FullTiltDegrees);
        if (a.Y > 0f) a = -a;
        var b = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * Euler.Deg2Rad)) * (MathF.Abs(pitch) / FullTiltDegrees);
        if (b.Y > 0f) b = -b;

        var sum = a + b;
        if (sum == Vector3.Zero) return Vector3.Zero;
        return Vector3.Normalize(sum) * (MathF.Max(MathF.Abs(pitch), MathF.Abs(roll)) * SpeedPerDegree);
    }

    private void UpdatePlaying()
    {
        // Re-applied every frame: the reducer may have scaled the hero.
        ApplyCenterOfMass();
        var v = TiltVelocity(RotateRoot.Rotation);
        // Set outright: the slide answers the tilt at once, with no momentum to fight.
        _rigidbody.Velocity = v * _moveCoefficient + PressDown;

        // The body always moves (it is pressed down), so only a level board leaves the model as it faces.
        if (!isShooting && v != Vector3.Zero)
            TurnShowToward(Vector3.Normalize(v), Node.Up, 1f / 3f);

        if (Node.Position.Y <= FallDeathHeight) KT_Game._instance.CharacterDead();
    }

    private void ChangeState(ECharacterState value)
    {
        if (value == _characterState) return;
        _characterState = value;
        switch (value)
        {
            case ECharacterState.Spawn:
                CharacterState = ECharacterState.Idle;
                break;
            case ECharacterState.Idle:
                _rigidbody.Constraints = _defaultConstraints;
                PlayAnim(AnimGamePlay);
                if (_isCamouflage) StopCamouflage();
                HideGun();
                break;
            case ECharacterState.Passing:
                _passAnimTimer = 0f;
                PlayAnim(Node.LocalScale.X == ReducerScale ? AnimGamePassSmall : AnimGamePass);
                Invoke(nameof(HitBoss), HitBossDelay);
                break;
            case ECharacterState.Dead:
                Freeze();
                break;
        }
    }

    /// <summary>Knocks over the level's boss figure, if it has one.</summary>
    private void HitBoss() => KT_SceneManager._instance._curLevelData?.HitBoss();

    private void Freeze()
    {
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.Constraints = BodyConstraints.FreezeAll;
    }

    private void ApplyCenterOfMass() => _rigidbody.CenterOfMass = _centerOfMass.LocalPosition * Node.LocalScale.Y;

    /// <summary>Turns the visible model about its own vertical axis by a share of the angle toward a direction.</summary>
    private void TurnShowToward(Vector3 direction, Vector3 up, float share)
    {
        float angle = KT_Tools.AngleSigned(_show.Forward, direction, up);
        _show.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * share * Euler.Deg2Rad);
    }

    private static Node RotateRoot => KT_SceneManager._instance._rotateRoot;

    // ---------------------------------------------------------------- physics callbacks

    protected override void OnTriggerEnter(Collider other)
    {
        if (KT_Game._instance.GameState != EGameState.Playing || other.Node.Layer != Layers.EndGame) return;
        switch (other.Node.Name)
        {
            case "Forward": _endGameDir = EendGameDir.forward; break;
            case "Right": _endGameDir = EendGameDir.right; break;
            case "Left": _endGameDir = EendGameDir.left; break;
        }
        KT_Game._instance.GamePassing();
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (KT_Game._instance.GameState != EGameState.Playing || collision.Other.Name == FloorName) return;
        // A bump buzzes the phone; the ad logic honours the vibration setting.
        KT_AD_Logic._instance.Vibrate(BumpVibrationMs, 1);
    }
}
