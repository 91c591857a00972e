using System.Numerics;
using SkiaSharp;

namespace Wyrdgem.Art.Maps;

/// <summary>A building or camp at a node: where it stands (its foot) and the picture area it covers.</summary>
public readonly record struct MapLandmark(MapNode Node, float X, float Y, SKRect Area);

/// <summary>One scattered thing on the land or the water: its kind, its foot point and size.</summary>
public readonly record struct MapProp(string Kind, float X, float Y, float Size, int Seed);

/// <summary>
/// The fields a world's picture is painted from, on a coarse grid shared by all its tiles: the distance to the
/// nearest road (land near the roads, the world's edge far from them), a wobble for the coastline, a patch field
/// for the two-tone ground and the ground colour blended between the nodes' biomes; and the scattered props.
/// Built once per world and read by every tile, so the tiles meet without seams.
/// </summary>
public sealed class MapField
{
    public const int Step = 8;
    /// <summary>
    /// Where props can stand that reach into a painted area: a little to either side and above, and up to the height
    /// of a mountain below (they stand up from their foot). The fields cover this much and a cell more.
    /// </summary>
    public static SKRect PropReach(SKRect area) => new(area.Left - 80, area.Top - 12, area.Right + 80, area.Bottom + 160);
    /// <summary>The grid covers cells <see cref="X0"/>… and <see cref="Y0"/>… of the whole picture's grid, so every
    /// area samples the same values at the same place and tiles meet without seams.</summary>
    public readonly int X0, Y0, Gw, Gh;
    public readonly float[] Shore, Patch, R, G, B;
    public readonly MapPlan Plan;
    public readonly MapTheme Theme;
    public readonly MapProp[] Props;
    /// <summary>Lairs and camps, each placed where it covers the fewest roads, back to front.</summary>
    public readonly MapLandmark[] Landmarks;
    /// <summary>Points every few pixels along every road, for keeping buildings off them.</summary>
    readonly SKPoint[] _roadPoints;

    /// <summary>
    /// The fields around one area of the picture. Each bake job builds its own, from nothing but the plan and
    /// positions on the picture's grid: no job waits on another, and every job computes the same value for a place.
    /// </summary>
    public MapField(MapPlan plan, SKRect area)
    {
        Plan = plan;
        Theme = MapTheme.Of(plan.World);
        int full = MapPlan.Width / Step + 2, fullH = MapPlan.Height / Step + 2;
        var reach = PropReach(area);
        X0 = Math.Clamp((int)MathF.Floor(reach.Left / Step) - 1, 0, full - 2);
        Y0 = Math.Clamp((int)MathF.Floor(reach.Top / Step) - 1, 0, fullH - 2);
        Gw = Math.Clamp((int)MathF.Ceiling(reach.Right / Step) + 2, X0 + 2, full) - X0;
        Gh = Math.Clamp((int)MathF.Ceiling(reach.Bottom / Step) + 2, Y0 + 2, fullH) - Y0;
        int n = Gw * Gh;
        Shore = new float[n]; Patch = new float[n]; R = new float[n]; G = new float[n]; B = new float[n];
        var noise = new Noise(Theme.Seed);
        var grounds = plan.Nodes.Select(nd => Theme.GroundOf(nd.Biome).Ground).ToArray();
        float amp = Theme.Reach * 0.42f;
        for (int gy = 0; gy < Gh; gy++)
            for (int gx = 0; gx < Gw; gx++)
            {
                float x = (X0 + gx) * Step, y = (Y0 + gy) * Step;
                int i = gy * Gw + gx;
                float d = RoadDistance(x, y);
                float wob = noise.Fractal(x / 260f, y / 260f, 4, 0.55f) - 0.5f;
                Shore[i] = d + wob * 2 * amp;
                Patch[i] = noise.Fractal(x / 70f + 31, y / 70f - 17, 3, 0.5f);
                // ground colour: the nodes' biomes weighted by closeness, so regions fade into each other
                float wr = 0, wg = 0, wb = 0, wsum = 0;
                for (int k = 0; k < plan.Nodes.Length; k++)
                {
                    float dx = plan.Nodes[k].X - x, dy = plan.Nodes[k].Y - y;
                    float q = dx * dx + dy * dy + 400;
                    float w = 1 / (q * q);
                    var c = grounds[k];
                    wr += c.Red * w; wg += c.Green * w; wb += c.Blue * w; wsum += w;
                }
                if (wsum > 0) { R[i] = wr / wsum; G[i] = wg / wsum; B[i] = wb / wsum; }
                else { R[i] = 140; G[i] = 200; B[i] = 90; }
            }
        _roadPoints = plan.Roads.SelectMany(r =>
        {
            float len = MathF.Sqrt((r.B.X - r.A.X) * (r.B.X - r.A.X) + (r.B.Y - r.A.Y) * (r.B.Y - r.A.Y));
            int steps = Math.Max(1, (int)(len / 8));
            return Enumerable.Range(0, steps + 1).Select(i => new SKPoint(r.A.X + (r.B.X - r.A.X) * i / steps, r.A.Y + (r.B.Y - r.A.Y) * i / steps));
        }).ToArray();
        Landmarks = [.. PlaceLandmarks().OrderBy(l => l.Y)];
        Props = Scatter(reach);
    }

