using System.Numerics;
using Engine;
using Vrelt;

/// <summary>
/// Decides which level is played, builds it under the tilting rotate root, tilts the board under
/// the player's finger and records level progress.
/// </summary>
public sealed class KT_SceneManager : PersistentSingleton<KT_SceneManager>
{
    /// <summary>Levels from this position of the order table on make up the repeat cycle, unless the global record names a row.</summary>
    public const int DefaultFirstRepeatPosition = 20;
    private const float CoinDelay = 0.02f;
    /// <summary>Scaled pixels a held tilt key or a full stick drags per second: end to end of the range in about a second.</summary>
    private const float AxisDragSpeed = 400f;
    private static readonly Color DefaultUIColor = new(0f, 0f, 1f, 1f);
    /// <summary>Materials the level's colour theme repaints, as the level prefabs name them.</summary>
    private const string WallMaterial = "Wall", FloorMaterial = "Floor";
    /// <summary>Walls are the theme's UI colour softened toward white; floors a pale tint of its backdrop.</summary>
    private const float WallSoftening = 0.2f, FloorPaleness = 0.5f;

    // ---------------------------------------------------------------- set on the scene node

    /// <summary>Effect templates (assets) for the effects other systems play.</summary>
    public Template _successEffectTemplate, _symbolEffectTemplate, _doubtEffectTemplate, _shoutEffectTemplate, _hitEffectTemplate, _moneyEffectTemplate;
    /// <summary>Exit marker shown on the first three levels.</summary>
    public Template _ExitObj;
    /// <summary>Background colours and the UI colours that go with them, paired by index.</summary>
    public List<Color> _bgColorList = new();
    public List<Color> _uiColorList = new();
    public SpriteRenderer _spriteGameBG;
    /// <summary>The tilted node; every level is built under it.</summary>
    public Node _rotateRoot;

    public float _pitchSensitivity = 0.1f;
    public float _pitchMin = -20f;
    public float _pitchMax = 20f;
    public float _yawSensitivity = 0.1f;
    public float _yawMin = -20f;
    public float _yawMax = 20f;
    public float _dampening = 9f;

    // ---------------------------------------------------------------- run-time state

    /// <summary>Pool templates made from the effect assets at start.</summary>
    public KT_Effect _successEffect, _symbolEffect, _doubtEffect, _shoutEffect, _hitEffect, _moneyEffect;

    /// <summary>The level instance now built.</summary>
    public KT_FloorData _curLevelData;
    /// <summary>Target tilt in degrees; the board eases toward it.</summary>
    public float _pitch, _yaw;
    /// <summary>Tilt now applied to the rotate root.</summary>
    public float _currentPitch, _currentYaw;
    public SLevelUnlockInfo _archiveInfo;
    public SLevelInfo _curLevelInfo = new();
    /// <summary>The number the screens show for the level built: its slot in the sequence, from 1.</summary>
    public int _curLevelNumber = 1;
    public int _curColorIndex;
    public List<SLevelInfo> _levelList = new();
    public List<SLevelInfo> _repeatLevelList = new();
    private readonly List<MeshRenderer> _themeRenderers = new();

    /// <summary>Frame whose finger movement has already tilted the board (physics may step twice a frame).</summary>
    private int _dragFrame = -1;

    protected override void OnCreate()
    {
        _successEffect = PoolTemplate(_successEffectTemplate);
        _symbolEffect = PoolTemplate(_symbolEffectTemplate);
        _doubtEffect = PoolTemplate(_doubtEffectTemplate);
        _shoutEffect = PoolTemplate(_shoutEffectTemplate);
        _hitEffect = PoolTemplate(_hitEffectTemplate);
        _moneyEffect = PoolTemplate(_moneyEffectTemplate);
        // A manager made on demand (no scene prefab) still needs a board to build on.
        if (_rotateRoot == null)
        {
            _rotateRoot = new Node("RotateRoot");
            _rotateRoot.SetParent(Node, keepWorldPose: false);
        }
    }

    private static KT_Effect PoolTemplate(Template asset) => asset == null ? null : KT_ObjectBase.MakeTemplate<KT_Effect>(asset);

    // ---------------------------------------------------------------- catalogue

