using Engine;

/// <summary>
/// The promotion's settings (the platform's settings store), each with its default. The promotion is
/// off unless "promo.enabled" is set, so the game, its headless runs and its tests stay offline.
/// </summary>
public static class KT_PromoSettings
{
    public const string EnabledKey = "promo.enabled";
    public const string BaseURL1Key = "promo.baseURL1";
    public const string BaseURL2Key = "promo.baseURL2";
    public const string PackageNameKey = "promo.packageName";
    public const string MaxDownloadBytesKey = "promo.maxDownloadBytes";
    public const string LocalOfferNameKey = "promo.localOfferName";
    public const string LocalOfferLinkKey = "promo.localOfferLink";

    /// <summary>The promotion server of development (<c>Tools promo-server --port 8787</c>).</summary>
    public const string DefaultBaseURL1 = "http://127.0.0.1:8787/v1";
    public const string DefaultBaseURL2 = "http://127.0.0.1:8787";
    public const string DefaultPackageName = "com.slidesneak.desktop";
    public const int DefaultMaxDownloadBytes = 50 * 1024 * 1024;
    public const string DefaultLocalOfferName = "Pebble Drift";
    public const string DefaultLocalOfferLink =
        "https://www.example.com/pebble-drift?appid={appid}&affid={affid}&tid={tid}&gaid={advertisingId}";

    /// <summary>What the server is told the game runs on.</summary>
    public const string Platform = "android";

    private static ISettingsStore Settings => GameHost.Current?.Platform.Settings;

    public static bool IsEnabled => Settings?.GetBool(EnabledKey) ?? false;
    public static string BaseURL1 => Text(BaseURL1Key, DefaultBaseURL1);
    public static string BaseURL2 => Text(BaseURL2Key, DefaultBaseURL2);
    /// <summary>This app's package identifier, as the promotion server knows it.</summary>
    public static string PackageName => Text(PackageNameKey, DefaultPackageName);
    public static string LocalOfferName => Text(LocalOfferNameKey, DefaultLocalOfferName);
    public static string LocalOfferLink => Text(LocalOfferLinkKey, DefaultLocalOfferLink);

    /// <summary>A video larger than this is cut off and discarded.</summary>
    public static long MaxDownloadBytes
    {
        get
        {
            int value = Settings?.GetInt(MaxDownloadBytesKey, DefaultMaxDownloadBytes) ?? DefaultMaxDownloadBytes;
            return value > 0 ? value : DefaultMaxDownloadBytes;
        }
    }

    private static string Text(string key, string fallback)
    {
        string value = Settings?.GetString(key);
        return string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
    }
}
