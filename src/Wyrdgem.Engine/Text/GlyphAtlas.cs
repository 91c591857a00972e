using SkiaSharp;

namespace Wyrdgem.Engine;

/// <summary>Where one rasterised glyph or inline sprite sits in the atlas, and how it hangs off its origin.</summary>
public sealed class GlyphEntry
{
    public int Page;
    /// <summary>Cell in texels on its page.</summary>
    public int X, Y, W, H;
    /// <summary>Offset of the cell's top-left corner from the glyph origin (pen position on the baseline), in pixels.</summary>
    public int Left, Top;
    /// <summary>Nothing to draw (spaces, missing glyphs of a missing font).</summary>
    public bool Empty;
    /// <summary>The pixel size it was rasterised at.</summary>
    public int Px;
}

/// <summary>
/// Glyphs rasterised by Skia at the pixel size they are drawn at, and inline sprites resampled to theirs, packed into
/// RGBA pages of <see cref="PageSize"/>² texels (glyphs white with coverage in alpha, so vertex colours tint them).
/// Keyed by face, glyph id, pixel size and outline width. New pages are added as needed; past <see cref="MaxPages"/>
/// the atlas starts over (and <see cref="Version"/> changes so texts fetch their entries again). Only changed
/// rectangles are uploaded. With a <see cref="DiskCache"/> the glyphs rasterised once are kept on disk and copied back
/// on the next run instead of being rasterised again: the pages come out byte for byte the same.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    public const int PageSize = 1024;
    /// <summary>Glyphs bigger than this many pixels are not drawn (they would not fit a page).</summary>
    public const int MaxPixelSize = 800;
    public int MaxPages = 12;

    readonly record struct Key(FontFace? Face, Sprite? Sprite, uint Glyph, int Px, int Outline);

    internal sealed class Shelf { public int Y, H, X; }

    internal sealed class Page : IDisposable
    {
        public readonly Texture texture;
        public readonly SKBitmap alpha;
        public readonly SKCanvas alphaCanvas;
        public readonly List<Shelf> shelves = new();
        public readonly List<RectI> toConvert = new();
        public int nextY;
        public int dirtyX0 = int.MaxValue, dirtyY0 = int.MaxValue, dirtyX1, dirtyY1;
        public IRenderer? uploadedTo;
        public TextureId id;

        public Page(int index)
        {
            texture = new Texture($"glyphs{index}", PageSize, PageSize, new byte[PageSize * PageSize * 4]);
            alpha = new SKBitmap(new SKImageInfo(PageSize, PageSize, SKColorType.Alpha8, SKAlphaType.Premul));
            alpha.Erase(SKColors.Transparent);
            alphaCanvas = new SKCanvas(alpha);
        }

        public void MarkDirty(int x, int y, int w, int h)
        {
            dirtyX0 = Math.Min(dirtyX0, x); dirtyY0 = Math.Min(dirtyY0, y);
            dirtyX1 = Math.Max(dirtyX1, x + w); dirtyY1 = Math.Max(dirtyY1, y + h);
        }

        public bool IsDirty => dirtyX1 > dirtyX0;

        public void Dispose() { alphaCanvas.Dispose(); alpha.Dispose(); }
    }

    readonly Dictionary<Key, GlyphEntry> _entries = new();
    readonly List<Page> _pages = new();
    readonly Dictionary<(int face, int px), SKFont> _fonts = new();
    readonly SKTextBlobBuilder _blobs = new();
    readonly SKPaint _fill = new() { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };
    readonly SKPaint _stroke = new() { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.StrokeAndFill, StrokeJoin = SKStrokeJoin.Round };
    byte[] _scratch = Array.Empty<byte>();
    readonly Dictionary<(int face, int px, int outline), GlyphSet> _sets = new();
    readonly Dictionary<int, string> _identities = new();
    GlyphDiskCache? _disk;
    long _rasterisedAtUpload;
    int _quietUploads;
    /// <summary>Uploads without a new glyph before the new ones are written: a few frames of a busy screen, a second of a quiet one.</summary>
    const int QuietUploads = 64;

    /// <summary>
    /// Where rasterised glyphs are kept between runs; null keeps none. Glyphs new to it are written in the background
    /// once a burst of new text is over (an upload with nothing rasterised since the one before).
    /// </summary>
    public GlyphDiskCache? DiskCache
    {
        get => _disk;
        set { if (value != _disk) { FlushDiskCache(); _sets.Clear(); _disk = value; _quietUploads = 0; } }
    }

    public int Version { get; private set; }
    public int PageCount => _pages.Count;
    public int EntryCount => _entries.Count;
    /// <summary>Glyphs and sprites rasterised since the atlas was made (tests and the benchmark read it).</summary>
    public long Rasterised { get; private set; }
    /// <summary>Glyphs copied from the disk cache instead of rasterised.</summary>
    public long FromDisk { get; private set; }

    public Texture PageTexture(int page) => _pages[page].texture;

    /// <summary>The entry of a glyph at a pixel size, rasterising it on first use. Outline widens the glyph by that many pixels.</summary>
    public GlyphEntry GetGlyph(FontFace face, uint glyph, int px, int outlinePx = 0)
    {
        var key = new Key(face, null, glyph, px, outlinePx);
        if (_entries.TryGetValue(key, out var e)) return e;
        e = RasteriseGlyph(face, glyph, px, outlinePx);
        _entries[key] = e;
        return e;
    }

    /// <summary>The entry of an inline sprite resampled to a pixel height (width follows the sprite's aspect).</summary>
    public GlyphEntry GetSprite(Sprite sprite, int pxHeight)
    {
        var key = new Key(null, sprite, 0, pxHeight, 0);
        if (_entries.TryGetValue(key, out var e)) return e;
        e = RasteriseSprite(sprite, pxHeight);
        _entries[key] = e;
        return e;
    }

    SKFont FontFor(FontFace face, int px)
    {
        if (_fonts.TryGetValue((face.Id, px), out var f)) return f;
        f = new SKFont(face.Typeface, px)
        {
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.Slight,
            Subpixel = false,
            BaselineSnap = true,
        };
        _fonts[(face.Id, px)] = f;
        return f;
    }

    GlyphSet? SetFor(FontFace face, int px, int outline)
    {
        if (_disk == null) return null;
        if (_sets.TryGetValue((face.Id, px, outline), out var set)) return set;
        if (!_identities.TryGetValue(face.Id, out var identity)) _identities[face.Id] = identity = GlyphDiskCache.IdentityOf(face);
        set = _disk.Open(face, identity, px, outline);
        _sets[(face.Id, px, outline)] = set;
        return set;
    }

    GlyphEntry RasteriseGlyph(FontFace face, uint glyph, int px, int outline)
    {
        if (px <= 0 || px > MaxPixelSize || glyph > ushort.MaxValue) { Rasterised++; return new GlyphEntry { Empty = true, Px = px }; }
        var set = SetFor(face, px, outline);
        if (set != null && set.ByGlyph.TryGetValue(glyph, out var known))
        {
            FromDisk++;
            return Place(known, px);
        }
        Rasterised++;
        var e = Rasterise(face, glyph, px, outline);
        if (set != null) set.Add(RecordOf(glyph, e));
        return e;
    }

    /// <summary>A glyph the disk cache holds, copied into a cell as <see cref="Rasterise"/> would have drawn it.</summary>
    GlyphEntry Place(GlyphRecord r, int px)
    {
        if (r.Empty) return new GlyphEntry { Empty = true, Px = px };
        var (page, ax, ay) = Allocate(r.W, r.H);
        var p = _pages[page];
        var alpha = p.alpha.GetPixelSpan();
        int stride = p.alpha.RowBytes;
        for (int row = 0; row < r.H; row++)
            r.Alpha.AsSpan(row * r.W, r.W).CopyTo(alpha.Slice((ay + row) * stride + ax, r.W));
        p.toConvert.Add(new RectI(ax, ay, r.W, r.H));
        p.MarkDirty(ax, ay, r.W, r.H);
        return new GlyphEntry { Page = page, X = ax, Y = ay, W = r.W, H = r.H, Left = r.Left, Top = r.Top, Px = px };
    }

    GlyphRecord RecordOf(uint glyph, GlyphEntry e)
    {
        if (e.Empty) return new GlyphRecord(glyph, true, 0, 0, 0, 0, Array.Empty<byte>());
        var p = _pages[e.Page];
        var alpha = p.alpha.GetPixelSpan();
        int stride = p.alpha.RowBytes;
        var cell = new byte[e.W * e.H];
        for (int row = 0; row < e.H; row++)
            alpha.Slice((e.Y + row) * stride + e.X, e.W).CopyTo(cell.AsSpan(row * e.W, e.W));
        return new GlyphRecord(glyph, false, e.Left, e.Top, e.W, e.H, cell);
    }

    GlyphEntry Rasterise(FontFace face, uint glyph, int px, int outline)
    {
        var font = FontFor(face, px);
        Span<ushort> ids = stackalloc ushort[1];
        ids[0] = (ushort)glyph;
        Span<float> widths = stackalloc float[1];
        Span<SKRect> bounds = stackalloc SKRect[1];
        font.GetGlyphWidths(ids, widths, bounds, _fill);
        var b = bounds[0];
        if (b.Width <= 0 || b.Height <= 0) return new GlyphEntry { Empty = true, Px = px };
        int pad = 1 + outline;
        int x0 = (int)MathF.Floor(b.Left) - pad, y0 = (int)MathF.Floor(b.Top) - pad;
        int x1 = (int)MathF.Ceiling(b.Right) + pad, y1 = (int)MathF.Ceiling(b.Bottom) + pad;
        int w = x1 - x0, h = y1 - y0;
        if (w > PageSize || h > PageSize) return new GlyphEntry { Empty = true, Px = px };
        var (page, ax, ay) = Allocate(w, h);
        var p = _pages[page];
        _blobs.AddRun(ids, font, new SKPoint(ax - x0, ay - y0));
        using (var blob = _blobs.Build())
        {
            if (blob != null)
            {
                p.alphaCanvas.Save();
                p.alphaCanvas.ClipRect(new SKRect(ax, ay, ax + w, ay + h));
                if (outline > 0) _stroke.StrokeWidth = outline * 2;
                p.alphaCanvas.DrawText(blob, 0, 0, outline > 0 ? _stroke : _fill);
                p.alphaCanvas.Restore();
            }
        }
        p.toConvert.Add(new RectI(ax, ay, w, h));
        p.MarkDirty(ax, ay, w, h);
        return new GlyphEntry { Page = page, X = ax, Y = ay, W = w, H = h, Left = x0, Top = y0, Px = px };
    }

    GlyphEntry RasteriseSprite(Sprite sprite, int pxHeight)
    {
        Rasterised++;
        var src = sprite.texture;
        int sx = Math.Clamp((int)MathF.Round(sprite.rect.X), 0, src.Width), sy = Math.Clamp((int)MathF.Round(sprite.rect.Y), 0, src.Height);
        int sw = Math.Clamp((int)MathF.Round(sprite.rect.Width), 0, src.Width - sx), sh = Math.Clamp((int)MathF.Round(sprite.rect.Height), 0, src.Height - sy);
        if (pxHeight <= 0 || pxHeight > MaxPixelSize || sw == 0 || sh == 0) return new GlyphEntry { Empty = true, Px = pxHeight };
        int tw = Math.Max(1, (int)MathF.Round(pxHeight * sw / (float)sh)), th = pxHeight;
        using var source = new SKBitmap(new SKImageInfo(sw, sh, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var srcSpan = source.GetPixelSpan();
        int rowBytes = source.RowBytes;
        for (int row = 0; row < sh; row++)
            src.Pixels.AsSpan(((sy + row) * src.Width + sx) * 4, sw * 4).CopyTo(srcSpan.Slice(row * rowBytes, sw * 4));
        using var scaled = new SKBitmap(new SKImageInfo(tw, th, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (!source.ScalePixels(scaled, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)))
            return new GlyphEntry { Empty = true, Px = pxHeight };
        const int pad = 1;
        int w = tw + 2 * pad, h = th + 2 * pad;
        if (w > PageSize || h > PageSize) return new GlyphEntry { Empty = true, Px = pxHeight };
        var (page, ax, ay) = Allocate(w, h);
        var p = _pages[page];
        var dst = p.texture.Pixels;
        var sp = scaled.GetPixelSpan();
        int srb = scaled.RowBytes;
        for (int row = 0; row < th; row++)
        {
            for (int col = 0; col < tw; col++)
            {
                int si = row * srb + col * 4;
                int di = ((ay + pad + row) * PageSize + ax + pad + col) * 4;
                byte a = sp[si + 3];
                if (a == 0) { dst[di] = dst[di + 1] = dst[di + 2] = dst[di + 3] = 0; continue; }
                // back to straight alpha: the renderer blends straight RGBA
                dst[di] = (byte)Math.Min(255, sp[si] * 255 / a);
                dst[di + 1] = (byte)Math.Min(255, sp[si + 1] * 255 / a);
                dst[di + 2] = (byte)Math.Min(255, sp[si + 2] * 255 / a);
                dst[di + 3] = a;
            }
        }
        p.MarkDirty(ax, ay, w, h);
        return new GlyphEntry { Page = page, X = ax, Y = ay, W = w, H = h, Left = -pad, Top = -pad, Px = pxHeight };
    }

    (int page, int x, int y) Allocate(int w, int h)
    {
        if (w > PageSize || h > PageSize) throw new ArgumentException($"Glyph cell {w}×{h} exceeds the atlas page.");
        for (int i = _pages.Count - 1; i >= 0 && i >= _pages.Count - 2; i--)
            if (TryAllocate(_pages[i], w, h, out int x, out int y)) return (i, x, y);
        if (_pages.Count >= MaxPages) Reset();
        var page = new Page(_pages.Count);
        _pages.Add(page);
        TryAllocate(page, w, h, out int nx, out int ny);
        return (_pages.Count - 1, nx, ny);
    }

    static bool TryAllocate(Page p, int w, int h, out int x, out int y)
    {
        // shelves: a row whose height fits without wasting more than a third
        foreach (var s in p.shelves)
        {
            if (h <= s.H && h * 4 >= s.H * 3 - 4 && s.X + w <= PageSize)
            {
                x = s.X; y = s.Y;
                s.X += w + 1;
                return true;
            }
        }
        if (p.nextY + h <= PageSize)
        {
            var shelf = new Shelf { Y = p.nextY, H = h, X = w + 1 };
            p.shelves.Add(shelf);
            p.nextY += h + 1;
            x = 0; y = shelf.Y;
            return true;
        }
        x = y = 0;
        return false;
    }

    /// <summary>Forgets every entry and page; texts fetch theirs again (their cache sees the new version).</summary>
    public void Reset()
    {
        foreach (var p in _pages)
        {
            if (p.uploadedTo != null && p.id.Value != 0) p.uploadedTo.DeleteTexture(p.id);
            p.Dispose();
        }
        _pages.Clear();
        _entries.Clear();
        Version++;
    }

    /// <summary>The texture of a page, sending new glyphs to the renderer first.</summary>
    public TextureId Upload(int pageIndex, IRenderer renderer)
    {
        if (_disk != null)
        {
            // texts upload their pages every frame: a run of uploads with nothing rasterised between them ends a burst
            // of new text (a screen opening, a language change), and its glyphs go to disk once
            if (Rasterised != _rasterisedAtUpload) { _rasterisedAtUpload = Rasterised; _quietUploads = 0; }
            else if (++_quietUploads == QuietUploads) StartWrites();
        }
        var p = _pages[pageIndex];
        if (p.toConvert.Count > 0)
        {
            var px = p.texture.Pixels;
            var alpha = p.alpha.GetPixelSpan();
            var texels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(px.AsSpan());
            foreach (var r in p.toConvert)
            {
                for (int row = r.Y; row < r.Y + r.Height; row++)
                {
                    var a = alpha.Slice(row * p.alpha.RowBytes + r.X, r.Width);
                    if (BitConverter.IsLittleEndian)
                    {
                        // white RGB with the coverage in alpha, a texel at a time
                        var d = texels.Slice(row * PageSize + r.X, r.Width);
                        for (int col = 0; col < a.Length; col++) d[col] = 0x00FFFFFFu | (uint)a[col] << 24;
                    }
                    else
                    {
                        int d = (row * PageSize + r.X) * 4;
                        for (int col = 0; col < a.Length; col++, d += 4) { px[d] = 255; px[d + 1] = 255; px[d + 2] = 255; px[d + 3] = a[col]; }
                    }
                }
            }
            p.toConvert.Clear();
        }
        if (p.uploadedTo != renderer)
        {
            p.id = p.texture.GetId(renderer);
            p.uploadedTo = renderer;
            p.dirtyX0 = p.dirtyY0 = int.MaxValue; p.dirtyX1 = p.dirtyY1 = 0;
        }
        else if (p.IsDirty)
        {
            int x = p.dirtyX0, y = p.dirtyY0, w = p.dirtyX1 - x, h = p.dirtyY1 - y;
            int bytes = w * h * 4;
            if (_scratch.Length < bytes) _scratch = new byte[Math.Max(bytes, _scratch.Length * 2)];
            var src = p.texture.Pixels;
            for (int row = 0; row < h; row++)
                Array.Copy(src, ((y + row) * PageSize + x) * 4, _scratch, row * w * 4, w * 4);
            renderer.UpdateTexture(p.id, x, y, w, h, _scratch.AsSpan(0, bytes));
            p.dirtyX0 = p.dirtyY0 = int.MaxValue; p.dirtyX1 = p.dirtyY1 = 0;
        }
        return p.id;
    }

    /// <summary>Starts writing the sets that gained glyphs, in the background, one write per set at a time.</summary>
    void StartWrites()
    {
        var disk = _disk;
        if (disk == null) return;
        foreach (var set in _sets.Values)
        {
            if (set.Pending == 0 || set.Writing is { IsCompleted: false }) continue;
            var snapshot = set.Order.ToArray();
            set.Persisted = snapshot.Length;
            set.Writing = Task.Run(() => disk.Write(set, snapshot));
        }
    }

    /// <summary>Writes every glyph not yet on disk and waits for the writes (the atlas's own thread only).</summary>
    public void FlushDiskCache()
    {
        foreach (var set in _sets.Values) set.Writing?.Wait();
        StartWrites();
        foreach (var set in _sets.Values) set.Writing?.Wait();
    }

    public void Dispose()
    {
        FlushDiskCache();
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
        foreach (var f in _fonts.Values) f.Dispose();
        _fonts.Clear();
        _blobs.Dispose();
        _fill.Dispose();
        _stroke.Dispose();
    }
}
