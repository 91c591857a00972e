using SkiaSharp;

namespace Wyrdgem.Art;

/// <summary>
/// A creature's shape as a player reads it at battle size: the sprite's coverage at a small square size, cropped to
/// its extent and scaled to fill the square (feet on the bottom edge, centred), so two designs compare by shape and
/// not by how large they are drawn.
/// </summary>
public sealed class Silhouette
{
    public Silhouette(int size, bool[] cells) { Size = size; Cells = cells; }

    public int Size { get; }
    /// <summary>Row-major coverage, top row first.</summary>
    public bool[] Cells { get; }

    public static Silhouette Of(MonsterRecipe recipe, int size)
    {
        // paint larger than the result so the crop and rescale keep the outline's detail
        int px = size * 2;
        using var bmp = new SKBitmap(new SKImageInfo(px, px, SKColorType.Alpha8));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            MonsterPainter.PaintShape(c, recipe, px);
        }
        var a = bmp.GetPixelSpan();
        int l = px, t = px, r = -1, b = -1;
        for (int y = 0; y < px; y++)
            for (int x = 0; x < px; x++)
                if (a[y * px + x] > 127) { l = Math.Min(l, x); r = Math.Max(r, x); t = Math.Min(t, y); b = Math.Max(b, y); }
        var cells = new bool[size * size];
        if (r < 0) return new Silhouette(size, cells);
        int w = r - l + 1, h = b - t + 1;
        float k = Math.Max(w, h) / (float)size;
        float ox = (size - w / k) / 2, oy = size - h / k;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int sx = l + (int)((x - ox + 0.5f) * k), sy = t + (int)((y - oy + 0.5f) * k);
                cells[y * size + x] = sx >= l && sx <= r && sy >= t && sy <= b && a[sy * px + sx] > 127;
            }
        return new Silhouette(size, cells);
    }

    /// <summary>Intersection over union of two shapes of the same size: 1 for the same shape, 0 for no overlap.</summary>
    public float Overlap(Silhouette other)
    {
        int both = 0, either = 0;
        for (int i = 0; i < Cells.Length; i++)
        {
            if (Cells[i] && other.Cells[i]) both++;
            if (Cells[i] || other.Cells[i]) either++;
        }
        return either == 0 ? 1 : both / (float)either;
    }
}
