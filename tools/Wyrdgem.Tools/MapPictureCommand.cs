/*
 * Bakes the map tiles of one world and draws them side by side into a single PNG. Run picks the
 * world's jobs by name, bakes them one after another and places each at the rectangle MapPainter
 * gives for its index.
 */
using SkiaSharp;
using Wyrdgem.Art;
using Wyrdgem.Art.Maps;
using Wyrdgem.Engine;

namespace Wyrdgem.Tools;

/// <summary>Bakes one world's map tiles and writes them joined into one picture, with the time of each tile.</summary>
public sealed class MapPictureCommand : IToolCommand
{
    public string Name => "map-picture";
    public string Help => "map-picture OUT.png WORLD [--scale F]: the world's map as its tiles bake it, joined (F < 1 shrinks it)";

    public int Run(string[] args)
    {
        var rest = new List<string>();
        float scale = 1;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--scale" && i + 1 < args.Length) scale = float.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else rest.Add(args[i]);
        }
        if (rest.Count < 2 || !int.TryParse(rest[1], out int world)) { Console.Error.WriteLine(Help); return 2; }
        // The underscore closes the name, so a longer one that merely begins the same way, as 10
        // begins with 1, does not match.
        var jobs = MapPainter.Jobs(ContentLocator.Find()).Where(j => j.Name.StartsWith(MapPainter.OverviewName(world) + "_", StringComparison.Ordinal)).ToList();
        if (jobs.Count == 0) { Console.Error.WriteLine($"no map for world {world}"); return 2; }
        using var surface = SKSurface.Create(new SKImageInfo((int)(MapPlan.Width * scale), (int)(MapPlan.Height * scale)));
        var c = surface.Canvas;
        // The canvas does the shrinking, so the tiles below are placed in full-size map
        // coordinates.
        c.Scale(scale);
        for (int t = 0; t < jobs.Count; t++)
        {
            var img = ArtBaker.Bake(jobs[t]);
            using var bmp = new SKBitmap(new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            System.Runtime.InteropServices.Marshal.Copy(img.Rgba, 0, bmp.GetPixels(), img.Rgba.Length);
            // The index in the filtered list serves as the tile number, so the jobs must stay in
            // MapPainter's order. Sorting them would put tiles in the wrong places.
            var r = MapPainter.TileRect(t);
            c.DrawBitmap(bmp, new SKRect(r.Left, r.Top, r.Right, r.Bottom));
        }
        using var snap = surface.Snapshot();
        using var png = snap.Encode(SKEncodedImageFormat.Png, 90);
        using (var f = File.Create(rest[0])) png.SaveTo(f);
        Console.WriteLine($"{rest[0]}: world {world}");
        return 0;
    }
}
