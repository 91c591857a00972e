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

    static ArtJob Job(int i, int side) => new($"j{i}", "Test", side, side, "test", _ => { });

    [Fact]
    public void the_queue_bakes_every_job_once_with_no_more_large_ones_at_once_than_allowed()
    {
        // three large jobs (64×64, 16 KiB) among small ones; at most two large at a time
        var jobs = Enumerable.Range(0, 40).Select(i => Job(i, i < 3 ? 64 : 8)).ToArray();
        var order = Enumerable.Range(0, jobs.Length).OrderByDescending(i => jobs[i].Bytes).ToArray();
        var queue = new BakeQueue(jobs, order, largeBytes: 64 * 64 * 4, maxLarge: 2);
        var baked = new System.Collections.Concurrent.ConcurrentBag<int>();
        int large = 0, mostLarge = 0, smallWhileCapped = 0;
        // events, not sleeps, so a loaded machine cannot change what overlaps: the first two large jobs stay in until
        // a small one has run beside them; small ones wait until both are in (a few seconds at most, never a hang)
        using var bothIn = new ManualResetEventSlim();
        using var smallRan = new ManualResetEventSlim();
        var patience = TimeSpan.FromSeconds(10);
        queue.Run(6, i =>
        {
            if (jobs[i].Width == 64)
            {
                int now = Interlocked.Increment(ref large);
                lock (baked) mostLarge = Math.Max(mostLarge, now);
                if (now == 2) bothIn.Set();
                bothIn.Wait(patience);
                smallRan.Wait(patience);
                Interlocked.Decrement(ref large);
            }
            else
            {
                bothIn.Wait(patience);
                if (Volatile.Read(ref large) == 2) Interlocked.Increment(ref smallWhileCapped);
                smallRan.Set();
            }
            baked.Add(i);
        });
        Assert.Equal(Enumerable.Range(0, jobs.Length), baked.Order());
        Assert.Equal(2, mostLarge);
        Assert.True(smallWhileCapped > 0, "the workers held back from the third large job baked small ones meanwhile");
    }

    [Fact]
    public void a_failing_job_stops_the_queue_and_its_error_reaches_the_caller()
    {
        var jobs = Enumerable.Range(0, 200).Select(i => Job(i, 8)).ToArray();
        var queue = new BakeQueue(jobs, Enumerable.Range(0, jobs.Length), BakeQueue.DefaultLargeBytes, BakeQueue.DefaultMaxLarge);
        int ran = 0;
        var error = Assert.Throws<AggregateException>(() => queue.Run(4, i =>
        {
            Interlocked.Increment(ref ran);
            if (i == 5) throw new OutOfMemoryException("no room");
            Thread.Sleep(1);
        }));
        Assert.IsType<OutOfMemoryException>(error.GetBaseException());
        Assert.InRange(ran, 6, 40); // the others finished the job in hand and took no more
    }
}
