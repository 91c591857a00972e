using System.Runtime.InteropServices;
using SkiaSharp;

namespace Wyrdgem.Art.Maps;

/// <summary>
/// Paints a world's map from its plan: the ground by biome with two-tone patches, the coast (or lava shore, swamp
/// bank, cliff edge) where the land ends away from the roads, the roads as painted paths, a clearing at every node,
/// a landmark at every boss, camp and portal, and the scattered props. The 1536×2048 picture is baked as tiles
/// (<see cref="Columns"/>×<see cref="Rows"/>) so no one bake job holds up the others, plus a small overview
/// ("Map_N") shown until the tiles are in.
/// </summary>
public static class MapPainter
{
    public const int Columns = 2, Rows = 4;
    public const int TileWidth = MapPlan.Width / Columns, TileHeight = MapPlan.Height / Rows;
    public const int OverviewWidth = MapPlan.Width / 4, OverviewHeight = MapPlan.Height / 4;
    public const float RoadWidth = 30;

    public static string OverviewName(int world) => "Map_" + world;
    public static string TileName(int world, int tile) => $"Map_{world}_{tile}";
    public static int TileCount => Columns * Rows;

    /// <summary>The picture rectangle of a tile, in pixels of the whole map (row-major from the top left).</summary>
    public static SKRectI TileRect(int tile)
    {
        int col = tile % Columns, row = tile / Columns;
        return new SKRectI(col * TileWidth, row * TileHeight, (col + 1) * TileWidth, (row + 1) * TileHeight);
    }

    /// <summary>Every map job: an overview and the tiles of each world with a layout file, and the node markers.</summary>
    public static IEnumerable<ArtJob> Jobs(string contentRoot)
    {
        foreach (var marker in MapMarkers.Jobs()) yield return marker;
        var kinds = MapPlan.StoryKinds(contentRoot);
        int worlds = MapPlan.WorldCount(contentRoot);
        for (int w = 0; w < worlds; w++)
        {
            var plan = MapPlan.Load(contentRoot, w, kinds);
            var theme = MapTheme.Of(w);
            string recipe = $"map5:{theme.Name}:{plan.Digest}";
            yield return new ArtJob(OverviewName(w), "Maps", OverviewWidth, OverviewHeight, recipe + ":overview",
                c => Paint(c, plan, new SKRect(0, 0, MapPlan.Width, MapPlan.Height), OverviewWidth, OverviewHeight)) { Opaque = true };
            for (int t = 0; t < TileCount; t++)
            {
                var rect = TileRect(t);
                yield return new ArtJob(TileName(w, t), "Maps", TileWidth, TileHeight, recipe + ":tile" + t,
                    c => Paint(c, plan, rect, TileWidth, TileHeight)) { Opaque = true };
            }
        }
    }

    /// <summary>Paints the part <paramref name="area"/> of the map (picture pixels) into a canvas of the given size.</summary>
    public static void Paint(SKCanvas c, MapPlan plan, SKRect area, int width, int height)
    {
        var field = new MapField(plan, area);
        Terrain(c, field, area, width, height);
        c.Save();
        c.Scale(width / area.Width, height / area.Height);
        c.Translate(-area.Left, -area.Top);
        // props stand up from their foot: one below the tile can reach into it, one above cannot
        var view = MapField.PropReach(area);
        var landmarkView = new SKRect(area.Left - 140, area.Top - 60, area.Right + 140, area.Bottom + 230);
        bool overview = width < area.Width * 0.5f;
        Roads(c, field);
        foreach (var n in plan.Nodes) Clearing(c, field, n);
        // props and buildings back to front, so a tree in front of a tower hides its foot
        var spots = field.Landmarks.Select(l => (y: l.Y, draw: (Action)(() => Landmark(c, field, l, landmarkView))))
            .Concat(plan.Nodes.Where(n => n.Spot == MapSpot.Portal || n.Id == plan.Entry).Select(n => (y: n.Y, draw: (Action)(() => Site(c, field, n, landmarkView)))))
            .OrderBy(s => s.y).ToArray();
        int li = 0;
        foreach (var p in field.Props)
        {
            while (li < spots.Length && spots[li].y - 20 < p.Y) spots[li++].draw();
            if (!view.Contains(p.X, p.Y) || (overview && MapProps.IsSmall(p.Kind))) continue;
            MapProps.Draw(c, p, field.GroundAt(p.X, p.Y));
        }
        while (li < spots.Length) spots[li++].draw();
        c.Restore();
    }

