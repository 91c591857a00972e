using System.Numerics;
using System.Runtime.InteropServices;
using Wyrdgem.Engine;

namespace Wyrdgem.Art.Effects;

/// <summary>
/// The runtime's effect layer: draws every playing effect's particles as batched quads, and routes what effects
/// ask of the game (a sound by name, a camera shake) through hooks the game installs. One per runtime.
/// </summary>
public sealed class EffectSystem : IRenderPass
{
    readonly Runtime _runtime;
    readonly List<SkillEffect> _active = new();
    readonly List<Vertex2D> _vertices = new(4096);
    bool _registered;

    EffectSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// The effect layer of the game running on <paramref name="runtime"/>, created on first use in its game context
    /// (one per game, gone with the context).
    /// </summary>
    public static EffectSystem For(Runtime runtime)
    {
        var context = GameContext.Current;
        if (context.Runtime != runtime)
            throw new InvalidOperationException("The effect layer lives in the game context of its runtime; this runtime's context is not the installed one.");
        if (context.Get<EffectSystem>() is { } system) return system;
        system = new EffectSystem(runtime);
        context.Set(system);
        return system;
    }

    /// <summary>World passes draw below 1000; effects sit above the battle figures.</summary>
    public int RenderOrder { get; set; } = 700;

    /// <summary>Sprites effects are built from (particles, coins, gems); set once the art has loaded.</summary>
    public ArtLibrary? Library { get; set; }

    /// <summary>Plays a sound clip by name ("water", "fire", "leaf", "dark", "light", "punch", "heal", "poison", ...).</summary>
    public Func<string, bool>? PlaySound { get; set; }

    /// <summary>Raised for every sound an effect asks for, whether or not <see cref="PlaySound"/> is set.</summary>
    public event Action<string>? SoundRequested;

    /// <summary>Camera shake request: intensity and seconds.</summary>
    public Action<float, float>? Shake { get; set; }

    /// <summary>World position to framebuffer pixels. Unset: the world origin is the screen centre, y up, <see cref="PixelsPerUnit"/>.</summary>
    public Func<Vector2, Vector2>? Project { get; set; }

    /// <summary>Scale of the default projection and of particle sizes when there is no projection.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    public IReadOnlyList<SkillEffect> Active => _active;

    internal void Add(SkillEffect fx)
    {
        if (!_registered) { _runtime.AddRenderPass(this); _registered = true; }
        if (!_active.Contains(fx)) _active.Add(fx);
    }

    internal void Remove(SkillEffect fx) => _active.Remove(fx);

    int _plays;
    /// <summary>Each play gets its own particle layout, reproducible from the order of plays.</summary>
    internal int NextPlay() => ++_plays;

    internal void RequestSound(string name)
    {
        SoundRequested?.Invoke(name);
        PlaySound?.Invoke(name);
    }

    internal void RequestShake(float intensity, float seconds) => Shake?.Invoke(intensity, seconds);

    internal Sprite? Sprite(string name) => Library?.Get(name);

    public Vector2 ToScreen(Vector2 world, IRenderer renderer) =>
        Project?.Invoke(world) ?? new Vector2(renderer.Width / 2f + world.X * PixelsPerUnit, renderer.Height / 2f - world.Y * PixelsPerUnit);

    /// <summary>How many pixels one world unit spans at a point (particle sizes are in world units).</summary>
    float UnitScale(Vector2 world, IRenderer renderer)
    {
        if (Project == null) return PixelsPerUnit;
        return Vector2.Distance(ToScreen(world, renderer), ToScreen(world + Vector2.UnitX, renderer));
    }

    /// <summary>Sorting order of effects among the world's renderers (above the battle figures).</summary>
    public int SortingOrder { get; set; } = 100;

