using System.Globalization;

namespace Engine;

/// <summary>The device's language setting, as a culture name such as "en-US", "zh-Hans-CN" or "zh-TW".</summary>
public interface ISystemLanguage
{
    /// <summary>The culture name; empty when the device names none.</summary>
    string CultureName { get; }
}

/// <summary>Reads the user interface culture of the process (on Linux, from LANG and LC_*).</summary>
public sealed class DesktopSystemLanguage : ISystemLanguage
{
    public string CultureName => CultureInfo.CurrentUICulture.Name;
}

/// <summary>A language that tests set.</summary>
public sealed class FixedSystemLanguage : ISystemLanguage
{
    public FixedSystemLanguage(string cultureName) { CultureName = cultureName; }
    public string CultureName { get; set; }
}
