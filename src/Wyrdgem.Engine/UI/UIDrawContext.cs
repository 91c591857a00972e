using System.Numerics;

namespace Wyrdgem.Engine;

/// <summary>
/// Collects a canvas's triangles and hands them to the renderer in as few draws as the drawing order allows: consecutive
/// elements with the same texture share one draw; a texture or clip change flushes.
/// </summary>
internal sealed class UIDrawContext
{
    Vertex2D[] _buffer = new Vertex2D[4096];
    int _count;
    DrawState _state;
    bool _hasState;
    readonly List<RectI?> _clips = new();

    public IRenderer renderer = null!;
    public UISystem ui = null!;
    public float scale = 1;
    public Vector2 offset;
    public bool pixelSnap = true;
    /// <summary>Real time, for text animations that must move while the game's clock is frozen.</summary>
    public float time;
    public int drawCalls;

    public Matrix3x2 CanvasToScreen => new(scale, 0, 0, scale, offset.X, offset.Y);

    public void Begin(IRenderer r, UISystem system, float canvasScale, Vector2 canvasOffset, bool snap, float now)
    {
        renderer = r;
        ui = system;
        scale = canvasScale;
        offset = canvasOffset;
        pixelSnap = snap;
        time = now;
        _count = 0;
        _hasState = false;
        _clips.Clear();
        drawCalls = 0;
    }

    /// <summary>Space for <paramref name="n"/> vertices drawn with <paramref name="state"/>.</summary>
    public Span<Vertex2D> Reserve(in DrawState state, int n)
    {
        if (!_hasState || !state.Equals(_state))
        {
            Flush();
            _state = state;
            _hasState = true;
        }
        if (_count + n > _buffer.Length)
        {
            if (_count > 0) Flush();
            if (n > _buffer.Length) Array.Resize(ref _buffer, Math.Max(n, _buffer.Length * 2));
        }
        var span = _buffer.AsSpan(_count, n);
        _count += n;
        return span;
    }

    public void Flush()
    {
        if (_count == 0) return;
        renderer.DrawTriangles(_state, _buffer.AsSpan(0, _count));
        drawCalls++;
        _count = 0;
    }

    public void PushClip(RectF screenRect)
    {
        Flush();
        int x0 = (int)MathF.Floor(screenRect.X), y0 = (int)MathF.Floor(screenRect.Y);
        int x1 = (int)MathF.Ceiling(screenRect.Right), y1 = (int)MathF.Ceiling(screenRect.Bottom);
        var current = _clips.Count > 0 ? _clips[^1] : null;
        if (current is RectI c)
        {
            x0 = Math.Max(x0, c.X); y0 = Math.Max(y0, c.Y);
            x1 = Math.Min(x1, c.X + c.Width); y1 = Math.Min(y1, c.Y + c.Height);
        }
        var clip = new RectI(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _clips.Add(clip);
        renderer.SetClip(clip);
    }

    public void PopClip()
    {
        Flush();
        if (_clips.Count > 0) _clips.RemoveAt(_clips.Count - 1);
        renderer.SetClip(_clips.Count > 0 ? _clips[^1] : null);
    }

    /// <summary>True while the innermost clip is empty (nothing under it can show).</summary>
    public bool ClippedAway => _clips.Count > 0 && _clips[^1] is RectI c && (c.Width == 0 || c.Height == 0);

    public void End()
    {
        Flush();
        if (_clips.Count > 0) renderer.SetClip(null);
        _clips.Clear();
    }
}
