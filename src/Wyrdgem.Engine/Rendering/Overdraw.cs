namespace Wyrdgem.Engine;

/// <summary>
/// Which texels of a texture are fully opaque, in cells of <see cref="Cell"/>×<see cref="Cell"/> texels: a cell counts
/// only when every texel in it has alpha 255. Built from the pixels when they are uploaded, so it stays after the
/// pixels leave memory. Answers conservatively: a region is opaque only if every cell it touches is.
/// </summary>
public sealed class OpacityMap
{
    public const int Cell = 8;

    readonly int _width, _height, _cellsX, _cellsY;
    // prefix sums of cells that are not opaque, (cellsX + 1) × (cellsY + 1); null when every cell is alike
    int[]? _clear;
    bool _allOpaque, _noneOpaque;

    public OpacityMap(int width, int height, ReadOnlySpan<byte> rgba)
    {
        _width = width;
        _height = height;
        _cellsX = (width + Cell - 1) / Cell;
        _cellsY = (height + Cell - 1) / Cell;
        Rebuild(rgba);
    }

    public bool AllOpaque => _allOpaque;

    void Rebuild(ReadOnlySpan<byte> rgba)
    {
        var opaque = new bool[_cellsX * _cellsY];
        Array.Fill(opaque, true);
        // one pass over the texels as 32-bit words (alpha is the top byte on a little-endian machine): a few
        // milliseconds for the largest pictures, once, when they are uploaded
        var texels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba[..(_width * _height * 4)]);
        uint alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        for (int y = 0; y < _height; y++)
        {
            var row = texels.Slice(y * _width, _width);
            int cy = y / Cell * _cellsX;
            for (int x0 = 0; x0 < _width; x0 += Cell)
            {
                if (!opaque[cy + x0 / Cell]) continue;
                var run = row.Slice(x0, Math.Min(Cell, _width - x0));
                foreach (var t in run)
                    if ((t & alpha) != alpha) { opaque[cy + x0 / Cell] = false; break; }
            }
        }
        Summarise(opaque);
    }

    void Summarise(bool[] opaque)
    {
        int clear = 0;
        foreach (var o in opaque) if (!o) clear++;
        _allOpaque = clear == 0;
        _noneOpaque = clear == opaque.Length;
        if (_allOpaque || _noneOpaque) { _clear = null; return; }
        int stride = _cellsX + 1;
        var sums = new int[stride * (_cellsY + 1)];
        for (int cy = 0; cy < _cellsY; cy++)
        {
            int rowSum = 0;
            for (int cx = 0; cx < _cellsX; cx++)
            {
                if (!opaque[cy * _cellsX + cx]) rowSum++;
                sums[(cy + 1) * stride + cx + 1] = sums[cy * stride + cx + 1] + rowSum;
            }
        }
        _clear = sums;
    }

    /// <summary>
    /// New pixels for a region: the whole texture is read again; a part of it makes the cells it touches count as not
    /// opaque (the rest of their texels are no longer known).
    /// </summary>
    public void Update(int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (x == 0 && y == 0 && width == _width && height == _height) { Rebuild(rgba); return; }
        if (_noneOpaque) return;
        var opaque = new bool[_cellsX * _cellsY];
        for (int cy = 0; cy < _cellsY; cy++)
            for (int cx = 0; cx < _cellsX; cx++)
                opaque[cy * _cellsX + cx] = CellsOpaque(cx, cy, cx + 1, cy + 1);
        for (int cy = y / Cell; cy <= (y + height - 1) / Cell && cy < _cellsY; cy++)
            for (int cx = x / Cell; cx <= (x + width - 1) / Cell && cx < _cellsX; cx++)
                opaque[cy * _cellsX + cx] = false;
        Summarise(opaque);
    }

    /// <summary>Whether every texel in [x0, x1) × [y0, y1) is opaque (clamped to the texture; empty is not).</summary>
    public bool IsOpaque(int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0);
        x1 = Math.Min(_width, x1); y1 = Math.Min(_height, y1);
        if (x1 <= x0 || y1 <= y0 || _noneOpaque) return false;
        if (_allOpaque) return true;
        return CellsOpaque(x0 / Cell, y0 / Cell, (x1 - 1) / Cell + 1, (y1 - 1) / Cell + 1);
    }

    bool CellsOpaque(int cx0, int cy0, int cx1, int cy1)
    {
        if (_allOpaque) return true;
        if (_noneOpaque) return false;
        int stride = _cellsX + 1;
        var s = _clear!;
        return s[cy1 * stride + cx1] - s[cy0 * stride + cx1] - s[cy1 * stride + cx0] + s[cy0 * stride + cx0] == 0;
    }
}

