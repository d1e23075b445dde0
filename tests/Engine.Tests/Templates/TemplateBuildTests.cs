/*
 * Checks how JSON templates become node trees: node settings, component fields, references, assets
 * and the moment at which hooks run. Template.Parse or a template folder supplies the template,
 * and Instantiate builds a new tree from it. With a null parent and activate: false the tree stays
 * outside any scene and its hooks do not run, which lets many tests inspect the fields without a
 * host. Tests about hooks, scenes or logging create a TestHost. The Tpl components record what
 * they were given and what they saw in their hooks.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Templates;

public class TemplateBuildTests
{
    /// <summary>
    /// References are paths from the template's root, not from the node that holds them: "." on
    /// Body's relay means the Guard node. The type of the field decides what is stored, so the path
    /// "Body" gives a node for _body and a component for _relay. The null in _points must keep its
    /// place in the list.
    /// </summary>
    private const string Guard = """
    {
      "name": "Guard", "tag": "Enemy", "layer": "Guard",
      "components": [
        { "type": "TplGuard", "_moveSpeed": 2.5, "_body": { "ref": "Body" }, "_relay": { "ref": "Body" },
          "_points": [ { "ref": "Route/P0" }, null, { "ref": "Route/P1" } ],
          "_segments": [ { "moveDir": [1, 0, 0], "timer": 2, "marks": [1, 2] } ] }
      ],
      "children": [
        { "name": "Body", "layer": 10, "position": [0, 1, 0],
          "components": [ { "type": "TplRelay", "_guard": { "ref": "." } } ] },
        { "name": "Route", "children": [ { "name": "P0", "position": [1, 0, 0] }, { "name": "P1", "active": false } ] }
      ]
    }
    """;

    [Fact]
    public void NodesGetNameTagLayerActiveAndTransform()
    {
        var template = Template.Parse("Test/Nodes", """
        {
          "children": [
            { "name": "A", "tag": "Player", "layer": "Character", "active": false,
              "position": [1, 2, 3], "rotation": [10, 20, 30], "scale": 2 },
            { "name": "B", "layer": 13, "scale": [1, 2, 3] },
            {}
          ]
        }
        """, TemplateFolder.WithoutFiles());

        var root = template.Instantiate(null, activate: false);

        Assert.Equal("Nodes", root.Name); // a root without a name takes the file's
        // The root counts too: one root and three children, including the empty one.
        Assert.Equal(4, template.NodeCount);
        var a = root.Find("A");
        Assert.Equal(("Player", Layers.Character, false), (a.Tag, a.Layer, a.ActiveSelf));
        Assert.Equal(new Vector3(1, 2, 3), a.LocalPosition);
        // Angles are compared with a tolerance, as they pass through a rotation and come back
        // slightly changed.
        var euler = a.LocalEulerAngles;
        Assert.Equal(10f, euler.X, 3);
        Assert.Equal(20f, euler.Y, 3);
        Assert.Equal(30f, euler.Z, 3);
        // A single number for scale applies to all three axes.
        Assert.Equal(new Vector3(2), a.LocalScale);
        var b = root.Find("B");
        // A layer may be given by name or by number; 13 is the Obstacle layer. A node without a
        // tag gets the default one.
        Assert.Equal((Layers.Obstacle, new Vector3(1, 2, 3), Node.DefaultTag), (b.Layer, b.LocalScale, b.Tag));
        Assert.Equal("Node", root.GetChild(2).Name);
    }

    [Fact]
    public void EveryKindOfFieldValueIsFilled()
    {
        using var folder = new TemplateFolder();
        // The asset fields below need files to point at, so these must be written before the
        // template is parsed. Paths in templates leave out the extension.
        folder.Write("Audio/Step.wav").Write("Image/Icon.png").Write("Font/Main.ttf").Write("Prefab/Puff.json", "{}");
        var template = Template.Parse("Test/Fields", """
        {
          "components": [ {
            "type": "TplGuard",
            "_count": 7, "_bigCount": 5000000000, "_precise": 0.125, "_canDead": true, "_label": "sentry",
            "_mood": "Alert", "_sides": "Left, Right",
            "_size": [1, 2], "_offset": [1, 2, 3], "_weights": [1, 2, 3, 4], "_facing": [0, 90, 0],
            "_tint": "#FF000080",
            "_counts": [3, 4], "_names": ["a", "b"],
            "_range": { "Min": 1, "Max": 2 },
            "_clip": "Audio/Step", "_icon": "Image/Icon", "_font": "Font/Main", "_spawn": "Prefab/Puff",
            "Publicity": 9, "Enabled": false
          } ]
        }
        """, folder.Assets);

        var guard = template.Instantiate(null, activate: false).GetComponent<TplGuard>();

        // 5000000000 does not fit in a 32-bit int, so it shows that long fields are read at full
        // width.
        Assert.Equal((7, 5000000000L, 0.125, true, "sentry"), (guard.Count, guard.BigCount, guard.Precise, guard.CanDead, guard.Label));
        // Enum values are given by name, and a comma-separated list combines flags.
        Assert.Equal((TplMood.Alert, TplSides.Left | TplSides.Right), (guard.Mood, guard.Sides));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (guard.Size, guard.Offset, guard.Weights));
        // The rotation is written as angles in degrees but stored as a quaternion. A dot product
        // near 1 means that both are the same rotation within rounding.
        Assert.True(Quaternion.Dot(Euler.ToQuaternion(0, 90, 0), guard.Facing) > 0.9999f);
        // The last two hex digits are alpha: 80 is 128 of 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), guard.Tint);
        Assert.Equal(new[] { 3, 4 }, guard.Counts);
        Assert.Equal(new[] { "a", "b" }, guard.Names);
        Assert.Equal((1f, 2f), (guard.Range.Min, guard.Range.Max));
        Assert.Equal(("Audio/Step", "Image/Icon", "Font/Main"), (guard.Clip.Path, guard.Icon.Path, guard.Font.Path));
        // Loading the path again returns the very object in the field, so a template is shared and
        // not parsed anew for each reference.
        Assert.Same(folder.Load("Prefab/Puff"), guard.Spawn);
        Assert.Equal(9, guard.Publicity);
        Assert.False(guard.Enabled);
        Assert.Empty(template.MissingAssets);
    }

    [Theory]
    [InlineData("[0, 1, 0, 0.5]", 0f, 1f, 0f, 0.5f)]
    [InlineData("[0, 1, 0]", 0f, 1f, 0f, 1f)]
    [InlineData("\"#00FF00\"", 0f, 1f, 0f, 1f)]
    public void ColoursAreHexOrChannelLists(string json, float r, float g, float b, float a)
    {
        // With two dollar signs only double braces insert a value, so the JSON's single braces
        // stay as text. The hex case brings its own quotes.
        string text = $$"""{ "components": [ { "type": "TplGuard", "_tint": {{json}} } ] }""";
        var guard = Template.Parse("Test/Tint", text, TemplateFolder.WithoutFiles()).Instantiate(null, false).GetComponent<TplGuard>();
        Assert.Equal(new Color(r, g, b, a), guard.Tint);
    }

    [Fact]
    public void EachInstanceIsAFreshTreeWithItsOwnReferencesListsAndObjects()
    {
        var template = Template.Parse("Prefab/Guard", Guard, TemplateFolder.WithoutFiles());

        var first = template.Instantiate(null, activate: false);
        var second = template.Instantiate(null, activate: false);

        foreach (var root in new[] { first, second })
        {
            var guard = root.GetComponent<TplGuard>();
            // Looking nodes up from the instance's own root shows that references were resolved
            // inside that tree. A reference shared between instances would fail for one of the
            // two.
            Assert.Same(root.Find("Body"), guard.Body);
            Assert.Same(root.Find("Body").GetComponent<TplRelay>(), guard.Relay);
            // Guard and relay point at each other, so neither can be fully filled in before the
            // other exists.
            Assert.Same(guard, guard.Relay.Guard);
            Assert.Equal(new[] { root.Find("Route/P0"), null, root.Find("Route/P1") }, guard.Points);
        }
        var a = first.GetComponent<TplGuard>();
        var b = second.GetComponent<TplGuard>();
        Assert.NotSame(a.Points, b.Points);
        Assert.NotSame(a.Segments[0], b.Segments[0]);
        Assert.NotSame(a.Segments[0].marks, b.Segments[0].marks);
        // Changes a list in one instance and then builds a third. It must still read 1, 2, or the
        // instance was holding the template's own list.
        a.Segments[0].marks.Add(99);
        Assert.Equal(new[] { 1, 2 }, template.Instantiate(null, false).GetComponent<TplGuard>().Segments[0].marks);
    }

    [Fact]
    public void HooksRunOnlyOnceTheTreeIsCompleteAndAttached()
    {
        using var t = new TestHost();
        var template = Template.Parse("Prefab/Guard", Guard, TemplateFolder.WithoutFiles());

        var detached = template.Instantiate(null, activate: false);
        Assert.Null(detached.Scene);
        Assert.False(detached.ActiveSelf);
        // -1 is the value the field holds until the create hook records the speed, so it proves
        // that the hook has not run.
        Assert.Equal(-1f, detached.GetComponent<TplGuard>().SpeedSeenOnCreate);

        var root = template.Instantiate();
        var guard = root.GetComponent<TplGuard>();
        Assert.Same(t.Scene, root.Scene);
        // The hook saw 2.5 and the Body node, so fields and references were filled in before it
        // ran.
        Assert.Equal(2.5f, guard.SpeedSeenOnCreate);
        Assert.Same(root.Find("Body"), guard.BodySeenOnCreate);
        Assert.True(guard.RelayWiredOnEnable);
        Assert.Equal(Layers.Guard, root.Layer);
        Assert.Same(root, t.Host.Scenes.FindWithTag("Enemy"));

        var parent = t.CreateNode("Level");
        parent.LocalPosition = new Vector3(10, 0, 0);
        var child = template.Instantiate(parent);
        Assert.Same(parent, child.Parent);
        Assert.Equal(new Vector3(10, 1, 0), child.Find("Body").Position); // the template's pose is local to the parent
        Assert.Equal(2.5f, child.GetComponent<TplGuard>().SpeedSeenOnCreate);

        // Having a parent in the scene is not enough to run the hooks; the inactive node holds
        // them back until SetActive(true).
        var parked = template.Instantiate(parent, activate: false);
        Assert.Equal(-1f, parked.GetComponent<TplGuard>().SpeedSeenOnCreate);
        parked.SetActive(true);
        Assert.Equal(2.5f, parked.GetComponent<TplGuard>().SpeedSeenOnCreate);
    }

    [Fact]
    public void SceneTemplatesLoadWithReferencesAcrossTheirRoots()
    {
        using var folder = new TemplateFolder();
        // The children of the file's top node become the roots of the scene. Manager refers to a
        // node under World, which comes later in the file, so references can only be resolved once
        // the whole tree exists.
        folder.Write("Scene/Game.json", """
        {
          "children": [
            { "name": "Manager", "components": [ { "type": "TplGuard", "_body": { "ref": "World/Floor" }, "_moveSpeed": 4 } ] },
            { "name": "World", "children": [ { "name": "Floor" } ] }
          ]
        }
        """);
        using var t = new TestHost(assetsFolder: folder.Root);

        var scene = t.Host.Scenes.Load("Game");

        Assert.Equal(new[] { "Manager", "World" }, scene.Roots.Select(r => r.Name));
        var guard = scene.Find("Manager").GetComponent<TplGuard>();
        Assert.Same(scene.Find("World/Floor"), guard.Body);
        // The create hook already saw the speed from the file, as with a single prefab.
        Assert.Equal(4f, guard.SpeedSeenOnCreate);
        Assert.True(guard.IsActiveAndEnabled);
    }

    [Fact]
    public void MissingAssetsAreLoggedAndLeaveTheFieldEmptyOrAMissingImage()
    {
        // The host is here for its log, which receives the messages about missing assets; the
        // folder stays empty, so none of the three paths exists.
        using var t = new TestHost();
        using var folder = new TemplateFolder();

        var template = Template.Parse("Test/Sound", """{ "components": [ { "type": "TplGuard", "_clip": "Audio/Nope", "_spawn": "Prefab/Nope", "_icon": "Image/Nope" } ] }""", folder.Assets);

        var guard = template.Instantiate(null, false).GetComponent<TplGuard>();
        Assert.Null(guard.Clip);
        // A missing image still gives an object that keeps its path, while a missing clip leaves
        // the field null.
        Assert.True(guard.Icon.IsMissing);
        Assert.Equal("Image/Nope", guard.Icon.Path);
        Assert.True(t.LogLines.Contains("Asset not found: Audio/Nope"));
        // Problems are listed in the order of the fields in the JSON. The node is called Sound
        // because a root without a name takes the last part of the template's path.
        Assert.Equal(new[]
        {
            "Test/Sound: node 'Sound', field 'TplGuard._clip': asset 'Audio/Nope' not found",
            "Test/Sound: node 'Sound', field 'TplGuard._spawn': asset 'Prefab/Nope' not found",
            "Test/Sound: node 'Sound', field 'TplGuard._icon': asset 'Image/Nope' not found",
        }, template.MissingAssets.Select(p => p.ToString()));
    }

    [Fact]
    public void AFailingSetterAddsNothingToTheScene()
    {
        using var t = new TestHost();
        var template = Template.Parse("Test/Picky", """{ "children": [ { "name": "P", "components": [ { "type": "TplPicky", "Value": -1 } ] } ] }""", TemplateFolder.WithoutFiles());

        // Parsing accepts the value; it is the property's setter that throws during Instantiate.
        // The exception must name the node and the field, so an author can find the bad entry.
        var e = Assert.Throws<TemplateException>(() => template.Instantiate());

        Assert.Equal(("Picky/P", "TplPicky.Value"), (e.NodePath, e.Field));
        Assert.Contains("must not be negative", e.Message);
        // The tree may join the scene only after its fields have been set, otherwise a half-built
        // node would remain here.
        Assert.Empty(t.Scene.Roots);
    }
}
