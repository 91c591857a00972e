using SkiaSharp;
using Wyrdgem.Art;
using Wyrdgem.Engine;

namespace Wyrdgem.Tools;

/// <summary>Writes a labelled contact sheet of every baked sprite, grouped, for reviewing the art.</summary>
public sealed class ContactSheetCommand : IToolCommand
{
    public string Name => "contact-sheet";
    public string Help => "contact-sheet OUT.png [--group NAME] [--cell PX]: every sprite, grouped and labelled";

    public int Run(string[] args)
    {
        string? output = null, group = null;
        int cell = 160;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--group" && i + 1 < args.Length) group = args[++i];
            else if (args[i] == "--cell" && i + 1 < args.Length) cell = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else output ??= args[i];
        }
        if (output == null) { Console.Error.WriteLine(Help); return 2; }

        var catalog = new ArtCatalog(ContentLocator.Find());
        var jobs = catalog.Jobs.Where(j => group == null || j.Group == group).ToList();
        var images = ArtBaker.BakeAll(jobs);
        using var sheet = ContactSheet.Compose(jobs, images, cell);
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 90);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        using (var f = File.Create(output)) data.SaveTo(f);
        Console.WriteLine($"{output}: {jobs.Count} sprites, {sheet.Width}×{sheet.Height}");
        return 0;
    }
}

/// <summary>Lays out baked images in labelled rows per group on a checkered backdrop (so transparency shows).</summary>
public static class ContactSheet
{
    public static SKImage Compose(IReadOnlyList<ArtJob> jobs, IReadOnlyList<BakedImage> images, int cell)
    {
        const int columns = 10, label = 22, header = 40, pad = 8;
        var groups = jobs.Select((j, i) => (j, img: images[i])).GroupBy(x => x.j.Group).ToList();
        int width = columns * (cell + pad) + pad;
        int height = pad;
        foreach (var g in groups) height += header + (int)Math.Ceiling(g.Count() / (double)columns) * (cell + label + pad);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(44, 40, 60));
        using var typeface = SKTypeface.FromFamilyName("Noto Sans", SKFontStyle.Bold) ?? SKTypeface.Default;
        using var titleFont = new SKFont(typeface, 24);
        using var labelFont = new SKFont(typeface, 13);
        using var white = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var grey = new SKPaint { Color = new SKColor(220, 216, 230), IsAntialias = true };
        using var checkA = new SKPaint { Color = new SKColor(92, 88, 108) };
        using var checkB = new SKPaint { Color = new SKColor(108, 104, 124) };
        using var sampling = new SKPaint { IsAntialias = true };
        int y = pad;
        foreach (var g in groups)
        {
            c.DrawText($"{g.Key} ({g.Count()})", pad, y + 28, SKTextAlign.Left, titleFont, white);
            y += header;
            int i = 0;
            foreach (var (job, img) in g)
            {
                int cx = pad + (i % columns) * (cell + pad), cy = y + (i / columns) * (cell + label + pad);
                for (int ty = 0; ty < cell; ty += 16)
                    for (int tx = 0; tx < cell; tx += 16)
                        c.DrawRect(cx + tx, cy + ty, Math.Min(16, cell - tx), Math.Min(16, cell - ty), ((tx + ty) / 16) % 2 == 0 ? checkA : checkB);
                using var bmp = ToBitmap(img);
                float scale = Math.Min((float)cell / img.Width, (float)cell / img.Height);
                float w = img.Width * scale, h = img.Height * scale;
                using var image = SKImage.FromBitmap(bmp);
                c.DrawImage(image, new SKRect(cx + (cell - w) / 2, cy + (cell - h) / 2, cx + (cell + w) / 2, cy + (cell + h) / 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
                c.DrawText(job.Name, cx + cell / 2f, cy + cell + 16, SKTextAlign.Center, labelFont, grey);
                i++;
            }
            y += (int)Math.Ceiling(g.Count() / (double)columns) * (cell + label + pad);
        }
        return surface.Snapshot();
    }

    public static SKBitmap ToBitmap(BakedImage img)
    {
        var bmp = new SKBitmap(new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(img.Rgba, 0, bmp.GetPixels(), img.Rgba.Length);
        return bmp;
    }
}
