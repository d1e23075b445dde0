/*
 * Checks that KT_MaterialCloner gives a model its own copies of its materials, so that changing
 * them leaves other renderers alone. Slot 1 stays shared and an empty slot stays null.
 */
using Engine;

namespace Game.Tests.Fx;

public sealed class MaterialClonerTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_model_gets_its_own_materials_except_the_shared_slot()
    {
        var shared = new[] { new Material { Name = "Body" }, new Material { Name = "Outline" }, null, new Material { Name = "Eyes" } };
        var other = _host.CreateNode("Other").AddComponent<MeshRenderer>();
        other.SharedMaterials = shared;

        var model = new Node("Model");
        var mesh = new Node("Mesh");
        mesh.SetParent(model);
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = shared;
        model.AddComponent<KT_MaterialCloner>();
        // The model is assembled outside the scene and joins it only here, with renderer,
        // materials and cloner already in place; the results are read after this step.
        model.SetParent(_host.Scene.CreateNode("Level"));

        var own = renderer.SharedMaterials;
        Assert.NotSame(shared[0], own[0]);
        Assert.Equal("Body", own[0].Name);
        Assert.Same(shared[1], own[1]);
        Assert.Null(own[2]);
        Assert.NotSame(shared[3], own[3]);
        Assert.Equal(shared, other.SharedMaterials);
    }
}