    /// <summary>How many road points fall inside an area (widened by half a road), leaving out those at the node itself.</summary>
    public int RoadsUnder(SKRect area, MapNode? own = null)
    {
        var wide = SKRect.Inflate(area, 18, 18);
        int n = 0;
        foreach (var p in _roadPoints)
            if (wide.Contains(p) && (own == null || (p.X - own.X) * (p.X - own.X) + (p.Y - own.Y) * (p.Y - own.Y) > 56 * 56)) n++;
        return n;
    }

    IEnumerable<MapLandmark> PlaceLandmarks()
    {
        foreach (var n in Plan.Nodes)
        {
            if (n.Spot == MapSpot.Boss)
                yield return Best(n, new SKRect(-105, -190, 105, 45), [new(0, -58), new(-150, -20), new(150, -20), new(-130, -110), new(130, -110), new(0, 175)]);
            else if (n.Spot == MapSpot.Captain)
                yield return Best(n, new SKRect(-36, -66, 64, 6), [new(62, -30), new(-96, -30), new(62, 56), new(-96, 56), new(-20, -80)]);
        }
    }

    /// <summary>Of the candidate spots around a node, the first that covers the fewest roads.</summary>
    MapLandmark Best(MapNode n, SKRect footprint, SKPoint[] offsets)
    {
        MapLandmark best = default;
        int fewest = int.MaxValue;
        foreach (var o in offsets)
        {
            var area = new SKRect(n.X + o.X + footprint.Left, n.Y + o.Y + footprint.Top, n.X + o.X + footprint.Right, n.Y + o.Y + footprint.Bottom);
            int under = RoadsUnder(area, n) + Plan.Nodes.Count(m => m != n && area.Contains(m.X, m.Y)) * 100;
            if (under < fewest) { fewest = under; best = new MapLandmark(n, n.X + o.X, n.Y + o.Y, area); }
        }
        return best;
    }

    /// <summary>Distance in pixels from a point to the nearest road or node.</summary>
    public float RoadDistance(float x, float y)
    {
        float best = float.MaxValue;
        foreach (var r in Plan.Roads)
        {
            float ax = r.A.X, ay = r.A.Y, bx = r.B.X - ax, by = r.B.Y - ay;
            float len = bx * bx + by * by;
            float t = len > 0 ? Math.Clamp(((x - ax) * bx + (y - ay) * by) / len, 0, 1) : 0;
            float dx = x - (ax + bx * t), dy = y - (ay + by * t);
            best = Math.Min(best, dx * dx + dy * dy);
        }
        foreach (var nd in Plan.Nodes)
        {
            float dx = x - nd.X, dy = y - nd.Y;
            best = Math.Min(best, dx * dx + dy * dy);
        }
        return MathF.Sqrt(best);
    }

