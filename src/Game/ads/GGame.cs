/// <summary>
/// The native SDK class as the game reaches it: its static calls. The host app registers an
/// object of this shape under <see cref="KT_SDK.JavaClassName"/>; the method names are the SDK's own.
/// </summary>
public interface IGGameClass
{
    /// <summary>The SDK object, or null when the SDK could not start.</summary>
    IGGame getInstance();

    /// <summary>Vibrates the device for <paramref name="time"/> ms at strength <paramref name="power"/>.</summary>
    void runShake(object activity, long time, int power);
}

/// <summary>The SDK object: rewarded videos, analytics and device facts.</summary>
public interface IGGame
{
    void setContext(object activity);
    bool adAvailable(string adSite);
    /// <summary>Shows a video; the outcome comes back later as messages to the node named <c>KT_SDK</c>.</summary>
    void displayAd(string adSite);
    void logEvent(string eventName, string eventType);
    string getDeviceGAID();
    string getSystemVersion();
    string appVersion();
}
