namespace Desktop;

/// <summary>A throw-away copy of a data folder, so a demo run starts from the player's save without changing it.</summary>
public static class SaveCopy
{
    public static string Make(string dataFolder)
    {
        string scratch = Path.Combine(Path.GetTempPath(), "slide-sneak-autoplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        if (!Directory.Exists(dataFolder)) return scratch;
        foreach (var file in Directory.GetFiles(dataFolder))
            File.Copy(file, Path.Combine(scratch, Path.GetFileName(file)));
        return scratch;
    }
}
