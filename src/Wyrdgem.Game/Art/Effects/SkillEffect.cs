using System.Numerics;
using Wyrdgem.Audio;
using Wyrdgem.Engine;

namespace Wyrdgem.Art.Effects;

/// <summary>
/// One particle, laid out when the effect starts and evaluated from its age each frame: a ballistic path, a
/// curve between two points, or an orbit. Nothing integrates per frame, so playback is the same at any frame rate.
/// </summary>
public struct Particle
{
    public Sprite Sprite;
    public float Birth, Life;
    public Vector2 P0, V, A;
    /// <summary>When set, the particle follows the quadratic curve P0 → Control → End over its life (eased).</summary>
    public bool Curve;
    public Vector2 Control, End;
    /// <summary>Angular speed (radians/s) of an orbit around P0; 0 for none.</summary>
    public float Orbit, Radius0, Radius1, Angle0;
    public float Size0, Size1, Alpha0, Alpha1, Rotation0, Spin, Stretch;
    /// <summary>Height relative to width (rings lying on the ground); 0 means 1.</summary>
    public float Squash;
    public bool AlignToMotion, Additive;
    public Color32 Color;

    public readonly Vector2 PositionAt(float t)
    {
        float u = Math.Clamp(t / Life, 0, 1);
        if (Curve)
        {
            float e = 1 - (1 - u) * (1 - u);
            return (1 - e) * (1 - e) * P0 + 2 * (1 - e) * e * Control + e * e * End;
        }
        if (Orbit != 0)
        {
            float a = Angle0 + Orbit * t, r = Radius0 + (Radius1 - Radius0) * u;
            return P0 + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return P0 + V * t + 0.5f * A * t * t;
    }
}

/// <summary>
/// A playing effect: a skill's animation, or one of the battle's own (death, poison, heal, level-up, catch, coin).
/// Played between an attacker and a target position, it runs its timeline on the game clock, asks for its sound
/// and camera shake through the <see cref="EffectSystem"/>, and reports its end through <see cref="Ended"/>.
/// </summary>
public sealed class SkillEffect : Component
{
    readonly List<Particle> _particles = new();
    readonly List<(float at, string sound)> _sounds = new();
    readonly List<(float at, float intensity, float seconds)> _shakes = new();
    Quad[] _frame = Array.Empty<Quad>();
    EffectSystem? _system;
    int _nextSound, _nextShake;

    public EffectDefinition? definition;
    /// <summary>Destroy the effect's object once it has ended (standalone effects); the battle destroys skill effects itself.</summary>
    public bool destroyOnEnd;
    /// <summary>Called once when the timeline has run out.</summary>
    public Action? onEnd;
    public event Action<SkillEffect>? Ended;

    public Vector2 Source { get; private set; }
    public Vector2 Origin { get; private set; }
    public float elapsed { get; private set; }
    public float duration { get; private set; }
    public bool isPlaying { get; private set; }
    public bool isFinished { get; private set; }
    public int ParticleCount => _particles.Count;

    /// <summary>Plays towards this object's own position from a point in front of it (mirrored objects face the other way).</summary>
    public void Play()
    {
        var target = gameObject.position;
        float facing = gameObject.LocalToWorld.M11 < 0 ? -1 : 1;
        Play(target + new Vector2(-3.2f * facing, -1.2f), target);
    }

    /// <summary>Lays out the timeline from <paramref name="attacker"/> to <paramref name="target"/> (world units) and starts it.</summary>
    public void Play(Vector2 attacker, Vector2 target)
    {
        _system = EffectSystem.For(Runtime);
        _particles.Clear(); _sounds.Clear(); _shakes.Clear();
        _nextSound = _nextShake = 0;
        Source = attacker; Origin = target;
        elapsed = 0; isFinished = false; isPlaying = true;
        var def = definition ?? EffectDefinition.Fallback;
        EffectStyles.Build(this, def, new Dice(def.name + "|" + _system.NextPlay()), _system.Sprite);
        duration = Math.Max(def.MinimumDuration, _particles.Count == 0 ? 0 : _particles.Max(p => p.Birth + p.Life));
        foreach (var (at, _) in _sounds) duration = Math.Max(duration, at);
        _sounds.Sort((a, b) => a.at.CompareTo(b.at));
        _shakes.Sort((a, b) => a.at.CompareTo(b.at));
        if (_frame.Length < _particles.Count) _frame = new Quad[_particles.Count];
        var renderer = gameObject.GetComponent<EffectRenderer>() ?? gameObject.AddComponent<EffectRenderer>();
        renderer.playing = this;
        renderer.sortingOrder = _system.SortingOrder;
        _system.Add(this);
        Advance(0);
    }

    internal void Add(in Particle p) => _particles.Add(p);
    internal void Sound(float at, string? name) { if (!string.IsNullOrEmpty(name)) _sounds.Add((at, name)); }
    internal void Shake(float at, float intensity, float seconds) => _shakes.Add((at, intensity, seconds));

    protected override void Update()
    {
        if (isPlaying) Advance(Runtime.Time.deltaTime);
    }

    void Advance(float dt)
    {
        elapsed += dt;
        while (_nextSound < _sounds.Count && _sounds[_nextSound].at <= elapsed) _system!.RequestSound(_sounds[_nextSound++].sound);
        while (_nextShake < _shakes.Count && _shakes[_nextShake].at <= elapsed)
        {
            var s = _shakes[_nextShake++];
            _system!.RequestShake(s.intensity, s.seconds);
        }
        if (elapsed >= duration && !isFinished)
        {
            isFinished = true;
            isPlaying = false;
            _system?.Remove(this);
            try { onEnd?.Invoke(); Ended?.Invoke(this); }
            finally { if (destroyOnEnd) GameObject.Destroy(gameObject); }
        }
    }

