using System.Numerics;

namespace Engine;

/// <summary>A value drawn uniformly between two bounds each time it is used (equal bounds give a constant).</summary>
public struct FloatRange
{
    public float Min;
    public float Max;

    public FloatRange(float value) { Min = value; Max = value; }
    public FloatRange(float min, float max) { Min = min; Max = max; }

    internal float Sample(ref ParticleRandom random) => Min == Max ? Min : Min + (Max - Min) * random.NextFloat();
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public sealed class ParticleBurst
{
    public float Time { get; set; }
    public int Count { get; set; } = 10;
}

public enum ParticleShape
{
    /// <summary>Every direction, from anywhere within <see cref="ParticleSystem.Radius"/>.</summary>
    Sphere,
    /// <summary>Within <see cref="ParticleSystem.ConeAngle"/> degrees of the node's forward axis, from its position.</summary>
    Cone,
}

/// <summary>One live particle, in world space, or in the system's local space when it does not simulate in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}

/// <summary>
/// A simple particle effect simulated headless: a cycle of <see cref="Duration"/> seconds (repeated
/// when looping) emitting at a rate and in bursts, each particle with a start lifetime, speed, size
/// and colour, pulled by gravity. Particles live in an array sized once, so playing allocates nothing,
/// and draws come from the system's own seeded random, so the same seed gives the same particles.
/// </summary>
public sealed class ParticleSystem : Component, IRenderListed
{
    private const float Gravity = 9.81f;

    private int _renderIndex = -1;
    int IRenderListed.RenderIndex { get => _renderIndex; set => _renderIndex = value; }

    private int _maxParticles = 200;
    private Particle[] _particles = new Particle[200];
    private int _count;
    private ParticleRandom _random;
    private float _cycleTime;
    private float _emitDebt;
    private bool _playing;
    private bool _emitting;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    /// <summary>Starts afresh every time the node is shown (pooled effects replay this way).</summary>
    public bool PlayOnEnable { get; set; } = true;
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; set; } = new();
    public FloatRange StartLifetime { get; set; } = new(1f);
    public FloatRange StartSpeed { get; set; } = new(1f);
    public FloatRange StartSize { get; set; } = new(0.1f);
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour a particle fades to by the end of its life (the start colour when equal).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Multiple of 9.81 units/s² pulling particles down the world's y axis.</summary>
    public float GravityModifier { get; set; }
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ConeAngle { get; set; } = 25f;
    public float Radius { get; set; }
    /// <summary>World-space particles stay behind when the node moves; local ones move with it.</summary>
    public bool SimulateInWorldSpace { get; set; }
    /// <summary>Most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        // Sized here, when the system is built, so a first play in a frame of play allocates nothing.
        set
        {
            _maxParticles = value;
            int size = Math.Max(1, value);
            if (_particles.Length != size) { _particles = new Particle[size]; _count = 0; }
        }
    }
    /// <summary>Seed of this system's draws; 0 takes one from the game's seeded random when created.</summary>
    public int RandomSeed { get; set; }
    /// <summary>The image each particle is drawn with (a soft dot when null).</summary>
    public ImageAsset Texture { get; set; }

    /// <summary>Emitting or still has particles alive.</summary>
    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;
    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    protected internal override void OnEnable()
    {
        RenderWorld.Current?.Add(this);
        if (PlayOnEnable) { Stop(clear: true); Play(); }
    }

    protected internal override void OnDisable() => RenderWorld.Current?.Remove(this);

    /// <summary>Starts a fresh cycle (keeping particles already alive); does nothing while emitting.</summary>
    public void Play()
    {
        if (_emitting) return;
        EnsureReady();
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        EmitBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles run out their lives unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
        _playing = _count > 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _count = 0;
        if (!_emitting) _playing = false;
    }

    protected internal override void OnUpdate() => Simulate(GameTime.DeltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    private void Simulate(float dt)
    {
        if (!_playing || dt <= 0f) return;
        AgeParticles(dt);
        if (_emitting) Emit(dt);
        if (!_emitting && _count == 0) _playing = false;
    }

    private void AgeParticles(float dt)
    {
        var pull = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        int alive = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
            p.Color = Color.Lerp(StartColor, EndColor, p.NormalizedAge);
            _particles[alive++] = p;
        }
        _count = alive;
    }

    private void Emit(float dt)
    {
        float duration = MathF.Max(Duration, 1e-4f);
        float before = _cycleTime;
        float after = before + dt;
        _emitDebt += EmissionRate * MathF.Min(dt, Loop ? dt : MathF.Max(0f, duration - before));
        // The tolerance keeps float rounding of frame times from losing a particle a cycle.
        while (_emitDebt >= 1f - 1e-4f) { _emitDebt -= 1f; Spawn(); }

        if (after < duration) { EmitBursts(before, after); _cycleTime = after; return; }
        EmitBursts(before, duration);
        if (!Loop) { _cycleTime = duration; _emitting = false; return; }
        // The cycle wraps: bursts at its start fire again.
        _cycleTime = after % duration;
        EmitBursts(-1f, _cycleTime);
    }

    /// <summary>Fires the bursts timed in (from, to].</summary>
    private void EmitBursts(float from, float to)
    {
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            if (burst.Time > from && burst.Time <= to)
                for (int k = 0; k < burst.Count; k++) Spawn();
        }
    }

    private void Spawn()
    {
        if (_count >= _particles.Length) return;
        Vector3 direction = Shape == ParticleShape.Sphere ? _random.OnUnitSphere() : _random.InCone(ConeAngle);
        Vector3 offset = Shape == ParticleShape.Sphere && Radius > 0f ? _random.OnUnitSphere() * (Radius * _random.NextFloat()) : Vector3.Zero;
        float speed = StartSpeed.Sample(ref _random);
        var particle = new Particle
        {
            Position = offset,
            Velocity = direction * speed,
            Lifetime = StartLifetime.Sample(ref _random),
            Size = StartSize.Sample(ref _random),
            Color = StartColor,
        };
        if (SimulateInWorldSpace)
        {
            particle.Position = Node.TransformPoint(particle.Position);
            particle.Velocity = Node.TransformDirection(particle.Velocity);
        }
        _particles[_count++] = particle;
    }

    private void EnsureReady()
    {
        if (!_random.IsSeeded)
            _random = new ParticleRandom(RandomSeed != 0 ? RandomSeed : GameHost.Current?.Random.Range(1, int.MaxValue) ?? 1);
    }
}

/// <summary>A small xorshift generator: value-typed, so a particle system's draws cost no allocation and repeat per seed.</summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(int seed) { _state = (uint)seed * 2654435761u; if (_state == 0) _state = 0x9E3779B9u; }

    /// <summary>False for the default value, whose state would stay 0 forever.</summary>
    public readonly bool IsSeeded => _state != 0;

    public float NextFloat()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (1f / 16777216f);
    }

    public Vector3 OnUnitSphere()
    {
        float z = NextFloat() * 2f - 1f;
        float a = NextFloat() * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>A direction within <paramref name="degrees"/> of +z.</summary>
    public Vector3 InCone(float degrees)
    {
        float cosMax = MathF.Cos(Math.Clamp(degrees, 0f, 180f) * Euler.Deg2Rad);
        float z = 1f - NextFloat() * (1f - cosMax);
        float a = NextFloat() * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