    /// <summary>Start-up: takes the saved progress and builds the level lists.</summary>
    public void Init()
    {
        _curLevelInfo = new SLevelInfo();
        _archiveInfo = KT_CoreData._instance._archivedData._levelUnlockInfo ?? new SLevelUnlockInfo();
        _levelList.Clear();
        _repeatLevelList.Clear();
        // The repeat cycle leaves out the item introduction levels.
        BuildLevelLists(DataModuleManager._instance.TableLevelOrderData_Dictionary, KT_NewbieGuide._instance.ItemUnlockLevelNumbers(), _levelList, _repeatLevelList,
            FirstRepeatPosition(GameDataTable.GetTableGlobalVariableData(1)));
        RefreshSceneUnlockData();
    }

    /// <summary>
    /// Makes one <see cref="SLevelInfo"/> per order row (in file order) into <paramref name="levels"/>,
    /// and puts those from position <paramref name="firstRepeatPosition"/> (zero-based; the 21st row by
    /// default) on that unlock no item into <paramref name="repeats"/>.
    /// </summary>
    public static void BuildLevelLists(IEnumerable<KeyValuePair<int, TableLevelOrderData>> orderRows, ReadOnlySpan<int> itemUnlockLevels,
        List<SLevelInfo> levels, List<SLevelInfo> repeats, int firstRepeatPosition = DefaultFirstRepeatPosition)
    {
        int position = 0;
        foreach (var (_, row) in orderRows)
        {
            var info = new SLevelInfo { _id = row.LevelID, _isShowCard = row.IsShowCard, _moneyNumber = row.MoneyNumber };
            var level = GameDataTable.GetTableLevelData(row.LevelID);
            // A dangling row keeps its slot, so saved indexes keep meaning the same levels; it builds an empty board.
            if (level == null)
                Log.Error($"~~~TableLevelOrder row {row.ID}: LevelID {row.LevelID} names no level in {JsonPath.JSON_PATH}{TableLevelData.AssetName}");
            else
                info._levelPrefab = SLevelInfo.FormalFolder + level.LevelPrefab;
            levels.Add(info);
            if (IsInRepeatCycle(position, firstRepeatPosition, itemUnlockLevels)) repeats.Add(info);
            position++;
        }
    }

    /// <summary>Where the repeat cycle starts (from 0): the global record's <c>RepeatLevelStart</c> row, or the 21st when it names none.</summary>
    public static int FirstRepeatPosition(TableGlobalVariableData globals) =>
        globals != null && globals.RepeatLevelStart > 0 ? globals.RepeatLevelStart - 1 : DefaultFirstRepeatPosition;

    /// <summary>Whether the order row at <paramref name="position"/> (from 0) comes back in the repeat cycle.</summary>
    public static bool IsInRepeatCycle(int position, int firstRepeatPosition, ReadOnlySpan<int> itemUnlockLevels) =>
        position >= firstRepeatPosition && !itemUnlockLevels.Contains(position + 1);

    /// <summary>The level for sequence slot <paramref name="index"/>: the list once, then the repeat cycle for ever.</summary>
    public static SLevelInfo ChooseLevel(int index, List<SLevelInfo> levels, List<SLevelInfo> repeats)
    {
        if (levels.Count == 0) return new SLevelInfo();
        if (index < levels.Count) return levels[Math.Max(0, index)];
        if (repeats.Count == 0) return levels[0];
        return repeats[(index - levels.Count) % repeats.Count];
    }

    private void RefreshLevelInfo() => _curLevelInfo = ChooseLevel(_archiveInfo._curLevelIndex, _levelList, _repeatLevelList);

    /// <summary>Hands the progress record to the archive, which asks for a save.</summary>
    public void RefreshSceneUnlockData() => KT_CoreData._instance.RefreshSceneUnlockData(_archiveInfo);

    /// <summary>Coins of the level now played.</summary>
    public int CurrLevelMoneyNumber() => _curLevelInfo._moneyNumber;

    // ---------------------------------------------------------------- building

    /// <summary>Builds the current level of the sequence.</summary>
    public void RefreshLevel()
    {
        RefreshLevelInfo();
        _curLevelNumber = _archiveInfo._curLevelIndex + 1;
        BuildLevel(_curLevelInfo);
        KT_Analytics_Logic._instance.SendLogEvent(EAnalyticsType.LevelPlay, _archiveInfo._curLevelIndex + 1);
    }

