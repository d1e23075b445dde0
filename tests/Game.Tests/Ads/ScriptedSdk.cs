namespace Game.Tests.Ads;

/// <summary>A native SDK that answers as told and writes down every call, in order, as one line each.</summary>
public sealed class ScriptedSdk : IGGameClass, IGGame
{
    public List<string> Calls { get; } = new();
    /// <summary>Placements with no video to show; every other one is available.</summary>
    public HashSet<string> Unavailable { get; } = new();
    public object Context { get; private set; }

    public IGGame getInstance() => this;
    public void runShake(object activity, long time, int power) => Calls.Add($"runShake {time} {power}");
    public void setContext(object activity) => Context = activity;
    public bool adAvailable(string adSite) => !Unavailable.Contains(adSite);
    public void displayAd(string adSite) => Calls.Add("displayAd " + adSite);
    public void logEvent(string eventName, string eventType) => Calls.Add($"logEvent {eventName} {eventType}");
    public string getDeviceGAID() => "gaid-1";
    public string getSystemVersion() => "test os 1";
    public string appVersion() => "9.9.9";

    /// <summary>The analytics lines only ("value type").</summary>
    public List<string> Events => Calls.Where(c => c.StartsWith("logEvent ", StringComparison.Ordinal)).Select(c => c["logEvent ".Length..]).ToList();
}

/// <summary>Takes the item videos' rewards in place of the item system.</summary>
public sealed class RecordingItemRewards : IAdItemRewards
{
    public List<string> Granted { get; } = new();
    public void CB_AD_AddGunNumber(int number) => Granted.Add($"Gun {number}");
    public void CB_AD_AddReducerNumber(int number) => Granted.Add($"Reducer {number}");
    public void CB_AD_AddPotionNumber(int number) => Granted.Add($"Potion {number}");
}

/// <summary>The real game headless, with a scripted SDK registered before start-up unless asked to run without one.</summary>
public sealed class AdsGame : IDisposable
{
    public AdsGame(bool withSdk = true, string dataFolder = null, Action<KT_CoreData> beforeInit = null)
    {
        Test = new GameTestHost();
        if (withSdk)
        {
            Sdk = new ScriptedSdk();
            Test.Host.Platform.NativeClasses.Register(KT_SDK.JavaClassName, Sdk);
        }
        Game = KT_Game._instance;
        beforeInit?.Invoke(Core);
        Game.Init();
        Test.Frame();
    }

    public GameTestHost Test { get; }
    public ScriptedSdk Sdk { get; }
    public KT_Game Game { get; }
    public KT_CoreData Core => KT_CoreData._instance;
    public KT_AD_Logic Ads => KT_AD_Logic._instance;

    /// <summary>The SDK reports a video watched to the end, as a message delivered next frame.</summary>
    public void Complete(string argument)
    {
        Test.Host.Platform.NativeMessages.Post(nameof(KT_SDK), "onAdPlayCompleted", argument);
        Test.Frame();
    }

    public static string Site(string placement) => $"{{\"adSite\":\"{placement}\"}}";

    public void Dispose() => Test.Dispose();
}
