using Engine;

/// <summary>The archive on disk: read whole, and replaced whole so an interrupted save never costs the old one.</summary>
public static class ArchiveFile
{
    /// <summary>Reads an archive; a file that is not one throws <see cref="ArchiveFormatException"/>.</summary>
    public static ArchivedData_Character Read(Stream stream) => ArchiveReader.Read(stream);

    public static ArchivedData_Character Read(string path)
    {
        using var stream = File.OpenRead(path);
        return ArchiveReader.Read(stream);
    }

    public static void Write(Stream stream, ArchivedData_Character archive) => ArchiveWriter.Write(stream, archive);

    /// <summary>
    /// Writes the archive next to <paramref name="path"/> and then moves it over the old file, so a crash
    /// or a full disk mid-write leaves the previous save whole. Failures reach the caller.
    /// </summary>
    public static void Save(string path, ArchivedData_Character archive) =>
        AtomicFile.Write(path, stream => ArchiveWriter.Write(stream, archive));
}
