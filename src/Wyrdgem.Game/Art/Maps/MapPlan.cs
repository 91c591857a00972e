using System.Text.Json;

namespace Wyrdgem.Art.Maps;

/// <summary>What the painting marks at a node: a plain stop, a boss's lair, a story captain's camp or a portal.</summary>
public enum MapSpot { Plain, Boss, Captain, Portal }

public sealed record MapNode(int Id, float X, float Y, string Biome, MapSpot Spot, bool Quest);

public sealed record MapRoad(MapNode A, MapNode B);

/// <summary>
/// A world's picture as its layout file and story rows describe it: where the nodes and roads are, what stands at
/// each node and the biome around it. The map painter draws from this alone, so the roads in the picture are the
/// roads the avatar walks. Read straight from the content files: the art is baked before the catalogue loads.
/// </summary>
public sealed class MapPlan
{
    public const int Width = 1536, Height = 2048;

    public int World { get; init; }
    public MapNode[] Nodes { get; init; } = [];
    public MapRoad[] Roads { get; init; } = [];
    public int Entry { get; init; }
    /// <summary>A digest of everything the picture depends on, for the bake cache.</summary>
    public string Digest { get; init; } = "";

    public MapNode? Node(int id) => Array.Find(Nodes, n => n.Id == id);

    public static int WorldCount(string contentRoot)
    {
        int n = 0;
        while (File.Exists(FileOf(contentRoot, n))) n++;
        return n;
    }

    static string FileOf(string contentRoot, int world) => Path.Combine(contentRoot, "worlds", $"world_{world}.json");

    /// <summary>The enemy kind of every story row by node number ("0" boss, "1" captain, "4" portal...).</summary>
    public static IReadOnlyDictionary<int, int> StoryKinds(string contentRoot)
    {
        var kinds = new Dictionary<int, int>();
        var path = Path.Combine(contentRoot, "monsters.json");
        if (!File.Exists(path)) return kinds;
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!doc.RootElement.TryGetProperty("Levels_story", out var rows)) return kinds;
        foreach (var row in rows.EnumerateArray())
        {
            if (!row.TryGetProperty("level", out var level) || !row.TryGetProperty("customlevel", out var custom)) continue;
            var sections = (custom.GetString() ?? "").Split(';');
            if (sections.Length < 2) continue;
            if (int.TryParse(sections[1].Split('@')[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var kind))
                kinds[level.GetInt32()] = kind;
        }
        return kinds;
    }

    public static MapPlan Load(string contentRoot, int world, IReadOnlyDictionary<int, int> storyKinds)
    {
        var text = File.ReadAllText(FileOf(contentRoot, world));
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        var portals = new Dictionary<int, bool>();
        if (root.TryGetProperty("portals", out var ps))
            foreach (var p in ps.EnumerateArray()) portals[p.GetProperty("node").GetInt32()] = p.TryGetProperty("quest", out var q) && q.ValueKind == JsonValueKind.Object;
        var nodes = new List<MapNode>();
        var digest = new System.Text.StringBuilder(text);
        foreach (var n in root.GetProperty("nodes").EnumerateArray())
        {
            int id = n.GetProperty("id").GetInt32();
            var spot = MapSpot.Plain;
            if (portals.ContainsKey(id)) spot = MapSpot.Portal;
            else if (storyKinds.TryGetValue(id, out var kind)) spot = kind switch { 0 => MapSpot.Boss, 1 => MapSpot.Captain, 4 => MapSpot.Portal, _ => MapSpot.Plain };
            nodes.Add(new MapNode(id, n.GetProperty("x").GetSingle(), n.GetProperty("y").GetSingle(),
                n.TryGetProperty("background", out var bg) ? bg.GetString() ?? "Plato" : "Plato", spot, portals.GetValueOrDefault(id)));
            digest.Append(';').Append(id).Append(':').Append(spot);
        }
        var byId = nodes.ToDictionary(n => n.Id);
        var roads = new List<MapRoad>();
        foreach (var r in root.GetProperty("roads").EnumerateArray())
        {
            var ends = r.EnumerateArray().Select(e => e.GetInt32()).ToArray();
            if (ends.Length == 2 && byId.TryGetValue(ends[0], out var a) && byId.TryGetValue(ends[1], out var b)) roads.Add(new MapRoad(a, b));
        }
        return new MapPlan
        {
            World = world,
            Nodes = [.. nodes],
            Roads = [.. roads],
            Entry = root.TryGetProperty("entry", out var e) ? e.GetInt32() : 0,
            Digest = Dice.StableHash(digest.ToString()).ToString("x8", System.Globalization.CultureInfo.InvariantCulture),
        };
    }
}
