using SkiaSharp;

namespace Wyrdgem.Art.Maps;

/// <summary>
/// The sprites the map scene puts on its nodes: a stone pad, a portrait frame and its backdrop, a portal's swirl,
/// the avatar's pin, a coin pile, the crossed swords of a waiting fight and the "going there" ring. Frames, pads,
/// pins and rings are painted light so the scene can tint them (a captain's frame colour, the avatar's colour).
/// </summary>
public static class MapMarkers
{
    public const int Size = 256;

    public static IEnumerable<ArtJob> Jobs()
    {
        (string name, Action<SKCanvas> paint)[] all =
        [
            ("map_pad", Pad), ("map_frame", Frame), ("map_disc", Disc), ("map_portal", Portal), ("map_pin", Pin),
            ("map_coins", Coins), ("map_swords", Swords), ("map_ring", Ring), ("map_banner", Banner),
        ];
        foreach (var (name, paint) in all)
            yield return new ArtJob(name, "Maps", Size, Size, "map-marker:" + name, paint);
    }

    const float C = Size / 2f;

    /// <summary>A round stone pedestal seen from above and a little in front: its top, its side, its shadow.</summary>
    static void Pad(SKCanvas c)
    {
        using (var sh = Brush.Fill(new SKColor(20, 14, 30, 80))) c.DrawOval(C + 6, C + 34, 118, 70, sh);
        var side = new SKPath();
        side.AddOval(new SKRect(C - 112, C - 60, C + 112, C + 88));
        Brush.Flat(c, side, Ink.Hex("#a89c8c"), 6, Ink.Hex("#3a2c28"));
        var top = Brush.Oval(C, C - 4, 112, 72);
        Brush.Flat(c, top, Ink.Hex("#e8e0d2"), 5, Ink.Hex("#3a2c28"));
        using (var lit = Brush.Fill(Ink.Hex("#fbf8f0"))) c.DrawOval(C - 8, C - 10, 94, 58, lit);
        // flagstones around the rim, the middle left plain for what stands on it
        using var joint = Brush.Stroke(Ink.Hex("#b8ac9a"), 4);
        for (int i = 0; i < 10; i++)
        {
            float a = i / 10f * MathF.PI * 2;
            c.DrawLine(C + MathF.Cos(a) * 64, C - 4 + MathF.Sin(a) * 40, C + MathF.Cos(a) * 106, C - 4 + MathF.Sin(a) * 68, joint);
        }
        using var inner = Brush.Stroke(Ink.Hex("#b8ac9a"), 4);
        c.DrawOval(C, C - 4, 64, 40, inner);
        using var shine = Brush.Fill(new SKColor(255, 255, 255, 140));
        c.DrawOval(C - 50, C - 40, 26, 10, shine);
    }

    /// <summary>A thick round frame with a bevel, light grey so a tint sets its colour; the middle is open.</summary>
    static void Frame(SKCanvas c)
    {
        const float r = 112, w = 22;
        using (var o = Brush.Stroke(Ink.Hex("#2a2030"), w + 12)) c.DrawCircle(C, C, r - w / 2, o);
        using (var s = Brush.Stroke(Ink.Hex("#b8b8c0"), w)) c.DrawCircle(C, C, r - w / 2, s);
        using (var l = Brush.Stroke(Ink.Hex("#ffffff"), w * 0.55f)) c.DrawArc(new SKRect(C - r + w / 2, C - r + w / 2, C + r - w / 2, C + r - w / 2), 150, 200, false, l);
        using (var rim = Brush.Stroke(Ink.Hex("#2a2030"), 4)) c.DrawCircle(C, C, r - w - 2, rim);
        using var stud = Brush.Fill(Ink.Hex("#ffffff"));
        using var studLine = Brush.Stroke(Ink.Hex("#2a2030"), 3);
        foreach (var a in new[] { -90f, 30f, 150f })
        {
            float x = C + MathF.Cos(a * MathF.PI / 180) * (r - w / 2), y = C + MathF.Sin(a * MathF.PI / 180) * (r - w / 2);
            c.DrawCircle(x, y, 9, stud);
            c.DrawCircle(x, y, 9, studLine);
        }
    }

