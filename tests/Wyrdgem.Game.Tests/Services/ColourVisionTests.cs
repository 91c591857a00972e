using Wyrdgem.Battle.Headless;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Game.Tests.Content;
using Wyrdgem.Services.Comfort;

namespace Wyrdgem.Game.Tests.Services;

/// <summary>
/// The element colours seen through the common colour-vision deficiencies (the full-severity simulation matrices of
/// Machado, Oliveira and Fernandes, in linear light): every pair of elements stays apart by a colour difference a
/// player sees, or the colour-blind aid's marks tell them apart.
/// </summary>
public class ColourVisionTests
{
    /// <summary>CIE76 difference below which two small swatches read as the same colour.</summary>
    const double MinDelta = 12;

    static readonly (string name, double[,] m)[] Deficiencies =
    [
        ("normal", new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } }),
        ("protanopia", new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } }),
        ("deuteranopia", new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } }),
        ("tritanopia", new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } }),
    ];

    static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    /// <summary>The colour as seen with a deficiency, in CIELAB (D65).</summary>
    static (double L, double a, double b) Seen(Color32 c, double[,] m)
    {
        double r = Linear(c.R / 255.0), g = Linear(c.G / 255.0), b = Linear(c.B / 255.0);
        double r2 = Math.Clamp(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b, 0, 1);
        double g2 = Math.Clamp(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b, 0, 1);
        double b2 = Math.Clamp(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b, 0, 1);
        double x = (0.4124 * r2 + 0.3576 * g2 + 0.1805 * b2) / 0.95047;
        double y = 0.2126 * r2 + 0.7152 * g2 + 0.0722 * b2;
        double z = (0.0193 * r2 + 0.1192 * g2 + 0.9505 * b2) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    static double Delta((double L, double a, double b) p, (double L, double a, double b) q) =>
        Math.Sqrt((p.L - q.L) * (p.L - q.L) + (p.a - q.a) * (p.a - q.a) + (p.b - q.b) * (p.b - q.b));

    [Fact]
    public void every_pair_of_element_colours_is_told_apart_by_colour_or_by_its_mark_under_each_deficiency()
    {
        using var fuzzer = new BattleFuzzer(ContentFiles.Content); // the catalogue's own element colours
        var elements = Enum.GetValues<Data.Element>();
        var marks = elements.Select(ElementMarks.Of).ToArray();
        Assert.Equal(marks.Length, marks.Distinct().Count());

        var unreadable = new List<string>();
        var byMark = new List<string>();
        foreach (var (name, m) in Deficiencies)
            for (int i = 0; i < elements.Length; i++)
                for (int j = i + 1; j < elements.Length; j++)
                {
                    var ci = Data.instance.GetElementColorByElement(elements[i]);
                    var cj = Data.instance.GetElementColorByElement(elements[j]);
                    double d = Delta(Seen(ci, m), Seen(cj, m));
                    if (d >= MinDelta) continue;
                    string pair = $"{name}: {elements[i]} and {elements[j]} differ by {d:0.0}";
                    if (name == "normal" || marks[i] == marks[j]) unreadable.Add(pair);
                    else byMark.Add(pair);
                }
        Assert.True(unreadable.Count == 0, string.Join("\n", unreadable) + "\n(told apart by their marks: " + string.Join("; ", byMark) + ")");
    }

    [Fact]
    public void the_simulation_merges_a_red_and_an_olive_that_normal_sight_tells_apart()
    {
        // the classic red-green confusion: the check above would catch such a pair of element colours
        Color32 red = new(200, 60, 60), olive = new(110, 110, 40);
        Assert.True(Delta(Seen(red, Deficiencies[0].m), Seen(olive, Deficiencies[0].m)) > 50);
        Assert.True(Delta(Seen(red, Deficiencies[2].m), Seen(olive, Deficiencies[2].m)) < MinDelta);
    }

    [Fact]
    public void every_element_mark_has_a_glyph_in_the_games_fonts()
    {
        var chain = FontLibrary.Default.FallbackChain(false, CjkRegion.SimplifiedChinese).ToArray();
        foreach (var e in Enum.GetValues<Data.Element>())
            foreach (var rune in ElementMarks.Of(e).EnumerateRunes())
                Assert.True(chain.Any(f => f.TryGetGlyph(rune.Value, out _)), $"{e}: no font draws U+{rune.Value:X4}");
    }
}
