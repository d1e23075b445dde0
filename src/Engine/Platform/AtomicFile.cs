namespace Engine;

/// <summary>
/// Replaces a file in one step: the new content goes to a temporary file beside it, reaches the
/// disk, and is then moved over the old one, so a crash or a failed write never leaves half a file.
/// Every durable file (archive, settings, downloads) is written this way. Failures reach the caller,
/// and the old file stays as it was.
/// </summary>
public static class AtomicFile
{
    public static string TemporaryPathFor(string path) => path + ".tmp";

    /// <summary>Replaces the file with what <paramref name="write"/> puts into the stream it is given.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        string temporary = TemporaryPathFor(path);
        try
        {
            using (var stream = OpenTemporary(temporary))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temporary);
            throw;
        }
    }

    public static void WriteAllBytes(string path, byte[] bytes) => Write(path, stream => stream.Write(bytes));

    /// <summary>
    /// Replaces the file with what the source holds. With <paramref name="maxBytes"/> above 0, a source
    /// longer than that throws <see cref="FileTooLargeException"/> as soon as it is passed, and the old file stays.
    /// </summary>
    public static async Task CopyFromAsync(string path, Stream source, CancellationToken cancel, long maxBytes = 0)
    {
        string temporary = TemporaryPathFor(path);
        try
        {
            await using (var stream = OpenTemporary(temporary))
            {
                var buffer = new byte[81920];
                long total = 0;
                int read;
                while ((read = await source.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
                {
                    total += read;
                    if (maxBytes > 0 && total > maxBytes) throw new FileTooLargeException(path, maxBytes);
                    await stream.WriteAsync(buffer.AsMemory(0, read), cancel).ConfigureAwait(false);
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temporary);
            throw;
        }
    }

    private static FileStream OpenTemporary(string temporary)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(temporary));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
    }

    private static void DeleteQuietly(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A copy went past its size limit; nothing of it was kept.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(string path, long maxBytes) : base($"{path}: more than {maxBytes} bytes") { }
}
