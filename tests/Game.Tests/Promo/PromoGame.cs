using Engine;

namespace Game.Tests.Promo;

/// <summary>
/// The real game headless with the promotion switched on against a promotion server: real web
/// requests on loopback, a network that tests can switch off, and frames that wait for replies.
/// </summary>
public sealed class PromoGame : IDisposable
{
    private static readonly TimeSpan ReplyWait = TimeSpan.FromSeconds(10);

    public PromoGame(string apiRoot, Action<ISettingsStore> settings = null, string copyDataFrom = null)
    {
        Test = new GameTestHost();
        Test.Host.Input.ScreenWidth = 1080;
        Test.Host.Input.ScreenHeight = 1920;
        if (copyDataFrom != null)
            foreach (var file in new[] { "CharacterData", KT_WindowAD.VideoFileName })
                if (File.Exists(Path.Combine(copyDataFrom, file))) File.Copy(Path.Combine(copyDataFrom, file), Path.Combine(Test.DataFolder, file), overwrite: true);
        var platform = Test.Host.Platform;
        platform.Http = new DesktopHttpService(ReplyWait);
        platform.TestNetwork.Reachability = NetworkReachability.ViaLocalNetwork;
        platform.Settings.SetBool(KT_PromoSettings.EnabledKey, true);
        platform.Settings.SetString(KT_PromoSettings.BaseURL1Key, apiRoot);
        settings?.Invoke(platform.Settings);
        Game = KT_Game._instance;
    }

    public GameTestHost Test { get; }
    public KT_Game Game { get; }
    public KT_WindowAD Offer => KT_WindowAD._instance;
    public MemoryLogSink Log => Test.LogLines;
    public string DataFolder => Test.DataFolder;
    public string VideoPath => Path.Combine(DataFolder, KT_WindowAD.VideoFileName);
    public Platform Platform => Test.Host.Platform;

    /// <summary>Starts the game the way the loading screen does, then runs one frame.</summary>
    public void Start()
    {
        Game.Init();
        Test.Frame();
    }

    /// <summary>Runs frames until the condition holds, letting each web reply arrive before the next frame.</summary>
    public bool FrameUntil(Func<bool> condition, int maxFrames = 200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Platform.Http.WaitForFinished(ReplyWait);
            Test.Frame();
        }
        return condition();
    }

    /// <summary>Runs frames until no request is in flight: every reply to what was sent has been handled.</summary>
    public bool Settle() => FrameUntil(() => Platform.Http.IsIdle);

    /// <summary>Opens the promotion form and returns its offer player.</summary>
    public Rw_MovPlay OpenMoreGames()
    {
        UI_IF_MoreGames.Open();
        Test.Frame();
        return Vrelt.UIManager.GetInstance().GetUI(Vrelt.SysDefine.UI_PATH_MOREGAMES).GetComponentInChildren<Rw_MovPlay>();
    }

    /// <summary>A mouse click at the middle of a UI element.</summary>
    public void Click(Node element)
    {
        var input = Test.Host.Input;
        input.MousePosition = element.GetComponent<UIRect>().ScreenRect.Center;
        input.SetMouseButton(0, true);
        Test.Frame();
        input.SetMouseButton(0, false);
        Test.Frame();
    }

    /// <summary>The archive as the file holds it after this frame's save.</summary>
    public ArchivedData_Character SavedArchive()
    {
        Test.Frame();
        var file = new KT_FileReadWirte();
        file.Init("CharacterData");
        return file.Read();
    }

    public void Dispose() => Test.Dispose();
}
