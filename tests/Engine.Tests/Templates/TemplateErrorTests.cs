/*
 * Checks that a template that cannot be built is rejected by Template.Parse with a
 * TemplateException whose File, NodePath and Field point at the mistake. The large theory feeds
 * one broken JSON text per row through the same steps: fill a temporary folder with three prefabs,
 * parse the text under the path Level/Test, then compare the exception's properties and its
 * message. The smaller tests cover what the table cannot: resolving a component by its full type
 * name, which assemblies supply components, and an error inside a prefab that a level pulls in.
 * They share no state, as each one makes its own Assets.
 */
using Engine;

namespace Engine.Tests.Templates;

/// <summary>Every kind of broken template fails at load time, naming the file, the node path and the field.</summary>
public class TemplateErrorTests
{
    /// <summary>
    /// The rows depend on this shape: Agent has no components, so a reference expecting a TplRelay
    /// fails there; it has no child, so Agent/Hand cannot be found; and the two children named Twin
    /// make G/Twin ambiguous.
    /// </summary>
    private const string Prefab = """
    { "name": "Guard", "components": [ { "type": "TplGuard" } ], "children": [ { "name": "Agent" }, { "name": "Twin" }, { "name": "Twin" } ] }
    """;

    /// <summary>
    /// A node path starts with the root's name, which falls back to the last part of the asset
    /// path, so Level/Test gives Test. Null for node and field means the failure concerns the whole
    /// file. In the first row the text is 33 characters long and the error is placed at column 34,
    /// just past the end, not at the trailing comma in column 30.
    /// </summary>
    [Theory]
    // json, file, node, field, words of the problem
    [InlineData("""{ "children": [ { "name": "A", } """, "Level/Test", null, null, "invalid JSON at line 1, column 34")]
    [InlineData("""[]""", "Level/Test", null, null, "JSON object")]
    [InlineData("""{ "children": [ { "name": "A", "postion": [0, 0, 0] } ] }""", "Level/Test", "Test/A", "postion", "unknown key")]
    [InlineData("""{ "name": "Test", "name": "Again" }""", "Level/Test", null, null, "invalid JSON")]
    [InlineData("""{ "children": [ { "name": "A/B" } ] }""", "Level/Test", "Test/Node", "name", "node name")]
    [InlineData("""{ "children": [ { "name": "A", "layer": "Lava" } ] }""", "Level/Test", "Test/A", "layer", "unknown layer 'Lava'")]
    [InlineData("""{ "children": [ { "name": "A", "layer": 32 } ] }""", "Level/Test", "Test/A", "layer", "0..31")]
    [InlineData("""{ "children": [ { "name": "A", "position": [0, 0] } ] }""", "Level/Test", "Test/A", "position", "3 numbers")]
    [InlineData("""{ "children": [ { "name": "A", "active": "yes" } ] }""", "Level/Test", "Test/A", "active", "true or false")]
    [InlineData("""{ "children": [ { "name": "A", "components": [ { "type": "KT_NoSuchThing" } ] } ] }""", "Level/Test", "Test/A", "components", "unknown component type 'KT_NoSuchThing'")]
    [InlineData("""{ "children": [ { "name": "A", "components": [ { "type": "TplTwin" } ] } ] }""", "Level/Test", "Test/A", "components", "ambiguous")]
    [InlineData("""{ "children": [ { "name": "A", "components": [ { "_speed": 1 } ] } ] }""", "Level/Test", "Test/A", "components", "\"type\"")]
    [InlineData("""{ "children": [ { "name": "A", "components": [ { "type": "TplGuard", "_moveSped": 1 } ] } ] }""", "Level/Test", "Test/A", "TplGuard._moveSped", "no field")]
    [InlineData("""{ "components": [ { "type": "TplGuard", "_moveSpeed": "fast" } ] }""", "Level/Test", "Test", "TplGuard._moveSpeed", "expected a number")]
    [InlineData("""{ "components": [ { "type": "TplGuard", "_count": 1.5 } ] }""", "Level/Test", "Test", "TplGuard._count", "whole number")]
    [InlineData("""{ "components": [ { "type": "TplGuard", "_mood": "Sleepy" } ] }""", "Level/Test", "Test", "TplGuard._mood", "Calm, Alert, Dead")]
    [InlineData("""{ "components": [ { "type": "TplGuard", "_mood": 7 } ] }""", "Level/Test", "Test", "TplGuard._mood", "Calm, Alert, Dead")]
    [InlineData("""{ "components": [ { "type": "TplGuard", "_mood": "Calm, Alert" } ] }""", "Level/Test", "Test", "TplGuard._mood", "Calm, Alert, Dead")]
    [InlineData("""{ "components": [ { "type": "TplGuard", "_tint": "red" } ] }""", "Level/Test", "Test", "TplGuard._tint", "colour")]
    [InlineData("""{ "components": [ { "type": "TplGuard", "_segments": [ { "timer": 1 }, { "timr": 2 } ] } ] }""", "Level/Test", "Test", "TplGuard._segments[1]", "no field or settable property 'timr'")]
    [InlineData("""{ "components": [ { "type": "TplGuard", "_counts": [1, "two"] } ] }""", "Level/Test", "Test", "TplGuard._counts[1]", "whole number")]
    [InlineData("""{ "components": [ { "type": "TplGuard", "_body": "Agent" } ] }""", "Level/Test", "Test", "TplGuard._body", "{\"ref\"")]
    [InlineData("""{ "components": [ { "type": "TplGuard", "_body": { "ref": "Nobody" } } ] }""", "Level/Test", "Test", "TplGuard._body", "no node 'Nobody'")]
    [InlineData("""{ "components": [ { "type": "TplGuard", "_points": [ { "ref": "G/Agent/Hand" } ] } ], "children": [ { "template": "Prefab/Guard", "name": "G" } ] }""", "Level/Test", "Test", "TplGuard._points[0]", "no node 'G/Agent/Hand'")]
    [InlineData("""{ "components": [ { "type": "TplGuard", "_relay": { "ref": "G/Agent" } } ], "children": [ { "template": "Prefab/Guard", "name": "G" } ] }""", "Level/Test", "Test", "TplGuard._relay", "has no TplRelay")]
    [InlineData("""{ "components": [ { "type": "TplGuard", "_body": { "ref": "G/Twin" } } ], "children": [ { "template": "Prefab/Guard", "name": "G" } ] }""", "Level/Test", "Test", "TplGuard._body", "ambiguous")]
    [InlineData("""{ "components": [ { "type": "TplGuard", "_relay": { "ref": ".", "type": "TplMarker" } } ] }""", "Level/Test", "Test", "TplGuard._relay", "not a TplRelay")]
    [InlineData("""{ "components": [ { "type": "TplGuard", "_spawn": 3 } ] }""", "Level/Test", "Test", "TplGuard._spawn", "asset path")]
    [InlineData("""{ "components": [ { "type": "TplGuard", "_spawn": "Level/Test" } ] }""", "Level/Test", "Test", "TplGuard._spawn", "includes itself")]
    [InlineData("""{ "children": [ { "template": "Prefab/Nowhere", "name": "G" } ] }""", "Level/Test", "Test/G", "template", "'Prefab/Nowhere' not found")]
    [InlineData("""{ "children": [ { "template": "Prefab/Guard", "overrides": { "Agent/Hand": { "active": false } } } ] }""", "Level/Test", "Test/Guard", "overrides", "no node 'Agent/Hand'")]
    [InlineData("""{ "children": [ { "template": "Prefab/Guard", "overrides": { "Agent": { "name": "Other" } } } ] }""", "Level/Test", "Test/Guard/Agent", "name", "unknown key")]
    [InlineData("""{ "children": [ { "template": "Prefab/Guard", "overrides": { "Agent": { "components": { "TplRelay": { } } } } } ] }""", "Level/Test", "Test/Guard/Agent", "components", "no TplRelay on this node")]
    [InlineData("""{ "children": [ { "template": "Prefab/Guard", "components": { "TplGuard": { "_label": 5 } } } ] }""", "Level/Test", "Test/Guard", "TplGuard._label", "expected text")]
    [InlineData("""{ "children": [ { "template": "Prefab/Loop" } ] }""", "Prefab/Back", "Back/Test", "template", "Level/Test -> Prefab/Loop -> Prefab/Back -> Level/Test")]
    public void BrokenTemplatesNameFileNodeAndField(string json, string file, string node, string field, string problem)
    {
        // Each row gets its own folder, and disposing it deletes the files even when an assertion
        // fails.
        using var folder = new TemplateFolder();
        // Loop and Back close a circle only together with Level/Test. That level is never written
        // to disk, so the last row passes only if the circle is recognised by path before anything
        // tries to read the file. The error belongs to Prefab/Back, whose child closes the circle.
        folder.Write("Prefab/Guard.json", Prefab)
              .Write("Prefab/Loop.json", """{ "children": [ { "template": "Prefab/Back" } ] }""")
              .Write("Prefab/Back.json", """{ "children": [ { "template": "Level/Test" } ] }""");

        // Only Parse runs here and nothing is instantiated, so every row must fail while loading.
        var e = Assert.Throws<TemplateException>(() => Template.Parse("Level/Test", json, folder.Assets));

        // The tuple comparison is exact, so a row with nulls also demands that the exception names
        // no node or field.
        Assert.Equal((file, node, field), (e.File, e.NodePath, e.Field));
        Assert.Contains(problem, e.Message);
        Assert.StartsWith(file + ": ", e.Message);
        // Whole-file errors have no node or field to mention, so these two checks apply only where
        // the row gives one.
        if (node != null) Assert.Contains($"node '{node}'", e.Message);
        if (field != null) Assert.Contains($"field '{field}'", e.Message);
    }

