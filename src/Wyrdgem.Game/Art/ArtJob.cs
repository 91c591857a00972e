using System.Numerics;
using SkiaSharp;

namespace Wyrdgem.Art;

/// <summary>
/// One sprite to bake: its name, size, the canonical text of its recipe (what the cache key hashes) and the
/// painter call. A job paints into a transparent canvas of its size; pixels depend only on the recipe.
/// </summary>
public sealed class ArtJob
{
    public ArtJob(string name, string group, int width, int height, string recipe, Action<SKCanvas> paint)
    {
        Name = name; Group = group; Width = width; Height = height; Recipe = recipe; Paint = paint;
    }

    public string Name { get; }
    /// <summary>Review group of the contact sheet ("Monsters", "Portraits", "Icons", ...).</summary>
    public string Group { get; }
    public int Width { get; }
    public int Height { get; }
    public string Recipe { get; }
    public Action<SKCanvas> Paint { get; }
    /// <summary>Nine-slice borders (left, top, right, bottom) for interface panels.</summary>
    public Vector4 Border { get; init; }
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    /// <summary>Sub-sprites cut from this image (an icon sheet): name and rect.</summary>
    public IReadOnlyList<(string name, SKRectI rect)> Slices { get; init; } = Array.Empty<(string, SKRectI)>();
    /// <summary>A reviewer's caption for the contact sheet (a monster's working name); not part of the recipe.</summary>
    public string Caption { get; init; } = "";
    /// <summary>Opaque images (backgrounds, maps) need no alpha conversion.</summary>
    public bool Opaque { get; init; }

    public long Bytes => (long)Width * Height * 4;
}
