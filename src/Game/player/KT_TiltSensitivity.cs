using Engine;

/// <summary>
/// How strongly drag, keys and stick tilt the board: three steps kept in the platform's settings
/// store (not the save archive), so the choice belongs to the machine and survives a reset.
/// </summary>
public static class KT_TiltSensitivity
{
    public const string SettingKey = "tilt.sensitivity";
    public const int Low = 0, Normal = 1, High = 2;

    private static readonly float[] Factors = { 0.6f, 1f, 1.6f };
    /// <summary>Text ids naming each step.</summary>
    private static readonly int[] TextIds = { 94, 95, 96 };

    private static ISettingsStore Settings => GameHost.Current?.Platform.Settings;

    /// <summary>The stored step; anything out of range (a hand-edited file) reads as normal.</summary>
    public static int Step
    {
        get
        {
            int step = Settings?.GetInt(SettingKey, Normal) ?? Normal;
            return step is >= Low and <= High ? step : Normal;
        }
        set => Settings?.SetInt(SettingKey, Math.Clamp(value, Low, High));
    }

    public static float Factor => Factors[Step];

    public static int TextId(int step) => TextIds[step];

    /// <summary>The step after <paramref name="step"/>, wrapping from high back to low.</summary>
    public static int Next(int step) => (step + 1) % Factors.Length;
}
