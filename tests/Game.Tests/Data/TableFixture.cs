/*
 * Gives a test its own copy of the shipped tables, in a folder with a unique name so that tests
 * cannot disturb each other. Create it first, break a table through Write or TablePath, then start
 * a host on AssetsFolder.
 */
using Engine;

namespace Game.Tests.Data;

/// <summary>A copy of the shipped tables in a temporary assets folder, for tests that break one.</summary>
public sealed class TableFixture : IDisposable
{
    public TableFixture()
    {
        AssetsFolder = Path.Combine(Path.GetTempPath(), "slidesneak-assets-" + Guid.NewGuid().ToString("N"));
        string json = Path.Combine(AssetsFolder, "Json");
        Directory.CreateDirectory(json);
        foreach (var file in Directory.GetFiles(Path.Combine(HostOptions.FindAssetsFolder(), "Json"), "*.json"))
            File.Copy(file, Path.Combine(json, Path.GetFileName(file)));
    }

    public string AssetsFolder { get; }

    public string TablePath(string assetName) => Path.Combine(AssetsFolder, "Json", assetName + ".json");

    public void Write(string assetName, string text) => File.WriteAllText(TablePath(assetName), text);

    public void Dispose()
    {
        // A folder still in use is left behind rather than failing the test.
        try { Directory.Delete(AssetsFolder, recursive: true); }
        catch (IOException) { }
    }
}
