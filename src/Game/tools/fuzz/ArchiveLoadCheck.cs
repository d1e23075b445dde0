using Engine;

/// <summary>What the game made of one archive file: refused (and set aside) or accepted, and what went wrong if anything.</summary>
public readonly record struct ArchiveLoadOutcome(bool Refused, string Problem)
{
    public bool Sound => Problem == null;
}

/// <summary>
/// Puts an archive file into a game's data folder and loads it the way the game does, then checks
/// the result: no exception, no hang, a refused file kept beside the save byte for byte, an accepted
/// one holding only values in range. The reader's own verdict on the bytes is the reference for
/// which of the two it should be.
/// </summary>
public static class ArchiveLoadCheck
{
    public const string ArchiveName = "CharacterData";
    /// <summary>Start-up reaches the main screen in well under this many frames.</summary>
    public const int MaxStartupFrames = 400;

    /// <summary>The whole start-up of a fresh headless game on a data folder holding <paramref name="archive"/>, up to the main screen.</summary>
    public static ArchiveLoadOutcome FullStartUp(byte[] archive, string dataFolder, int seed = 1)
    {
        PrepareFolder(dataFolder, archive);
        try
        {
            using var run = new GameRunner(new GameRunOptions { DataFolder = dataFolder, Seed = seed, RethrowFaults = true });
            bool up = run.RunUntil(() => run.State == EGameState.GameMain || run.Host.StartupError != null, MaxStartupFrames);
            if (run.Host.StartupError is { } error) return new(false, "start-up failed: " + error);
            if (!up) return new(false, $"still {run.State} after {MaxStartupFrames} frames");
            return Judge(archive, dataFolder);
        }
        catch (Exception e)
        {
            return new(false, "crashed: " + e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>
    /// The start-up's archive load (<see cref="KT_CoreData.LoadArchivedData"/>, which <c>KT_Game</c> calls
    /// while starting) run again on a game that is already up on <paramref name="dataFolder"/>: the same
    /// code on the same folder, without building the scenes each time.
    /// </summary>
    public static ArchiveLoadOutcome Reload(GameHost host, byte[] archive, string dataFolder)
    {
        PrepareFolder(dataFolder, archive);
        try
        {
            host.MakeCurrent();
            KT_CoreData._instance.LoadArchivedData();
            return Judge(archive, dataFolder);
        }
        catch (Exception e)
        {
            return new(false, "crashed: " + e.GetType().Name + ": " + e.Message);
        }
    }

    private static void PrepareFolder(string dataFolder, byte[] archive)
    {
        Directory.CreateDirectory(dataFolder);
        foreach (string file in Directory.GetFiles(dataFolder)) File.Delete(file);
        File.WriteAllBytes(Path.Combine(dataFolder, ArchiveName), archive);
    }

    private static ArchiveLoadOutcome Judge(byte[] archive, string dataFolder)
    {
        bool readable = IsReadable(archive);
        string[] aside = Directory.GetFiles(dataFolder, ArchiveName + ".unreadable-*");
        // An empty file is no save yet: a first launch, with nothing to keep.
        bool refused = !readable && archive.Length > 0;
        if (refused)
        {
            if (aside.Length != 1) return new(true, $"refused, but {aside.Length} files were set aside");
            if (!File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(archive)) return new(true, "refused, but the file set aside is not the bad file");
            return new(true, null);
        }
        if (aside.Length != 0) return new(false, "readable, yet set aside as unreadable");
        var core = KT_CoreData._instance;
        var outOfRange = ArchiveRanges.Check(core._archivedData, core.RangeContext());
        if (outOfRange.Count > 0) return new(false, "accepted with " + string.Join(", ", outOfRange));
        return new(false, null);
    }

    private static bool IsReadable(byte[] archive)
    {
        if (archive.Length == 0) return false;
        try
        {
            ArchiveFile.Read(new MemoryStream(archive));
            return true;
        }
        catch (ArchiveFormatException)
        {
            return false;
        }
    }
}
