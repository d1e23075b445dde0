using System.Numerics;
using Engine;
using Vrelt;

namespace Game.Tests.Screens;

/// <summary>
/// The real game from its first scene, headless at 1080 x 1920, with nobody playing: the test
/// presses the screens' buttons through the pointer, as a player would.
/// </summary>
public sealed class ScreensGame : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "slidesneak-screens-" + Guid.NewGuid().ToString("N"));

    /// <param name="sdk">A native SDK to answer the game's advertisement questions; none: every video is available and never shown.</param>
    public ScreensGame(Ads.ScriptedSdk sdk = null)
    {
        var platform = Platform.CreateForTests(_dataFolder);
        if (sdk != null) platform.NativeClasses.Register(KT_SDK.JavaClassName, sdk);
        Run = new GameRunner(new GameRunOptions { RethrowFaults = true, DataFolder = _dataFolder, Seed = 1, Platform = platform });
        Host.LogSinks.Add(LogLines);
    }

    public GameRunner Run { get; }
    /// <summary>The data folder, for a second host that restarts on the same save and settings.</summary>
    public string DataFolder => _dataFolder;
    public GameHost Host => Run.Host;
    public MemoryLogSink LogLines { get; } = new();
    public KT_Game Game => KT_Game._instance;
    public KT_CoreData Core => KT_CoreData._instance;
    public EGameState State => Run.State;

    /// <summary>Through loading to the menu over the first level, with the HUD up.</summary>
    public ScreensGame AtMainMenu()
    {
        Assert.True(Run.RunUntil(() => State == EGameState.GameMain && Shown("Main"), 400), $"stuck in {State}");
        return this;
    }

    /// <summary>From the menu, a touch on the board starts the run.</summary>
    public ScreensGame Playing()
    {
        AtMainMenu();
        var centre = new Vector2(Host.Input.ScreenWidth * 0.5f, Host.Input.ScreenHeight * 0.5f);
        Host.Input.MousePosition = centre;
        Host.Input.SetMouseButton(0, true);
        Assert.True(Run.RunUntil(() => State == EGameState.Playing, 10));
        Host.Input.SetMouseButton(0, false);
        Frames(2);
        return this;
    }

    public void Frames(int count) => Run.RunFrames(count);

    /// <summary>Runs game time in whole frames.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / GameRunner.FrameTime));

    public bool FramesUntil(Func<bool> condition, int maxFrames = 400) => Run.RunUntil(condition, maxFrames);

    public BaseUIForm Form(string name) => UIManager.HasInstance ? UIManager.GetInstance().GetUI(name) : null;

    public T Form<T>(string name) where T : BaseUIForm => Assert.IsType<T>(Form(name));

    public bool Shown(string name) => Form(name)?.IsShow() ?? false;

    public Node Child(string form, string child) => SceneNodeUtil.FindTheChildNode(Form(form).Node, child);

    public bool Active(string form, string child) => Child(form, child)?.ActiveInHierarchy ?? false;

    public T Get<T>(string form, string child) where T : Component => Child(form, child).GetComponent<T>();

    /// <summary>Taps a button of a form with the pointer: down on one frame, up on the next. It must be what a finger there reaches.</summary>
    public void Tap(string form, string button)
    {
        var node = Child(form, button);
        Assert.True(node != null && node.ActiveInHierarchy, $"{form}/{button} is not shown");
        Tap(node);
    }

    /// <summary>Taps a node with the pointer; it must be what a finger there reaches.</summary>
    public void Tap(Node node)
    {
        Assert.True(node.ActiveInHierarchy, $"{node.Path} is not shown");
        var at = node.GetComponent<UIRect>().ScreenRect.Center;
        var hits = KT_Import.RaycastGui(at);
        Assert.True(hits.Count > 0 && (hits[0].Node == node || hits[0].Node.IsChildOf(node)), $"{node.Path} is covered by {(hits.Count > 0 ? hits[0].Node.Path : "nothing")}");
        Host.Input.MousePosition = at;
        Host.Input.SetMouseButton(0, true);
        Frames(1);
        Host.Input.SetMouseButton(0, false);
        Frames(1);
    }

    /// <summary>Drags the pointer from one screen point to another over some frames, then lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Host.Input.MousePosition = from;
        Host.Input.SetMouseButton(0, true);
        Frames(1);
        for (int i = 1; i <= frames; i++)
        {
            Host.Input.MousePosition = Vector2.Lerp(from, to, i / (float)frames);
            Frames(1);
        }
        Host.Input.SetMouseButton(0, false);
        Frames(1);
    }

    /// <summary>A passed level: its success screen, up to its "next" button.</summary>
    public ScreensGame PassedToNext()
    {
        Playing();
        KT_SceneManager._instance.CB_Skip();
        Assert.True(FramesUntil(() => Shown("SettlementSucceed") && Active("SettlementSucceed", "BtnClose"), 200), "no next button on the success screen");
        return this;
    }

    /// <summary>The SDK reports a video of the placement watched to the end.</summary>
    public void VideoWatched(string placement)
    {
        Host.Platform.NativeMessages.Post(nameof(KT_SDK), "onAdPlayCompleted", Ads.AdsGame.Site(placement));
        Frames(1);
    }

    public void Dispose()
    {
        Run.Dispose();
        try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Items, the guide and the advertisements as a test sets them.</summary>
public sealed class FakeHudGameplay : IHudGameplay
{
    public readonly Dictionary<EItemType, (bool Unlocked, bool Free, int Count)> Items = new()
    {
        [EItemType.Gun] = (true, false, 0),
        [EItemType.Reducer] = (true, false, 0),
        [EItemType.Potion] = (true, false, 0),
    };
    public bool AdReady;
    public bool PlaysGuide;
    public readonly List<string> Calls = new();

    public bool IsUnlocked(EItemType item) => Items[item].Unlocked;
    public bool IsFree(EItemType item) => Items[item].Free;
    public int Count(EItemType item) => Items[item].Count;
    public void Use(EItemType item) => Calls.Add("Use " + item);
    public int UnlockedItemNumber() => Items.Values.Count(i => i.Unlocked);
    public bool GetCurFloorPlayGuide() => PlaysGuide;
    public Vector3 GuideItemStartPos() => Vector3.Zero;
    public bool IsAvailableAD(string ad) { Calls.Add("IsAvailableAD " + ad); return AdReady; }
    public void AD_AddProp(EItemType item) => Calls.Add("AD_AddProp " + item);
}
