using System.Diagnostics;
using Wyrdgem.Engine;

namespace Wyrdgem.Bench;

/// <summary>
/// Headless frames per second and bytes allocated per frame with 1,000 busy components, each running a timed
/// sequence of short game-time waits and a looping tween. Goals: at least 20,000 frames/s and nothing allocated.
/// </summary>
public sealed class EngineBenchmark : IBenchmark
{
    public string Name => "engine";
    public string Help => "headless frame rate and allocations per frame: 1,000 components with a sequence and a tween each [--components N] [--frames N]";

    sealed class Busy : Component
    {
        public float Value;
        public int Beats;

        protected override void Start()
        {
            float period = 0.2f + (GetHashCode() & 7) * 0.05f;
            Runtime.Tweens.To(this, 0f, 1f, period, v => Value = v, Ease.InOutSine).SetLoops(-1, yoyo: true);
            StartSequence(Beat(0.05 + (GetHashCode() & 3) * 0.02));
        }

        IEnumerator<Wait> Beat(double wait)
        {
            while (true)
            {
                yield return Wait.ForSeconds(wait);
                Beats++;
                yield return Wait.NextFrame;
            }
        }
    }

    public int Run(string[] args)
    {
        int components = Option(args, "--components", 1000);
        int frames = Option(args, "--frames", 100_000);
        using var host = new HeadlessHost(seed: 1);
        host.Runtime.Scenes.CreatePersistent("Bench", scene =>
        {
            for (int i = 0; i < components; i++) scene.Create($"Busy {i}").AddComponent<Busy>();
        });

        host.Step(2_000); // warm up: every start done, every list at its steady size, the JIT settled
        int sequences = host.Runtime.Sequences.Count, tweens = host.Runtime.Tweens.Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames / 10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double bytesPerFrame = allocated / (double)(frames / 10);

        // timed in rounds and reported as the median, so a busy neighbour process skews one round, not the figure
        const int rounds = 5;
        var fps = new double[rounds];
        int gcs = GC.CollectionCount(0);
        for (int r = 0; r < rounds; r++)
        {
            var clock = Stopwatch.StartNew();
            host.Step(frames / rounds);
            fps[r] = frames / rounds / clock.Elapsed.TotalSeconds;
        }
        gcs = GC.CollectionCount(0) - gcs;
        Array.Sort(fps);
        double median = fps[rounds / 2];

        Console.WriteLine($"engine: {components} components, {sequences} sequences, {tweens} tweens, {frames:N0} timed frames");
        Console.WriteLine($"  frames/s        {median,12:N0}   median of {rounds} rounds (goal >= 20,000; slowest {fps[0]:N0}, fastest {fps[^1]:N0}; {1e6 / median:0.0} µs a frame)");
        Console.WriteLine($"  bytes/frame     {bytesPerFrame,12:0.##}   (goal 0; {allocated:N0} bytes over {frames / 10:N0} frames)");
        Console.WriteLine($"  gen-0 GCs while timed: {gcs}");
        return median >= 20_000 && allocated == 0 ? 0 : 1;
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
    }
}