    static void Landmark(SKCanvas c, MapField f, MapLandmark l, SKRect view)
    {
        var n = l.Node;
        if (!view.IntersectsWith(l.Area)) return;
        if (n.Spot == MapSpot.Captain) { MapProps.Camp(c, l.X, l.Y, n.Id); return; }
        int index = Array.FindAll(f.Plan.Nodes, m => m.Spot == MapSpot.Boss && m.Id < n.Id).Length;
        MapProps.Lair(c, f.Theme.LairOf(n.Biome, index), l.X, l.Y, f.Theme.GroundOf(n.Biome).Ground);
    }

    /// <summary>What stands around a portal (its ring of stones) or the starting node (a village), kept off the roads.</summary>
    static void Site(SKCanvas c, MapField f, MapNode n, SKRect view)
    {
        if (!view.Contains(n.X, n.Y)) return;
        bool Free(SKRect r) => f.RoadsUnder(r, null) == 0;
        if (n.Spot == MapSpot.Portal) MapProps.StoneRing(c, n.X, n.Y, n.Quest, f.Theme, Free);
        else MapProps.Village(c, n.X, n.Y, f.Theme, Free);
    }

    // ------------------------------------------------------------------------------------------------ ground

    static void Terrain(SKCanvas c, MapField f, SKRect area, int width, int height)
    {
        var t = f.Theme;
        // written straight into the bitmap drawn: a tile's worth of managed array per job would be the bake's largest garbage
        using var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        var pixels = bmp.GetPixelSpan();
        if (bmp.RowBytes != width * 4) throw new InvalidOperationException("The terrain bitmap's rows are padded.");
        float sx = area.Width / width, sy = area.Height / height;
        float px = Math.Max(sx, 1); // lines keep their width in picture pixels at any scale
        var beach = t.Edge switch
        {
            MapEdge.Lava => Ink.Hex("#3a2a2c"),
            MapEdge.Swamp => Ink.Hex("#7a6a48"),
            MapEdge.Sky => Ink.Hex("#8a6a4e"),
            MapEdge.IceSea => Ink.Hex("#f4f9ff"),
            _ => Ink.Hex("#f2e0a2"),
        };
        var shoreLine = t.Edge switch
        {
            MapEdge.Lava => Ink.Hex("#1e1216"),
            MapEdge.Sky => Ink.Hex("#3a2a22"),
            MapEdge.Swamp => Ink.Hex("#2a2e22"),
            _ => Ink.Dark(t.Deep, 0.55f),
        };
        var foam = t.Edge == MapEdge.Lava ? Ink.Hex("#fff0a0") : Ink.Light(t.Shallow, 0.55f);
        bool cliff = t.Edge == MapEdge.Sky;
        SKColor[] waters = [t.Shallow, Ink.Mix(t.Shallow, t.Deep, 0.45f), t.Deep];
        // bilinear lookups of the coarse fields, with the cell and weights worked out once per row and column
        int gw = f.Gw;
        var col0 = new int[width];
        var colT = new float[width];
        for (int x = 0; x < width; x++)
        {
            float gx = Math.Clamp((area.Left + (x + 0.5f) * sx) / MapField.Step - f.X0, 0, f.Gw - 1.001f);
            col0[x] = (int)gx; colT[x] = gx - (int)gx;
        }
        for (int y = 0; y < height; y++)
        {
            float Y = area.Top + (y + 0.5f) * sy;
            float gy = Math.Clamp(Y / MapField.Step - f.Y0, 0, f.Gh - 1.001f);
            int row = (int)gy * gw;
            float ty = gy - (int)gy;
            for (int x = 0; x < width; x++)
            {
                float X = area.Left + (x + 0.5f) * sx;
                int ci = row + col0[x];
                float tx = colT[x];
                float Lerp(float[] a) { float p = a[ci] + (a[ci + 1] - a[ci]) * tx; float q = a[ci + gw] + (a[ci + gw + 1] - a[ci + gw]) * tx; return p + (q - p) * ty; }
                float s = Lerp(f.Shore) - t.Reach;
                float patch = Lerp(f.Patch);
                float r, g, b;
                if (s < 0)
                {
                    r = Lerp(f.R); g = Lerp(f.G); b = Lerp(f.B);
                    // two-tone ground: lit and shaded patches with hard edges
                    float k = patch > 0.6f ? 1.09f : patch < 0.4f ? 0.9f : 1f;
                    r *= k; g *= k; b *= k;
                    if (s > -22 * px && !cliff) { r = beach.Red; g = beach.Green; b = beach.Blue; if (patch < 0.45f) { r *= 0.95f; g *= 0.95f; b *= 0.95f; } }
                    if (s > -3f * px) { r = shoreLine.Red; g = shoreLine.Green; b = shoreLine.Blue; }
                }
                else if (cliff && s < 46)
                {
                    // the floating isle's rock face under its rim, banded light to dark
                    float d = s / 46;
                    var rock = d < 0.35f ? beach : d < 0.7f ? Ink.Dark(beach, 0.25f) : Ink.Dark(beach, 0.45f);
                    r = rock.Red; g = rock.Green; b = rock.Blue;
                    if (s > 43 || (patch > 0.66f && d > 0.2f)) { r *= 0.7f; g *= 0.7f; b *= 0.7f; }
                }
                else
                {
                    float depth = Math.Clamp((s - (cliff ? 46 : 0)) / 170f, 0, 1);
                    var w = depth < 0.2f ? waters[0] : depth < 0.55f ? waters[1] : waters[2];
                    r = w.Red; g = w.Green; b = w.Blue;
                    if (!cliff && s > 7 * px && s < 11 * px) { r = foam.Red; g = foam.Green; b = foam.Blue; }
                    else if (patch > 0.68f && patch < 0.7f) { r = r * 0.7f + foam.Red * 0.3f; g = g * 0.7f + foam.Green * 0.3f; b = b * 0.7f + foam.Blue * 0.3f; }
                    if (t.Edge == MapEdge.Lava && patch < 0.33f) { r *= 0.78f; g *= 0.6f; b *= 0.6f; }
                }
                // a soft darkening towards the picture's border frames the world
                float ex = Math.Min(X, MapPlan.Width - X), ey = Math.Min(Y, MapPlan.Height - Y);
                float e = Math.Min(ex, ey);
                if (e < 90) { float v = 0.78f + 0.22f * (e / 90); r *= v; g *= v; b *= v; }
                int i = (y * width + x) * 4;
                pixels[i] = (byte)Math.Clamp(r, 0, 255);
                pixels[i + 1] = (byte)Math.Clamp(g, 0, 255);
                pixels[i + 2] = (byte)Math.Clamp(b, 0, 255);
                pixels[i + 3] = 255;
            }
        }
        c.DrawBitmap(bmp, 0, 0);
    }