/// <summary>One draw of a recorded frame: its state, its clip, and its vertices (a run of whole triangles).</summary>
public struct RecordedDraw
{
    public DrawState State;
    public RectI? Clip;
    public int First, Count;
}

/// <summary>
/// Drops what a frame would draw only to paint over: a software rasteriser pays for every covered pixel again. Walking
/// the frame's draws from the last back, axis-aligned quads that are opaque everywhere they sample (alpha-blended,
/// no effect, vertex alpha 255, opaque texels under their texture rectangle and its filtering margin) overwrite the
/// pixels inside them whatever lay there, so an earlier triangle that touches only such pixels is dropped; an earlier
/// draw that mostly lies under one is drawn around it, clipped to the strips outside (a scissor, so every pixel it
/// still draws comes out as before). Covers count whole pixels only, so anti-aliased edges are never lost.
/// </summary>
public sealed class Overdraw
{
    const int MaxCovers = 8;
    /// <summary>Quads smaller than this (pixels) are not worth remembering as covers.</summary>
    const int MinCoverArea = 48 * 48;

    readonly RectI[] _covers = new RectI[MaxCovers];
    int _coverCount;
    bool[] _drop = new bool[256];
    RectI[] _holes = new RectI[64];
    bool[] _opaque = new bool[64];

    /// <summary>Triangle <paramref name="triangle"/> (counted over the whole frame) is drawn by nobody: skip it.</summary>
    public bool Dropped(int triangle) => _drop[triangle];

    /// <summary>The part of draw <paramref name="draw"/> to leave out by drawing around it (empty when none).</summary>
    public RectI Hole(int draw) => _holes[draw];

    /// <summary>
    /// Whether draw <paramref name="draw"/> is made only of opaque quads (see <see cref="OpaqueQuad"/>): blended or not,
    /// it writes the same pixels, so it can be drawn without reading the framebuffer back.
    /// </summary>
    public bool Opaque(int draw) => _opaque[draw];

