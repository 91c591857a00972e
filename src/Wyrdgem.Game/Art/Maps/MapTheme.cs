using SkiaSharp;

namespace Wyrdgem.Art.Maps;

/// <summary>What lies beyond the land a world's roads cross.</summary>
public enum MapEdge { Sea, Lake, Lava, Swamp, Sky, IceSea }

/// <summary>The ground of one biome in one world: its colour and the colour of the paths over it.</summary>
public sealed record MapGround(SKColor Ground, SKColor Path);

/// <summary>
/// A world's identity on its map: the ground of each battle biome, what surrounds the land and how far from the
/// roads it begins, the lairs its bosses live in. Biomes follow the nodes' battle backgrounds.
/// </summary>
public sealed class MapTheme
{
    public string Name { get; init; } = "";
    public MapEdge Edge { get; init; }
    /// <summary>Distance in pixels from the nearest road where the edge (water, lava, sky) begins.</summary>
    public float Reach { get; init; } = 260;
    public SKColor Shallow { get; init; }
    public SKColor Deep { get; init; }
    public Dictionary<string, MapGround> Grounds { get; init; } = new();
    /// <summary>The lair drawn for a boss, by biome; unnamed biomes use the world's default.</summary>
    public Dictionary<string, string> Lairs { get; init; } = new();
    public string Lair { get; init; } = "keep";
    public int Seed { get; init; }

    static readonly Dictionary<string, MapGround> s_base = new()
    {
        ["Plato"] = new(Ink.Hex("#8fd05a"), Ink.Hex("#ecd49a")),
        ["Forest"] = new(Ink.Hex("#4f9a3e"), Ink.Hex("#d2ac76")),
        ["Winter"] = new(Ink.Hex("#e6eef8"), Ink.Hex("#b4c6dc")),
        ["Desert"] = new(Ink.Hex("#efc97c"), Ink.Hex("#c98e58")),
        ["Castle"] = new(Ink.Hex("#a9a79a"), Ink.Hex("#d9d1bf")),
    };

    public MapGround GroundOf(string biome) => Grounds.TryGetValue(biome, out var g) ? g : s_base.TryGetValue(biome, out var b) ? b : s_base["Plato"];

    /// <summary>
    /// The lair of the <paramref name="index"/>-th boss of the world: the world's own kind of lair and the biome's in
    /// turn, so a world reads as itself without six copies of one building.
    /// </summary>
    public string LairOf(string biome, int index)
    {
        var byBiome = Lairs.TryGetValue(biome, out var l) ? l : s_lairs.GetValueOrDefault(biome, Lair);
        return Lairs.Count == 0 && index % 2 == 0 ? Lair : byBiome;
    }

    static Dictionary<string, MapGround> With(params (string biome, string ground, string path)[] over)
    {
        var d = new Dictionary<string, MapGround>(s_base);
        foreach (var (b, g, p) in over) d[b] = new MapGround(Ink.Hex(g), Ink.Hex(p));
        return d;
    }

    static readonly Dictionary<string, string> s_lairs = new() { ["Plato"] = "keep", ["Forest"] = "treehall", ["Winter"] = "icefort", ["Desert"] = "pyramid", ["Castle"] = "castle" };

    public static readonly MapTheme[] Worlds =
    {
        new() { Name = "Meadows", Edge = MapEdge.Sea, Reach = 250, Shallow = Ink.Hex("#5ec2ee"), Deep = Ink.Hex("#2a72c8"), Grounds = With(), Lairs = s_lairs, Seed = 101 },
        new() { Name = "Woodlands", Edge = MapEdge.Lake, Reach = 330, Shallow = Ink.Hex("#58b4d8"), Deep = Ink.Hex("#24679e"),
            Grounds = With(("Forest", "#3f8a36", "#c79d68"), ("Plato", "#7cc250", "#e6cc92")), Lairs = s_lairs, Seed = 202 },
        new() { Name = "Sunsands", Edge = MapEdge.Sea, Reach = 330, Shallow = Ink.Hex("#52d0d8"), Deep = Ink.Hex("#2288b8"),
            Grounds = With(("Plato", "#b8cc68", "#e8c890"), ("Castle", "#d2b07a", "#f0dcb0")), Lairs = new(s_lairs) { ["Castle"] = "pyramid" }, Seed = 303 },
        new() { Name = "Frostreach", Edge = MapEdge.IceSea, Reach = 280, Shallow = Ink.Hex("#8ccaf0"), Deep = Ink.Hex("#3a78b8"),
            Grounds = With(("Forest", "#9ec8b0", "#e8eef6")), Lairs = new(s_lairs) { ["Forest"] = "icefort" }, Seed = 404 },
        new() { Name = "Emberfall", Edge = MapEdge.Lava, Reach = 235, Shallow = Ink.Hex("#ffc23a"), Deep = Ink.Hex("#e4461a"),
            Grounds = With(("Desert", "#7a5a4c", "#b8886a"), ("Castle", "#54454a", "#9a8276")), Lair = "volcano", Seed = 505 },
        new() { Name = "Gloommire", Edge = MapEdge.Swamp, Reach = 215, Shallow = Ink.Hex("#6f9a6a"), Deep = Ink.Hex("#344f44"),
            Grounds = With(("Forest", "#5a7e4a", "#a89270"), ("Castle", "#6e6676", "#b0a6b2")), Lair = "darktower", Seed = 606 },
        new() { Name = "Coral Isles", Edge = MapEdge.Sea, Reach = 150, Shallow = Ink.Hex("#46dcd8"), Deep = Ink.Hex("#1a7ed0"),
            Grounds = With(("Plato", "#9ad860", "#f4e2a8"), ("Forest", "#4fae48", "#e8d29a")), Lair = "lighthouse", Seed = 707 },
        new() { Name = "Skyhold", Edge = MapEdge.Sky, Reach = 175, Shallow = Ink.Hex("#cfe6ff"), Deep = Ink.Hex("#8ab6f0"),
            Grounds = With(("Plato", "#a6de70", "#f2e8c8"), ("Castle", "#cdc6dc", "#f4f0fa")), Lair = "skycastle", Seed = 808 },
    };

    public static MapTheme Of(int world) => Worlds[Math.Clamp(world, 0, Worlds.Length - 1)];
}
