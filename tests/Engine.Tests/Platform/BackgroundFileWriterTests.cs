/*
 * Checks a writer that accepts whole file contents through Submit and has them on disk, or a
 * failure recorded, once Flush returns. The tests read the file, WriteCount and TakeFailure only
 * after that flush. They work in a uniquely named temporary folder that Dispose removes.
 */
using Engine;

namespace Engine.Tests.PlatformServices;

public sealed class BackgroundFileWriterTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "background-writer-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_newest_content_handed_over_is_the_file_after_a_flush()
    {
        var writer = new BackgroundFileWriter(Path.Combine(_folder, "save"));
        for (byte i = 1; i <= 50; i++) writer.Submit(new byte[] { i, i, i });
        writer.Submit(new byte[] { 7, 8, 9, 10, 11 });
        writer.Flush();

        Assert.Equal(new byte[] { 7, 8, 9, 10, 11 }, File.ReadAllBytes(writer.Path));
        // 51 contents are submitted, but older ones may be replaced before they are written, so
        // the count depends on timing and only its range is fixed.
        Assert.InRange(writer.WriteCount, 1, 51);
        Assert.False(File.Exists(AtomicFile.TemporaryPathFor(writer.Path)));
        Assert.Null(writer.TakeFailure());
    }

    [Fact]
    public void A_failed_write_is_handed_back_once_and_keeps_the_old_file()
    {
        string path = Path.Combine(_folder, "save");
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(path, new byte[] { 1 });
        var writer = new BackgroundFileWriter(path);
        // A folder where the temporary file must go makes the write fail.
        Directory.CreateDirectory(AtomicFile.TemporaryPathFor(path));

        writer.Submit(new byte[] { 2 });
        writer.Flush();

        Assert.NotNull(writer.TakeFailure());
        // Taking the failure clears it, so the second call returns null.
        Assert.Null(writer.TakeFailure());
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(path));
        Assert.Equal(0, writer.WriteCount);

        // With the obstacle gone the same writer works again, and the count reaches 1 because the
        // failed attempt was not counted.
        Directory.Delete(AtomicFile.TemporaryPathFor(path));
        writer.Submit(new byte[] { 3 });
        writer.Flush();
        Assert.Equal(new byte[] { 3 }, File.ReadAllBytes(path));
        Assert.Equal(1, writer.WriteCount);
    }
}
