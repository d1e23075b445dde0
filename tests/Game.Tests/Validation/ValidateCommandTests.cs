using Engine;

namespace Game.Tests.Validation;

/// <summary>The template validator on the command line: the shipped assets pass, a broken level is named.</summary>
public sealed class ValidateCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("slidesneak-validate-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_assets_validate_and_a_broken_level_is_named_with_its_node_and_field()
    {
        Assert.Equal(0, TestFiles.RunTool("validate", HostOptions.FindAssetsFolder()).Code);

        Directory.CreateDirectory(Path.Combine(_folder, "Level"));
        File.WriteAllText(Path.Combine(_folder, "Level", "Broken.json"),
            """{ "name": "Broken", "children": [ { "name": "Spawn", "components": [ { "type": "KT_FloorData", "_nope": 1 } ] } ] }""");

        var (code, _, error) = TestFiles.RunTool("validate", _folder);

        Assert.Equal(1, code);
        Assert.Contains("Level/Broken: node 'Broken/Spawn', field 'KT_FloorData._nope'", error);
    }
}
