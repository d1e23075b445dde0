/*
 * Checks that a busy but steady scene allocates no managed memory while its frames run. The test
 * sets up a looping animation, an emitting particle system, a camera shake and a material array
 * write, and the local function Frames repeats them. It runs once unmeasured to fill buffers, and
 * a second, longer run is then measured.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class SteadyFrameAllocationTests
{
    [Fact]
    public void AnimatingEmittingShakingAndWritingConeBuffersAllocateNothingPerFrame()
    {
        using var t = new TestHost();
        var guard = t.CreateNode("Guard");
        var body = new Node("Body");
        body.SetParent(guard);
        var cone = body.AddComponent<MeshRenderer>();
        cone.SharedMaterial = new Material { Shader = "Shader/ConeOfSight" };
        var anim = guard.AddComponent<Animator>();
        anim.States.Add(new AnimatorState
        {
            Name = "Walk", Loop = true, Length = 0.5f,
            Tracks =
            {
                new AnimationTrack { Path = "Body", Property = AnimatedProperty.Rotation, Keys = { new(0, Vector4.Zero), new(0.5f, new Vector4(0, 360, 0, 0)) } },
                new AnimationTrack { Path = "Body", Property = AnimatedProperty.Color, Keys = { new(0, Vector4.One), new(0.5f, new Vector4(1, 0, 0, 1)) } },
            },
        });
        anim.States.Add(new AnimatorState { Name = "Idle", Length = 0.3f, Next = "Walk", NextFade = 0.1f });
        var ps = t.CreateNode("Smoke").AddComponent<ParticleSystem>();
        ps.EmissionRate = 100f;
        ps.Bursts.Add(new ParticleBurst { Time = 0.2f, Count = 20 });
        var fx = t.CreateNode("Main Camera").AddComponent<CameraEffects>();
        var depths = new float[256];
        // Reading Material creates the renderer's own copy, so it is read once here and not inside
        // the measured loop.
        var material = cone.Material;

        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // Restarts the shake and the fade once a second. Idle lasts 0.3 s and leads back
                // to Walk, so the measured run includes state changes as well as steady playing.
                if (i % 40 == 0) { fx.Shake("Vibrate"); anim.CrossFade("Idle", 0.1f); }
                depths[i % 256] = i * 0.001f;
                // The array keeps its length of 256, which lets the material write into its stored
                // array.
                material.SetFloatArray("_SightDepthBuffer", depths);
                t.Frame();
            }
        }

        Frames(100); // warm up: buffers, bindings, jitted code
        Assert.Equal(0, SteadyAllocations.Measure(() => Frames(400)));
    }
}
