using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wyrdgem.Engine;

/// <summary>
/// The world objects of one runtime: the renderers a camera draws, the camera views and rigs, and the colliders
/// taps and trigger contacts test. Components register themselves while enabled; the lists die with the runtime.
/// </summary>
public sealed class World2D
{
    static readonly ConditionalWeakTable<Runtime, World2D> s_worlds = new();

    readonly Runtime _runtime;
    readonly List<Renderer2D> _renderers = new();
    readonly List<Camera2D> _views = new();
    readonly List<CameraRig> _rigs = new();
    readonly List<Collider2D> _colliders = new();
    readonly RendererOrder _order = new();
    readonly WorldBatch _batch = new();
    readonly ContactTracker _contacts;
    bool _sortDirty;
    int _nextCreation;
    int _nextActivation;
    Texture? _softDot;

    World2D(Runtime runtime)
    {
        _runtime = runtime;
        _contacts = new ContactTracker(runtime);
    }

    public static World2D Of(Runtime runtime) => s_worlds.GetValue(runtime, static r => new World2D(r));

    public Runtime Runtime => _runtime;
    public IReadOnlyList<Renderer2D> renderers => _renderers;
    public IReadOnlyList<Camera2D> views => _views;
    public IReadOnlyList<Collider2D> colliders => _colliders;

    /// <summary>The enabled rig drawn first (lowest render order), the one taps are converted through; null if none.</summary>
    public CameraRig? mainCamera
    {
        get
        {
            CameraRig? best = null;
            foreach (var r in _rigs) if (best == null || r.renderOrder < best.renderOrder) best = r;
            return best;
        }
    }

    internal int NextCreation() => _nextCreation++;
    internal int NextActivation() => _nextActivation++;

    internal void Add(Renderer2D r) { _renderers.Add(r); _sortDirty = true; }
    internal void Remove(Renderer2D r) => _renderers.Remove(r); // removal keeps the order sorted
    internal void MarkSortDirty() => _sortDirty = true;
    internal void Add(Camera2D v) => _views.Add(v);
    internal void Remove(Camera2D v) => _views.Remove(v);
    internal void Add(CameraRig r) => _rigs.Add(r);
    internal void Remove(CameraRig r) => _rigs.Remove(r);

    internal void Add(Collider2D c)
    {
        _colliders.Add(c);
        _contacts.Attach(_colliders);
    }

    internal void Remove(Collider2D c) => _colliders.Remove(c);

    /// <summary>A white disc with a soft edge, for particles without a sprite.</summary>
    public Texture SoftDot => _softDot ??= MakeSoftDot(32);

    static Texture MakeSoftDot(int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / (c + 0.5f), dy = (y - c) / (c + 0.5f);
                float r2 = dx * dx + dy * dy;
                float a = r2 >= 1 ? 0 : (1 - r2) * (1 - r2);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255);
            }
        return new Texture("soft-dot", size, size, px);
    }

    /// <summary>Draws every visible renderer on the rig's layers, back to front, batching runs of the same texture.</summary>
    internal void Draw(CameraRig rig, IRenderer renderer)
    {
        if (_sortDirty)
        {
            _renderers.Sort(_order);
            _sortDirty = false;
        }
        var view = rig.ViewFor(renderer.Width, renderer.Height);
        _batch.Begin(renderer, view);
        uint mask = rig.layerMask;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.failed || (mask & (1u << (r.gameObject.layer & 31))) == 0) continue;
            try { r.Draw(_batch); }
            catch (Exception ex)
            {
                r.failed = true; // drawn no more: one broken renderer must not flood the log every frame
                _runtime.Log.Error($"{r} failed to draw: {ex}");
            }
        }
        _batch.Flush();
    }

    /// <summary>Back to front: sorting order, then creation order.</summary>
    sealed class RendererOrder : IComparer<Renderer2D>
    {
        public int Compare(Renderer2D? a, Renderer2D? b)
        {
            int c = a!.sortingOrder.CompareTo(b!.sortingOrder);
            return c != 0 ? c : a.creationIndex.CompareTo(b.creationIndex);
        }
    }
}