    /// <summary>Builds the formal level <paramref name="name"/> in place of the current one; progress is untouched.</summary>
    public void RefreshLevel_Test(string name)
    {
        var info = new SLevelInfo
        {
            _id = _curLevelInfo._id,
            _isShowCard = _curLevelInfo._isShowCard,
            _moneyNumber = _curLevelInfo._moneyNumber,
            _levelPrefab = SLevelInfo.FormalFolder + name,
        };
        _curLevelInfo = info;
        // Numbered as the player meets it in the order; a level outside the order keeps the saved number.
        int slot = _levelList.FindIndex(l => l._levelPrefab == info._levelPrefab);
        _curLevelNumber = slot >= 0 ? slot + 1 : _archiveInfo._curLevelIndex + 1;
        BuildLevel(info);
    }

    private void BuildLevel(SLevelInfo info)
    {
        KT_EffectManager._instance.RemoveAllEffect();
        // The hero was parented to the old level: take him off before it goes.
        if (KT_Character.HasInstance) KT_Character._instance.Node.SetParent(null);
        if (Component.Alive(_curLevelData))
        {
            _curLevelData.Node.SetActive(false);
            _curLevelData.Node.Destroy();
        }
        _curLevelData = null;

        _rotateRoot.LocalRotation = Quaternion.Identity;
        _pitch = _yaw = _currentPitch = _currentYaw = 0f;

        var level = InstantiateLevel(info._levelPrefab) ?? BuildEmptyBoard();
        level.Node.LocalPosition = Vector3.Zero;
        level.Node.LocalRotation = Quaternion.Identity;
        _curLevelData = level;
        level.Init(info);
        BindHiddenAnimators(level.Node);
        KT_LevelFailures._instance.LevelBuilt(info._levelPrefab);

        SetBgColor();
        if (KT_Character.HasInstance) KT_Character._instance.ResetVelocity();
    }

    /// <summary>Parts shown only in play (a guard's dizzy stars) are bound while the level loads, not when they first show.</summary>
    private static void BindHiddenAnimators(Node level)
    {
        foreach (var animator in level.GetComponentsInChildren<Animator>(includeInactive: true))
            if (!animator.Node.ActiveInHierarchy) animator.Bind();
    }

