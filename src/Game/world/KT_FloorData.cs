using System.Numerics;
using Engine;

/// <summary>
/// The level instance on a level template's root: knows the hero's spawn point and the exit, steps
/// the level's props and guards, and owns the optional boss figure of a tutorial level.
/// </summary>
public sealed class KT_FloorData : Component
{
    /// <summary>Name of the floor object: the hero does not count sliding on it as a bump.</summary>
    public const string GroundName = "M_SA_ground_01";
    /// <summary>Levels up to this saved index show the exit marker (the first three).</summary>
    private const int LastMarkedLevelIndex = 2;
    /// <summary>Keeps the boss pressed onto the tilted board.</summary>
    private const float BossPressForce = 20f;
    private const float BossPushImpulse = 8f;
    private const float BossSpinImpulse = 2f;

    /// <summary>The hero's spawn point (position and rotation).</summary>
    public Node SpwanPos;
    public Rigidbody _guideBoss;
    public Animator _guideBossAnim;
    /// <summary>Candidate ground models and the one shown (cycled by test buttons).</summary>
    public List<MeshRenderer> _groundMeshRendererList = new();
    public int curGroundIndex;

    /// <summary>The exit, found at <see cref="Init"/>.</summary>
    public KT_EndGame _endGame;
    /// <summary>The level's props, found at <see cref="Init"/>; null in a level without them.</summary>
    public KT_PropManager _propManager;
    /// <summary>The level's guards, found at <see cref="Init"/>; null in a level without them.</summary>
    public KT_GuardManager _guardManager;

    /// <summary>Right after the level is built: places the hero and starts the level's systems.</summary>
    public void Init(SLevelInfo levelInfo)
    {
        ShowRewardKeys(levelInfo._isShowCard);
        PlaceHero();
        _endGame = GetComponentInChildren<KT_EndGame>(includeInactive: true);
        if (_endGame == null) Log.Error($"~~~Level '{Node.Name}' has no KT_EndGame: it has no exit");
        // Props first: guards register with them.
        _propManager = GetComponentInChildren<KT_PropManager>(includeInactive: true);
        _propManager?.Init();
        _guardManager = GetComponentInChildren<KT_GuardManager>(includeInactive: true);
        _guardManager?.Init();
        AddExitMarker();
    }

    /// <summary>A level whose information asks for no chest key hides its keys before the props are collected.</summary>
    private void ShowRewardKeys(bool show)
    {
        var keys = Node.GetComponentsInChildren<KT_Prop_RewardKey>(includeInactive: true);
        for (int i = 0; i < keys.Count; i++) keys[i].Node.SetActive(show);
    }

    private void PlaceHero()
    {
        if (SpwanPos == null)
        {
            Log.Error($"~~~Level '{Node.Name}' has no spawn point (SpwanPos): the hero starts at its root");
            SpwanPos = Node;
        }
        if (!KT_Character.HasInstance) return;
        var hero = KT_Character._instance.Node;
        hero.SetParent(Node);
        hero.Position = SpwanPos.Position + Vector3.UnitY * hero.LocalScale.Y;
        hero.Rotation = SpwanPos.Rotation;
    }

    private void AddExitMarker()
    {
        var marker = KT_SceneManager._instance._ExitObj;
        if (marker == null || _endGame == null || KT_SceneManager._instance._archiveInfo?._curLevelIndex > LastMarkedLevelIndex) return;
        var node = marker.Instantiate(_endGame.Node);
        node.LocalPosition = Vector3.Zero;
        // Its forward axis is the level's, whatever way the exit faces.
        node.Rotation = Node.Rotation;
    }

    /// <summary>Every frame while playing: props, then guards.</summary>
    public void DoUpdate(float dt)
    {
        _propManager?.DoUpdate(dt);
        _guardManager?.DoUpdate(dt);
    }

    protected override void OnUpdate()
    {
        if (_guideBoss != null) _guideBoss.AddForce(-Node.Up * BossPressForce, ForceMode.Force);
    }

    /// <summary>The hero knocks the boss over at the end of its pass animation.</summary>
    public void HitBoss()
    {
        if (_guideBoss == null) return;
        if (_guideBossAnim != null) _guideBossAnim.Enabled = false;
        _guideBoss.Constraints = BodyConstraints.None;
        var boss = _guideBoss.Node;
        _guideBoss.AddForce((-boss.Forward + boss.Up * 2f) * BossPushImpulse, ForceMode.Impulse);
        _guideBoss.AddTorque(-boss.Right * BossSpinImpulse, ForceMode.Impulse);
        KT_Game.PlayEffect(EAudioType.Blast);
    }
}
