/*
 * Bakes sprites and lays them out as one labelled picture, or writes a single sprite at its own
 * size. ContactSheetCommand.Run reads the arguments, filters the catalog's jobs, bakes them and
 * hands jobs and images to ContactSheet.Compose as two lists matched by index. Compose works out
 * the full height first, then draws downwards through the sprite groups, the monster panels and
 * the effects, each section handing on the y where the next begins. Effects are played in a real
 * runtime through SkiaRenderer to get their picture. Images returned here belong to the caller,
 * who disposes them.
 */
using SkiaSharp;
using Wyrdgem.Art;
using Wyrdgem.Engine;

namespace Wyrdgem.Tools;

/// <summary>Writes a labelled contact sheet of every baked sprite, grouped, for reviewing the art.</summary>
public sealed class ContactSheetCommand : IToolCommand
{
    public string Name => "contact-sheet";
    public string Help => "contact-sheet OUT.png [--group NAME] [--names A,B,...] [--cell PX] [--half] [--sprite NAME]: every sprite, grouped and labelled, with the monsters' silhouettes and lineups (or one sprite at full size); a .jpg name writes JPEG";

    public int Run(string[] args)
    {
        string? output = null, group = null, sprite = null, names = null;
        bool half = false;
        int cell = 160;
        for (int i = 0; i < args.Length; i++)
        {
            // A flag that takes a value counts only when another argument follows it. The first
            // argument that matches no flag is the output path, and later ones are ignored.
            if (args[i] == "--group" && i + 1 < args.Length) group = args[++i];
            else if (args[i] == "--sprite" && i + 1 < args.Length) sprite = args[++i];
            else if (args[i] == "--names" && i + 1 < args.Length) names = args[++i];
            else if (args[i] == "--half") half = true;
            else if (args[i] == "--cell" && i + 1 < args.Length) cell = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else output ??= args[i];
        }
        if (output == null) { Console.Error.WriteLine(Help); return 2; }

        var content = ContentLocator.Find();
        var catalog = new ArtCatalog(content);
        if (sprite != null)
        {
            // one sprite at its own size, for a close look
            var job = catalog.Find(sprite);
            if (job == null) { Console.Error.WriteLine($"no sprite named {sprite}"); return 2; }
            using var bmp = ContactSheet.ToBitmap(ArtBaker.Bake(job));
            using var png = bmp.Encode(SKEncodedImageFormat.Png, 90);
            using (var f = File.Create(output)) png.SaveTo(f);
            Console.WriteLine($"{output}: {job.Name} {job.Width}×{job.Height}");
            return 0;
        }
        // Blank entries and spaces around names are dropped, so "a, b,,c" gives a, b and c. Names
        // match exactly, including case.
        var only = names?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet();
        // ToList runs the filter at once. The lambda captures the variable group, which the next
        // line may change, so a lazy query would then compare against the changed value.
        var jobs = catalog.Jobs.Where(j => (group == null || j.Group == group) && (only == null || only.Contains(j.Name))).ToList();
        // A sheet of chosen names without a group gets an empty group name instead of null. That
        // steers it past the branch below that loads the effects, and past the monster panels too.
        if (only != null) group ??= "";
        var images = ArtBaker.BakeAll(jobs);
        SKImage sheet;
        // No group at all means the full sheet, which also ends with the effects.
        if (group == "Effects" || group == null)
        {
            // effects need the particle art: bake it through the library into a throwaway cache
            var cache = Path.Combine(Path.GetTempPath(), "wyrdgem-contact-sheet-" + Environment.ProcessId);
            try
            {
                var lib = ArtLibrary.Load(content, cache);
                // Compose returns a finished picture, so the cache folder can go as soon as it is
                // done.
                sheet = ContactSheet.Compose(jobs, images, cell, group == "Effects" ? null : lib, lib, catalog.Monsters);
            }
            finally { try { Directory.Delete(cache, true); } catch (IOException) { } }
        }
        else sheet = ContactSheet.Compose(jobs, images, cell, null, null, group == "Monsters" ? catalog.Monsters : null);
        if (half)
        {
            // the committed review copy: half size, so the repository stays small
            using var small = SKSurface.Create(new SKImageInfo(sheet.Width / 2, sheet.Height / 2));
            // Both sides are halved with whole-number division, so a sheet 1688 wide becomes 844.
            // The full-size image must stay alive until this draw is done, and only then is it
            // disposed and replaced.
            small.Canvas.DrawImage(sheet, new SKRect(0, 0, sheet.Width / 2, sheet.Height / 2), new SKSamplingOptions(SKCubicResampler.Mitchell));
            sheet.Dispose();
            sheet = small.Snapshot();
        }
        // Ownership is taken only now because the step above may swap the image; this disposes
        // whichever one is written out.
        using var _ = sheet;
        bool jpeg = output.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".jpeg", StringComparison.OrdinalIgnoreCase);
        using var data = sheet.Encode(jpeg ? SKEncodedImageFormat.Jpeg : SKEncodedImageFormat.Png, jpeg ? 82 : 90);
        // The path is made absolute first: a bare "sheet.png" has an empty directory part, which
        // CreateDirectory refuses.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        using (var f = File.Create(output)) data.SaveTo(f);
        Console.WriteLine($"{output}: {jobs.Count} sprites, {sheet.Width}×{sheet.Height}");
        return 0;
    }
}