/// <summary>
/// How a camera maps the world (units, y up) onto the framebuffer (pixels, y down): the view's height fills the
/// screen's height, the width follows the aspect.
/// </summary>
public readonly struct ViewTransform
{
    public ViewTransform(Vector2 position, float orthographicSize, float rotationDegrees, float screenWidth, float screenHeight)
    {
        Position = position;
        OrthographicSize = MathF.Max(orthographicSize, 1e-4f);
        Rotation = rotationDegrees;
        ScreenWidth = MathF.Max(screenWidth, 1);
        ScreenHeight = MathF.Max(screenHeight, 1);
        PixelsPerUnit = ScreenHeight / (2 * OrthographicSize);
        WorldToScreenMatrix = Matrix3x2.CreateTranslation(-position)
            * Matrix3x2.CreateRotation(-rotationDegrees * MathF.PI / 180f)
            * Matrix3x2.CreateScale(PixelsPerUnit, -PixelsPerUnit)
            * Matrix3x2.CreateTranslation(ScreenWidth / 2, ScreenHeight / 2);
        Matrix3x2.Invert(WorldToScreenMatrix, out var inv);
        ScreenToWorldMatrix = inv;
    }

    public Vector2 Position { get; }
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; }
    public float Rotation { get; }
    public float ScreenWidth { get; }
    public float ScreenHeight { get; }
    /// <summary>Framebuffer pixels per world unit.</summary>
    public float PixelsPerUnit { get; }
    public Matrix3x2 WorldToScreenMatrix { get; }
    public Matrix3x2 ScreenToWorldMatrix { get; }

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => ScreenWidth / 2 / PixelsPerUnit;

    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, WorldToScreenMatrix);
    public Vector2 ScreenToWorld(Vector2 screen) => Vector2.Transform(screen, ScreenToWorldMatrix);
}

/// <summary>
/// Collects triangles for the framebuffer and hands them to the renderer one batch per run of equal draw state.
/// The vertex buffer is reused from frame to frame.
/// </summary>
public sealed class WorldBatch
{
    Vertex2D[] _vertices = new Vertex2D[6 * 256];
    int _count;
    DrawState _state;
    IRenderer _renderer = null!;

    public ViewTransform View { get; private set; }
    /// <summary>Batches handed to the renderer since <see cref="Begin"/>.</summary>
    public int Batches { get; private set; }

    internal void Begin(IRenderer renderer, in ViewTransform view)
    {
        _renderer = renderer;
        View = view;
        _count = 0;
        Batches = 0;
    }

    public IRenderer Renderer => _renderer;

    /// <summary>True when a screen-space box lies at least partly on the framebuffer.</summary>
    public bool Visible(float minX, float minY, float maxX, float maxY) =>
        maxX >= 0 && maxY >= 0 && minX <= View.ScreenWidth && minY <= View.ScreenHeight;

    /// <summary>Room for <paramref name="vertexCount"/> vertices drawn with <paramref name="state"/>; fill every one.</summary>
    public Span<Vertex2D> Reserve(in DrawState state, int vertexCount)
    {
        if (_count > 0 && !state.Equals(_state)) Flush();
        _state = state;
        if (_count + vertexCount > _vertices.Length)
        {
            int n = _vertices.Length;
            while (n < _count + vertexCount) n *= 2;
            Array.Resize(ref _vertices, n);
        }
        var span = _vertices.AsSpan(_count, vertexCount);
        _count += vertexCount;
        return span;
    }

    /// <summary>Adds a quad given its corners clockwise on screen from the top-left, with the texture's uv box.</summary>
    public void Quad(in DrawState state, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Vector4 uv, Color32 color)
    {
        var v = Reserve(state, 6);
        v[0] = new Vertex2D(tl.X, tl.Y, uv.X, uv.Y, color);
        v[1] = new Vertex2D(tr.X, tr.Y, uv.Z, uv.Y, color);
        v[2] = new Vertex2D(br.X, br.Y, uv.Z, uv.W, color);
        v[3] = v[0];
        v[4] = v[2];
        v[5] = new Vertex2D(bl.X, bl.Y, uv.X, uv.W, color);
    }

    internal void Flush()
    {
        if (_count == 0) return;
        _renderer.DrawTriangles(_state, _vertices.AsSpan(0, _count));
        _count = 0;
        Batches++;
    }
}
