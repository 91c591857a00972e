using Wyrdgem.Art;

namespace Wyrdgem.Game.Tests.Art;

/// <summary>At battle size a monster is read by its outline: species of one element must not share one.</summary>
[Collection("Art")]
public sealed class SilhouetteTests(ArtFixture art)
{
    /// <summary>Above this, two shapes read as the same animal recoloured (the old shared quadruped scored 0.8 and more).</summary>
    const float MostOverlap = 0.72f;

    [Fact]
    public void no_two_species_of_one_element_share_a_silhouette_at_96_pixels()
    {
        var book = new ArtCatalog(art.ContentRoot).Monsters;
        var shapes = book.Forms().Select(r => (r, shape: Silhouette.Of(r, 96))).ToList();
        var clashes = new List<string>();
        foreach (var (a, sa) in shapes)
            foreach (var (b, sb) in shapes)
            {
                if (string.CompareOrdinal(a.code, b.code) >= 0 || a.element != b.element || a.code[..^2] == b.code[..^2]) continue;
                float iou = sa.Overlap(sb);
                if (iou > MostOverlap) clashes.Add($"{a.code} {a.name} / {b.code} {b.name}: {iou:F2}");
            }
        Assert.True(clashes.Count == 0, "shared silhouettes:\n" + string.Join("\n", clashes.OrderByDescending(s => s[^4..])));
    }

    [Fact]
    public void the_overlap_measure_tells_one_shape_from_another()
    {
        var book = new ArtCatalog(art.ContentRoot).Monsters;
        var first = book.Forms().First();
        var same = Silhouette.Of(first, 96);
        Assert.Equal(1f, same.Overlap(Silhouette.Of(first, 96)));
        var blank = new Silhouette(96, new bool[96 * 96]);
        Assert.Equal(0f, same.Overlap(blank));
    }
}
