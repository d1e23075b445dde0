using System.Numerics;
using Engine;

/// <summary>Small shared functions of the game.</summary>
public static partial class KT_Tools
{
    /// <summary>On a first launch: the player's language from the device's language, English when the game has no column for it.</summary>
    public static void SetLanguage() => KT_CoreData._instance.Language = DeviceLanguage();

    /// <summary>The game language of the device's language.</summary>
    public static ELanguage DeviceLanguage() => LanguageOfCulture(GameHost.Current.Platform.Language?.CultureName);

    /// <summary>
    /// The game language of a culture name such as "zh-Hans-CN", "zh-TW" or "pt-BR" (also written
    /// with "_", as Linux locales are). Chinese is traditional for the Hant script and for Taiwan,
    /// Hong Kong and Macau, else simplified; a Hans script is simplified wherever it is used.
    /// </summary>
    public static ELanguage LanguageOfCulture(string cultureName)
    {
        if (string.IsNullOrEmpty(cultureName)) return ELanguage.EN;
        var parts = cultureName.Split('-', '_', '.');
        switch (parts[0].ToLowerInvariant())
        {
            case "zh":
                var chinese = ELanguage.CN;
                for (int i = 1; i < parts.Length; i++)
                {
                    var part = parts[i].ToUpperInvariant();
                    // The script says what the player reads; the region only hints at it.
                    if (part == "HANS") return ELanguage.CN;
                    if (part is "HANT" or "TW" or "HK" or "MO") chinese = ELanguage.HK;
                }
                return chinese;
            case "fr": return ELanguage.FR;
            case "de": return ELanguage.DE;
            case "it": return ELanguage.IT;
            case "ja": return ELanguage.JA;
            case "ko": return ELanguage.KO;
            case "pt": return ELanguage.PT;
            case "es": return ELanguage.ES;
            default: return ELanguage.EN;
        }
    }

    /// <summary>A world position as a local point of the UI root, through the main camera (where a UI element over it goes).</summary>
    public static Vector2 WorldToUIPosition(Vector3 worldPos) =>
        WorldToUIPosition(UIUtils.GetGameCam(), worldPos, UIUtils.GetUIRoot()?.GetComponent<UIRect>());

    /// <summary>A world position seen by <paramref name="worldCamera"/> as a local point of <paramref name="rect"/>; zero when either is missing.</summary>
    public static Vector2 WorldToUIPosition(Camera worldCamera, Vector3 worldPos, UIRect rect)
    {
        if (!Component.Alive(worldCamera) || !Component.Alive(rect)) return Vector2.Zero;
        var screen = worldCamera.WorldToScreenPoint(worldPos);
        // Under a canvas, world space is screen pixels, so the rectangle maps screen points itself.
        return rect.ScreenPointToLocal(new Vector2(screen.X, screen.Y), out var local) ? local : Vector2.Zero;
    }
}
