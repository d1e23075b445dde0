/*
 * Runs TemplateValidator over a folder mixing sound templates, broken ones and JSON that is no
 * template, and checks the count, the problems and the templates it returns.
 */
using Engine;

namespace Engine.Tests.Templates;

public class TemplateValidatorTests
{
    [Fact]
    public void ReportsEachBrokenTemplateOnceAndSkipsTablesAndFormConfiguration()
    {
        using var folder = new TemplateFolder();
        folder.Write("Prefab/Good.json", """{ "components": [ { "type": "TplMarker" } ] }""")
              .Write("Prefab/Bad.json", """{ "components": [ { "type": "TplMarker", "_nope": 1 } ] }""")
              .Write("Level/Formal/Level1.json", """{ "children": [ { "template": "Prefab/Bad" }, { "template": "Prefab/Good" } ] }""")
              .Write("Level/Formal/Level2.json", """{ "components": [ { "type": "TplGuard", "_clip": "Audio/Missing" } ] }""")
              .Write("Json/TableLevel.json", """[ { "id": 1 } ]""")
              .Write("Vrelt/Json/UIFormsConfigInfo.json", """{ "ConfigInfo": [] }""")
              .Write("Vrelt/Canvas.json", """{ "tag": "_TagCanvas" }""");

        var result = TemplateValidator.Validate(folder.Root, TemplateFolder.ComponentAssemblies);

        // Seven files are written, but the two inside Json folders are not counted, which leaves
        // five.
        Assert.Equal(5, result.TemplatesChecked);
        Assert.Equal(new[]
        {
            // Found through Level1 first, then not again for Prefab/Bad itself.
            "Prefab/Bad: node 'Bad', field 'TplMarker._nope': TplMarker has no field or settable property '_nope'",
            "Level/Formal/Level2: node 'Level2', field 'TplGuard._clip': asset 'Audio/Missing' not found",
        }, result.Problems.Select(p => p.ToString()));
        // Level1 is absent although its own text is sound, because it includes the broken
        // Prefab/Bad. Sorting the keys keeps the check independent of the order in which files
        // were visited.
        Assert.Equal(new[] { "Level/Formal/Level2", "Prefab/Good", "Vrelt/Canvas" }, result.Templates.Keys.Order(StringComparer.Ordinal));
    }
}
