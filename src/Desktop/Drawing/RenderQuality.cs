using Engine;

namespace Desktop;

/// <summary>How much the renderer spends: high draws shadows and surface detail, low turns them off for slow machines.</summary>
public enum RenderQuality { High, Low }

/// <summary>The quality chosen on the command line is kept in the settings store; later runs without the option reuse it.</summary>
public static class RenderQualitySetting
{
    public const string Key = "desktop.quality";

    /// <summary>The quality to draw with: <paramref name="asked"/> (then saved), else the saved one, else high.</summary>
    public static RenderQuality Resolve(ISettingsStore settings, RenderQuality? asked)
    {
        if (asked is { } chosen)
        {
            settings?.SetString(Key, Name(chosen));
            return chosen;
        }
        return TryParse(settings?.GetString(Key), out var saved) ? saved : RenderQuality.High;
    }

    public static string Name(RenderQuality quality) => quality == RenderQuality.Low ? "low" : "high";

    public static bool TryParse(string text, out RenderQuality quality)
    {
        switch (text)
        {
            case "low": quality = RenderQuality.Low; return true;
            case "high": quality = RenderQuality.High; return true;
            default: quality = RenderQuality.High; return false;
        }
    }
}
