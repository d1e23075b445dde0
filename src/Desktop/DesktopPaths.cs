namespace Desktop;

/// <summary>Where the desktop keeps the player's data when no folder is given.</summary>
public static class DesktopPaths
{
    public const string AppFolderName = "SlideSneak";

    /// <summary>The user's data folder for applications: $XDG_DATA_HOME (or ~/.local/share) on Linux, the OS's own elsewhere.</summary>
    public static string DefaultDataFolder()
    {
        string root;
        if (OperatingSystem.IsLinux())
        {
            root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
                root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(root, AppFolderName);
    }
}
