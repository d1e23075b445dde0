using Engine;

/// <summary>
/// The game's only door to the native SDK. Each call falls back to a fixed answer when the SDK is
/// not there (a desktop without the stand-in, headless runs), so the game runs the same without it.
/// The SDK's video messages arrive on this node, named after the class, and go to the ad front end.
/// </summary>
public sealed class KT_SDK : PersistentSingleton<KT_SDK>
{
    /// <summary>The native class the host app registers the SDK under.</summary>
    public const string JavaClassName = "com.vessik.ad.game.GGame";

    public const string FallbackDeviceGAID = "deviceid0xsddfsfuwe";
    public const string FallbackSystemVersion = "android 4.3.0";
    public const string FallbackAppVersion = "1.0.0";

    private IGGameClass _javaClass;
    public IGGame _javaObject;
    /// <summary>The host app's context handed to the SDK: on our platforms, the platform services.</summary>
    public object _javaObject_Host;

    protected override void OnCreate() => Initialize();

    private void Initialize()
    {
        Log.Info("~~~Andraid SDK Initializing");
        try
        {
            var platform = GameHost.Current.Platform;
            if (!platform.NativeClasses.TryGet(JavaClassName, out _javaClass))
            {
                Log.Info("~~~SDK Initialize Failure: _javaClass = null");
                return;
            }
            _javaObject = _javaClass.getInstance();
            if (_javaObject == null)
            {
                Log.Info("~~~SDK Initialize Failure: _javaObject = null");
                return;
            }
            _javaObject_Host = platform;
            _javaObject.setContext(_javaObject_Host);
        }
        catch (Exception e)
        {
            Log.Error("~~~SDK Initialize Failure" + e);
        }
    }

    public bool IsAvailableAD(string adSite) => _javaObject == null || _javaObject.adAvailable(adSite);

    public void DisplayAd(string adSite) => _javaObject?.displayAd(adSite);

    /// <summary>Vibration never stops the game: without the SDK, or if it throws, nothing happens.</summary>
    public void Vibrate(long time, int power)
    {
        if (_javaClass == null) return;
        try { _javaClass.runShake(_javaObject_Host, time, power); }
        catch (Exception) { }
    }

    /// <summary>The SDK takes the value first and the event type second.</summary>
    public void LogEvent(string eventType, string eventName) => _javaObject?.logEvent(eventName, eventType);

    public string GetDeviceGAID() => _javaObject == null ? FallbackDeviceGAID : _javaObject.getDeviceGAID();

    public string GetSystemVersion() => _javaObject == null ? FallbackSystemVersion : _javaObject.getSystemVersion();

    public string GetAppVersion() => _javaObject == null ? FallbackAppVersion : _javaObject.appVersion();

    // ---------------------------------------------------------------- messages from the SDK

    public void onAdAvailable(string param) => KT_AD_Interface._instance.CB_AdAvailable(param);
    public void onAdClicked(string param) => KT_AD_Interface._instance.CB_AdClicked(param);
    public void onAdClosed(string param) => KT_AD_Interface._instance.CB_AdClosed(param);
    public void onAdImpressed(string param) => KT_AD_Interface._instance.CB_AdImpressed(param);
    public void onAdPlayCompleted(string param) => KT_AD_Interface._instance.CB_AdPlayCompleted(param);
    public void onAdShowFailed(string param) => KT_AD_Interface._instance.CB_AdShowFailed(param);
}
