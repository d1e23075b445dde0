namespace Tools;

/// <summary>What the tools return to the shell.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failed = 1;
    /// <summary>The input file is not what the command reads.</summary>
    public const int BadInput = 2;
    public const int Usage = 64;
}