    public float Sample(float[] f, float x, float y)
    {
        float fx = Math.Clamp(x / Step - X0, 0, Gw - 1.001f), fy = Math.Clamp(y / Step - Y0, 0, Gh - 1.001f);
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        int i = y0 * Gw + x0;
        float a = f[i], b = f[i + 1], c = f[i + Gw], d = f[i + Gw + 1];
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    /// <summary>How far a point lies past the land's edge (negative on land).</summary>
    public float Beyond(float x, float y) => Sample(Shore, x, y) - Theme.Reach;

    public MapNode Nearest(float x, float y)
    {
        MapNode best = Plan.Nodes[0];
        float bd = float.MaxValue;
        foreach (var nd in Plan.Nodes)
        {
            float d = (nd.X - x) * (nd.X - x) + (nd.Y - y) * (nd.Y - y);
            if (d < bd) { bd = d; best = nd; }
        }
        return best;
    }

    /// <summary>
    /// Props on a jittered grid over an area, kept clear of roads, nodes and buildings, sorted back to front. Each
    /// cell rolls its own dice from its place on the picture, so any area scatters the same props where it overlaps.
    /// </summary>
    MapProp[] Scatter(SKRect area)
    {
        var props = new List<MapProp>();
        const float cell = 30;
        var portals = Plan.Nodes.Where(nd => nd.Spot == MapSpot.Portal || nd.Id == Plan.Entry).ToArray();
        int i0 = Math.Max(0, (int)((area.Left - 10) / cell)), i1 = (int)((Math.Min(area.Right, MapPlan.Width) - 10) / cell);
        int j0 = Math.Max(0, (int)((area.Top - 10) / cell)), j1 = (int)((Math.Min(area.Bottom, MapPlan.Height) - 10) / cell);
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                var d = new Dice(unchecked(Plan.World * 92821 + j * 4099 + i * 31 + Theme.Seed));
                float x = 10 + i * cell + d.Range(-cell * 0.45f, cell * 0.45f), y = 10 + j * cell + d.Range(-cell * 0.45f, cell * 0.45f);
                float r = d.Next(), size = d.Range(0.8f, 1.25f);
                int seed = d.Int(0, 1 << 20);
                float road = RoadDistance(x, y);
                if (road < 52) continue;
                if (portals.Any(l => Vector2.DistanceSquared(new(l.X, l.Y), new(x, y)) < 130 * 130)) continue;
                if (Landmarks.Any(l => SKRect.Inflate(l.Area, 20, 10).Contains(x, y))) continue;
                float beyond = Beyond(x, y);
                var kind = beyond > -6 ? WaterProp(beyond, r) : LandProp(Nearest(x, y).Biome, road, beyond, r);
                if (kind != null) props.Add(new MapProp(kind, x, y, size, seed));
            }
        props.Sort((a, b) => a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.X.CompareTo(b.X));
        return [.. props];
    }

    string? WaterProp(float beyond, float r)
    {
        if (beyond < 24) return null;
        return Theme.Edge switch
        {
            MapEdge.Sea or MapEdge.Lake => r < 0.05f ? "wave" : r < 0.058f && beyond > 90 ? "boat" : null,
            MapEdge.IceSea => r < 0.07f ? "floe" : r < 0.1f ? "wave" : null,
            MapEdge.Lava => r < 0.05f ? "bubble" : null,
            MapEdge.Swamp => r < 0.08f ? "lily" : r < 0.12f ? "reeds" : null,
            MapEdge.Sky => r < 0.045f ? "cloud" : null,
            _ => null,
        };
    }

    string? LandProp(string biome, float road, float beyond, float r)
    {
        bool far = road > 130, coast = beyond > -40;
        string world = Theme.Name;
        if (world == "Emberfall")
            return far && r < 0.12f ? "crag" : r < 0.2f ? "rock" : r < 0.32f ? "deadtree" : r < 0.38f ? "vent" : null;
        if (world == "Gloommire")
            return r < 0.3f ? "swamptree" : r < 0.4f ? "mushrooms" : r < 0.5f ? "reeds" : far && r < 0.56f ? "crag" : null;
        if (world == "Skyhold" && biome == "Castle")
            return r < 0.14f ? "crystal" : r < 0.24f ? "pillar" : r < 0.3f ? "bush" : null;
        if (world == "Coral Isles" && biome != "Castle")
            return coast ? (r < 0.3f ? "palm" : null) : r < 0.3f ? "palm" : r < 0.5f ? "jungle" : r < 0.56f ? "flowers" : null;
        switch (biome)
        {
            case "Forest":
                if (world == "Frostreach") return r < 0.6f ? "snowpine" : null;
                return far && r < 0.9f ? (r < 0.5f ? "pine" : "tree") : r < 0.55f ? (r < 0.3f ? "pine" : "tree") : r < 0.6f ? "mushrooms" : null;
            case "Winter":
                return far && r < 0.22f ? "snowpeak" : r < 0.5f ? "snowpine" : r < 0.56f ? "snowrock" : null;
            case "Desert":
                if (coast && r < 0.3f) return "palm";
                return far && r < 0.1f ? "mesa" : r < 0.12f ? "cactus" : r < 0.24f ? "dune" : r < 0.28f ? "rock" : null;
            case "Castle":
                return far && r < 0.12f ? "crag" : r < 0.18f ? "rock" : r < 0.26f ? "deadtree" : r < 0.3f ? "pillar" : null;
            default:
                if (coast && r < 0.08f) return "reeds";
                return far && r < 0.12f ? "hill" : r < 0.3f ? "tree" : r < 0.4f ? "bush" : r < 0.56f ? "flowers" : r < 0.6f ? "rock" : null;
        }
    }

    public SKColor GroundAt(float x, float y) => new((byte)Sample(R, x, y), (byte)Sample(G, x, y), (byte)Sample(B, x, y));
}
