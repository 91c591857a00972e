namespace Wyrdgem.Art;

/// <summary>
/// Serves asset groups by label from the art library: each label delivers the one sprite or effect object it names.
/// Register it with the asset service under the label prefixes of <see cref="Prefixes"/>.
/// </summary>
public sealed class ArtAssetProvider
{
    readonly ArtLibrary _library;

    public ArtAssetProvider(ArtLibrary library) => _library = library;

    /// <summary>The label prefixes this provider answers.</summary>
    public static readonly string[] Prefixes = { "Load_BG[", "Load_Map[", "Load_Avatars[", "Load_UI[", "Load_Monsters[", "skill_", "fx_" };

    public static bool Handles(string label) => Prefixes.Any(p => label.StartsWith(p, StringComparison.Ordinal));

    /// <summary>The assets under a label (sprites, or effect objects for "skill_n"/"fx_..."); false with a reason when it names nothing.</summary>
    public bool TryLoad(string label, out IReadOnlyList<object> assets, out string? error)
    {
        var name = ArtLabels.NameOf(label);
        object? asset = label.StartsWith("Load_", StringComparison.Ordinal) ? _library.Get(name) : (object?)_library.Effect(name) ?? _library.Get(name);
        if (asset == null)
        {
            assets = Array.Empty<object>();
            error = $"No art named \"{name}\" for the label \"{label}\".";
            return false;
        }
        assets = new[] { asset };
        error = null;
        return true;
    }
}
