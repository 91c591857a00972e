using Wyrdgem.Art.Effects;
using Wyrdgem.Engine;

namespace Wyrdgem.Art;

/// <summary>The game's art by name, once it has loaded.</summary>
public static class GameArt
{
    public static ArtLibrary? Library(Runtime runtime) => EffectSystem.For(runtime).Library;

    public static Sprite? Get(Runtime runtime, string name) => Library(runtime)?.Get(name);
}
