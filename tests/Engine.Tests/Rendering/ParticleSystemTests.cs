/*
 * Checks how many particles a system emits, when it stops and whether its random values repeat.
 * Effect builds a system on an inactive node, fills in the settings and then activates it, which
 * starts it playing. Tests that need other settings from time 0 stop and clear the system, change
 * it and call Play again. Time advances in 1/40 s frames, so the expected counts follow from rate,
 * cycle length and lifetime.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Effect(TestHost t, float rate, float duration, bool loop, float lifetime = 10f, int seed = 7)
    {
        var node = t.CreateNode("Effect");
        node.SetActive(false);
        var ps = node.AddComponent<ParticleSystem>();
        ps.EmissionRate = rate;
        ps.Duration = duration;
        ps.Loop = loop;
        ps.StartLifetime = new FloatRange(lifetime);
        ps.StartSpeed = new FloatRange(1f, 3f);
        ps.StartSize = new FloatRange(0.1f, 0.3f);
        ps.RandomSeed = seed;
        node.SetActive(true); // plays on enable, with the settings above
        return ps;
    }

    [Theory]
    [InlineData(10f, 0f, 0, 5f, true, 30, 7)]      // 7.5 due after 0.75 s
    [InlineData(0f, 0f, 5, 1f, true, 0, 5)]        // a burst at 0 fires on play
    [InlineData(0f, 0.1f, 5, 0.5f, true, 30, 10)]  // bursts at 0.1 and 0.6 of a looping 0.5 s cycle
    [InlineData(10f, 0f, 0, 0.5f, false, 40, 5)]   // emission ends with the cycle
    [InlineData(20f, 0f, 0, 5f, true, 80, 10)]     // 0.5 s lives: a steady 10 alive
    public void EmissionCountsOverTime(float rate, float burstTime, int burstCount, float duration, bool loop, int frames, int expected)
    {
        using var t = new TestHost();
        // Only the row with rate 20 uses short lives: 20 per second * 0.5 s = 10 alive. The others
        // live 10 s, longer than the run, so their count equals the number emitted.
        var ps = Effect(t, rate, duration, loop, lifetime: rate == 20f ? 0.5f : 10f);
        if (burstCount > 0)
        {
            // The system has been playing since Effect returned, so a burst due at time 0 would
            // already have been passed. Stopping and replaying starts the cycle again with the
            // burst in place.
            ps.Stop(clear: true);
            ps.Bursts.Add(new ParticleBurst { Time = burstTime, Count = burstCount });
            ps.Play();
        }
        t.Frame(frames);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void SameSeedGivesTheSameParticles()
    {
        // Each run has its own host and returns a copied array, since the particles are compared
        // after that host is disposed.
        Particle[] Run(int hostSeed, int systemSeed)
        {
            using var t = new TestHost(hostSeed);
            var ps = Effect(t, 40f, 1f, true, seed: systemSeed);
            ps.Shape = ParticleShape.Sphere;
            ps.GravityModifier = 1f;
            t.Frame(30);
            return ps.Particles.ToArray();
        }

        var first = Run(1, 7);
        // 40 per second over 30 frames of 1/40 s is one particle per frame.
        Assert.Equal(30, first.Length);
        Assert.Equal(first, Run(1, 7));
        Assert.NotEqual(first, Run(1, 8));
        Assert.Equal(Run(3, 0), Run(3, 0)); // seed 0 draws from the game's seeded random
    }

    [Fact]
    public void StoppingLetsParticlesRunOutAndClearingRemovesThem()
    {
        using var t = new TestHost();
        var ps = Effect(t, 40f, 0.25f, false, lifetime: 0.5f);
        t.Frame(10);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.Equal(10, ps.ParticleCount);
        // The last particle is born at about 0.25 s and lives 0.5 s. 31 frames in total reach
        // 0.775 s, just past its end, and only then does IsPlaying turn false.
        t.Frame(21);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.Play();
        t.Frame(4);
        ps.Stop();
        Assert.True(ps.IsPlaying);
        ps.Stop(clear: true);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        // A pooled effect shown again starts afresh.
        ps.Node.SetActive(false);
        ps.Node.SetActive(true);
        Assert.True(ps.IsEmitting);
        Assert.Equal(0f, ps.Time);
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindAndFollowTheStartColourToTheEndColour()
    {
        using var t = new TestHost();
        var ps = Effect(t, 0f, 1f, true, lifetime: 1f);
        ps.Stop(clear: true);
        ps.SimulateInWorldSpace = true;
        ps.StartSpeed = new FloatRange(0f);
        ps.StartColor = Color.White;
        ps.EndColor = Color.Black;
        ps.Bursts.Add(new ParticleBurst { Time = 0f, Count = 1 });
        ps.Node.Position = new Vector3(5, 0, 0);
        ps.Play();
        // The burst at time 0 fired during Play, at x = 5. Moving the node afterwards must not
        // carry the particle along.
        ps.Node.Position = new Vector3(-5, 0, 0);
        t.Frame(20);
        var p = ps.Particles[0];
        Assert.Equal(new Vector3(5, 0, 0), p.Position);
        // 20 frames are half of the 1 s life, so white to black stands at 0.5.
        Assert.Equal(0.5f, p.Color.R, 3);
    }
}
