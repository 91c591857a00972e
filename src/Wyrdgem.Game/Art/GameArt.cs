using Wyrdgem.Art.Effects;
using Wyrdgem.Engine;

namespace Wyrdgem.Art;

/// <summary>The game's art by name, once it has loaded.</summary>
public static class GameArt
{
    public static ArtLibrary? Library(Runtime runtime) => EffectSystem.For(runtime).Library;

    /// <summary>
    /// The sprite of that name, or null before the art has loaded. Once it has, a name the art does not make is a
    /// fault of the asker: it is warned about once, naming it, and the stand-in stays.
    /// </summary>
    public static Sprite? Get(Runtime runtime, string name)
    {
        if (Library(runtime) is not { } library) return null;
        var sprite = library.Get(name);
        if (sprite == null && GameContext.IsInstalled && GameContext.Current.GetOrCreate<MissingNames>().reported.Add(name))
            runtime.Log.Warning($"Sprite \"{name}\" is not in the art library.");
        return sprite;
    }

    /// <summary>Names already warned about in this game.</summary>
    sealed class MissingNames
    {
        public readonly HashSet<string> reported = new(StringComparer.Ordinal);
    }
}