    /// <summary>
    /// Marks the frame's dropped triangles and the holes of its draws. <paramref name="opacity"/> gives a texture's
    /// map (null: treat as not opaque); the built-in white texture is opaque.
    /// </summary>
    public void Cull(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<RecordedDraw> draws, int width, int height, Func<TextureId, OpacityMap?> opacity,
        Func<TextureId, (int w, int h)> size)
    {
        int triangles = vertices.Length / 3;
        if (_drop.Length < triangles) _drop = new bool[Math.Max(triangles, _drop.Length * 2)];
        Array.Clear(_drop, 0, triangles);
        if (_holes.Length < draws.Length) _holes = new RectI[Math.Max(draws.Length, _holes.Length * 2)];
        Array.Clear(_holes, 0, draws.Length);
        if (_opaque.Length < draws.Length) _opaque = new bool[Math.Max(draws.Length, _opaque.Length * 2)];
        Array.Clear(_opaque, 0, draws.Length);
        _coverCount = 0;
        long splitArea = (long)width * height / 16;
        var screen = new RectI(0, 0, width, height);

        for (int d = draws.Length - 1; d >= 0; d--)
        {
            ref readonly var draw = ref draws[d];
            var bounds = draw.Clip is { } c ? Intersect(c, screen) : screen;
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
            int t0 = draw.First / 3, tn = draw.Count / 3;
            for (int t = t0; t < t0 + tn; t++)
            {
                var px = PixelsTouched(vertices.Slice(t * 3, 3));
                px = Intersect(px, bounds);
                if (px.Width <= 0 || px.Height <= 0 || Covered(px)) { _drop[t] = true; continue; }
                x0 = Math.Min(x0, px.X); y0 = Math.Min(y0, px.Y);
                x1 = Math.Max(x1, px.X + px.Width); y1 = Math.Max(y1, px.Y + px.Height);
            }
            if (x1 > x0 && _coverCount > 0)
            {
                var box = new RectI(x0, y0, x1 - x0, y1 - y0);
                RectI best = default;
                long bestArea = 0;
                for (int i = 0; i < _coverCount; i++)
                {
                    var under = Intersect(box, _covers[i]);
                    long area = (long)Math.Max(0, under.Width) * Math.Max(0, under.Height);
                    if (area > bestArea) { bestArea = area; best = under; }
                }
                if (bestArea >= splitArea) _holes[d] = best;
            }
            if (draw.State.Blend != BlendMode.Alpha || draw.State.Effect != ShaderEffect.None) continue;
            var map = draw.State.Texture == TextureId.White ? null : opacity(draw.State.Texture);
            if (draw.State.Texture != TextureId.White && map == null) continue;
            var (tw, th) = draw.State.Texture == TextureId.White ? (1, 1) : size(draw.State.Texture);
            int opaqueTriangles = 0;
            for (int t = t0; t + 1 < t0 + tn; t++)
            {
                if (!OpaqueQuad(vertices.Slice(t * 3, 6), map, tw, th, out var inner)) continue;
                AddCover(Intersect(inner, bounds));
                opaqueTriangles += 2;
                t++;
            }
            _opaque[d] = opaqueTriangles == tn;
        }
    }

    bool Covered(RectI px)
    {
        for (int i = 0; i < _coverCount; i++)
        {
            var c = _covers[i];
            if (px.X >= c.X && px.Y >= c.Y && px.X + px.Width <= c.X + c.Width && px.Y + px.Height <= c.Y + c.Height) return true;
        }
        return false;
    }

    void AddCover(RectI r)
    {
        long area = (long)r.Width * r.Height;
        if (r.Width <= 0 || r.Height <= 0 || area < MinCoverArea) return;
        if (_coverCount < MaxCovers) { _covers[_coverCount++] = r; return; }
        int smallest = 0;
        for (int i = 1; i < MaxCovers; i++)
            if ((long)_covers[i].Width * _covers[i].Height < (long)_covers[smallest].Width * _covers[smallest].Height) smallest = i;
        if ((long)_covers[smallest].Width * _covers[smallest].Height < area) _covers[smallest] = r;
    }

