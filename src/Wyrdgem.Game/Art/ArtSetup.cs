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
    public static ArtLoad Install(Runtime runtime)
    {
        // bake at the size the window draws at, so nothing on screen is scaled up
        var scale = ArtCatalog.ScaleFor(runtime.Renderer.Width, runtime.Renderer.Height);
        var load = ArtLibrary.LoadAsync(runtime.ContentRoot, runtime.CacheDirectory, runtime.Log, scale);
        new ArtAssetProvider(load).Register(runtime.Assets);
        Action? handOver = null;
        handOver = () =>
        {
            if (!load.IsDone) return;
            runtime.EarlyUpdate -= handOver;
            if (load.Error != null) runtime.Log.Error($"Art failed to load: {load.Error.Message}");
            else EffectSystem.For(runtime).Library = load.Result;
        };
        runtime.EarlyUpdate += handOver;
        return load;
    }
}
