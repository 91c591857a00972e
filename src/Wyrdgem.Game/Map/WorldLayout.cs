using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Wyrdgem.Engine;

namespace Wyrdgem.Map;

/// <summary>
/// One world as authored in content/worlds/world_N.json: its nodes (global numbers, places on the painted map, unlock
/// group, the battle scenery around them), the roads between them, the biome bands of the picture and its portals.
/// Positions are pixels of the 1536×2048 painting, y down; <see cref="ToWorld"/> turns them into map units.
/// </summary>
public sealed class WorldLayout
{
    /// <summary>Size of the painted map in pixels, and pixels per map unit.</summary>
    public const float PictureWidth = 1536, PictureHeight = 2048, PixelsPerUnit = 20;

    /// <summary>The picture's size in map units; its centre is the origin.</summary>
    public static Vector2 Size => new(PictureWidth / PixelsPerUnit, PictureHeight / PixelsPerUnit);

    public int world { get; set; }
    public string name { get; set; } = "";
    /// <summary>Where a new player of this world stands (node 1 for world 0).</summary>
    public int entry { get; set; }
    public List<Region> regions { get; set; } = [];
    public List<Node> nodes { get; set; } = [];
    public List<int[]> roads { get; set; } = [];
    public List<Portal> portals { get; set; } = [];

    /// <summary>A band of the picture from <see cref="fromY"/> down to the band below it, of one biome.</summary>
    public sealed class Region
    {
        public string background { get; set; } = "";
        public float fromY { get; set; }
    }

    public sealed class Node
    {
        public int id { get; set; }
        public float x { get; set; }
        public float y { get; set; }
        public int group { get; set; }
        public string background { get; set; } = "";
        [JsonIgnore] public Vector2 Position => ToWorld(x, y);
    }

    public sealed class Portal
    {
        public int node { get; set; }
        public int world { get; set; }
        public int arrival { get; set; }
        public int unlock { get; set; }
        public int goal { get; set; }
        public Quest? quest { get; set; }
    }

    public sealed class Quest
    {
        public int npc { get; set; }
        public int text { get; set; }
        public int coins { get; set; }
        public int[] items { get; set; } = [];
    }

    public static Vector2 ToWorld(float x, float y) => new((x - PictureWidth / 2) / PixelsPerUnit, (PictureHeight / 2 - y) / PixelsPerUnit);

    public Node? NodeById(int id) => nodes.Find(n => n.id == id);

    /// <summary>The biome of the band a picture row lies in.</summary>
    public string RegionAt(float y)
    {
        foreach (var r in regions) if (y >= r.fromY) return r.background;
        return regions.Count > 0 ? regions[^1].background : "";
    }

    public static string FileOf(string contentRoot, int world) => Path.Combine(contentRoot, "worlds", $"world_{world}.json");

    /// <summary>Reads a world's file; a missing or broken file throws with its name, since a map cannot do without it.</summary>
    public static WorldLayout Load(string contentRoot, int world)
    {
        var path = FileOf(contentRoot, world);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new AssetLoadException($"{path}: cannot be read: {ex.Message}", ex);
        }
        return Parse(text, path);
    }

    public static WorldLayout Parse(string text, string source)
    {
        try
        {
            var layout = JsonSerializer.Deserialize(text, WorldLayoutJson.Default.WorldLayout) ?? throw new AssetLoadException($"{source}: empty world file");
            foreach (var r in layout.roads)
                if (r.Length != 2) throw new AssetLoadException($"{source}: a road joins exactly two nodes, found [{string.Join(",", r)}]");
            return layout;
        }
        catch (JsonException ex)
        {
            throw new AssetLoadException($"{source}: {ex.Message}", ex);
        }
    }
}

/// <summary>The world file's reader made at build time, so reading a map needs neither reflection nor the JIT.</summary>
[JsonSerializable(typeof(WorldLayout))]
internal sealed partial class WorldLayoutJson : JsonSerializerContext;
