/*
 * Tests how effects are played, timed out, returned to the pool and reused. Each test builds a
 * template, plays it through the manager and then inspects the manager's live list and the pool's
 * idle count. An effect sits under the manager's node while it plays and under the pool's node,
 * inactive, once it is given back. Frames drives the clock, so lifetimes are checked in whole
 * frames of GameTestHost.FrameTime.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Fx;

public sealed class EffectPoolTests : IDisposable
{
    private readonly GameTestHost _host = new();
    /// <summary>
    /// Counts factory runs. It ends one higher than the number of instances taken, because the
    /// template itself costs a build: one effect played gives 2, two gives 3.
    /// </summary>
    private int _built;

    public void Dispose() => _host.Dispose();

    private KT_EffectManager Effects => KT_EffectManager._instance;
    private KT_ResourcePool Pool => KT_ResourcePool._instance;

    /// <summary>
    /// The node carries no particle system, so a realLife of 0 leaves nothing to derive a life from
    /// and the effect becomes Endless.
    /// </summary>
    private KT_Effect Template(float realLife) => KT_ObjectBase.MakeTemplate<KT_Effect>(() =>
    {
        _built++;
        var node = new Node("Spark");
        node.AddComponent<KT_Effect>()._realLife = realLife;
        return node;
    });

    /// <summary>Runs frames with the manager stepped inside each, as the main loop does.</summary>
    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Effects.DoUpdate(GameTestHost.FrameTime);
            _host.Frame();
        }
    }

    [Fact]
    public void A_missing_template_plays_nothing()
    {
        Assert.Null(Effects.PlayEffect(null, null, Vector3.Zero));
        Assert.Empty(Effects.LiveEffects);
    }

    [Fact]
    public void A_set_life_ends_the_effect_and_the_next_play_reuses_it()
    {
        var template = Template(1.5f);
        var effect = Effects.PlayEffect(template, null, new Vector3(1, 2, 3));
        Assert.True(effect.Node.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), effect.Node.Position);
        Assert.Same(Effects.Node, effect.Node.Parent);

        // At 1/40 s a frame, a life of 1.5 s is 60 frames. 58 frames (1.45 s) must leave the
        // effect live and 62 (1.55 s) must have ended it; the margin absorbs rounding in the
        // summed frame times.
        Frames(58);
        Assert.Contains(effect, Effects.LiveEffects);
        Frames(4);
        Assert.Empty(Effects.LiveEffects);
        Assert.False(effect.Node.ActiveSelf);
        Assert.Same(Pool.Node, effect.Node.Parent);
        Assert.Equal(1, Pool.IdleCount(template));

        Assert.Same(effect, Effects.PlayEffect(template, null, Vector3.Zero));
        // A reused effect must start with its full life again, not with the spent timer of its
        // last play.
        Assert.Equal(1.5f, effect._timer);
        Assert.Equal(2, _built);
    }

    [Fact]
    public void A_pooled_puff_bursts_where_it_is_played_each_time()
    {
        var template = KT_ObjectBase.MakeTemplate<KT_Effect>(_host.Host.Assets.LoadTemplate("Prefab/Character/FX_Camouflage"));
        // The effect is given back at the end of each pass, so the second pass plays a pooled one.
        // The two spots are about 14 units apart, so particles left from the first burst would
        // miss the 0.5 radius.
        foreach (var at in new[] { new Vector3(5, 0, 5), new Vector3(-5, 0, -5) })
        {
            var effect = Effects.PlayEffect(template, null, at);
            var particles = effect.Node.GetComponent<ParticleSystem>().Particles;
            Assert.Equal(24, particles.Length);
            foreach (var p in particles) Assert.True(Vector3.Distance(at, p.Position) <= 0.5f, $"{p.Position} is not at {at}");
            Effects.RemoveEffect(effect);
        }
    }

    /// <summary>
    /// A positive _realLife wins over longer particles (1.5 against 3). At 0 the child order
    /// matters: one-shots of 0.5 and 1.2 give 1.2, a loop after the 0.5 one-shot leaves 0.5, but a
    /// loop in first place gives Endless.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 0.5f, 1.2f }, new[] { false, false }, 1.2f)]
    [InlineData(0f, new[] { 0.5f, 1.2f }, new[] { false, true }, 0.5f)]
    [InlineData(0f, new[] { 0.5f, 1.2f }, new[] { true, false }, KT_Effect.Endless)]
    [InlineData(1.5f, new[] { 0.5f, 3f }, new[] { false, false }, 1.5f)]
    public void Without_a_set_life_the_one_shot_particles_decide_it(float realLife, float[] durations, bool[] loops, float life)
    {
        var template = KT_ObjectBase.MakeTemplate<KT_Effect>(() =>
        {
            var node = new Node("Burst");
            node.AddComponent<KT_Effect>()._realLife = realLife;
            for (int i = 0; i < durations.Length; i++)
            {
                var system = new Node("System" + i);
                system.SetParent(node);
                var ps = system.AddComponent<ParticleSystem>();
                ps.Duration = durations[i];
                ps.Loop = loops[i];
            }
            node.SetActive(false);
            return node;
        });
        Assert.Equal(life, Effects.PlayEffect(template, null, Vector3.Zero)._life);
    }

    [Fact]
    public void Taking_two_with_one_idle_reuses_it_and_builds_the_second()
    {
        var template = Template(0f);
        var first = Pool.TakeObject<KT_Effect>(template);
        Pool.SaveObject(first);
        // The second save of the same object must not add it again, or the two takes below would
        // hand one effect to two users.
        Pool.SaveObject(first);
        Assert.Equal(1, Pool.IdleCount(template));

        Assert.Same(first, Pool.TakeObject<KT_Effect>(template));
        var second = Pool.TakeObject<KT_Effect>(template);
        Assert.NotSame(first, second);
        Assert.Equal(3, _built);
        Assert.Equal(0, Pool.IdleCount(template));
        Assert.Equal(template._hashCode, second._hashCode);
        // Asking for a component type the template does not have yields null.
        Assert.Null(Pool.TakeObject<KT_Sound>(template));
    }

    [Fact]
    public void A_following_effect_keeps_up_until_given_back()
    {
        var hero = _host.CreateNode("Hero");
        var effect = Effects.PlayEffect(Template(0f), hero, Vector3.Zero);
        Assert.Equal(KT_Effect.Endless, effect._life);

        hero.Position = new Vector3(4, 0, 2);
        hero.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        Frames(1);
        Assert.Equal(hero.Position, effect.Node.Position);
        Assert.Equal(hero.Rotation, effect.Node.Rotation);

        Effects.RemoveEffect(effect);
        Assert.Empty(Effects.LiveEffects);
        Assert.Null(effect.parent);
        hero.Position = new Vector3(9, 9, 9);
        // Steps the returned effect directly, since the manager no longer does. With its parent
        // cleared, it must not follow the hero.
        effect.DoUpdate(GameTestHost.FrameTime);
        Assert.NotEqual(hero.Position, effect.Node.Position);
    }

    [Fact]
    public void Removing_all_gives_back_endless_and_timed_effects()
    {
        var endless = Template(0f);
        var timed = Template(3f);
        Effects.PlayEffect(endless, null, Vector3.Zero);
        Effects.PlayEffect(timed, null, Vector3.Zero);
        Effects.PlayEffect(endless, null, Vector3.Zero);
        // 200 frames are 5 s, so the 3 s effect has already gone back by itself and only the two
        // endless ones are left for RemoveAllEffect.
        Frames(200);
        Assert.Equal(2, Effects.LiveEffects.Count);

        Effects.RemoveAllEffect();
        Assert.Empty(Effects.LiveEffects);
        Assert.Equal(2, Pool.IdleCount(endless));
        Assert.Equal(1, Pool.IdleCount(timed));
    }
}
