using Wyrdgem.Art;

namespace Wyrdgem.Game.Tests.Art;

[Collection("Art")]
public sealed class BakeTests(ArtFixture art)
{
    static ArtJob[] Sample(ArtCatalog catalog) =>
        catalog.Jobs.Where(j => j.Group == "Monsters" || j.Name is "bose_1" or "captain_7" or "skill_12" or "potion_4" or "Desert" or "Map_6" or "shutter_paper" or "ui_button_red" or "fx_slash").ToArray();

    [Fact]
    public void two_bakes_of_the_same_recipes_give_identical_pixels()
    {
        var catalog = new ArtCatalog(art.ContentRoot);
        var jobs = Sample(catalog);
        var first = ArtBaker.BakeAll(jobs);
        var second = ArtBaker.BakeAll(jobs);
        for (int i = 0; i < jobs.Length; i++) Assert.True(first[i].Rgba.AsSpan().SequenceEqual(second[i].Rgba), jobs[i].Name);
    }

    [Fact]
    public void a_warm_load_reads_the_cold_bake_back_exactly()
    {
        var warm = ArtLibrary.Load(art.ContentRoot, art.CacheDirectory);
        Assert.Equal(0, warm.Baked);
        Assert.Equal(art.Library.Sprites.Count, warm.Sprites.Count);
        foreach (var (name, sprite) in art.Library.Sprites)
            Assert.True(sprite.texture.Pixels.AsSpan().SequenceEqual(warm.Get(name)!.texture.Pixels), name);
    }

    [Fact]
    public void a_damaged_or_stale_cache_entry_is_baked_again()
    {
        var dir = Path.Combine(art.CacheDirectory, "..", Path.GetFileName(art.CacheDirectory) + "-damaged");
        try
        {
            var catalog = new ArtCatalog(art.ContentRoot);
            var cache = new ArtCache(dir);
            var job = catalog.Find("g_7_0")!;
            var key = ArtBaker.Key(job);
            ArtLibrary.Load(art.ContentRoot, dir);
            // a crash once left half a file behind
            var path = Path.Combine(cache.Directory, key + ".rgba");
            File.WriteAllBytes(path, new byte[100]);
            var reloaded = ArtLibrary.Load(art.ContentRoot, dir);
            Assert.Equal(1, reloaded.Baked);
            Assert.True(art.Library.Get("g_7_0")!.texture.Pixels.AsSpan().SequenceEqual(reloaded.Get("g_7_0")!.texture.Pixels));
            Assert.Equal(job.Bytes, new FileInfo(path).Length);
            Assert.Equal(key, cache.ReadIndex()!.Sprites["g_7_0"]);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void the_cache_key_follows_the_recipe_and_the_size()
    {
        var catalog = new ArtCatalog(art.ContentRoot);
        var job = catalog.Find("w_0_0")!;
        var same = new ArtJob(job.Name, job.Group, job.Width, job.Height, job.Recipe, job.Paint);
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
        var load = ArtLibrary.LoadAsync(art.ContentRoot, art.CacheDirectory);
        var seen = new List<float>();
        while (!load.IsDone) { seen.Add(load.Fraction); Thread.Sleep(1); }
        Assert.Null(load.Error);
        Assert.Equal(1f, load.Fraction);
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
            var log = new Wyrdgem.Engine.Log();
            var lib = ArtLibrary.Load(art.ContentRoot, blocker, log: log);
            Assert.Equal(art.Library.Sprites.Count, lib.Sprites.Count);
            Assert.True(art.Library.Get("m_8_1")!.texture.Pixels.AsSpan().SequenceEqual(lib.Get("m_8_1")!.texture.Pixels));
            Assert.Single(log.Memory.Lines, l => l.level == Wyrdgem.Engine.LogLevel.Warning && l.text.Contains("Art cache"));
        }
        finally { File.Delete(blocker); }
    }
}
