using Wyrdgem.Art.Effects;
using Wyrdgem.Engine;

namespace Wyrdgem.Art;

/// <summary>Wires the art into a runtime at start-up.</summary>
public static class ArtSetup
{
    /// <summary>
    /// Starts loading (or baking) the art into the runtime's cache folder, registers the art labels with the asset
    /// service, and hands the library to the effect layer on the main thread once it is ready. The returned load's
    /// <see cref="ArtLoad.Fraction"/> feeds the loading bar.
    /// </summary>
    /// <summary>Frames after the art is in before its load garbage is collected: by then the first screen has drawn
    /// and sent its pictures to the GPU, so their pixels go with it.</summary>
    const int CollectAfterFrames = 3;

    /// <summary>
    /// One full, compacting collection once the load's buffers are garbage (decoded files, bake canvases, the pixels
    /// of pictures now on the GPU), so the heap gives that memory back instead of keeping it for good.
    /// </summary>
    static void CollectLoadGarbage(Log log)
    {
        long before = GC.GetTotalMemory(false);
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        log.Info($"Art load garbage collected: managed heap {before / (1024 * 1024)} → {GC.GetTotalMemory(false) / (1024 * 1024)} MiB.");
    }

    static bool IsAllocationFailure(Exception e) => e switch
    {
        OutOfMemoryException => true,
        AggregateException a => a.InnerExceptions.Any(IsAllocationFailure),
        _ => e.InnerException is { } inner && IsAllocationFailure(inner),
    };

    public static ArtLoad Install(Runtime runtime)
    {
        // bake at the size the window draws at, so nothing on screen is scaled up
        var scale = ArtCatalog.ScaleFor(runtime.Renderer.Width, runtime.Renderer.Height);
        var load = ArtLibrary.LoadAsync(runtime.ContentRoot, runtime.CacheDirectory, runtime.Log, scale);
        // the rasterised glyphs keep beside the baked art: a CJK screen's thousand glyphs come back from disk next run
        runtime.UI().atlas.DiskCache ??= new GlyphDiskCache(Path.Combine(runtime.CacheDirectory, "glyphs"));
        new ArtAssetProvider(load).Register(runtime.Assets);
        Action? handOver = null;
        int framesSinceDone = -1;
        handOver = () =>
        {
            if (!load.IsDone) return;
            if (framesSinceDone < 0)
            {
                if (load.Error is { } error)
                {
                    runtime.EarlyUpdate -= handOver;
                    // without memory for its pictures the game cannot go on: end the process with the reason
                    if (IsAllocationFailure(error)) throw new ArtLoadFailedException("Art failed to load: out of memory while baking or reading the pictures.", error);
                    runtime.Log.Error($"Art failed to load: {error.Message}");
                    return;
                }
                EffectSystem.For(runtime).Library = load.Result;
            }
            if (++framesSinceDone < CollectAfterFrames) return;
            runtime.EarlyUpdate -= handOver;
            CollectLoadGarbage(runtime.Log);
        };
        runtime.EarlyUpdate += handOver;
        return load;
    }
}

/// <summary>The art could not be loaded at all (out of memory): the host ends the game with this as the reason.</summary>
public sealed class ArtLoadFailedException(string message, Exception inner) : Exception(message, inner);
