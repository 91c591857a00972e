using System.Numerics;

namespace Wyrdgem.Engine;

/// <summary>
/// RGBA pixels (straight alpha, row-major, top row first) uploaded to the renderer on first use.
/// The pixels stay in memory for atlases, re-uploads and screenshots of headless runs, unless the texture has a
/// <c>source</c> to fetch them from again: then they are fetched when first needed and leave the managed heap once
/// the renderer has its copy (the art's pictures come back from the cache folder if they are ever needed again).
/// </summary>
public sealed class Texture
{
    TextureId _id;
    IRenderer? _uploadedTo;
    bool _dirty;
    byte[]? _pixels;
    readonly Func<byte[]>? _source;

    public Texture(string name, int width, int height, byte[] rgba, bool smooth = true)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Texture {name}: {rgba.Length} bytes for {width}×{height}.");
        Name = name; Width = width; Height = height; _pixels = rgba; Smooth = smooth;
    }

    /// <summary>
    /// A texture whose pixels <paramref name="source"/> delivers when first needed (null <paramref name="rgba"/>) or
    /// again after the upload released them. The source must always give the same pixels.
    /// </summary>
    public Texture(string name, int width, int height, byte[]? rgba, Func<byte[]> source, bool smooth = true)
    {
        if (rgba != null && rgba.Length != width * height * 4) throw new ArgumentException($"Texture {name}: {rgba.Length} bytes for {width}×{height}.");
        Name = name; Width = width; Height = height; _pixels = rgba; _source = source; Smooth = smooth;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public bool Smooth { get; }

    /// <summary>Whether the pixels are in memory now (a texture with a source drops them once uploaded).</summary>
    public bool HoldsPixels => _pixels != null;

    /// <summary>The pixels, fetched from the source when they are not in memory.</summary>
    public byte[] Pixels
    {
        get
        {
            if (_pixels != null) return _pixels;
            var fetched = _source!();
            if (fetched.Length != Width * Height * 4) throw new InvalidOperationException($"Texture {Name}: its source gave {fetched.Length} bytes for {Width}×{Height}.");
            return _pixels = fetched;
        }
    }

    /// <summary>Marks the pixels changed; the next draw re-uploads them.</summary>
    public void MarkDirty() => _dirty = true;

    public TextureId GetId(IRenderer renderer)
    {
        if (_uploadedTo != renderer)
        {
            _id = renderer.CreateTexture(Width, Height, Pixels, Smooth);
            _uploadedTo = renderer;
            _dirty = false;
            if (_source != null) _pixels = null; // the renderer holds them now; the source has them if ever needed
        }
        else if (_dirty)
        {
            renderer.UpdateTexture(_id, 0, 0, Width, Height, Pixels);
            _dirty = false;
        }
        return _id;
    }

    /// <summary>
    /// Gives back the renderer's copy of a texture whose source can deliver its pixels again (a scene's big pictures
    /// when the scene goes: on a software renderer that copy is system memory); the next draw fetches and uploads them
    /// anew. A texture without a source keeps its copy, as nothing could bring its pixels back. True when it went.
    /// </summary>
    public bool Release()
    {
        if (_source == null || _uploadedTo == null) return false;
        _uploadedTo.DeleteTexture(_id);
        _uploadedTo = null;
        _id = default;
        _pixels = null;
        _dirty = false;
        return true;
    }

    public Color32 GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}

/// <summary>A named region of a texture with a pivot and nine-slice borders.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectF? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect ?? new RectF(0, 0, texture.Width, texture.Height);
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    public string name;
    public Texture texture;
    /// <summary>Region in texture pixels (top-left origin).</summary>
    public RectF rect;
    /// <summary>Pivot as a fraction of the rect, (0,0) top-left, (0.5,0.5) centre.</summary>
    public Vector2 pivot;
    public float pixelsPerUnit;
    /// <summary>Nine-slice borders in pixels: X left, Y top, Z right, W bottom. Zero means a plain sprite.</summary>
    public Vector4 border;

    public Vector2 size => new(rect.Width, rect.Height);

    /// <summary>Texture coordinates of the rect: (u0, v0, u1, v1).</summary>
    public Vector4 uv => new(rect.X / texture.Width, rect.Y / texture.Height, rect.Right / texture.Width, rect.Bottom / texture.Height);

    /// <summary>
    /// The part of the sprite that covers a target of the given aspect (width / height) without stretching: the whole
    /// sprite cropped to that aspect around its centre, as texture coordinates (u0, v0, u1, v1).
    /// </summary>
    public Vector4 CoverUV(float targetAspect)
    {
        var full = uv;
        if (targetAspect <= 0 || rect.Height <= 0) return full;
        float own = rect.Width / rect.Height;
        if (targetAspect > own)
        {
            float keep = (full.W - full.Y) * own / targetAspect, cy = (full.Y + full.W) / 2;
            return new Vector4(full.X, cy - keep / 2, full.Z, cy + keep / 2);
        }
        float keepU = (full.Z - full.X) * targetAspect / own, cx = (full.X + full.Z) / 2;
        return new Vector4(cx - keepU / 2, full.Y, cx + keepU / 2, full.W);
    }

    public override string ToString() => name;
}
