/*
 * Checks the monster designs from two sides: the finished sprites and the design text they are
 * read from. The sprite tests take their codes from the start-up labels and the library's groups,
 * then measure the alpha of the baked pixels for coverage, clear edges and growth between forms.
 * The design tests need no bake: they parse small JSON texts with MonsterBook and check that names
 * resolve or are reported.
 */
using Wyrdgem.Art;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Game.Tests.Art;

/// <summary>Content checks of the monster designs: the look the battle depends on.</summary>
[Collection("Art")]
public sealed class MonsterArtTests(ArtFixture art)
{
    /// <summary>
    /// Counts the solid pixels. Pixels are four bytes with alpha last, so the walk starts at byte 3
    /// and steps by 4; an alpha of 128 or less, as on soft edges, is not counted.
    /// </summary>
    static int Coverage(Texture t)
    {
        int n = 0;
        for (int i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] > 128) n++;
        return n;
    }

    /// <summary>Every monster sprite: the 83 asset codes and the first forms their groups add.</summary>
    IEnumerable<string> Codes() => AssetLabels.MonsterCodes.Concat(art.Library.Groups.Where(g => g.Key.StartsWith("Load_Monsters[")).SelectMany(g => g.Value));

    [Fact]
    public void every_monster_sprite_has_exactly_one_design()
    {
        var book = new ArtCatalog(art.ContentRoot).Monsters;
        var codes = book.Forms().Select(f => f.code).ToList();
        // Sorting makes the order irrelevant but keeps repeats, so a missing, extra or doubled
        // design fails. A code doubled in both lists would still match, which the next check rules
        // out.
        Assert.Equal(Codes().OrderBy(c => c), codes.OrderBy(c => c));
        Assert.Equal(codes.Count, codes.Distinct().Count());
    }

    [Fact]
    public void monsters_stand_on_a_clear_background_inside_their_canvas()
    {
        foreach (var code in Codes())
        {
            var t = art.Library.Get(code)!.texture;
            int area = t.Width * t.Height, cover = Coverage(t);
            // For a 256×256 sprite this allows 5,461 to 43,690 solid pixels, so neither a nearly
            // empty canvas nor a filled one passes.
            Assert.InRange(cover, area / 12, area * 2 / 3);
            // nothing touches the edges: wings and tails are fitted inside
            for (int x = 0; x < t.Width; x++)
            {
                // An alpha below 8 of 255 is let through, so a faint trace of a soft edge does not
                // count as touching.
                Assert.True(t.GetPixel(x, 0).A < 8, $"{code} touches the top");
                Assert.True(t.GetPixel(x, t.Height - 1).A < 8, $"{code} touches the bottom");
            }
            for (int y = 0; y < t.Height; y++)
            {
                Assert.True(t.GetPixel(0, y).A < 8, $"{code} touches the left");
                Assert.True(t.GetPixel(t.Width - 1, y).A < 8, $"{code} touches the right");
            }
        }
    }

    [Fact]
    public void an_evolved_form_is_bigger_than_its_first_form()
    {
        var codes = Codes().ToHashSet();
        foreach (var evolved in codes.Where(c => c.EndsWith("_1", StringComparison.Ordinal)))
        {
            // Swaps the last character, so "w_5_1" gives "w_5_0". Evolved forms whose first form
            // has no sprite are skipped.
            var first = evolved[..^1] + "0";
            if (!codes.Contains(first)) continue;
            var a = art.Library.Get(first)!.texture;
            var b = art.Library.Get(evolved)!.texture;
            // compare at the battle's scale: a big sprite is shown 1.5 times larger
            double ca = Coverage(a) / (double)(a.Width * a.Width) * (a.Width / 256.0) * (a.Width / 256.0);
            // The widths cancel out, leaving solid pixels divided by 65,536 for both forms, so a
            // larger canvas counts in full. A first form with 13,107 solid pixels scores 0.2, and
            // its evolved form must then score above 0.23.
            double cb = Coverage(b) / (double)(b.Width * b.Width) * (b.Width / 256.0) * (b.Width / 256.0);
            Assert.True(cb > ca * 1.15, $"{evolved} ({cb:F3}) is not grander than {first} ({ca:F3})");
        }
    }
}

/// <summary>The design files name body plans and features the painter must know; a slip is caught when they are read.</summary>
public sealed class MonsterBookTests
{
    /// <summary>
    /// The only plan known here is "hound", so any other body name must fail to resolve.
    /// </summary>
    const string Bodies = """{ "Plans": { "hound": { "torso": "chest", "legs": [ { "at": 0.2 } ] } } }""";

    /// <summary>
    /// With two dollar signs, double braces mark the inserted values and single braces stay plain
    /// JSON. The id "f_0" and form 0 make the code "f_0_0" that the error must name.
    /// </summary>
    static string Species(string body, string feature) =>
        $$"""{ "Species": [ { "id": "f_0", "name": "Fennix", "element": "Fire", "body": "{{body}}", "features": [ { "kind": "{{feature}}" } ], "forms": [ { "form": 0 } ] } ] }""";

    [Theory]
    [InlineData("hound", "tail", null)]
    [InlineData("hund", "tail", "the body \"hund\"")]
    [InlineData("hound", "tial", "the feature \"tial\"")]
    public void a_recipe_resolves_against_the_plans_and_features_or_names_what_is_missing(string body, string feature, string? error)
    {
        var book = MonsterBook.Parse(Species(body, feature), Bodies);
        if (error == null)
        {
            var form = Assert.Single(book.Forms());
            Assert.Equal("chest", form.plan!.torso);
            Assert.Equal(0.2f, Assert.Single(form.plan.legs).at);
            return;
        }
        // Parse has already accepted the text by now; the bad name comes out when the forms are
        // resolved. ToList walks through them all, so an error raised during the walk is still
        // caught here.
        var e = Assert.Throws<InvalidDataException>(() => book.Forms().ToList());
        Assert.Contains(error, e.Message);
        Assert.Contains("f_0_0", e.Message);
    }
}
