using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Engine;

namespace Desktop;

/// <summary>How the simulated videos behave, from the settings store (<see cref="SimulatedAdSdk.ModeSetting"/>).</summary>
public enum SimulatedAdMode { Normal, Unavailable, Failing }

/// <summary>
/// The desktop's stand-in for the native ad SDK, registered under the SDK's class name. Each
/// placement has a video after a short load; a shown video is a labelled simulation the player
/// watches or closes, and its outcome goes back to the game as the SDK's messages. Analytics
/// events are appended to a file in the data folder. The window steps it and draws its video.
/// </summary>
public sealed class SimulatedAdSdk : IGGameClass, IGGame
{
    public const string ModeSetting = "SimulatedAds";
    public const string AdvertisingIdSetting = "AdvertisingId";
    public const string AnalyticsFileName = "analytics.jsonl";
    /// <summary>Seconds a placement takes to have a video ready, at first ask and after each show.</summary>
    public const float LoadSeconds = 1.5f;
    public const float VideoSeconds = 5f;

    private static readonly string Receiver = nameof(KT_SDK);
    // One JSON object per line, readable by line tools; a byte-order mark would break the first.
    private static readonly Encoding NoMark = new UTF8Encoding(false);

    private sealed class Slot { public float LoadLeft; }

    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);
    private Platform _context;

    /// <summary>The video on screen, or null.</summary>
    public SimulatedAdPlayback Playing { get; private set; }

    public SimulatedAdMode Mode =>
        Enum.TryParse(_context?.Settings.GetString(ModeSetting), ignoreCase: true, out SimulatedAdMode mode) ? mode : SimulatedAdMode.Normal;

    public IGGame getInstance() => this;

    public void setContext(object activity)
    {
        _context = activity as Platform;
        if (_context == null) Log.Warning("SimulatedAds: setContext needs the platform services; videos and analytics are off");
    }

    public void runShake(object activity, long time, int power)
    {
        if (activity is Platform platform) platform.Vibration?.Vibrate(time, power);
        else Log.Info($"SimulatedAds: runShake {time} ms at power {power}");
    }

    public bool adAvailable(string adSite)
    {
        if (_context == null || adSite == null || Mode == SimulatedAdMode.Unavailable || Playing != null) return false;
        if (_slots.TryGetValue(adSite, out var slot)) return slot.LoadLeft <= 0f;
        _slots[adSite] = new Slot { LoadLeft = LoadSeconds };
        return false;
    }

    public void displayAd(string adSite)
    {
        if (_context == null || adSite == null) return;
        if (Mode == SimulatedAdMode.Failing || !adAvailable(adSite))
        {
            Post("onAdShowFailed", adSite);
            return;
        }
        _slots[adSite].LoadLeft = LoadSeconds;
        Playing = new SimulatedAdPlayback(adSite, VideoSeconds);
        Log.Info($"SimulatedAds: playing a simulated video for {adSite}");
    }

    /// <summary>Once per window frame: placements load and the video plays on.</summary>
    public void Update(float dt)
    {
        foreach (var slot in _slots.Values) slot.LoadLeft -= dt;
        if (Playing == null) return;
        Playing.Advance(dt);
        if (!Playing.Finished) return;
        string site = Playing.Placement;
        Playing = null;
        Post("onAdImpressed", site);
        Post("onAdPlayCompleted", site);
        Post("onAdClosed", site);
    }

    /// <summary>The player closed the video before its end: no reward.</summary>
    public void Close()
    {
        if (Playing == null) return;
        string site = Playing.Placement;
        Playing = null;
        Post("onAdClosed", site);
    }

    public void logEvent(string eventName, string eventType)
    {
        if (_context == null) return;
        string file = Path.Combine(_context.DataFolder, AnalyticsFileName);
        try { File.AppendAllText(file, AnalyticsLine(_context.WallClock.GetUtcNow(), eventType, eventName) + "\n", NoMark); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SimulatedAds: analytics not written to {file}: {e.Message}");
        }
    }

    /// <summary>One event as a JSON object on one line.</summary>
    public static string AnalyticsLine(DateTimeOffset time, string eventType, string value)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time);
            writer.WriteString("event", eventType);
            writer.WriteString("value", value);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>A random id made on first ask and kept in the settings, as a device keeps its advertising id.</summary>
    public string getDeviceGAID()
    {
        if (_context == null) return "";
        string id = _context.Settings.GetString(AdvertisingIdSetting);
        if (string.IsNullOrEmpty(id)) _context.Settings.SetString(AdvertisingIdSetting, id = Guid.NewGuid().ToString());
        return id;
    }

    public string getSystemVersion() => RuntimeInformation.OSDescription;

    public string appVersion() => typeof(KT_SDK).Assembly.GetName().Version?.ToString(3) ?? "";

    private void Post(string method, string adSite) =>
        _context.NativeMessages.Post(Receiver, method, JsonSerializer.Serialize(new Dictionary<string, string> { ["adSite"] = adSite }));
}

/// <summary>A simulated video running: its placement and how far it has played.</summary>
public sealed class SimulatedAdPlayback
{
    public SimulatedAdPlayback(string placement, float duration)
    {
        Placement = placement;
        Duration = duration;
    }

    public string Placement { get; }
    public float Duration { get; }
    public float Elapsed { get; private set; }
    public bool Finished => Elapsed >= Duration;
    /// <summary>Whole seconds left, as the countdown shows them.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, Duration - Elapsed));

    public void Advance(float dt) => Elapsed += dt;
}
