using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using SkiaSharp;

namespace Wyrdgem.Art;

/// <summary>Pixels of one baked job: straight-alpha RGBA, top row first.</summary>
public sealed record BakedImage(string Name, int Width, int Height, byte[] Rgba);

/// <summary>
/// Rasterises art jobs with SkiaSharp. Each job paints on its own surface, so jobs bake in parallel on every core;
/// the result is independent of scheduling. Bump <see cref="Version"/> whenever a painter changes its output.
/// </summary>
public static class ArtBaker
{
    /// <summary>Part of every cache key: a new painter invalidates what older ones baked.</summary>
    public const int Version = 2;

    public static BakedImage Bake(ArtJob job)
    {
        var premul = new SKImageInfo(job.Width, job.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(premul);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            job.Paint(canvas);
            canvas.Flush();
        }
        var rgba = new byte[job.Bytes];
        // Skia draws premultiplied; the engine's textures are straight alpha.
        var straight = new SKImageInfo(job.Width, job.Height, SKColorType.Rgba8888, job.Opaque ? SKAlphaType.Opaque : SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = bitmap.PeekPixels();
            if (!pixmap.ReadPixels(straight, handle.AddrOfPinnedObject(), job.Width * 4))
                throw new InvalidOperationException($"Could not read the pixels of {job.Name}.");
        }
        finally { handle.Free(); }
        return new BakedImage(job.Name, job.Width, job.Height, rgba);
    }

    /// <summary>Bakes every job on all cores, largest first so the long ones do not finish last.</summary>
    public static BakedImage[] BakeAll(IReadOnlyList<ArtJob> jobs, IProgress<float>? progress = null, Action<BakedImage>? done = null)
    {
        var result = new BakedImage[jobs.Count];
        var order = Enumerable.Range(0, jobs.Count).OrderByDescending(i => jobs[i].Bytes).ToArray();
        long total = jobs.Sum(j => j.Bytes + 65536), finished = 0;
        // hand out one job at a time: range partitions of a size-sorted list would give one core all the big ones
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(order, loadBalance: true), new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            result[i] = Bake(jobs[i]);
            done?.Invoke(result[i]);
            long now = Interlocked.Add(ref finished, jobs[i].Bytes + 65536);
            progress?.Report((float)now / total);
        });
        return result;
    }

    /// <summary>The cache key of a job: its recipe, size and the baker's version.</summary>
    public static string Key(ArtJob job)
    {
        var text = $"{Version}|{job.Name}|{job.Width}x{job.Height}|{job.Recipe}";
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text));
        return Convert.ToHexString(hash, 0, 10).ToLowerInvariant();
    }
}