    /// <summary>The backdrop inside a frame: a dark disc with a soft light from the top, so any portrait reads on it.</summary>
    static void Disc(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(C, C - 40), 120, new[] { Ink.Hex("#6a6a8a"), Ink.Hex("#2a2a40") }, null, SKShaderTileMode.Clamp);
        c.DrawCircle(C, C, 96, p);
    }

    /// <summary>A portal's swirl: glowing arms around a bright core, light so the scene tints it open or dim.</summary>
    static void Portal(SKCanvas c)
    {
        Brush.Glow(c, C, C, 126, Ink.Hex("#ffffff"), 0.55f);
        for (int arm = 0; arm < 4; arm++)
        {
            var path = new SKPath();
            for (int i = 0; i <= 24; i++)
            {
                float t = i / 24f, a = arm * MathF.PI / 2 + t * 2.6f, rr = 18 + t * 92;
                var pt = new SKPoint(C + MathF.Cos(a) * rr, C + MathF.Sin(a) * rr * 0.72f);
                if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
            }
            using (var o = Brush.Stroke(Ink.Hex("#3a6a9a"), 22)) c.DrawPath(path, o);
            using (var s = Brush.Stroke(Ink.Hex("#bfeeff"), 14)) c.DrawPath(path, s);
            using (var l = Brush.Stroke(Ink.Hex("#ffffff"), 5)) c.DrawPath(path, l);
        }
        Brush.Glow(c, C, C, 50, Ink.Hex("#ffffff"), 0.95f);
    }

    /// <summary>The avatar's pin: a teardrop pointing at the node under its portrait, light for the avatar's tint.</summary>
    static void Pin(SKCanvas c)
    {
        var pin = new SKPath();
        pin.AddCircle(C, C - 30, 96);
        pin.MoveTo(C - 60, C + 40);
        pin.LineTo(C, C + 124);
        pin.LineTo(C + 60, C + 40);
        pin.Close();
        using (var o = Brush.Stroke(Ink.Hex("#2a2030"), 12)) c.DrawPath(pin, o);
        using (var s = Brush.Fill(Ink.Hex("#c8c8d0"))) c.DrawPath(pin, s);
        using (var l = Brush.Fill(Ink.Hex("#ffffff"))) c.DrawCircle(C - 8, C - 38, 84, l);
        using var shine = Brush.Fill(new SKColor(255, 255, 255, 200));
        c.DrawOval(C - 50, C - 96, 22, 12, shine);
    }

    static void Coins(SKCanvas c)
    {
        using (var sh = Brush.Fill(new SKColor(20, 14, 30, 70))) c.DrawOval(C, C + 78, 100, 26, sh);
        var gold = Ink.Hex("#ffc93a");
        (float x, float y)[] stack = [(-56, 60), (0, 66), (56, 58), (-28, 30), (28, 30), (0, -2), (-60, 24), (60, 22)];
        foreach (var (x, y) in stack.OrderBy(s => s.y))
        {
            var coin = Brush.Oval(C + x, C + y, 44, 20);
            Brush.Flat(c, Brush.Oval(C + x, C + y + 8, 44, 20), Ink.Hex("#c8861a"), 3.5f, Ink.Hex("#5a3410"));
            Brush.Flat(c, coin, gold, 3.5f, Ink.Hex("#5a3410"));
            using var mark = Brush.Stroke(Ink.Hex("#e0a02a"), 4);
            c.DrawOval(C + x, C + y, 26, 11, mark);
        }
        Brush.Flat(c, Brush.Sparkle(C + 50, C - 30, 26), Ink.Hex("#fffbe0"));
    }

    /// <summary>Two crossed swords on a red badge: a fight waits here.</summary>
    static void Swords(SKCanvas c)
    {
        Brush.Flat(c, Brush.Circle(C, C, 100), Ink.Hex("#e8543a"), 7, Ink.Hex("#3a1410"));
        using (var l = Brush.Fill(Ink.Hex("#ff7a5a"))) c.DrawCircle(C - 10, C - 12, 78, l);
        foreach (var flip in new[] { -1f, 1f })
        {
            c.Save();
            c.Translate(C, C);
            c.RotateDegrees(45 * flip);
            var blade = Brush.Polygon(Brush.Pt(-9, 40), Brush.Pt(-9, -62), Brush.Pt(0, -80), Brush.Pt(9, -62), Brush.Pt(9, 40));
            Brush.Flat(c, blade, Ink.Hex("#eef2fa"), 4, Ink.Hex("#2a2030"));
            Brush.Flat(c, Brush.RoundRect(-30, 36, 60, 12, 5), Ink.Hex("#ffc93a"), 4, Ink.Hex("#2a2030"));
            Brush.Flat(c, Brush.RoundRect(-7, 48, 14, 28, 5), Ink.Hex("#8a5a34"), 4, Ink.Hex("#2a2030"));
            c.Restore();
        }
    }

    /// <summary>The "going there" ring: a bold dashed ring with four arrowheads pointing in, light for a tint.</summary>
    static void Ring(SKCanvas c)
    {
        const float r = 100;
        using (var o = Brush.Stroke(Ink.Hex("#2a2030"), 22)) { o.PathEffect = SKPathEffect.CreateDash([44, 20], 0); c.DrawCircle(C, C, r, o); }
        using (var s = Brush.Stroke(Ink.Hex("#ffffff"), 12)) { s.PathEffect = SKPathEffect.CreateDash([44, 20], 0); c.DrawCircle(C, C, r, s); }
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            float x = C + MathF.Cos(a) * (r + 14), y = C + MathF.Sin(a) * (r + 14);
            float ix = -MathF.Cos(a), iy = -MathF.Sin(a);
            var head = Brush.Polygon(Brush.Pt(x + ix * 26, y + iy * 26), Brush.Pt(x - iy * 16, y + ix * 16), Brush.Pt(x + iy * 16, y - ix * 16));
            Brush.Flat(c, head, Ink.Hex("#ffffff"), 4, Ink.Hex("#2a2030"));
        }
    }

    /// <summary>A quest giver's banner over a portal: a scroll with a quill.</summary>
    static void Banner(SKCanvas c)
    {
        var paper = Brush.RoundRect(C - 78, C - 90, 156, 170, 18);
        Brush.Flat(c, paper, Ink.Hex("#f4e6c0"), 6, Ink.Hex("#4a3020"));
        using (var l = Brush.Stroke(Ink.Hex("#b89a6a"), 7))
            for (int i = 0; i < 4; i++) c.DrawLine(C - 50, C - 50 + i * 32, C + 50 - (i == 3 ? 40 : 0), C - 50 + i * 32, l);
        Brush.Flat(c, Brush.RoundRect(C - 96, C - 110, 192, 34, 16), Ink.Hex("#d8b878"), 6, Ink.Hex("#4a3020"));
        Brush.Flat(c, Brush.RoundRect(C - 96, C + 70, 192, 34, 16), Ink.Hex("#d8b878"), 6, Ink.Hex("#4a3020"));
        Brush.Flat(c, Brush.Leaf(C + 40, C + 60, 120, 26, -60), Ink.Hex("#ffffff"), 5, Ink.Hex("#3a3a5a"));
    }
}
