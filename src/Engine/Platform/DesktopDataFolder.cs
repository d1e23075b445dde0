namespace Engine;

/// <summary>Where the desktop keeps the game's persistent data.</summary>
public static class DesktopDataFolder
{
    /// <summary>The given folder (from --data-dir) made absolute, else the user's application data folder for this game.</summary>
    public static string Resolve(string given)
    {
        if (!string.IsNullOrWhiteSpace(given)) return Path.GetFullPath(given);
        return Path.Combine(UserDataRoot(Environment.GetEnvironmentVariable), Platform.GameFolderName);
    }

    internal static string UserDataRoot(Func<string, string> environment)
    {
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        string home = environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support");
        return XdgDataHome(environment("XDG_DATA_HOME"), home);
    }

    // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
    internal static string XdgDataHome(string xdgDataHome, string home) =>
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
}
