/*
 * Tests the JSON settings store: typed values, saving, reloading, and recovery from failed writes
 * and unreadable files. Values live in memory until Save, SaveIfChanged or a host frame writes
 * them. To see what really reached the disk, the tests open a second store on the same path, which
 * also plays the part of a restart.
 */
using Engine;

namespace Engine.Tests.PlatformServices;

public class SettingsStoreTests
{
    /// <summary>
    /// Every call makes a fresh folder, so files left by one test or theory case cannot affect
    /// another.
    /// </summary>
    private static string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "settings-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    [Fact]
    public void ValuesSurviveARestartAndMismatchedReadsGiveTheDefault()
    {
        string file = Path.Combine(NewFolder(), JsonSettingsStore.FileName);
        var store = new JsonSettingsStore(file);
        // Quotes and a non-ASCII letter check that text is escaped and read back unchanged.
        store.SetString("name", "Zoë \"quoted\"");
        store.SetInt("level", 12);
        store.SetFloat("volume", 0.1f);
        store.SetBool("music", true);
        store.SetInt("gone", 1);
        // Deleted before the save, so the key must be missing from the file as well as from
        // memory.
        store.DeleteKey("gone");
        Assert.True(store.Save());

        var reloaded = new JsonSettingsStore(file);
        Assert.Equal("Zoë \"quoted\"", reloaded.GetString("name"));
        Assert.Equal(12, reloaded.GetInt("level"));
        Assert.Equal(0.1f, reloaded.GetFloat("volume"));
        Assert.True(reloaded.GetBool("music"));
        Assert.False(reloaded.HasKey("gone"));
        Assert.Equal(7, reloaded.GetInt("missing", 7));
        // A value read as another type gives the default, in memory as after a reload.
        Assert.Equal(-1, reloaded.GetInt("name", -1));
        // Conversion goes one way: the float 0.1 read as an int gives the default, while the int
        // 12 read as a float gives 12.
        Assert.Equal(-1, store.GetInt("volume", -1));
        Assert.Equal(12f, store.GetFloat("level"));
        Assert.Equal(12f, reloaded.GetFloat("level"));
    }

    [Fact]
    public void AFailedWriteLeavesTheOldFileWholeAndIsRetriedOnTheNextSave()
    {
        using var t = new TestHost();
        string file = Path.Combine(NewFolder(), JsonSettingsStore.FileName);
        var store = new JsonSettingsStore(file);
        store.SetInt("coins", 1);
        Assert.True(store.Save());
        string before = File.ReadAllText(file);

        // A folder where the temporary file must go makes the write fail before the move.
        Directory.CreateDirectory(AtomicFile.TemporaryPathFor(file));
        // The new value is held in memory only; the failed save leaves 1 on disk until a later
        // Save succeeds.
        store.SetInt("coins", 2);
        Assert.False(store.Save());
        Assert.Equal(before, File.ReadAllText(file));
        Assert.Equal(1, new JsonSettingsStore(file).GetInt("coins"));
        Assert.True(t.LogLines.Contains("Settings not saved to " + file));

        Directory.Delete(AtomicFile.TemporaryPathFor(file));
        store.SaveIfChanged(); // nothing changed since the failed attempt: no retry every frame
        Assert.Equal(1, new JsonSettingsStore(file).GetInt("coins"));
        // An explicit Save tries again although SaveIfChanged did not, and writes the 2 kept in
        // memory.
        Assert.True(store.Save());
        Assert.Equal(2, new JsonSettingsStore(file).GetInt("coins"));
    }

    /// <summary>
    /// Being valid JSON is not enough: an array or a bare null parses but is not an object of keys,
    /// so it is treated as corrupt like the object that is cut off.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\": 3")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("")]
    public void ACorruptFileIsKeptAsideAndTheStoreStartsEmpty(string content)
    {
        using var t = new TestHost();
        string file = Path.Combine(NewFolder(), JsonSettingsStore.FileName);
        File.WriteAllText(file, content);
        // Occupies the first backup name, so the new copy has to go to .corrupt2 and the earlier
        // one stays untouched.
        File.WriteAllText(file + ".corrupt", "an earlier corrupt copy");

        var store = new JsonSettingsStore(file);

        Assert.False(store.HasKey("coins"));
        // The bad file is moved, not copied, which leaves the path free for the next Save.
        Assert.False(File.Exists(file));
        Assert.Equal("an earlier corrupt copy", File.ReadAllText(file + ".corrupt"));
        Assert.Equal(content, File.ReadAllText(file + ".corrupt2"));
        Assert.True(t.LogLines.Contains($"Settings file {file} is corrupt"));

        store.SetInt("coins", 4);
        Assert.True(store.Save());
        Assert.Equal(4, new JsonSettingsStore(file).GetInt("coins"));
    }

    [Fact]
    public void ChangedSettingsReachTheFileAtTheNextFrame()
    {
        using var t = new TestHost();
        // The cast gives access to FilePath, needed to look at the file itself.
        var settings = (JsonSettingsStore)t.Host.Platform.Settings;
        settings.SetBool("vibrate", true);
        Assert.False(File.Exists(settings.FilePath));

        t.Frame();

        Assert.True(new JsonSettingsStore(settings.FilePath).GetBool("vibrate"));
    }

    [Fact]
    public void ANumberJsonCannotHoldIsRefused()
    {
        using var t = new TestHost();
        var settings = t.Host.Platform.Settings;
        settings.SetFloat("speed", 2f);
        // JSON has no number form for NaN. Refusing it keeps the earlier 2 and lets the whole
        // store still be saved.
        settings.SetFloat("speed", float.NaN);
        Assert.Equal(2f, settings.GetFloat("speed"));
        Assert.True(settings.Save());
    }
}
