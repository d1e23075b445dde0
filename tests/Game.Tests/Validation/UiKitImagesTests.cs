/*
 * Paints the kit into a temporary folder and compares each image the generator lists, byte for
 * byte, with the shipped file of the same name, so a change to the generator fails here until the
 * assets are generated again.
 */
using Engine;
using Tools.Generators;

namespace Game.Tests.Validation;

/// <summary>The kit's images in the assets are what the generator paints now.</summary>
public sealed class UiKitImagesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidesneak-kit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was not created raises DirectoryNotFoundException, which is an
        // IOException, so cleanup does not hide the test's own result.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Every_kit_image_matches_the_generator()
    {
        UiKitGenerator.Write(_folder);
        var shipped = Path.Combine(HostOptions.FindAssetsFolder(), "Image", "UI");
        foreach (var (name, _) in UiKitGenerator.Images)
        {
            var file = Path.Combine(shipped, name + ".png");
            Assert.True(File.Exists(file), $"{file} is missing: run `dotnet run --project src/Tools -- generate ui assets/Image/UI`");
            Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(_folder, name + ".png"))),
                $"{name}.png differs from the generator's: run `dotnet run --project src/Tools -- generate ui assets/Image/UI`");
        }
    }
}
