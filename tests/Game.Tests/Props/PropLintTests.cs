/*
 * Runs the props lint pass over asset folders and compares its reports with exact text. Every test
 * instance copies the shipped assets to a temporary folder; the theory adds one level file holding
 * a single broken prop there and expects that prop's problem alone. The other test lints the
 * shipped folder itself and expects nothing.
 */
using Engine;

namespace Game.Tests.Props;

/// <summary>The props lint pass on a level holding one broken prop: one line naming file, node and problem.</summary>
public sealed class PropLintTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("slidesneak-proplint-").FullName;

    /// <summary>
    /// The whole asset tree is copied because the broken props refer to shipped templates such as
    /// Prefab/Prop/Key, and because the bad level must not land in the real assets.
    /// </summary>
    public PropLintTests() => TestFiles.CopyFolder(HostOptions.FindAssetsFolder(), _folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each row pairs the JSON of one prop with the report expected for it. The prop becomes a
    /// child of a root named Bad, which is why the node paths start with 'Bad/'; the file part of
    /// the message is added by the test.
    /// </summary>
    public static readonly TheoryData<string, string> Broken = new()
    {
        { """{ "name": "Lock", "components": [ { "type": "KT_Prop_LockingDoor" } ], "children": [ { "template": "Prefab/Prop/Key" } ] }""",
          "node 'Bad/Lock': a key without its door (no MC_LockingDoor_Door under the lock)" },
        { """
            { "name": "Lock", "components": [ { "type": "KT_Prop_Cage" } ], "children": [ { "name": "Door", "components": [ { "type": "MC_LockingDoor_Door" }, { "type": "BoxCollider", "IsTrigger": true },
            { "type": "Animator", "DefaultState": "Shut", "States": [ { "Name": "Shut" }, { "Name": "Cage_Open" } ] } ] } ] }
            """,
          "node 'Bad/Lock': a door without its key (no MC_LockingDoor_Key under the lock)" },
        { """{ "template": "Prefab/Prop/Key", "name": "StrayKey" }""",
          "node 'Bad/StrayKey': a key outside any lock (KT_Prop_LockingDoor or KT_Prop_Cage): it opens nothing" },
        { """{ "template": "Prefab/Prop/Switch_EjectionBox", "name": "Plate" }""",
          "node 'Bad/Plate': a switch without its mechanism: no prop names this MC_Switch_EjectionBox as its _switch" },
        { """
            { "name": "Beam", "components": [ { "type": "KT_Prop_Infrared", "_line": { "ref": "Beam/Emitter" }, "_switch": { "ref": "Beam/Switch" } } ],
            "children": [ { "name": "Emitter", "components": [ { "type": "MC_Infrare_Line", "_target": { "ref": "Beam/Target" } }, { "type": "BoxCollider", "IsTrigger": true }, { "type": "LineRenderer" } ] },
            { "name": "Target" }, { "template": "Prefab/Prop/Switch_Infrare", "name": "Switch" } ] }
            """,
          "node 'Bad/Beam/Emitter', field 'MC_Infrare_Line._endPos': a beam without its end" },
        { """{ "name": "Glass", "components": [ { "type": "KT_Prop_Glass" }, { "type": "BoxCollider", "IsTrigger": true } ], "children": [ { "name": "Wall" } ] }""",
          "node 'Bad/Glass': a glass without its direct child \"BrokenWall\"" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_prop_is_reported_with_its_file_node_and_problem(string prop, string problem)
    {
        // With two dollar signs only the double braces insert a value, so the single braces stay
        // plain JSON. The file name gives the 'Level/Formal/Bad' at the head of the report.
        File.WriteAllText(Path.Combine(_folder, "Level/Formal/Bad.json"), $$"""
            
            { "name": "Bad", "components": [ { "type": "KT_PropManager" } ], "children": [ {{prop}} ] }
            
            """);

        var result = Linter.Run(_folder, new ILintPass[] { new PropLintPass() });

        // Comparing the full list means that a second report for the same prop, or any report from
        // the copied shipped files, fails the case as well.
        Assert.Equal(new[] { "Level/Formal/Bad: " + problem }, result.Problems.Select(p => p.ToString()));
    }

    [Fact]
    public void The_shipped_props_lint_clean()
    {
        var result = Linter.Run(HostOptions.FindAssetsFolder(), new ILintPass[] { new PropLintPass() });
        Assert.Empty(result.Problems);
    }
}
