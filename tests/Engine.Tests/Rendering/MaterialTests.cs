/*
 * Checks who owns a material: renderers may share one, but reading Material gives a renderer its
 * own copy. Cone builds a renderer with the given shared materials, and the tests change one side
 * and look for leaks on the other. SharedMaterial shows what is in the slot without copying, while
 * Material and Materials replace the slot's content with the copy they return.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    private static MeshRenderer Cone(TestHost t, string name, params Material[] materials)
    {
        var r = t.CreateNode(name).AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveMesh.Quad;
        r.SharedMaterials = materials;
        return r;
    }

    [Fact]
    public void ReadingARenderersMaterialCopiesItOnceSoOtherRenderersKeepTheirs()
    {
        using var t = new TestHost();
        var shared = new Material { Name = "ConeOfSight", Shader = "Shader/ConeOfSight" };
        shared.SetFloat("_SightAngle", 60f);
        var a = Cone(t, "GuardA", shared);
        var b = Cone(t, "GuardB", shared);

        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        // The copy has taken the slot, so SharedMaterial now returns it too. Without that, a
        // second read would copy again and lose the changes made to the first.
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal("Shader/ConeOfSight", own.Shader);
        Assert.Equal(60f, own.GetFloat("_SightAngle"));

        own.Color = Color.Red;
        own.SetFloat("_SightAngle", 90f);
        own.SetFloatArray("_SightDepthBuffer", new float[] { -1f, 0.5f });
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(60f, shared.GetFloat("_SightAngle"));
        Assert.Null(shared.GetFloatArray("_SightDepthBuffer"));
        Assert.Same(shared, b.SharedMaterial);

        // Assigning a shared material hands the slot back: the next read copies that one.
        a.SharedMaterial = shared;
        Assert.NotSame(own, a.Material);
        // The read of Material just above has already put a new copy in the slot, which is why the
        // shared one is no longer there.
        Assert.NotSame(shared, a.SharedMaterial);
    }

    [Fact]
    public void EverySlotIsCopiedAndEmptySlotsStayEmpty()
    {
        using var t = new TestHost();
        var skin = new Material { Name = "Skin" };
        var eyes = new Material { Name = "Eyes" };
        var r = Cone(t, "Hero", skin, null, eyes);
        var own = r.Materials;
        Assert.Equal(3, own.Length);
        Assert.NotSame(skin, own[0]);
        Assert.Null(own[1]);
        Assert.Equal("Eyes", own[2].Name);
        Assert.NotSame(eyes, own[2]);
    }

    [Fact]
    public void CopiesAndFloatArraysOwnTheirValues()
    {
        var source = new Material { MainTexture = new ImageAsset("Image/Skin/Hero", "hero.png") };
        var values = new float[] { 1f, 2f, 3f };
        source.SetFloatArray("_SightDepthBuffer", values);
        // Changing the caller's array after the call must not reach the material, so SetFloatArray
        // has to store its own values.
        values[0] = 9f;
        Assert.Equal(1f, source.GetFloatArray("_SightDepthBuffer")[0]);

        var copy = new Material(source);
        // The length matches the stored array on purpose. Such a write goes in place, so a copy
        // that still shared its source's array would change the source as well.
        copy.SetFloatArray("_SightDepthBuffer", new float[] { 5f, 5f, 5f });
        Assert.Equal(new[] { 1f, 2f, 3f }, source.GetFloatArray("_SightDepthBuffer"));
        Assert.Same(source.MainTexture, copy.MainTexture);

        int version = copy.Version;
        var stored = copy.GetFloatArray("_SightDepthBuffer");
        copy.SetFloatArray("_SightDepthBuffer", new float[] { 4f, 4f, 4f });
        Assert.Same(stored, copy.GetFloatArray("_SightDepthBuffer")); // same length: written in place
        // The array object stays the same, so only Version tells a reader that its content has
        // changed.
        Assert.True(copy.Version > version);
        Assert.True(copy.HasProperty("_MainTex"));
        Assert.False(copy.HasProperty("_Missing"));
    }
}