    /// <summary>The level template as a live instance under the rotate root, or null (logged) when it cannot be built.</summary>
    private KT_FloorData InstantiateLevel(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Error($"关卡{path}找不到: level {_curLevelInfo._id} has no template");
            return null;
        }
        Node node;
        try
        {
            var template = GameHost.Current.Assets.LoadTemplate(path);
            if (template == null)
            {
                Log.Error($"关卡{path}找不到");
                return null;
            }
            node = template.Instantiate(_rotateRoot);
        }
        catch (TemplateException e)
        {
            Log.Error($"关卡{path}找不到: {e.Message}");
            return null;
        }
        var level = node.GetComponent<KT_FloorData>();
        if (level != null) return level;
        Log.Error($"关卡{path}找不到: {path} has no KT_FloorData on its root");
        node.DestroyNow();
        return null;
    }

    /// <summary>
    /// Stands in for a level that cannot be built: a plain floor and a spawn point, no exit, so the
    /// player sees a board, can fall off it and retry, or skip to the next level.
    /// </summary>
    private KT_FloorData BuildEmptyBoard()
    {
        var root = new Node("EmptyBoard");
        var spawn = new Node("Spawn");
        spawn.SetParent(root, keepWorldPose: false);
        var ground = new Node(KT_FloorData.GroundName) { Layer = Layers.Ground };
        ground.SetParent(root, keepWorldPose: false);
        ground.LocalPosition = new Vector3(0f, -0.25f, 0f);
        ground.LocalScale = new Vector3(10f, 0.5f, 16f);
        ground.AddComponent<BoxCollider>();
        ground.AddComponent<MeshRenderer>().Primitive = PrimitiveMesh.Cube;
        var level = root.AddComponent<KT_FloorData>();
        level.SpwanPos = spawn;
        root.SetParent(_rotateRoot, keepWorldPose: false);
        return level;
    }

    /// <summary>Frame update while playing: the level steps its props and guards.</summary>
    public void DoUpdate(float dt)
    {
        if (Component.Alive(_curLevelData)) _curLevelData.DoUpdate(dt);
    }

    // ---------------------------------------------------------------- tilt

    /// <summary>Physics step: turns the target tilt by the finger's drag and eases the board toward it.</summary>
    public void DoFixedUpdate(float dt)
    {
        if (KT_Game._instance.GameState != EGameState.Playing) return;

        // The finger moves once per frame; a second step in the same frame must not count it again.
        int frame = GameTime.FrameCount;
        if (frame != _dragFrame)
        {
            _dragFrame = frame;
            var d = FrameTiltDrag() * KT_TiltSensitivity.Factor;
            _pitch += d.Y * _pitchSensitivity;
            _yaw -= d.X * _yawSensitivity;
        }

        _pitch = Math.Clamp(_pitch, _pitchMin, _pitchMax);
        _yaw = Math.Clamp(_yaw, _yawMin, _yawMax);

        float f = KT_Tools.DampenFactor(_dampening, dt);
        _currentPitch = MathEx.Lerp(_currentPitch, _pitch, f);
        _currentYaw = MathEx.Lerp(_currentYaw, _yaw, f);
        _rotateRoot.LocalRotation = Euler.ToQuaternion(_currentPitch, 0f, _currentYaw);
    }

    /// <summary>
    /// This frame's tilt as a drag in scaled pixels: the finger's movement plus keys and stick, which
    /// drag at a steady speed while held.
    /// </summary>
    private static Vector2 FrameTiltDrag()
    {
        var d = KT_Import.GetTiltAxis() * AxisDragSpeed * GameTime.DeltaTime;
        if (KT_Import.PrimaryPointerHeld)
        {
            var fingers = KT_Import.GetFingers(true);
            if (fingers.Count > 0 && fingers[0].Set) d += KT_Import.GetScaledDelta(fingers);
        }
        return d;
    }

    // ---------------------------------------------------------------- outcomes

    /// <summary>The level is passed: move on one slot, show the success state, pay the coins a moment later.</summary>
    public void GamePass()
    {
        _archiveInfo._curLevelIndex++;
        KT_LevelFailures._instance.Passed();
        // Saved at once: progress must not wait for the coins.
        RefreshSceneUnlockData();
        KT_Game._instance.GameState = EGameState.SettlementSucceed;
        Invoke(nameof(PayLevelMoney), CoinDelay);
    }

    private void PayLevelMoney()
    {
        KT_CoreData._instance.AddMoneyNumber(_curLevelInfo._moneyNumber, true);
        KT_Game.PlayEffect(EAudioType.GainDiamond);
    }

    /// <summary>Skips the level; it pays like a passed one.</summary>
    public void CB_Skip()
    {
        GamePass();
        KT_AD_Logic._instance.CheckRateUs();
    }

    /// <summary>A chest-key card was picked up in this level.</summary>
    public void AddCard()
    {
        _archiveInfo._cardIndex = _archiveInfo._curLevelIndex;
        RefreshSceneUnlockData();
        KT_CoreData._instance.CardNumber++;
    }

    // ---------------------------------------------------------------- colours

    /// <summary>Picks a background colour for the level and has the screens follow it.</summary>
    public void SetBgColor()
    {
        _curColorIndex = GameHost.Current.Random.Range(0, _bgColorList.Count);
        if (_curColorIndex < _bgColorList.Count && _spriteGameBG != null) _spriteGameBG.Color = _bgColorList[_curColorIndex];
        // The backdrop is a plane of a fixed size; a window of any other shape shows the clear colour around it.
        if (_curColorIndex < _bgColorList.Count && Camera.Main != null) Camera.Main.ClearColor = _bgColorList[_curColorIndex];
        PaintLevel();
        if (UIManager.HasInstance) UIManager.GetInstance().RefreshUIColor();
    }

    /// <summary>The level's walls and floors take the colours of the theme just picked.</summary>
    private void PaintLevel()
    {
        if (!Component.Alive(_curLevelData) || _curColorIndex >= _bgColorList.Count || _curColorIndex >= _uiColorList.Count) return;
        var wall = Color.Lerp(_uiColorList[_curColorIndex], Color.White, WallSoftening);
        var floor = Color.Lerp(_bgColorList[_curColorIndex], Color.White, FloorPaleness);
        _themeRenderers.Clear();
        _curLevelData.Node.GetComponentsInChildren(_themeRenderers);
        foreach (var r in _themeRenderers)
        {
            string material = r.SharedMaterial?.Name;
            if (material == WallMaterial) r.Material.Color = wall;
            else if (material == FloorMaterial) r.Material.Color = floor;
        }
    }

    /// <summary>The UI colour that goes with the background; blue when there is none.</summary>
    public Color GetCurUIColor() =>
        _curColorIndex < _bgColorList.Count && _curColorIndex < _uiColorList.Count ? _uiColorList[_curColorIndex] : DefaultUIColor;
}
