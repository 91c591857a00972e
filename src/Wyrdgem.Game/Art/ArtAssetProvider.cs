using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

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
        if (!TryLoad(label, out var assets, out var error)) throw new AssetLoadException(error!);
        return assets;
    }

    /// <summary>The assets under a label: the one it names, then the group's extras; false with a reason when it names no art.</summary>
    public bool TryLoad(string label, out IReadOnlyList<Asset> assets, out string? error)
    {
        var lib = _library();
        var name = AssetLabels.NameOf(label);
        object? value = label.StartsWith("Load_", StringComparison.Ordinal) ? lib.Get(name) : (object?)lib.Effect(name) ?? lib.Get(name);
        var list = new List<Asset>(2);
        if (value != null) list.Add(new Asset(name, value));
        if (lib.Groups.TryGetValue(label, out var extras))
            foreach (var extra in extras)
            {
                var sprite = lib.Get(extra);
                if (sprite == null) { assets = Array.Empty<Asset>(); error = $"The label \"{label}\" lists \"{extra}\", which is no art."; return false; }
                list.Add(new Asset(extra, sprite));
            }
        if (value == null)
        {
            assets = Array.Empty<Asset>();
            error = $"No art named \"{name}\" for the label \"{label}\".";
            return false;
        }
        assets = list;
        error = null;
        return true;
    }
}