    // ------------------------------------------------------------------------------------------------ roads

    /// <summary>A road's centre line with a slight hand-drawn wobble; the ends stay on the nodes.</summary>
    static SKPath RoadLine(MapRoad r)
    {
        float dx = r.B.X - r.A.X, dy = r.B.Y - r.A.Y, len = MathF.Sqrt(dx * dx + dy * dy);
        var path = new SKPath();
        path.MoveTo(r.A.X, r.A.Y);
        if (len < 1) return path;
        float nx = -dy / len, ny = dx / len;
        int steps = Math.Max(2, (int)(len / 28));
        int seed = r.A.Id * 31 + r.B.Id;
        for (int i = 1; i < steps; i++)
        {
            float t = i / (float)steps;
            float off = MathF.Sin(t * MathF.PI) * MathF.Sin(t * 9 + seed) * 3.5f;
            path.LineTo(r.A.X + dx * t + nx * off, r.A.Y + dy * t + ny * off);
        }
        path.LineTo(r.B.X, r.B.Y);
        return path;
    }

    static SKColor PathColour(MapField f, MapRoad r) =>
        Ink.Mix(f.Theme.GroundOf(r.A.Biome).Path, f.Theme.GroundOf(r.B.Biome).Path, 0.5f);

    static void Roads(SKCanvas c, MapField f)
    {
        var lines = f.Plan.Roads.Select(r => (road: r, path: RoadLine(r), col: PathColour(f, r))).ToArray();
        // each layer over all roads before the next, so crossings and forks merge into one path
        foreach (var (_, path, col) in lines)
        {
            using var shadow = Brush.Stroke(new SKColor(20, 14, 30, 60), RoadWidth + 10);
            c.Save(); c.Translate(0, 4); c.DrawPath(path, shadow); c.Restore();
        }
        foreach (var (_, path, col) in lines) { using var o = Brush.Stroke(Ink.Dark(col, 0.55f), RoadWidth + 6); c.DrawPath(path, o); }
        foreach (var (_, path, col) in lines) { using var s = Brush.Stroke(Ink.Shade(col), RoadWidth); c.DrawPath(path, s); }
        foreach (var (_, path, col) in lines)
        {
            using var lit = Brush.Stroke(col, RoadWidth - 9);
            c.Save(); c.Translate(-1.5f, -2.5f); c.DrawPath(path, lit); c.Restore();
        }
        foreach (var (road, path, col) in lines)
        {
            // worn ruts and pebbles along the track
            using var rut = Brush.Stroke(Ink.Alpha(Ink.Light(col, 0.4f), 0.55f), 2.5f);
            rut.PathEffect = SKPathEffect.CreateDash(new[] { 14f, 18f }, road.A.Id % 7);
            c.DrawPath(path, rut);
            using var pebble = Brush.Fill(Ink.Alpha(Ink.Dark(col, 0.3f), 0.8f));
            var d = new Dice(road.A.Id * 977 + road.B.Id);
            float dx = road.B.X - road.A.X, dy = road.B.Y - road.A.Y, len = MathF.Sqrt(dx * dx + dy * dy);
            if (len < 1) continue;
            for (float s = 30; s < len - 30; s += d.Range(26, 44))
            {
                float t = s / len, side = d.Chance(0.5f) ? 1 : -1, off = side * d.Range(7, 11);
                c.DrawCircle(road.A.X + dx * t - dy / len * off, road.A.Y + dy * t + dx / len * off, d.Range(1.5f, 2.6f), pebble);
            }
        }
    }