    /// <summary>Every pixel a triangle can write, sample positions anywhere in the pixel, with room for snapping.</summary>
    static RectI PixelsTouched(ReadOnlySpan<Vertex2D> t)
    {
        float minX = MathF.Min(t[0].X, MathF.Min(t[1].X, t[2].X)), maxX = MathF.Max(t[0].X, MathF.Max(t[1].X, t[2].X));
        float minY = MathF.Min(t[0].Y, MathF.Min(t[1].Y, t[2].Y)), maxY = MathF.Max(t[0].Y, MathF.Max(t[1].Y, t[2].Y));
        if (!(minX > -1e6f && maxX < 1e6f && minY > -1e6f && maxY < 1e6f)) return new RectI(-1_000_000, -1_000_000, 2_000_000, 2_000_000);
        int x0 = (int)MathF.Floor(minX - 0.05f), y0 = (int)MathF.Floor(minY - 0.05f);
        int x1 = (int)MathF.Ceiling(maxX + 0.05f), y1 = (int)MathF.Ceiling(maxY + 0.05f);
        return new RectI(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Whether six vertices are two triangles tiling one axis-aligned rectangle, with texture coordinates that follow
    /// x and y alone, every vertex alpha 255 and opaque texels wherever filtering may read; <paramref name="inner"/> is
    /// the pixels lying wholly inside it.
    /// </summary>
    static bool OpaqueQuad(ReadOnlySpan<Vertex2D> v, OpacityMap? map, int tw, int th, out RectI inner)
    {
        inner = default;
        float xa = v[0].X, xb = v[0].X, ya = v[0].Y, yb = v[0].Y;
        for (int i = 0; i < 6; i++)
        {
            if (v[i].Color.A != 255) return false;
            xa = MathF.Min(xa, v[i].X); xb = MathF.Max(xb, v[i].X);
            ya = MathF.Min(ya, v[i].Y); yb = MathF.Max(yb, v[i].Y);
        }
        if (!(xb - xa >= 1 && yb - ya >= 1)) return false;
        // corners: bit 0 = right, bit 1 = bottom; each vertex sits on one, and u (v) is the same along each edge
        Span<float> us = stackalloc float[2], vs = stackalloc float[2];
        Span<bool> seenU = stackalloc bool[2], seenV = stackalloc bool[2];
        int missingA = 0b1111, missingB = 0b1111;
        for (int i = 0; i < 6; i++)
        {
            int cx = v[i].X == xa ? 0 : v[i].X == xb ? 1 : -1;
            int cy = v[i].Y == ya ? 0 : v[i].Y == yb ? 1 : -1;
            if (cx < 0 || cy < 0) return false;
            if (seenU[cx] && us[cx] != v[i].U) return false;
            if (seenV[cy] && vs[cy] != v[i].V) return false;
            us[cx] = v[i].U; seenU[cx] = true;
            vs[cy] = v[i].V; seenV[cy] = true;
            if (i < 3) missingA &= ~(1 << (cx | cy << 1));
            else missingB &= ~(1 << (cx | cy << 1));
        }
        // each triangle uses three corners, and the two leave out opposite ones (so they share the other diagonal)
        if (System.Numerics.BitOperations.PopCount((uint)missingA) != 1 || System.Numerics.BitOperations.PopCount((uint)missingB) != 1) return false;
        if ((missingA | missingB) is not (0b1001 or 0b0110)) return false;
        if (map != null)
        {
            // bilinear filtering reads the texel pair around each sample: widen by one texel on each side, and one more
            float u0 = MathF.Min(us[0], us[1]) * tw, u1 = MathF.Max(us[0], us[1]) * tw;
            float v0 = MathF.Min(vs[0], vs[1]) * th, v1 = MathF.Max(vs[0], vs[1]) * th;
            if (!map.IsOpaque((int)MathF.Floor(u0) - 2, (int)MathF.Floor(v0) - 2, (int)MathF.Ceiling(u1) + 2, (int)MathF.Ceiling(v1) + 2)
                && !map.AllOpaque) return false;
        }
        // a pixel counts when its sample positions (no nearer than 1/16 pixel to its sides) are inside after snapping
        int ix0 = (int)MathF.Ceiling(xa - 0.03f), iy0 = (int)MathF.Ceiling(ya - 0.03f);
        int ix1 = (int)MathF.Floor(xb + 0.03f), iy1 = (int)MathF.Floor(yb + 0.03f);
        inner = new RectI(ix0, iy0, ix1 - ix0, iy1 - iy0);
        return ix1 > ix0 && iy1 > iy0;
    }

    public static RectI Intersect(RectI a, RectI b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new RectI(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// The strips of <paramref name="area"/> outside <paramref name="hole"/> (at most four: above, below, left, right),
    /// written to <paramref name="into"/>; returns how many.
    /// </summary>
    public static int Around(RectI area, RectI hole, Span<RectI> into)
    {
        hole = Intersect(hole, area);
        if (hole.Width <= 0 || hole.Height <= 0) { into[0] = area; return 1; }
        int n = 0;
        void Add(Span<RectI> to, RectI r) { if (r.Width > 0 && r.Height > 0) to[n++] = r; }
        Add(into, new RectI(area.X, area.Y, area.Width, hole.Y - area.Y));
        Add(into, new RectI(area.X, hole.Y + hole.Height, area.Width, area.Y + area.Height - hole.Y - hole.Height));
        Add(into, new RectI(area.X, hole.Y, hole.X - area.X, hole.Height));
        Add(into, new RectI(hole.X + hole.Width, hole.Y, area.X + area.Width - hole.X - hole.Width, hole.Height));
        return n;
    }
}
