using Wyrdgem.Engine;

namespace Wyrdgem.Art;

/// <summary>
/// Serves the art's asset groups by label: each label delivers the one sprite or effect object it names
/// ("Load_Monsters[w_0_1]" the sprite "w_0_1", "skill_12" the effect object "skill_12"). Requests made while the
/// art is still baking wait on the asset service's worker for the bake to finish, so the catalogue's load counter
/// completes only when the art is there.
/// </summary>
public sealed class ArtAssetProvider : IAssetProvider
{
    readonly Func<ArtLibrary> _library;

    public ArtAssetProvider(ArtLibrary library) => _library = () => library;

    /// <summary>A provider over a load still running in the background.</summary>
    public ArtAssetProvider(ArtLoad load) => _library = () => load.Result;

    /// <summary>The label prefixes this provider answers, as the asset service registers them.</summary>
    public static readonly string[] Prefixes = { "Load_BG", "Load_Map", "Load_Avatars", "Load_UI", "Load_Monsters", "skill_", "fx_" };

    /// <summary>Registers the provider for every art prefix.</summary>
    public void Register(AssetService assets)
    {
        foreach (var p in Prefixes) assets.RegisterProvider(p, this);
    }

    public static bool Handles(string label) => Prefixes.Any(p => label.StartsWith(p, StringComparison.Ordinal));

    /// <summary>Runs on an asset worker: the library is read-only once loaded, so lookups need no lock.</summary>
    public IReadOnlyList<Asset> Load(string label, string key)
    {
        if (!TryLoad(label, out var asset, out var error)) throw new AssetLoadException(error!);
        return new[] { asset! };
    }

    /// <summary>The asset under a label; false with a reason when the label names no art.</summary>
    public bool TryLoad(string label, out Asset? asset, out string? error)
    {
        var lib = _library();
        var name = ArtLabels.NameOf(label);
        object? value = label.StartsWith("Load_", StringComparison.Ordinal) ? lib.Get(name) : (object?)lib.Effect(name) ?? lib.Get(name);
        if (value == null)
        {
            asset = null;
            error = $"No art named \"{name}\" for the label \"{label}\".";
            return false;
        }
        asset = new Asset(name, value);
        error = null;
        return true;
    }
}
