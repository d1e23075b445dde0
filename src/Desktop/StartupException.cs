namespace Desktop;

/// <summary>The desktop cannot start the game (no display, an unusable data folder): one line for the user.</summary>
public sealed class StartupException : Exception
{
    public StartupException(string message, Exception inner = null) : base(message, inner) { }
}
