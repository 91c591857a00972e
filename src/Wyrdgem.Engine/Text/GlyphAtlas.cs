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
/// rectangles are uploaded.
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

    public int Version { get; private set; }
    public int PageCount => _pages.Count;
    public int EntryCount => _entries.Count;
    /// <summary>Glyphs and sprites rasterised since the atlas was made (tests and the benchmark read it).</summary>
    public long Rasterised { get; private set; }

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

    GlyphEntry RasteriseGlyph(FontFace face, uint glyph, int px, int outline)
    {
        Rasterised++;
        if (px <= 0 || px > MaxPixelSize || glyph > ushort.MaxValue) return new GlyphEntry { Empty = true, Px = px };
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
        var p = _pages[pageIndex];
        if (p.toConvert.Count > 0)
        {
            var px = p.texture.Pixels;
            var alpha = p.alpha.GetPixelSpan();
            foreach (var r in p.toConvert)
            {
                for (int row = r.Y; row < r.Y + r.Height; row++)
                {
                    int a = row * p.alpha.RowBytes + r.X;
                    int d = (row * PageSize + r.X) * 4;
                    for (int col = 0; col < r.Width; col++, a++, d += 4)
                    {
                        px[d] = 255; px[d + 1] = 255; px[d + 2] = 255; px[d + 3] = alpha[a];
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

    public void Dispose()
    {
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
        foreach (var f in _fonts.Values) f.Dispose();
        _fonts.Clear();
        _blobs.Dispose();
        _fill.Dispose();
        _stroke.Dispose();
    }
}
