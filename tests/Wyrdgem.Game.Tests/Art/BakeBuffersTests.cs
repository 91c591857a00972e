using Wyrdgem.Art;

namespace Wyrdgem.Game.Tests.Art;

[Collection("Art")]
public sealed class BakeBuffersTests(ArtFixture art)
{
    [Fact]
    public void a_bake_in_reused_buffers_gives_the_pixels_of_a_bake_on_its_own()
    {
        var catalog = new ArtCatalog(art.ContentRoot);
        var jobs = catalog.Jobs.Where(j => j.Name is "Map_6" or "ui_button_red" or "potion_4" or "w_0_1").ToArray();
        var buffers = new BakeBuffers(BakeBuffers.DefaultBudget);
        // the largest first, so later jobs paint over what an earlier one left in the buffer
        foreach (var job in jobs.OrderByDescending(j => j.Bytes))
            buffers.Bake(job, (rgba, j) => Assert.True(rgba.SequenceEqual(ArtBaker.Bake(j).Rgba), j.Name));
    }

    [Fact]
    public void jobs_in_flight_never_hold_more_than_the_budget_and_a_larger_one_runs_alone()
    {
        var pool = new BakeBuffers(budget: 1000);
        Parallel.For(0, 64, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            var b = pool.Take(i % 8 == 0 ? 1500 : 300);
            Thread.Sleep(1);
            pool.Return(b);
        });
        // the 1500-byte jobs ran with no other buffer held; otherwise the pool stayed within its budget
        Assert.Equal(1500, pool.Peak);
        var small = new BakeBuffers(budget: 1000);
        var held3 = Enumerable.Range(0, 3).Select(_ => small.Take(300)).ToList();
        Assert.False(Task.Run(() => small.Take(300)).Wait(100)); // a fourth waits
        small.Return(held3[0]);
    }
}