    /// <summary>
    /// The simple name TplTwin is rejected as ambiguous in the table above, because TwinA and TwinB
    /// both declare it. The namespace in front settles the choice.
    /// </summary>
    [Fact]
    public void FullNamesPickBetweenComponentsThatShareASimpleName()
    {
        var root = Template.Parse("Test/Twins", """{ "components": [ { "type": "Engine.Tests.Templates.TwinB.TplTwin" } ] }""", TemplateFolder.WithoutFiles())
            .Instantiate(null, activate: false);

        Assert.IsType<Engine.Tests.Templates.TwinB.TplTwin>(root.Components[0]);
    }

    [Fact]
    public void OnlyTheEngineAndTheRegisteredAssembliesProvideComponents()
    {
        // TplMarker comes first, so it is the type the failing parse reports, while BoxCollider
        // shows in the second parse that the engine's own components need no registration.
        const string json = """{ "components": [ { "type": "TplMarker" }, { "type": "BoxCollider" } ] }""";
        // This assembly is loaded and holds TplMarker, but nobody registered it.
        var engineOnly = new Assets(Path.Combine(Path.GetTempPath(), "slidesneak-no-assets"));

        var e = Assert.Throws<TemplateException>(() => Template.Parse("Test/Marker", json, engineOnly));
        Assert.Contains("unknown component type 'TplMarker'", e.Message);

        // WithoutFiles registers just the test assembly, yet both types in the same JSON now
        // resolve.
        var root = Template.Parse("Test/Marker", json, TemplateFolder.WithoutFiles()).Instantiate(null, activate: false);
        Assert.IsType<TplMarker>(root.Components[0]);
    }

    [Fact]
    public void ABrokenPrefabIsReportedInItsOwnFile()
    {
        // The level itself is correct and only the prefab it includes is broken, with a misspelt
        // field on a child node.
        using var folder = new TemplateFolder();
        folder.Write("Prefab/Bad.json", """{ "children": [ { "name": "Agent", "components": [ { "type": "TplGuard", "_canDead": 1 } ] } ] }""");

        var e = Assert.Throws<TemplateException>(() => Template.Parse("Level/Test", """{ "children": [ { "template": "Prefab/Bad" } ] }""", folder.Assets));

        // The path starts at the prefab's root, Bad/Agent, and not at the level's Test/Bad/Agent,
        // so it can be followed in the file that needs editing.
        Assert.Equal(("Prefab/Bad", "Bad/Agent", "TplGuard._canDead"), (e.File, e.NodePath, e.Field));
    }
}
