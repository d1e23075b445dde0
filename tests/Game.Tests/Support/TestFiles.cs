using Tools;

namespace Game.Tests;

/// <summary>File helpers the game tests share: copying asset folders and running the command-line programs in-process.</summary>
public static class TestFiles
{
    /// <summary>Copies a folder and everything below it.</summary>
    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    /// <summary>Runs a tools command with its output and errors captured.</summary>
    public static (int Code, string Output, string Error) RunTool(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = ToolCommands.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>Runs the desktop program (headless, give it <c>--headless</c>) with its output and errors captured.</summary>
    public static (int Code, string Output, string Error) RunDesktop(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Desktop.DesktopProgram.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