    /// <summary>The trodden ground at a node: a round clearing in the path's colour, edged with stones.</summary>
    static void Clearing(SKCanvas c, MapField f, MapNode n)
    {
        var col = f.Theme.GroundOf(n.Biome).Path;
        const float r = 50;
        using (var shadow = Brush.Fill(new SKColor(20, 14, 30, 60))) c.DrawOval(n.X, n.Y + 5, r + 6, r * 0.8f + 6, shadow);
        var disc = Brush.Oval(n.X, n.Y, r, r * 0.8f);
        Brush.Flat(c, disc, Ink.Shade(col), 3, Ink.Dark(col, 0.55f));
        using (var lit = Brush.Fill(col)) c.DrawOval(n.X - 3, n.Y - 4, r - 7, r * 0.8f - 7, lit);
        using var stone = Brush.Fill(Ink.Light(Ink.Mix(col, new SKColor(150, 150, 160), 0.5f), 0.1f));
        using var line = Brush.Stroke(Ink.Dark(col, 0.6f), 1.6f);
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.PI * 2 + n.Id;
            float x = n.X + MathF.Cos(a) * (r - 2), y = n.Y + MathF.Sin(a) * (r * 0.8f - 2);
            c.DrawOval(x, y, 5, 3.6f, stone);
            c.DrawOval(x, y, 5, 3.6f, line);
        }
    }
}
