using Engine;

/// <summary>
/// The archive file in the persistent data folder. A file that cannot be read is logged and set
/// aside under a new name, never overwritten, so a broken save can still be looked at or mended.
/// </summary>
public sealed class KT_FileReadWirte
{
    /// <summary>Full path of the file.</summary>
    public string _filePath;

    /// <summary>Successful writes so far.</summary>
    public int WriteCount { get; private set; }

    public void Init(string path) => _filePath = GameHost.Current.Platform.DataFolder + "/" + path;

    /// <summary>The archive in the file, or null when there is none yet or it cannot be read.</summary>
    public ArchivedData_Character Read()
    {
        try
        {
            using var stream = new FileStream(_filePath, FileMode.OpenOrCreate, FileAccess.Read, FileShare.Read);
            if (stream.Length == 0) return null;
            return ArchiveFile.Read(stream);
        }
        catch (Exception e) when (e is ArchiveFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error("~~~读取文件:" + e.Message);
            KeepAside();
            return null;
        }
    }

    /// <summary>Replaces the file with the archive; a failure reaches the caller and the old file stays.</summary>
    public void Wirte(ArchivedData_Character obj)
    {
        ArchiveFile.Save(_filePath, obj);
        WriteCount++;
    }

    private void KeepAside()
    {
        if (!File.Exists(_filePath)) return;
        string stamp = KT_Time.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = _filePath + ".unreadable-" + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = _filePath + ".unreadable-" + stamp + "-" + n;
        try
        {
            File.Move(_filePath, aside);
            Log.Error("~~~读取文件: kept the unreadable archive as " + aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("~~~读取文件: could not set the unreadable archive aside: " + e.Message);
        }
    }
}