/// <summary>Lays out baked images in labelled rows per group on a checkered backdrop (so transparency shows).</summary>
public static class ContactSheet
{
    /// <summary>
    /// Size of one effect picture in pixels. Compose spaces its grid by it and EffectFrame renders
    /// at it, so the frames are drawn without scaling.
    /// </summary>
    public const int EffectWidth = 240, EffectHeight = 160;

    /// <summary>Size of a silhouette in the review panel: the size a monster is judged at in battle.</summary>
    public const int SilhouetteSize = 96;
    /// <summary>
    /// Tall enough for a big form: drawn at 168 px, its top lies about 22 px below the panel's
    /// upper edge.
    /// </summary>
    const int LineupHeight = 200;

    /// <summary>
    /// Builds the sheet in two passes over the same sections: one adds up the height, the other
    /// draws. The surface cannot grow, so a change to a row's size or a section's header must be
    /// made in both, or the bottom is cut off or left blank. images[i] must be the baked form of
    /// jobs[i]. A null monsters leaves out the two review panels, a null effects the effects
    /// section.
    /// </summary>
    public static SKImage Compose(IReadOnlyList<ArtJob> jobs, IReadOnlyList<BakedImage> images, int cell, ArtLibrary? unused, ArtLibrary? effects, MonsterBook? monsters = null)
    {
        const int columns = 10, label = 36, header = 40, pad = 8;
        // Each job is paired with its image before grouping, since grouping loses the index.
        // Groups keep the order in which they first appear in jobs.
        var groups = jobs.Select((j, i) => (j, img: images[i])).GroupBy(x => x.j.Group).ToList();
        // With the default cell of 160 this is 10 × 168 + 8 = 1688 pixels.
        int width = columns * (cell + pad) + pad;
        int height = pad;
        // A part-filled last row takes a full row's height: 23 sprites need 3 rows, at cell 160
        // that is 40 + 3 × 204 = 652 pixels.
        foreach (var g in groups) height += header + (int)Math.Ceiling(g.Count() / (double)columns) * (cell + label + pad);
        // the review panels: every monster as a black shape, then each element's species side by side
        var forms = monsters?.Forms().Where(r => jobs.Any(j => j.Name == r.code)).ToList() ?? new List<MonsterRecipe>();
        // At width 1688 this is 1680 / 104, so 16 columns. Silhouettes works out the same number
        // for itself, and the two must agree for the height to fit.
        int silhouetteColumns = Math.Max(1, (width - pad) / (SilhouetteSize + pad));
        var elements = forms.Select(r => r.element).Distinct().ToList();
        if (forms.Count > 0)
        {
            // The 18 is the strip for the code under each square; Silhouettes uses the same number
            // for its rows.
            height += header + (int)Math.Ceiling(forms.Count / (double)silhouetteColumns) * (SilhouetteSize + 18 + pad);
            height += header + elements.Count * (LineupHeight + label + pad);
        }
        // At least one column even on a sheet narrower than an effect, which keeps the divisions
        // below from dividing by zero. At width 1688 it is 1680 / 248, so 6.
        int effectColumns = Math.Max(1, (width - pad) / (EffectWidth + pad));
        // Names beginning with "fx_" go last. Within each part shorter names come first, so that
        // a9 stands before a10, and equal lengths sort by character code.
        var effectList = effects?.Effects.Values.OrderBy(e => e.name.StartsWith("fx_") ? 1 : 0).ThenBy(e => e.name.Length).ThenBy(e => e.name, StringComparer.Ordinal).ToList();
        if (effectList != null) height += header + (int)Math.Ceiling(effectList.Count / (double)effectColumns) * (EffectHeight + label + pad);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(44, 40, 60));
        using var typeface = SKTypeface.FromFamilyName("Noto Sans", SKFontStyle.Bold) ?? SKTypeface.Default;
        using var titleFont = new SKFont(typeface, 24);
        using var labelFont = new SKFont(typeface, 13);
        using var captionFont = new SKFont(SKTypeface.FromFamilyName("Noto Sans") ?? SKTypeface.Default, 11);
        using var dim = new SKPaint { Color = new SKColor(170, 166, 190), IsAntialias = true };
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
                // The index runs along the row and then down: i = 13 is column 3 of row 1, so at
                // cell 160 its left edge is 8 + 3 × 168 = 512.
                int cx = pad + (i % columns) * (cell + pad), cy = y + (i / columns) * (cell + label + pad);
                // The checks are 16 px squares, trimmed at the right and bottom edges when the
                // cell is not a multiple of 16: in a cell of 100 the last one is 4 px wide.
                for (int ty = 0; ty < cell; ty += 16)
                    for (int tx = 0; tx < cell; tx += 16)
                        c.DrawRect(cx + tx, cy + ty, Math.Min(16, cell - tx), Math.Min(16, cell - ty), ((tx + ty) / 16) % 2 == 0 ? checkA : checkB);
                using var bmp = ToBitmap(img);
                // The smaller ratio fits the whole sprite in the cell without distorting it, and
                // small sprites are enlarged. A 512×256 image in a cell of 160 gets 0.3125, so
                // 160×80, centred with 40 px above and below.
                float scale = Math.Min((float)cell / img.Width, (float)cell / img.Height);
                float w = img.Width * scale, h = img.Height * scale;
                using var image = SKImage.FromBitmap(bmp);
                c.DrawImage(image, new SKRect(cx + (cell - w) / 2, cy + (cell - h) / 2, cx + (cell + w) / 2, cy + (cell + h) / 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
                // The two text baselines, 15 and 30 px below the cell, both lie inside the 36 px
                // label strip counted in the height.
                c.DrawText(job.Name, cx + cell / 2f, cy + cell + 15, SKTextAlign.Center, labelFont, grey);
                if (job.Caption.Length > 0) c.DrawText(job.Caption, cx + cell / 2f, cy + cell + 30, SKTextAlign.Center, captionFont, dim);
                i++;
            }
            y += (int)Math.Ceiling(g.Count() / (double)columns) * (cell + label + pad);
        }
        if (forms.Count > 0)
        {
            y = Silhouettes(c, forms, y, width, pad, header, titleFont, labelFont, white, grey);
            // ToDictionary throws on a repeated key, so job names must be unique whenever the
            // monster panels are drawn.
            var byName = jobs.Select((j, i) => (j, img: images[i])).ToDictionary(x => x.j.Name, x => x.img);
            y = Lineups(c, forms, elements, byName, y, width, pad, header, label, titleFont, captionFont, white, dim);
        }
        if (effects != null && effectList != null)
        {
            c.DrawText($"Effects ({effectList.Count}), each at its busiest moment", pad, y + 28, SKTextAlign.Left, titleFont, white);
            y += header;
            for (int i = 0; i < effectList.Count; i++)
            {
                int cx = pad + (i % effectColumns) * (EffectWidth + pad), cy = y + (i / effectColumns) * (EffectHeight + label + pad);
                // Each picture replays its effect from the start in a runtime of its own, so
                // effects cannot disturb one another.
                using var frame = EffectFrame(effects, effectList[i]);
                c.DrawImage(frame, cx, cy);
                var def = effectList[i];
                // The label shows the hit sound, or the cast sound if there is none, or "silent"
                // when both are null.
                c.DrawText($"{def.name}  {def.Style} {def.Element}  {def.HitSound ?? def.CastSound ?? "silent"}", cx + EffectWidth / 2f, cy + EffectHeight + 16, SKTextAlign.Center, labelFont, grey);
            }
        }
        // The snapshot outlives the surface disposed here.
        return surface.Snapshot();
    }

    /// <summary>Every monster as a black shape at battle size on a light card: shapes that read alike stand out here.</summary>
    static int Silhouettes(SKCanvas c, List<MonsterRecipe> forms, int y, int width, int pad, int header, SKFont title, SKFont label, SKPaint white, SKPaint grey)
    {
        c.DrawText($"Silhouettes at {SilhouetteSize} px ({forms.Count}), each cropped and scaled to its square", pad, y + 28, SKTextAlign.Left, title, white);
        y += header;
        int columns = Math.Max(1, (width - pad) / (SilhouetteSize + pad));
        using var card = new SKPaint { Color = new SKColor(236, 232, 244) };
        using var ink = new SKPaint { Color = new SKColor(16, 14, 24) };
        for (int i = 0; i < forms.Count; i++)
        {
            int cx = pad + (i % columns) * (SilhouetteSize + pad), cy = y + (i / columns) * (SilhouetteSize + 18 + pad);
            c.DrawRect(cx, cy, SilhouetteSize, SilhouetteSize, card);
            var shape = Silhouette.Of(forms[i], SilhouetteSize);
            // Cells is read row by row, so pixel (5, 2) is cell 2 × 96 + 5 = 197. Each set cell
            // becomes one ink pixel.
            for (int py = 0; py < SilhouetteSize; py++)
                for (int px = 0; px < SilhouetteSize; px++)
                    if (shape.Cells[py * SilhouetteSize + px]) c.DrawRect(cx + px, cy + py, 1, 1, ink);
            c.DrawText(forms[i].code, cx + SilhouetteSize / 2f, cy + SilhouetteSize + 14, SKTextAlign.Center, label, grey);
        }
        // The bottom of the last row, where the lineups begin; it matches the height Compose
        // reserved.
        return y + (int)Math.Ceiling(forms.Count / (double)columns) * (SilhouetteSize + 18 + pad);
    }

    /// <summary>
    /// Each element's species standing side by side on one ground line at their battle sizes (a big form half as tall
    /// again), first forms before their evolutions.
    /// </summary>
    static int Lineups(SKCanvas c, List<MonsterRecipe> forms, List<string> elements, Dictionary<string, BakedImage> images, int y, int width, int pad, int header,
        int label, SKFont title, SKFont caption, SKPaint white, SKPaint dim)
    {
        c.DrawText("Lineups: each element's species side by side at battle size", pad, y + 28, SKTextAlign.Left, title, white);
        y += header;
        using var sky = new SKPaint { Color = new SKColor(70, 78, 104) };
        using var ground = new SKPaint { Color = new SKColor(96, 112, 92) };
        using var sampling = new SKPaint { IsAntialias = true };
        foreach (var element in elements)
        {
            var row = forms.Where(r => r.element == element).ToList();
            c.DrawRect(pad, y, width - 2 * pad, LineupHeight, sky);
            // The lowest 26 px of the panel are ground.
            float groundY = y + LineupHeight - 26;
            c.DrawRect(pad, groundY, width - 2 * pad, y + LineupHeight - groundY, ground);
            c.DrawText(element, pad + 8, y + 20, SKTextAlign.Left, caption, white);
            // The row is shared out evenly, with 10 px spare at each side: five species on a 1688
            // px sheet get 1652 / 5 = 330.4 px each, and each stands in the middle of its slot.
            float slot = (width - 2 * pad - 20) / (float)Math.Max(1, row.Count);
            const float normal = 112;
            for (int i = 0; i < row.Count; i++)
            {
                // A form with no image leaves its slot empty, so its neighbours keep their places.
                if (!images.TryGetValue(row[i].code, out var img)) continue;
                float size = row[i].big ? normal * 1.5f : normal;
                float cx = pad + 10 + slot * (i + 0.5f);
                using var bmp = ToBitmap(img);
                using var image = SKImage.FromBitmap(bmp);
                // the sprite's feet are at 240/256 of its height
                float top = groundY + 6 - size * 240f / 256f;
                c.DrawImage(image, new SKRect(cx - size / 2, top, cx + size / 2, top + size), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
                c.DrawText(row[i].name, cx, y + LineupHeight + 14, SKTextAlign.Center, caption, dim);
                c.DrawText(row[i].code, cx, y + LineupHeight + 27, SKTextAlign.Center, caption, dim);
            }
            y += LineupHeight + label + pad;
        }
        return y;
    }

    /// <summary>Plays an effect between two monsters and pictures it at the moment most of its particles are alive.</summary>
    static SKImage EffectFrame(ArtLibrary lib, Wyrdgem.Art.Effects.EffectDefinition def)
    {
        // Positions are in world units with y pointing up: the attacker at the lower left, the
        // target at the upper right.
        var from = new System.Numerics.Vector2(-2f, -0.7f);
        var to = new System.Numerics.Vector2(2f, 0.5f);
        const float ppu = 36;
        // Turns world units into pixels, with the origin 10 px below the centre and y flipped. The
        // attacker at (-2, -0.7) lands on (48, 115.2) and the target at (2, 0.5) on (192, 72).
        System.Numerics.Vector2 Screen(System.Numerics.Vector2 w) => new(EffectWidth / 2f + w.X * ppu, EffectHeight / 2f + 10 - w.Y * ppu);
        // find the busiest moment first, then replay up to it
        float best = 0; int most = -1;
        // The first pass only counts particles and notes the elapsed time of the peak. The second
        // starts again with a new renderer and runtime and returns the picture once that time is
        // reached. Both advance by the same 1/60 s, which lets a time found in one be used in the
        // other.
        for (int pass = 0; pass < 2; pass++)
        {
            using var renderer = new SkiaRenderer(EffectWidth, EffectHeight);
            using var runtime = new Runtime(new RuntimeServices { Renderer = renderer });
            using var context = GameContext.Install(runtime);
            var scene = runtime.Scenes.CreatePersistent("Start", _ => { });
            var system = Wyrdgem.Art.Effects.EffectSystem.For(runtime);
            system.Library = lib;
            system.Project = Screen;
            runtime.Frame(1 / 60.0);
            // These styles play on the target itself, so start and end are the same point; the
            // others travel from the attacker.
            bool self = def.Style is "heal" or "buff" or "debuff" or "shield" or "poison" or "levelup" or "coin" || def.Kind is "heal";
            var fx = def.Play(scene, self ? to : from, to);
            var canvas = renderer.Surface.Canvas;
            // At most 240 steps, which is 4 seconds, so an effect that does not finish cannot hang
            // the tool.
            for (int f = 0; f < 240 && !fx.isFinished; f++)
            {
                if (pass == 1 && fx.elapsed >= best)
                {
                    // Backdrop and monsters go straight onto the canvas before Render, so the
                    // effect lies over them. This works because SkiaRenderer.BeginFrame does not
                    // clear the surface.
                    canvas.Clear(new SKColor(58, 70, 96));
                    using (var ground = new SKPaint { Color = new SKColor(82, 110, 90) }) canvas.DrawRect(0, EffectHeight * 0.62f, EffectWidth, EffectHeight, ground);
                    DrawMonster(canvas, lib, "g_7_0", Screen(from), ppu, false);
                    DrawMonster(canvas, lib, "d_2_0", Screen(to), ppu, true);
                    runtime.Render();
                    return renderer.Surface.Snapshot();
                }
                int alive = fx.Frame().Length;
                // Only a strictly higher count replaces the peak, so with counts 3, 8, 8, 5 the
                // first 8 is kept. Starting from -1 lets even a count of zero be recorded.
                if (pass == 0 && alive > most) { most = alive; best = fx.elapsed; }
                runtime.Frame(1 / 60.0);
            }
        }
        // Reached when the second pass ends without a picture, for instance if the effect is
        // finished at once. The caller then still gets an image of the right size.
        using var empty = SKSurface.Create(new SKImageInfo(EffectWidth, EffectHeight));
        return empty.Snapshot();
    }

    /// <summary>
    /// Draws a monster's library sprite around a screen point, or nothing if the library has none
    /// by that code. Moving the origin to the point before flipping mirrors the sprite in place;
    /// the other order would send it to the far side of the canvas.
    /// </summary>
    static void DrawMonster(SKCanvas c, ArtLibrary lib, string code, System.Numerics.Vector2 at, float ppu, bool flip)
    {
        var sprite = lib.Get(code);
        if (sprite == null) return;
        using var bmp = ToBitmap(new BakedImage(code, sprite.texture.Width, sprite.texture.Height, sprite.texture.Pixels));
        using var img = SKImage.FromBitmap(bmp);
        // At 36 pixels per unit this is 86.4 px, of which 60% lies above the point and 40% below.
        float size = 2.4f * ppu;
        c.Save();
        c.Translate(at.X, at.Y);
        if (flip) c.Scale(-1, 1);
        c.DrawImage(img, new SKRect(-size / 2, -size * 0.6f, size / 2, size * 0.4f), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        c.Restore();
    }

    /// <summary>
    /// Copies baked pixels into a new bitmap that the caller must dispose. The array is taken as
    /// four bytes per pixel, row by row, with alpha not multiplied in, so it must hold exactly
    /// Width × Height × 4 bytes: a 2×3 image has 24.
    /// </summary>
    public static SKBitmap ToBitmap(BakedImage img)
    {
        var bmp = new SKBitmap(new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(img.Rgba, 0, bmp.GetPixels(), img.Rgba.Length);
        return bmp;
    }
}
