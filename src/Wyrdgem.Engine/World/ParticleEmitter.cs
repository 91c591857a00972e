using System.Numerics;

namespace Wyrdgem.Engine;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle of an emitter.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// A small particle system: a rate and timed bursts over a cycle of <see cref="duration"/> seconds, lifetime, start
/// speed in a cone, gravity, size and colour over life, a sprite or a soft dot. Deterministic: every play draws from
/// its own random source seeded by <see cref="seed"/> (or, when that is 0, by the object's name and creation), never
/// from the game's. Unless <see cref="playOnEnable"/> is off it starts on its first frame after being enabled, so
/// an emitter added and set up in code plays with the settings it was given.
/// </summary>
public sealed class ParticleEmitter : Renderer2D
{
    struct Particle
    {
        public Vector2 position, velocity;
        public float age, lifetime, size;
    }

    Particle[] _particles = new Particle[64];
    int _count;
    SeededRandom _random = new(1);
    double _cycleTime;
    int _emittedInCycle;
    int _burstCursor;
    int _plays;
    bool _playing, _playPending;
    readonly List<ParticleBurst> _bursts = new();

    public int seed;
    public bool playOnEnable = true;
    /// <summary>Seconds of one emission cycle; rate and bursts run in it.</summary>
    public float duration = 1f;
    public bool loop = true;
    /// <summary>Particles per second while playing.</summary>
    public float rate = 10f;
    public int maxParticles = 200;
    public float lifetimeMin = 1f, lifetimeMax = 1f;
    /// <summary>Start speed range in world units per second.</summary>
    public float speedMin = 1f, speedMax = 1f;
    /// <summary>Emission direction in degrees (0 right, 90 up), turned with the object.</summary>
    public float direction = 90f;
    /// <summary>Full width of the emission cone in degrees; 360 emits all around.</summary>
    public float spread = 30f;
    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float shapeRadius;
    /// <summary>World units per second squared.</summary>
    public Vector2 gravity;
    /// <summary>Start diameter range in world units.</summary>
    public float sizeMin = 0.2f, sizeMax = 0.2f;
    /// <summary>Multiplies the size over the normalised life (0 to 1); null keeps it.</summary>
    public AnimationCurve? sizeOverLife;
    public Color32 startColor = Color32.White, endColor = Color32.White;
    /// <summary>Null draws the soft dot.</summary>
    public Sprite? sprite;
    /// <summary>When on, particles stay where they were emitted as the object moves; otherwise they move with it.</summary>
    public bool simulateInWorldSpace = true;
    public bool useUnscaledTime;

    public IList<ParticleBurst> bursts => _bursts;
    public int particleCount => _count;
    public bool isPlaying => _playing || _playPending;
    /// <summary>Playing, or particles still alive.</summary>
    public bool isAlive => isPlaying || _count > 0;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (playOnEnable) { Clear(); _playPending = true; }
    }

    /// <summary>Starts a new cycle with a fresh, reproducible random sequence.</summary>
    public void Play()
    {
        _playPending = false;
        int s = seed != 0 ? seed : StableHash(gameObject.name) ^ (creationIndex * 7919);
        _random = new SeededRandom(s + _plays++ * 104729);
        _playing = true;
        _cycleTime = 0;
        _emittedInCycle = 0;
        _burstCursor = 0;
        _bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        FireBursts(); // bursts at time 0 go out at once
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = _playPending = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (_particles.Length < maxParticles) Array.Resize(ref _particles, maxParticles);
        var origin = simulateInWorldSpace ? gameObject.position : Vector2.Zero;
        var toWorld = gameObject.LocalToWorld;
        for (int i = 0; i < count && _count < maxParticles; i++)
        {
            ref var p = ref _particles[_count++];
            float angle = (direction + _random.Range(-spread / 2, spread / 2)) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            if (simulateInWorldSpace)
            {
                dir = Vector2.TransformNormal(dir, toWorld);
                float l = dir.Length();
                dir = l > 1e-6f ? dir / l : new Vector2(0, 1);
            }
            var offset = Vector2.Zero;
            if (shapeRadius > 0)
            {
                float a = _random.Range(0f, MathF.Tau), r = shapeRadius * MathF.Sqrt(_random.Value);
                offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
            p.position = origin + offset;
            p.velocity = dir * _random.Range(speedMin, speedMax);
            p.lifetime = MathF.Max(1e-3f, _random.Range(lifetimeMin, lifetimeMax));
            p.size = _random.Range(sizeMin, sizeMax);
            p.age = 0;
        }
    }

    protected internal override void Update()
    {
        var t = Runtime.Time;
        Simulate(useUnscaledTime ? t.unscaledDeltaTime : t.deltaTime);
    }

    /// <summary>Advances emission and every particle by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (_playPending) Play();
        if (dt <= 0) return;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i--] = _particles[--_count]; // order does not matter: all share one texture and blend
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
        }
        if (!_playing) return;
        double cycle = duration > 0 ? duration : double.PositiveInfinity; // no cycle: emit until stopped
        double end = _cycleTime + dt;
        while (true)
        {
            double cycleEnd = Math.Min(end, cycle);
            // count from the cycle's start, so the rate gives its exact number per cycle whatever the frame rate
            int n = (int)Math.Floor(rate * cycleEnd + 1e-6) - _emittedInCycle;
            if (n > 0) { _emittedInCycle += n; Emit(n); }
            _cycleTime = cycleEnd;
            FireBursts();
            if (end < cycle) break;
            if (!loop) { _playing = false; break; }
            end -= cycle;
            _cycleTime = 0;
            _emittedInCycle = 0;
            _burstCursor = 0;
            FireBursts();
            if (end <= 0) break;
        }
    }

    void FireBursts()
    {
        while (_burstCursor < _bursts.Count && _bursts[_burstCursor].Time <= _cycleTime + 1e-6)
            Emit(_bursts[_burstCursor++].Count);
    }

    protected internal override void Draw(WorldBatch batch)
    {
        if (_count == 0) return;
        var tint = VertexColor;
        if (tint.A == 0) return;
        var view = batch.View;
        var m = simulateInWorldSpace ? view.WorldToScreenMatrix : LocalToScreen(batch);
        float ppu = view.PixelsPerUnit * (simulateInWorldSpace ? 1 : MathF.Abs(gameObject.lossyScale.X));
        Vector4 uv;
        float aspect = 1;
        TextureId tex;
        if (sprite != null)
        {
            uv = sprite.uv;
            aspect = sprite.rect.Height / MathF.Max(1, sprite.rect.Width);
            tex = sprite.texture.GetId(batch.Renderer);
        }
        else
        {
            uv = new Vector4(0, 0, 1, 1);
            tex = world.SoftDot.GetId(batch.Renderer);
        }
        var state = StateFor(tex);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float life = p.age / p.lifetime;
            float size = p.size * (sizeOverLife?.Evaluate(life) ?? 1f);
            if (size <= 0) continue;
            var c = Color32.Lerp(startColor, endColor, life) * tint;
            if (c.A == 0) continue;
            var centre = Vector2.Transform(p.position, m);
            float hw = size * ppu / 2, hh = hw * aspect;
            if (!batch.Visible(centre.X - hw, centre.Y - hh, centre.X + hw, centre.Y + hh)) continue;
            batch.Quad(state, new(centre.X - hw, centre.Y - hh), new(centre.X + hw, centre.Y - hh),
                new(centre.X + hw, centre.Y + hh), new(centre.X - hw, centre.Y + hh), uv, c);
        }
    }

    static int StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char ch in s) h = (h ^ ch) * 16777619;
        return (int)h;
    }
}