    /// <summary>
    /// Draws effects when no world camera does: with a camera rig in the runtime, each effect's
    /// <see cref="EffectRenderer"/> draws it through the camera instead (shakes, zoom and layering included).
    /// </summary>
    public void Render(IRenderer renderer)
    {
        if (_active.Count == 0 || World2D.Of(_runtime).mainCamera != null) return;
        // one draw per run of quads that share a texture and blend mode
        TextureId current = default;
        BlendMode blend = BlendMode.Alpha;
        _vertices.Clear();
        foreach (var fx in _active)
        {
            if (!fx.isActiveAndEnabled) continue;
            float unit = UnitScale(fx.Origin, renderer);
            foreach (ref readonly var q in fx.Frame())
            {
                var id = q.Sprite.texture.GetId(renderer);
                var b = q.Additive ? BlendMode.Additive : BlendMode.Alpha;
                if (_vertices.Count > 0 && (id != current || b != blend)) Flush(renderer, current, blend);
                current = id; blend = b;
                int at = _vertices.Count;
                for (int k = 0; k < 6; k++) _vertices.Add(default);
                WriteQuad(CollectionsMarshal.AsSpan(_vertices).Slice(at, 6), q, ToScreen(q.Position, renderer), unit);
            }
        }
        if (_vertices.Count > 0) Flush(renderer, current, blend);
    }

    void Flush(IRenderer renderer, TextureId texture, BlendMode blend)
    {
        renderer.DrawTriangles(new DrawState(texture, blend), CollectionsMarshal.AsSpan(_vertices));
        _vertices.Clear();
    }

    /// <summary>Writes a particle's two triangles around its screen centre; <paramref name="unit"/> is pixels per world unit.</summary>
    internal static void WriteQuad(Span<Vertex2D> v, in Quad q, Vector2 centre, float unit)
    {
        var s = q.Sprite;
        float aspect = s.rect.Width / Math.Max(1f, s.rect.Height);
        // Size is the sprite's longer side in world units; Stretch lengthens it along its rotation
        float half = q.Size * unit * 0.5f;
        float hw = half * (aspect >= 1 ? 1 : aspect) * q.Stretch, hh = half * (aspect >= 1 ? 1 / aspect : 1) * q.Squash;
        // screen y points down: a counter-clockwise world rotation is clockwise on screen
        float cos = MathF.Cos(-q.Rotation), sin = MathF.Sin(-q.Rotation);
        Vector2 ax = new(cos * hw, sin * hw), ay = new(-sin * hh, cos * hh);
        var uv = s.uv;
        var col = q.Color;
        var p0 = centre - ax - ay; var p1 = centre + ax - ay; var p2 = centre + ax + ay; var p3 = centre - ax + ay;
        v[0] = new Vertex2D(p0.X, p0.Y, uv.X, uv.Y, col);
        v[1] = new Vertex2D(p1.X, p1.Y, uv.Z, uv.Y, col);
        v[2] = new Vertex2D(p2.X, p2.Y, uv.Z, uv.W, col);
        v[3] = v[0];
        v[4] = v[2];
        v[5] = new Vertex2D(p3.X, p3.Y, uv.X, uv.W, col);
    }
}

/// <summary>
/// Draws a playing effect through the world camera, as any other world renderer: the battle camera's view, shake
/// and layer mask apply to it. Added to every effect object by <see cref="SkillEffect.Play(Vector2, Vector2)"/>.
/// </summary>
public sealed class EffectRenderer : Renderer2D
{
    internal SkillEffect? playing;

    protected override void Draw(WorldBatch batch)
    {
        if (playing == null || !playing.isPlaying) return;
        var view = batch.View;
        float unit = view.PixelsPerUnit;
        foreach (ref readonly var q in playing.Frame())
        {
            var state = new DrawState(q.Sprite.texture.GetId(batch.Renderer), q.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var tinted = q.Color * VertexColor;
            EffectSystem.WriteQuad(batch.Reserve(state, 6), q with { Color = tinted }, view.WorldToScreen(q.Position), unit);
        }
    }
}

/// <summary>One particle as drawn this frame.</summary>
public readonly record struct Quad(Sprite Sprite, Vector2 Position, float Size, float Rotation, float Stretch, Color32 Color, bool Additive, float Squash = 1);
