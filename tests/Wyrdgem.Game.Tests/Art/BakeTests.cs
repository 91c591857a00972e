/*
 * Checks that baking is repeatable and that the disk cache gives back exactly what was baked. The
 * shared fixture's library, from a cold bake, is the reference that later loads are compared with
 * pixel by pixel. Tests that damage or litter a cache work in a folder of their own beside the
 * fixture's and delete it afterwards, so the shared cache stays intact for the others. Further
 * tests pin the bake sizes at each window scale, what the cache key depends on, background
 * progress, and a load whose cache cannot be written.
 */
using Wyrdgem.Art;

namespace Wyrdgem.Game.Tests.Art;

[Collection("Art")]
public sealed class BakeTests(ArtFixture art)
{
    /// <summary>
    /// Takes all the monsters and a few named sprites of other kinds, which keeps the double bake
    /// below shorter than one of the full catalogue.
    /// </summary>
    static ArtJob[] Sample(ArtCatalog catalog) =>
        catalog.Jobs.Where(j => j.Group == "Monsters" || j.Name is "bose_1" or "captain_7" or "skill_12" or "potion_4" or "Desert" or "Map_6" or "shutter_paper" or "ui_button_red" or "fx_slash").ToArray();

    [Fact]
    public void two_bakes_of_the_same_recipes_give_identical_pixels()
    {
        var catalog = new ArtCatalog(art.ContentRoot);
        var jobs = Sample(catalog);
        var first = ArtBaker.BakeAll(jobs);
        var second = ArtBaker.BakeAll(jobs);
        // Results are matched to jobs by index, so BakeAll must return them in the order of the
        // jobs it was given.
        for (int i = 0; i < jobs.Length; i++) Assert.True(first[i].Rgba.AsSpan().SequenceEqual(second[i].Rgba), jobs[i].Name);
    }

    [Fact]
    public void a_warm_load_reads_the_cold_bake_back_exactly()
    {
        var warm = ArtLibrary.Load(art.ContentRoot, art.CacheDirectory);
        // Zero baked shows that the sprites came from the cache; without this check a silent
        // second bake would pass the pixel comparison too.
        Assert.Equal(0, warm.Baked);
        // Equal counts, together with finding each cold name in the warm library below, mean that
        // neither holds a sprite the other lacks.
        Assert.Equal(art.Library.Sprites.Count, warm.Sprites.Count);
        foreach (var (name, sprite) in art.Library.Sprites)
            Assert.True(sprite.texture.Pixels.AsSpan().SequenceEqual(warm.Get(name)!.texture.Pixels), name);
    }