    /// <summary>The particles alive now, ready to draw.</summary>
    public ReadOnlySpan<Quad> Frame()
    {
        int n = 0;
        foreach (ref readonly var p in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_particles))
        {
            float t = elapsed - p.Birth;
            if (t < 0 || t > p.Life) continue;
            float u = t / p.Life;
            float fadeIn = Math.Min(1, u * 8);
            float alpha = (p.Alpha0 + (p.Alpha1 - p.Alpha0) * u) * fadeIn;
            if (alpha <= 0.004f) continue;
            var pos = p.PositionAt(t);
            float rot = p.Rotation0 + p.Spin * t;
            if (p.AlignToMotion)
            {
                var ahead = p.PositionAt(Math.Min(p.Life, t + 0.02f)) - p.PositionAt(Math.Max(0, t - 0.02f));
                if (ahead.LengthSquared() > 1e-8f) rot = MathF.Atan2(ahead.Y, ahead.X);
            }
            var c = p.Color;
            _frame[n++] = new Quad(p.Sprite, pos, p.Size0 + (p.Size1 - p.Size0) * u, rot, p.Stretch <= 0 ? 1 : p.Stretch,
                new Color32(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0, 255)), p.Additive, p.Squash <= 0 ? 1 : p.Squash);
        }
        return new ReadOnlySpan<Quad>(_frame, 0, n);
    }

    protected override void OnEnable()
    {
        if (isPlaying) _system?.Add(this);
    }

    protected override void OnDisable() => _system?.Remove(this);
    protected override void OnDestroy() => _system?.Remove(this);
}

/// <summary>
/// An effect object as the catalogue lists it: a name ("skill_12", "fx_death") and the recipe of its animation.
/// Spawning one creates a scene object carrying a <see cref="SkillEffect"/>.
/// </summary>
public sealed class EffectDefinition
{
    public EffectDefinition(string name, string style, string element, string glyph, string kind, string? castSound = null, string? hitSound = null)
    {
        this.name = name; Style = style; Element = element; Glyph = glyph; Kind = kind; CastSound = castSound; HitSound = hitSound;
    }

    public string name;
    public string Style { get; }
    public string Element { get; }
    public string Glyph { get; }
    public string Kind { get; }
    /// <summary>Clip asked for when the effect starts (null: none).</summary>
    public string? CastSound { get; }
    /// <summary>Clip asked for when the effect lands on its target (null: none).</summary>
    public string? HitSound { get; }
    public float MinimumDuration { get; init; } = 0.6f;

    internal static readonly EffectDefinition Fallback = new("fx", "burst", "Neutral", "star", "attack");

    static readonly string[] ElementOrder = { "Water", "Fire", "Green", "Light", "Dark", "Neutral" };

    /// <summary>
    /// A skill's effect. Attacks ask for their element's cast clip as they start and its hit clip as they land
    /// (claws and bites land with the slash); heals, boosts, curses and poison ask for their own clip.
    /// </summary>
    public static EffectDefinition FromSkill(SkillArt s)
    {
        int element = Math.Max(0, Array.IndexOf(ElementOrder, s.element));
        string cast = SkillSounds.Cast(element), hit = SkillSounds.Hit(element);
        return s.fx switch
        {
            "heal" => new("skill_" + s.n, s.fx, s.element, s.glyph, s.kind, SkillSounds.Heal),
            "buff" or "shield" => new("skill_" + s.n, s.fx, s.element, s.glyph, s.kind, SkillSounds.Buff),
            "debuff" => new("skill_" + s.n, s.fx, s.element, s.glyph, s.kind, SkillSounds.Debuff),
            "poison" => new("skill_" + s.n, s.fx, s.element, s.glyph, s.kind, SkillSounds.Poison),
            "slash" or "bite" => new("skill_" + s.n, s.fx, s.element, s.glyph, s.kind, cast, SkillSounds.Slash),
            _ => new("skill_" + s.n, s.fx, s.element, s.glyph, s.kind, cast, hit),
        };
    }

    /// <summary>
    /// The battle's own effects, besides the skills'. They ask for no sound: the battle and its screens play
    /// "Death", "Poison", "LevelUp", "WyrdGem" and the coin clips themselves at those moments.
    /// </summary>
    public static IEnumerable<EffectDefinition> BattleEffects()
    {
        yield return new EffectDefinition("fx_death", "death", "Neutral", "star", "death");
        yield return new EffectDefinition("fx_poison", "poison", "Dark", "skull", "poison");
        yield return new EffectDefinition("fx_heal", "heal", "Green", "heart", "heal");
        yield return new EffectDefinition("fx_levelup", "levelup", "Light", "star", "levelup");
        yield return new EffectDefinition("fx_catch", "catch", "Dark", "star", "catch");
        yield return new EffectDefinition("fx_coin", "coin", "Light", "star", "coin");
    }

    /// <summary>Creates the effect as a child of <paramref name="parent"/> (the battle's anchor points), not yet playing.</summary>
    public SkillEffect Spawn(GameObject parent)
    {
        var go = parent.CreateChild(name);
        var fx = go.AddComponent<SkillEffect>();
        fx.definition = this;
        return fx;
    }

    /// <summary>Spawns the effect in a scene, plays it from <paramref name="from"/> to <paramref name="to"/> and removes it when done.</summary>
    public SkillEffect Play(Scene scene, Vector2 from, Vector2 to, Action? onEnd = null)
    {
        var go = scene.Create(name);
        go.position = to;
        var fx = go.AddComponent<SkillEffect>();
        fx.definition = this;
        fx.destroyOnEnd = true;
        fx.onEnd = onEnd;
        fx.Play(from, to);
        return fx;
    }

    public override string ToString() => name;
}
