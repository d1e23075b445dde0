/*
 * Checks materials stored as JSON files and referred to by path from templates. TemplateFolder
 * holds the files written for a test; one test instantiates a prefab from it, and the other runs
 * the validator over the whole folder.
 */
using Engine;

namespace Engine.Tests.Templates;

public class MaterialFileTests
{
    [Fact]
    public void A_named_material_is_one_instance_for_every_renderer_and_a_renderer_copies_it_before_changing()
    {
        using var folder = new TemplateFolder();
        folder.Write("Material/Wall.json", """{ "Name": "Wall", "Color": "#56688F" }""")
              .Write("Prefab/Wall.json", """{ "components": [ { "type": "MeshRenderer", "Primitive": "Cube", "SharedMaterial": "Material/Wall" } ] }""")
              .Write("Prefab/Room.json", """{ "children": [ { "template": "Prefab/Wall" }, { "template": "Prefab/Wall" } ] }""");

        // Both walls come from the same prefab, so their material path must lead to one object.
        // Reading a.Material below copies it first, which keeps the new colour away from b.
        var room = folder.Load("Prefab/Room").Instantiate(null, activate: false);
        var a = room.GetChild(0).GetComponent<MeshRenderer>();
        var b = room.GetChild(1).GetComponent<MeshRenderer>();

        Assert.True(Color.TryParseHex("#56688F", out var wall));
        Assert.Same(a.SharedMaterial, b.SharedMaterial);
        Assert.Equal(wall, a.SharedMaterial.Color);
        a.Material.Color = Color.White;
        Assert.Equal(wall, b.SharedMaterial.Color);
    }

    [Fact]
    public void A_broken_material_file_is_reported_by_name_and_not_read_as_a_template()
    {
        using var folder = new TemplateFolder();
        folder.Write("Material/Bad.json", """{ "Name": "Bad", "Colour": "#FFFFFF" }""")
              .Write("Material/Good.json", """{ "Name": "Good", "Color": [1, 0, 0, 0.5] }""");

        var result = TemplateValidator.Validate(folder.Root, TemplateFolder.ComponentAssemblies);

        // Neither file counts as a template, though both are JSON. The good one also shows that a
        // colour list is accepted, since the single problem names the bad file.
        Assert.Equal(0, result.TemplatesChecked);
        var problem = Assert.Single(result.Problems);
        Assert.StartsWith("Material/Bad", problem.ToString());
        Assert.Contains("Material has no field or settable property 'Colour'", problem.ToString());
    }
}
