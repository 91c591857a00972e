/*
 * Checks that glyphs kept on disk give the same atlas as glyphs rasterised afresh, and that bad or
 * leftover files do no harm. Build requests a fixed series of glyphs, with or without a disk
 * cache, and returns the entries and page pixels; AssertSame compares two such results. Each later
 * run makes a new GlyphDiskCache on the same folder, so what it reuses has to come from the files.
 * The Rasterised and FromDisk counters tell where the glyphs came from.
 */
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

public sealed class GlyphDiskCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case starts with a folder of its own
    /// and finds no files from another.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "wyrdgem-tests", "glyphs-" + Guid.NewGuid().ToString("N"));
    readonly FontFace _face = FontLibrary.Default.GetFace(TextScript.Han, false, FontFamily.Sans, CjkRegion.Japanese, null)!;
    readonly FontFace _sans = FontLibrary.Default.Primary(false, null)!;

    public void Dispose()
    {
        // A test that fails before the folder exists has nothing to delete; the catch keeps that
        // from adding a second error.
        try { Directory.Delete(_folder, true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>Kanji filled and outlined, and the space (an empty glyph), in one order, on as many pages as they take.</summary>
    (List<GlyphEntry> entries, List<byte[]> pages) Build(GlyphDiskCache? disk, out GlyphAtlas atlas)
    {
        atlas = new GlyphAtlas { DiskCache = disk };
        var entries = new List<GlyphEntry>();
        Assert.True(_sans.TryGetGlyph(' ', out uint space));
        // The requests fall into three sets by face, size and outline: 1 space at 30, 500 filled
        // kanji at 40, and 100 of the same kanji with outline 3, which makes 601 entries.
        entries.Add(atlas.GetGlyph(_sans, space, 30));
        for (uint g = 1000; g < 1500; g++) entries.Add(atlas.GetGlyph(_face, g, 40));
        for (uint g = 1000; g < 1100; g++) entries.Add(atlas.GetGlyph(_face, g, 40, 3));
        var renderer = new NullRenderer();
        var pages = new List<byte[]>();
        for (int p = 0; p < atlas.PageCount; p++)
        {
            atlas.Upload(p, renderer);
            // The pixels are copied because the caller disposes the atlas and compares the pages
            // afterwards.
            pages.Add(atlas.PageTexture(p).Pixels.ToArray());
        }
        // Callers count, damage or reread the files as soon as Build returns, so the flush has to
        // come before that.
        atlas.FlushDiskCache();
        return (entries, pages);
    }

    /// <summary>
    /// The page counts are compared first, so the loop cannot index past the shorter list. Entries
    /// are compared in request order, by placement, size and emptiness, so a glyph that lands
    /// elsewhere on a page fails even if it looks the same.
    /// </summary>
    static void AssertSame((List<GlyphEntry> entries, List<byte[]> pages) expected, (List<GlyphEntry> entries, List<byte[]> pages) actual)
    {
        Assert.Equal(expected.pages.Count, actual.pages.Count);
        for (int p = 0; p < expected.pages.Count; p++) Assert.True(expected.pages[p].AsSpan().SequenceEqual(actual.pages[p]), $"page {p} differs");
        Assert.Equal(expected.entries.Select(e => (e.Page, e.X, e.Y, e.W, e.H, e.Left, e.Top, e.Empty, e.Px)),
            actual.entries.Select(e => (e.Page, e.X, e.Y, e.W, e.H, e.Left, e.Top, e.Empty, e.Px)));
    }

    [Fact]
    public void glyphs_read_back_from_disk_make_pages_byte_for_byte_those_of_a_fresh_raster()
    {
        var fresh = Build(null, out var plain);
        using (plain) Assert.True(plain.PageCount >= 2, $"{plain.PageCount} pages"); // the test crosses a page
        var disk = new GlyphDiskCache(_folder);
        var first = Build(disk, out var writer);
        using (writer) Assert.Equal(0, writer.FromDisk);
        AssertSame(fresh, first);
        Assert.Equal(3, Directory.GetFiles(_folder, "*.glyphs").Length); // a file per face, size and outline

        // The new cache object shares no memory with the one that wrote the files. All 601 glyphs,
        // the empty space included, must therefore be read from disk.
        var again = Build(new GlyphDiskCache(_folder), out var reader);
        using (reader)
        {
            Assert.Equal(0, reader.Rasterised);
            Assert.Equal(601, reader.FromDisk);
        }
        AssertSame(fresh, again);
        Assert.Equal(0, disk.WriteFailures);
    }

    [Theory]
    [InlineData("another font")]
    [InlineData("a flipped byte")]
    [InlineData("cut short")]
    [InlineData("not a glyph file")]
    public void a_cache_file_of_another_font_or_damaged_is_passed_over_and_rebuilt(string fault)
    {
        var fresh = Build(null, out var plain);
        plain.Dispose();
        var disk = new GlyphDiskCache(_folder);
        Build(disk, out var writer).entries.Clear();
        writer.Dispose();
        // Only the filled kanji set of 500 glyphs is damaged; the space and the outlined kanji
        // keep their files.
        var path = disk.PathOf(_face, 40, 0);
        var bytes = File.ReadAllBytes(path);
        switch (fault)
        {
            case "another font":
                // a sound file whose font is not this one (the font file was replaced since)
                var set = disk.Open(_face, GlyphDiskCache.IdentityOf(_face), 40, 0);
                // The same glyphs go back to the same path under a changed identity, so the
                // identity is the only thing wrong with the file.
                disk.Write(new GlyphSet(path, GlyphDiskCache.IdentityOf(_face) + "-older", 40, 0), set.Order.ToArray());
                break;
            // Flips one bit in the middle and leaves the length unchanged, so a check of the
            // length alone would not notice.
            case "a flipped byte": bytes[bytes.Length / 2] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "cut short": File.WriteAllBytes(path, bytes[..(bytes.Length - 100)]); break;
            default: File.WriteAllText(path, "hello"); break;
        }

        var rebuilt = Build(new GlyphDiskCache(_folder), out var second);
        using (second)
        {
            Assert.Equal(500, second.Rasterised); // the faulty set, rasterised afresh
            Assert.Equal(101, second.FromDisk); // the sound ones still read
        }
        AssertSame(fresh, rebuilt);
        // Nothing is left to rasterise only if the second run replaced the faulty file with a good
        // one.
        var healed = Build(new GlyphDiskCache(_folder), out var third);
        using (third) Assert.Equal(0, third.Rasterised);
        AssertSame(fresh, healed);
    }

    [Fact]
    public void a_write_another_run_left_unfinished_is_swept_away_and_one_of_this_run_kept()
    {
        Directory.CreateDirectory(_folder);
        var disk = new GlyphDiskCache(_folder);
        // A temporary name is the final path followed by a process id, a number and .tmp. The two
        // names differ only in the process id, which is what decides between sweeping and keeping.
        string stale = disk.PathOf(_face, 40, 0) + ".999999.1.tmp", own = disk.PathOf(_face, 40, 0) + $".{Environment.ProcessId}.1.tmp";
        File.WriteAllText(stale, "half a file");
        File.WriteAllText(own, "in flight");
        // The cache object was made before these files were written, so the sweep has to happen
        // while the cache is used. Requesting one glyph of that set is enough to bring it about.
        using (var atlas = new GlyphAtlas { DiskCache = disk }) atlas.GetGlyph(_face, 1000, 40);
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(own));
    }
}