    /// <summary>Ways a cached file goes bad: a crash left half of it, or the disk flipped bytes at the same size.</summary>
    public static TheoryData<string> Damage => new() { "truncated", "same size, bytes changed", "index lost" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void a_damaged_cache_entry_is_baked_again(string damage)
    {
        // The path goes up one level, so this is a sibling of the shared cache and not a folder
        // inside it. The Guid keeps the theory's cases apart.
        var dir = Path.Combine(art.CacheDirectory, "..", Path.GetFileName(art.CacheDirectory) + "-damaged-" + Guid.NewGuid().ToString("N"));
        try
        {
            var catalog = new ArtCatalog(art.ContentRoot);
            var cache = new ArtCache(dir);
            var job = catalog.Find("g_7_0")!;
            var key = ArtBaker.Key(job);
            // A first load fills the cache, so that there is a good entry and an index to damage.
            ArtLibrary.Load(art.ContentRoot, dir);
            var path = Path.Combine(cache.Directory, key + ".rgba");
            switch (damage)
            {
                // A hundred zero bytes are fewer than the sprite needs, so the length alone gives
                // this damage away.
                case "truncated": File.WriteAllBytes(path, new byte[100]); break;
                case "same size, bytes changed":
                {
                    var bytes = File.ReadAllBytes(path);
                    // XOR with a non-zero value changes every byte it touches, while the file
                    // keeps its length. A check of size would miss it; the checksum has to catch
                    // it.
                    for (int i = bytes.Length / 3; i < bytes.Length / 3 + 4096; i++) bytes[i] ^= 0x5a;
                    File.WriteAllBytes(path, bytes);
                    break;
                }
                case "index lost": File.Delete(Path.Combine(cache.Directory, ArtCache.IndexFile)); break;
            }
            var reloaded = ArtLibrary.Load(art.ContentRoot, dir);
            // without the index no file is vouched for, so everything bakes; otherwise only the damaged sprite
            Assert.Equal(damage == "index lost" ? catalog.Jobs.Count : 1, reloaded.Baked);
            // Counting the bakes is not enough: the sprite handed out must have the reference
            // pixels, not the damaged ones.
            Assert.True(art.Library.Get("g_7_0")!.texture.Pixels.AsSpan().SequenceEqual(reloaded.Get("g_7_0")!.texture.Pixels));
            Assert.Equal(job.Bytes, new FileInfo(path).Length);
            // The repair must reach the disk as well: the file has its full size again, and the
            // index lists its key with the checksum of the bytes now stored.
            var index = cache.ReadIndex()!;
            Assert.Equal(key, index.Sprites["g_7_0"]);
            Assert.Equal(ArtCache.Checksum(File.ReadAllBytes(path)), index.Checksums[key]);
            // A further load that bakes nothing proves the repair lasts.
            Assert.Equal(0, ArtLibrary.Load(art.ContentRoot, dir).Baked);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void temporary_files_a_killed_bake_left_are_removed_at_the_next_start()
    {
        var dir = Path.Combine(art.CacheDirectory, "..", Path.GetFileName(art.CacheDirectory) + "-killed-" + Guid.NewGuid().ToString("N"));
        try
        {
            var cache = new ArtCache(dir);
            // No load has run on this cache yet, so the test makes the folder before it can put
            // the leftovers there.
            Directory.CreateDirectory(cache.Directory);
            // what a bake killed mid-write leaves: a sprite and an index under another process's number
            var leftovers = new[] { "0123456789abcdef0123.rgba.999999.7.tmp", ArtCache.IndexFile + ".999999.tmp" }
                .Select(n => Path.Combine(cache.Directory, n)).ToArray();
            foreach (var f in leftovers) File.WriteAllBytes(f, new byte[64]);
            var lib = ArtLibrary.Load(art.ContentRoot, dir);
            Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
            // Wider than the check above: the load must not leave temporary files of its own
            // either.
            Assert.Empty(Directory.EnumerateFiles(cache.Directory, "*.tmp"));
            Assert.Equal(art.Library.Sprites.Count, lib.Sprites.Count);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// The scale is stepped, follows the tighter side and does not drop below 1 in these cases.
    /// 720×1280 is 1.33 times the layout and gives 1.5; 1440×1920 is 2.67 times as wide but twice
    /// as tall and gives 2; 360×640 and an empty window give 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1080, 1920, 2f)]
    [InlineData(720, 1280, 1.5f)]
    [InlineData(1440, 1920, 2f)]
    [InlineData(360, 640, 1f)]
    [InlineData(0, 0, 1f)]
    public void a_window_bakes_at_its_scale_over_540_by_960(int width, int height, float scale) =>
        Assert.Equal(scale, ArtCatalog.ScaleFor(width, height));

    [Fact]
    public void at_twice_the_layout_size_sprites_are_baked_at_the_size_they_are_drawn()
    {
        var large = new ArtCatalog(art.ContentRoot, 2);
        var small = new ArtCatalog(art.ContentRoot);
        // a 1080×1920 battle draws a monster 384 pixels tall (a big one 576), a portrait ring 360, a card's icon 224
        Assert.Equal((384, 576, 360, 224, 80), (large.MonsterPixels, large.BigMonsterPixels, large.PortraitPixels, large.IconPixels, large.MarkerPixels));
        // The jobs are checked as well as the catalogue's figures, since a job's width and height
        // set what is baked.
        Assert.Equal(384, large.Find("w_0_0")!.Width);
        Assert.Equal(576, large.Find("w_13_0")!.Height);
        Assert.Equal(360, large.Find("bose_1")!.Width);
        Assert.Equal(224, large.Find("skill_12")!.Width);
        Assert.Equal(80, large.Find("marker_poison")!.Width);
        // a small window keeps the design sizes, and the two never share a cache file
        Assert.Equal(256, small.Find("w_0_0")!.Width);
        Assert.NotEqual(ArtBaker.Key(small.Find("w_0_0")!), ArtBaker.Key(large.Find("w_0_0")!));
    }

    [Fact]
    public void the_cache_key_follows_the_recipe_and_the_size()
    {
        var catalog = new ArtCatalog(art.ContentRoot);
        var job = catalog.Find("w_0_0")!;
        // A new object with equal fields must give the same key, so the key rests on the content
        // and not on the instance.
        var same = new ArtJob(job.Name, job.Group, job.Width, job.Height, job.Recipe, job.Paint);
        // Replace returns the text unchanged if the word is absent, so this recipe must go on
        // containing "cute" or the key check below fails.
        var edited = new ArtJob(job.Name, job.Group, job.Width, job.Height, job.Recipe.Replace("cute", "round"), job.Paint);
        var resized = new ArtJob(job.Name, job.Group, 128, 128, job.Recipe, job.Paint);
        Assert.Equal(ArtBaker.Key(job), ArtBaker.Key(same));
        Assert.NotEqual(ArtBaker.Key(job), ArtBaker.Key(edited));
        Assert.NotEqual(ArtBaker.Key(job), ArtBaker.Key(resized));
        // every sprite has a key of its own, so no two share a cache file
        Assert.Equal(catalog.Jobs.Count, catalog.Jobs.Select(ArtBaker.Key).Distinct().Count());
    }

    [Fact]
    public void a_background_load_reports_rising_progress_and_finishes()
    {
        // The fixture has already filled this cache, so the load reads sprites back instead of
        // baking them.
        var load = ArtLibrary.LoadAsync(art.ContentRoot, art.CacheDirectory);
        var seen = new List<float>();
        while (!load.IsDone) { seen.Add(load.Fraction); Thread.Sleep(1); }
        Assert.Null(load.Error);
        Assert.Equal(1f, load.Fraction);
        // A list equal to its sorted self never falls. Repeated values pass, and so does an empty
        // list if the load ends before the first sample.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.Equal(art.Library.Sprites.Count, load.Result.Sprites.Count);
    }
}

[Collection("Art")]
public sealed class CacheFailureTests(ArtFixture art)
{
    [Fact]
    public void an_unwritable_cache_still_gives_the_art_and_says_so_once()
    {
        // a file where the cache folder should be: nothing can be stored below it
        var blocker = Path.Combine(Path.GetTempPath(), "wyrdgem-art-blocked-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "not a folder");
        try
        {
            // A log of its own keeps the count of warnings below to this one load.
            var log = new Wyrdgem.Engine.Log();
            var lib = ArtLibrary.Load(art.ContentRoot, blocker, log: log);
            Assert.Equal(art.Library.Sprites.Count, lib.Sprites.Count);
            Assert.True(art.Library.Get("m_8_1")!.texture.Pixels.AsSpan().SequenceEqual(lib.Get("m_8_1")!.texture.Pixels));
            // One warning is allowed for the whole load, however many sprites could not be stored.
            Assert.Single(log.Memory.Lines, l => l.level == Wyrdgem.Engine.LogLevel.Warning && l.text.Contains("Art cache"));
        }
        finally { File.Delete(blocker); }
    }
}
