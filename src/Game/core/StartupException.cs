/// <summary>The game cannot start (a missing or broken first scene, no display): one line for the user.</summary>
public sealed class StartupException : Exception
{
    public StartupException(string message, Exception inner = null) : base(message, inner) { }
}
