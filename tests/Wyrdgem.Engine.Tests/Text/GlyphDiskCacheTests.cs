using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

public class GlyphDiskCacheTests
{
    const string Sample = "冒険の始まり。仲間と一緒に森を抜けて、古い城へ向かおう！";

    static FontFace JapaneseFace()
    {
        var face = FontLibrary.Default.GetFace(TextScript.Han, false, FontFamily.Sans, CjkRegion.Japanese, new Log());
        Assert.NotNull(face); // the game's own requirement (fonts-noto-cjk), as the table lint's glyph check holds
        return face!;
    }

    /// <summary>Fills an atlas with the sample's glyphs (plain and outlined) and returns its pages' pixels and entries.</summary>
    static (byte[][] pages, List<GlyphEntry> entries, int added) Fill(string cacheDir)
    {
        var face = JapaneseFace();
        var disk = new GlyphDiskCache(cacheDir);
        using var atlas = new GlyphAtlas(disk);
        var entries = new List<GlyphEntry>();
        foreach (int outline in new[] { 0, 2 })
            foreach (var rune in (Sample + " ").EnumerateRunes())
                if (face.TryGetGlyph(rune.Value, out var g) || rune.Value == ' ')
                    entries.Add(atlas.GetGlyph(face, g, 40, outline));
        var renderer = new NullRenderer();
        for (int p = 0; p < atlas.PageCount; p++) atlas.Upload(p, renderer);
        int added = disk.Unsaved;
        disk.Flush();
        disk.WaitForWrites();
        var pages = Enumerable.Range(0, atlas.PageCount).Select(p => atlas.PageTexture(p).Pixels.ToArray()).ToArray();
        return (pages, entries, added);
    }

    [Fact]
    public void an_atlas_filled_from_the_disk_cache_has_the_pixels_of_one_that_rasterised()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wyrdgem-glyphs-" + Guid.NewGuid().ToString("N"));
        try
        {
            var drawn = Fill(dir);
            Assert.NotEmpty(Directory.GetFiles(dir, "*.glyphs"));
            var kept = Fill(dir);
            Assert.True(drawn.added > 20); // the first atlas drew its glyphs and kept them
            Assert.Equal(0, kept.added); // the second atlas drew none
            Assert.Equal(drawn.pages.Length, kept.pages.Length);
            for (int p = 0; p < drawn.pages.Length; p++) Assert.True(drawn.pages[p].AsSpan().SequenceEqual(kept.pages[p]), $"page {p} differs");
            Assert.Equal(drawn.entries.Select(e => (e.Page, e.X, e.Y, e.W, e.H, e.Left, e.Top, e.Empty, e.Px)),
                kept.entries.Select(e => (e.Page, e.X, e.Y, e.W, e.H, e.Left, e.Top, e.Empty, e.Px)));
            Assert.Contains(drawn.entries, e => e.Empty); // the space: nothing to draw, kept as such
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void a_damaged_cache_file_is_reported_and_its_glyphs_drawn_again()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wyrdgem-glyphs-" + Guid.NewGuid().ToString("N"));
        try
        {
            var drawn = Fill(dir);
            foreach (var f in Directory.GetFiles(dir, "*.glyphs"))
            {
                var bytes = File.ReadAllBytes(f);
                File.WriteAllBytes(f, bytes.AsSpan(0, bytes.Length / 2).ToArray());
            }
            var log = new Log();
            var lines = new MemorySink(50);
            log.AddSink(lines);
            var face = JapaneseFace();
            var disk = new GlyphDiskCache(dir, log);
            using var atlas = new GlyphAtlas(disk);
            Assert.True(face.TryGetGlyph('冒', out var g));
            atlas.GetGlyph(face, g, 40);
            Assert.True(lines.Contains("is damaged", LogLevel.Warning));
            Assert.Equal(1, disk.Unsaved); // drawn again, and kept again with the next flush
            disk.Flush();
            disk.WaitForWrites();
            var again = Fill(dir);
            Assert.Equal(drawn.pages.Length, again.pages.Length);
            for (int p = 0; p < drawn.pages.Length; p++) Assert.True(drawn.pages[p].AsSpan().SequenceEqual(again.pages[p]), $"page {p} differs");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
