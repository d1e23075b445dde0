/*
 * Runs the guard lint pass twice: over the shipped assets, which must give no problems, and over a
 * temporary copy with one broken level added. The broken level holds one mistake per rule under
 * test, and each expected report is matched by fragments of its text, so rewording a lint message
 * means changing the fragments here.
 */
using Engine;

namespace Game.Tests.Guards;

/// <summary>The guard lint pass over the shipped assets and over a copy with broken guards.</summary>
public sealed class GuardLintTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidesneak-guardlint-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_shipped_guards_lint_clean()
    {
        var result = Linter.Run(HostOptions.FindAssetsFolder(), new ILintPass[] { new GuardLintPass() });
        Assert.Empty(result.Problems);
    }

    [Fact]
    public void Broken_guards_are_reported_with_file_node_and_problem()
    {
        // The whole folder is copied because the broken level refers to guard and point templates
        // by path, and these must resolve in the copy.
        TestFiles.CopyFolder(HostOptions.FindAssetsFolder(), _folder);
        File.WriteAllText(Path.Combine(_folder, "Level", "Formal", "Broken.json"), """
            { "name": "Broken", "children": [
              { "name": "NoParts", "components": [ { "type": "KT_Guard_Patrol" } ] },
              { "template": "Prefab/Guard/Shout", "name": "Lookout" },
              { "template": "Prefab/Guard/Patrol", "name": "Walker",
                "overrides": {
                  "RoadPoint": { "children": [
                    { "name": "Wrong", "components": [ { "type": "MC_RoadPoint_WaitTime", "_pointType": "normal" } ] },
                    { "template": "Prefab/Guard/Point/WaitEvent", "name": "Wait",
                      "components": { "MC_RoadPoint_WatiEvent": { "eventObjList": [ { "ref": "Lookout" }, { "ref": "Walker/StartPoint" } ] } } } ] },
                  "Guard/Cone/ConeMesh": { "active": false } } },
              { "name": "Blind", "components": [ { "type": "KT_ConeOfSight" } ] } ] }
            """);

        var lines = Linter.Run(_folder, new ILintPass[] { new GuardLintPass() }).Problems.Select(p => p.ToString()).ToList();

        // NoParts is a bare patrol guard without children, so the same node is reported three
        // times, once for each missing part.
        Assert.Contains(lines, l => l.Contains("Level/Formal/Broken") && l.Contains("Broken/NoParts") && l.Contains("without 'Guard'"));
        Assert.Contains(lines, l => l.Contains("Broken/NoParts") && l.Contains("without 'StartPoint'"));
        Assert.Contains(lines, l => l.Contains("Broken/NoParts") && l.Contains("without 'RoadPoint'"));
        Assert.Contains(lines, l => l.Contains("Walker/RoadPoint/Wrong") && l.Contains("_pointType is normal"));
        Assert.Contains(lines, l => l.Contains("eventObjList[1]") && l.Contains("'StartPoint' is no event source"));
        // Entry 0 refers to Lookout, a shout guard and so a valid event source. Only entry 1, a
        // plain StartPoint node, may be reported; this shows that the check looks at each entry
        // and does not condemn the list.
        Assert.DoesNotContain(lines, l => l.Contains("eventObjList[0]"));
        Assert.Contains(lines, l => l.Contains("Broken/Blind") && l.Contains("without a renderer"));
    }
}
