/*
 * Pins down how a template that instances another one is merged with it: which values win, what is
 * appended and where references point. The constructor writes a Guard prefab to a temporary
 * folder, and most tests pass a small level to Build, which parses and instantiates it without
 * activating, then inspect the resulting nodes. In these templates, "components" written as an
 * object edits components the prefab already has, while an array adds new ones. "overrides" does
 * the same for descendants, addressed by their path below the instance.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Templates;

/// <summary>The merge rules of instanced templates, each pinned by a small inline template.</summary>
public class TemplateInstanceTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so a prefab written by one test cannot reach
    /// another.
    /// </summary>
    private readonly TemplateFolder _folder = new();

    public TemplateInstanceTests()
    {
        // The values differ from TplGuard's own defaults (speed 1, label "unset"), so reading 2 or
        // "prefab" proves that the file was applied. The two references form a loop, root to Agent
        // and back through ".", which lets the tests see whose nodes they land on.
        _folder.Write("Prefab/Guard.json", """
        {
          "name": "Guard", "tag": "Enemy",
          "components": [ { "type": "TplGuard", "_moveSpeed": 2, "_label": "prefab", "_names": ["a", "b"],
                            "_body": { "ref": "Agent" }, "_relay": { "ref": "Agent" } } ],
          "children": [
            { "name": "Agent", "position": [0, 1, 0],
              "components": [ { "type": "TplRelay", "_guard": { "ref": "." } } ],
              "children": [ { "name": "Show" } ] },
            { "name": "StartPoint" }
          ]
        }
        """);
    }

    public void Dispose() => _folder.Dispose();

    private Node Build(string json) => Template.Parse("Level/Test", json, _folder.Assets).Instantiate(null, activate: false);

    [Fact]
    public void AnInstanceCopiesThePrefabAndTakesItsNameFromIt()
    {
        var level = Build("""{ "children": [ { "template": "Prefab/Guard" } ] }""");

        var guard = level.Find("Guard");
        Assert.Equal("Enemy", guard.Tag);
        Assert.Equal(new[] { "Agent", "StartPoint" }, guard.Children.Select(c => c.Name));
        Assert.Equal(("prefab", 2f), (guard.GetComponent<TplGuard>().Label, guard.GetComponent<TplGuard>().MoveSpeed));
    }

    [Fact]
    public void InstanceKeysReplaceTheRootsValues()
    {
        var level = Build("""
        { "children": [ { "template": "Prefab/Guard", "name": "G1", "tag": "Boss", "layer": "Guard", "active": false,
                          "position": [5, 0, 0], "rotation": [0, 90, 0], "scale": 2 } ] }
        """);

        var g1 = level.Find("G1");
        // A single number for scale fills all three axes, so 2 becomes (2, 2, 2).
        Assert.Equal(("Boss", Layers.Guard, false, new Vector3(5, 0, 0), new Vector3(2)), (g1.Tag, g1.Layer, g1.ActiveSelf, g1.LocalPosition, g1.LocalScale));
        Assert.Equal(90f, g1.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(0, 1, 0), g1.Find("Agent").LocalPosition); // descendants keep the prefab's values
    }

    [Fact]
    public void OverridesReachDescendantsByPathAndReplaceOnlyTheFieldsTheyName()
    {
        // Both paths are relative to the instance, and overriding Agent does not disturb the
        // separate entry for Agent/Show.
        var level = Build("""
        { "children": [ { "template": "Prefab/Guard",
            "components": { "TplGuard": { "_label": "level", "_names": ["z"] } },
            "overrides": {
              "Agent/Show": { "active": false, "position": [0, 0, 1] },
              "Agent": { "components": { "TplRelay": { "_guard": null } } }
            } } ] }
        """);

        var guard = level.Find("Guard").GetComponent<TplGuard>();
        // The label changes to "level" while the speed, which the level does not mention, stays at
        // the prefab's 2.
        Assert.Equal(("level", 2f), (guard.Label, guard.MoveSpeed));
        Assert.Equal(new[] { "z" }, guard.Names); // a list is replaced whole, never merged
        Assert.False(level.Find("Guard/Agent/Show").ActiveSelf);
        Assert.Equal(new Vector3(0, 0, 1), level.Find("Guard/Agent/Show").LocalPosition);
        // An explicit null clears the reference the prefab had set, unlike leaving the field out.
        Assert.Null(level.Find("Guard/Agent").GetComponent<TplRelay>().Guard);
    }

    [Fact]
    public void ExtraChildrenAndComponentsAreAppendedAfterThePrefabs()
    {
        var level = Build("""
        { "children": [ { "template": "Prefab/Guard",
            "components": [ { "type": "TplMarker" } ],
            "children": [ { "name": "Hat" } ],
            "overrides": { "Agent": { "children": [ { "name": "Badge" } ], "components": [ { "type": "TplMarker" } ] } } } ] }
        """);

        var guard = level.Find("Guard");
        Assert.Equal(new[] { "Agent", "StartPoint", "Hat" }, guard.Children.Select(c => c.Name));
        Assert.Equal(new[] { "Show", "Badge" }, guard.Find("Agent").Children.Select(c => c.Name));
        // Index 0 still holds the prefab's own component, so the added marker must be at index 1.
        Assert.IsType<TplMarker>(guard.Components[1]);
        Assert.IsType<TplMarker>(guard.Find("Agent").Components[1]);
        // The prefab's own references still land on its nodes after the additions.
        Assert.Same(guard.Find("Agent"), guard.GetComponent<TplGuard>().Body);
    }

    [Fact]
    public void ReferencesAreWrittenFromTheRootOfTheirOwnFile()
    {
        // Two instances of one prefab show that references are resolved per instance. The level's
        // root component also refers to nodes inside its children, which are declared after it.
        var level = Build("""
        {
          "components": [ { "type": "TplGuard", "_points": [ { "ref": "G2/Agent/Show" }, { "ref": "G1" } ],
                            "_relay": { "ref": "G1/Agent" } } ],
          "children": [
            { "template": "Prefab/Guard", "name": "G1" },
            { "template": "Prefab/Guard", "name": "G2",
              "overrides": { "Agent": { "components": { "TplRelay": { "_guard": { "ref": "." } } } } } }
          ]
        }
        """);

        var g1 = level.Find("G1");
        var g2 = level.Find("G2");
        // Inside each instance the prefab's references point at that instance.
        Assert.Same(g1.Find("Agent"), g1.GetComponent<TplGuard>().Body);
        Assert.Same(g2.Find("Agent"), g2.GetComponent<TplGuard>().Body);
        // The prefab wrote "." for this field, which means the prefab's root and so G1 here.
        Assert.Same(g1.GetComponent<TplGuard>(), g1.Find("Agent").GetComponent<TplRelay>().Guard);
        // The level's own paths (also those in overrides) start at the level's root.
        var own = level.GetComponent<TplGuard>();
        Assert.Equal(new[] { g2.Find("Agent/Show"), g1 }, own.Points);
        Assert.Same(g1.Find("Agent").GetComponent<TplRelay>(), own.Relay);
        Assert.Same(own, g2.Find("Agent").GetComponent<TplRelay>().Guard); // "." in the level's override is the level's root
    }

    [Fact]
    public void VariantsOfPrefabsStackTheirOverridesAndLeaveThePrefabAlone()
    {
        // The variant's root is itself an instance, which gives three layers once the level uses
        // it: Guard, FastGuard, level.
        _folder.Write("Prefab/FastGuard.json", """
        { "template": "Prefab/Guard", "name": "FastGuard",
          "components": { "TplGuard": { "_moveSpeed": 5 } },
          "overrides": { "Agent/Show": { "tag": "Fast" } } }
        """);

        var level = Build("""
        { "children": [ { "template": "Prefab/FastGuard", "overrides": { "Agent/Show": { "active": false } },
                          "components": { "TplGuard": { "_label": "level" } } } ] }
        """);

        var fast = level.Find("FastGuard");
        // Speed goes from 2 to 5 in the variant, and the label from "prefab" to "level" in the
        // level, so each layer's edit survives the other.
        Assert.Equal((5f, "level"), (fast.GetComponent<TplGuard>().MoveSpeed, fast.GetComponent<TplGuard>().Label));
        // Both layers override the same node: the tag comes from the variant and the inactive
        // state from the level.
        Assert.Equal(("Fast", false), (fast.Find("Agent/Show").Tag, fast.Find("Agent/Show").ActiveSelf));
        Assert.Same(fast.Find("Agent"), fast.GetComponent<TplGuard>().Body);

        // Loaded through the same Assets after the variant was built, so an override that had
        // leaked into the shared prefab would show up here.
        var plain = _folder.Load("Prefab/Guard").Instantiate(null, activate: false);
        Assert.Equal((2f, "prefab", Node.DefaultTag, true), (plain.GetComponent<TplGuard>().MoveSpeed, plain.GetComponent<TplGuard>().Label, plain.Find("Agent/Show").Tag, plain.Find("Agent/Show").ActiveSelf));
    }
}
