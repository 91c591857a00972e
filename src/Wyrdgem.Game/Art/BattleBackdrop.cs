/*
 * Paints a battle biome onto one canvas, strictly back to front, so each later call covers what
 * came before. Paint shifts the origin so that scene code works in frame coordinates, picks a
 * biome method and ends with the vignette. The biome methods hold only placement and colours; the
 * layer, prop and dressing helpers below do the drawing. One Dice is passed through a whole scene,
 * so the order of the calls that draw from it decides where everything scattered lands. Helpers
 * that clip or transform the canvas restore it before they return.
 */
using SkiaSharp;

namespace Wyrdgem.Art;

/// <summary>
/// The five battle backgrounds, one per world biome, painted back to front in depth layers: a sky with its light
/// source, a hazy far layer, a middle layer, the near ground the monsters stand on, and foreground props framing the
/// edges. The light comes from the upper left in every biome: lit faces turn left, shadows fall to the lower right,
/// and haze between the layers pushes the far ones back. The composition is laid out on a 540×960 frame, what a 9:16
/// window shows: the enemy stands near (390, 266) and the player near (152, 570), the horizon runs just above the
/// enemy, and below about 590 the card panel covers the picture. Around the frame the scene goes on (more sky above,
/// more ground below, the land to both sides with props of its own), so a taller or a wider window sees more of the
/// world at the same scale rather than a magnified frame.
/// </summary>
public static class BattleBackdrop
{
    /// <summary>The frame a 9:16 window shows, in picture pixels.</summary>
    public const int Width = 540, Height = 960;
    /// <summary>The scene painted beyond the frame on each side: enough for 16:9 beside it and 9:21 above and below, and a shake.</summary>
    public const int MarginX = 620, MarginY = 190;
    /// <summary>
    /// The canvas given to Paint has to be this large: 540 + 2 × 620 = 1780 wide and 960 + 2 × 190
    /// = 1340 high. At the frame's height a 16:9 view is about 1707 wide and needs 583 on each
    /// side, which leaves 37 to spare; 9:21 at the frame's width is 1260 high and needs 150 above
    /// and below, which leaves 40.
    /// </summary>
    public const int PictureWidth = Width + 2 * MarginX, PictureHeight = Height + 2 * MarginY;
    /// <summary>
    /// Float copies of the frame size keep the layout arithmetic from truncating. Spread, for
    /// instance, is 1780 / 540 ≈ 3.3, where integer division would give 3 and thin out the
    /// scattered dressing.
    /// </summary>
    const float W = Width, H = Height;
    // the painted extent in frame coordinates
    const float L = -MarginX, R = W + MarginX, T = -MarginY, B = H + MarginY;
    /// <summary>How many times the frame's width the whole picture spans: scattered dressing is spread over it alike.</summary>
    const float Spread = (R - L) / W;

    /// <summary>
    /// Each name other than Castle needs its own case in Paint, because a name without one is
    /// painted as the castle. ArtLabels requests Plato, Desert, Forest and Castle under the same
    /// spelling, so a rename has to be made in both places.
    /// </summary>
    public static readonly string[] Names = { "Winter", "Plato", "Forest", "Desert", "Castle" };

    /// <summary>Where the two monsters stand in the picture: the ground is cleared and lit there.</summary>
    static readonly SKPoint Enemy = new(390, 266), Player = new(152, 570);

    /// <summary>
    /// Expects a canvas of PictureWidth × PictureHeight whose origin is the picture's top left
    /// corner. An unknown biome name does not fail: it falls through to the castle hall, though
    /// with dice seeded from its own name.
    /// </summary>
    public static void Paint(SKCanvas c, string biome)
    {
        // One sequence of random numbers, seeded by the biome's name, serves the whole scene.
        // Adding, removing or reordering a call that draws from it moves everything scattered
        // after that call, while fixed props stay where they are.
        var d = new Dice("battle-" + biome);
        // After this shift (0, 0) is the frame's top left corner and the canvas corner is (L, T) =
        // (-620, -190). It is not undone, so the vignette relies on it too, and anything drawn on
        // this canvas afterwards is still in frame coordinates.
        c.Translate(MarginX, MarginY);
        switch (biome)
        {
            case "Winter": Winter(c, d); break;
            case "Plato": Plato(c, d); break;
            case "Forest": Forest(c, d); break;
            case "Desert": Desert(c, d); break;
            default: Castle(c, d); break;
        }
        // Painted last so that it darkens the foreground props as well as the ground and sky.
        Vignette(c);
    }

    // ------------------------------------------------------------------------------------------------ biomes

    static void Winter(SKCanvas c, Dice d)
    {
        // The gradient ends at 250, a little below the ground's far edge at 240, so the horizon
        // colour is what shows just above the snowfield.
        Sky(c, 250, "#7fa8e0", "#c8dcf6", "#eef2fb");
        Sun(c, 96, 66, 32, "#fffbea", "#fff2c8");
        // far: a jagged range, snow on the lit (left) faces
        Ridge(c, 172, 120, 3.2f, 11, "#b8c8ea", "#9fb2dc", jagged: true, snow: "#f6f9ff");
        Haze(c, 196, 70, "#e6eefb", 0.75f);
        // middle: a second, nearer range and a tree line
        Ridge(c, 214, 46, 5, 12, "#8ea6d4", "#7c94c4", jagged: true, snow: "#e8f0fc");
        // The count is scaled by Spread to keep the density of the frame over the whole width: 26
        // × 3.3 gives 86 firs. Their feet lie between 228 and 240, so the Ground painted from
        // about 240 meets them. Each fir draws three dice in argument order: place, foot, height.
        for (int i = 0; i < 26 * Spread; i++) Fir(c, d.Range(L - 10, R + 10), d.Range(228, 240), d.Range(26, 44), "#2f6670", snow: true, far: true);
        Haze(c, 236, 40, "#eef4fd", 0.5f);
        // near: the snowfield, blue in the shade, warm where the sun reaches
        Ground(c, 240, "#f6f9ff", "#d4e2f6", "#b8cdec");
        Ripples(c, d, 256, B, "#a8bfe4", 0.45f, 30);
        // Painted over the ripples so that they fade under the monsters' feet, and before the
        // props so that rocks and ice are not washed out.
        Clearing(c, "#ffffff", 0.55f);
        Ice(c, 470, 300, 50); Ice(c, 70, 340, 40);
        Rock(c, 280, 372, 26, "#8a9ab8", snowCap: true);
        // foreground: big firs framing both edges, cut by the picture's border
        Fir(c, 10, 560, 280, "#22525a", snow: true, far: false);
        // Props on the border are whole trees, not cut ones. This one is centred at 534 and about
        // 110 wide, so a 9:16 window cuts it at 540 while a wider window shows all of it.
        Fir(c, W - 6, 520, 240, "#24565e", snow: true, far: false);
        Fir(c, W - 76, 610, 170, "#1e4a52", snow: true, far: false);
        Rock(c, 80, 520, 52, "#7a8aa8", snowCap: true);
        // beside the frame: frozen ponds, boulders and more firs
        Ice(c, -260, 330, 70); Ice(c, W + 250, 360, 60);
        Rock(c, -420, 300, 34, "#8a9ab8", snowCap: true); Rock(c, W + 380, 310, 30, "#8a9ab8", snowCap: true);
        Fir(c, -190, 520, 230, "#24565e", snow: true, far: false);
        Fir(c, -470, 610, 300, "#22525a", snow: true, far: false);
        Rock(c, -330, 640, 60, "#7a8aa8", snowCap: true);
        Fir(c, W + 200, 560, 250, "#22525a", snow: true, far: false);
        Fir(c, W + 470, 500, 200, "#1e4a52", snow: true, far: false);
        Rock(c, W + 330, 680, 56, "#7a8aa8", snowCap: true);
        Flakes(c, d, (int)(150 * Spread), "#ffffff");
    }

    /// <summary>
    /// Clouds, grass, flowers and tufts take their dice in that order, with the bushes between
    /// clouds and grass. The clouds come before the tablelands so that the cliffs stand in front of
    /// them.
    /// </summary>
    static void Plato(SKCanvas c, Dice d)
    {
        Sky(c, 240, "#3f92e0", "#9fd0f6", "#e4f2ff");
        Sun(c, 110, 64, 30, "#fffbe6", "#fff6c8");
        Clouds(c, d, (int)(5 * Spread), T + 40, 130);
        // far: flat-topped tablelands in blue haze, their left cliffs in sun
        Mesa(c, 30, 200, 200, 70, "#8fa6d0", "#7a90c0");
        Mesa(c, 300, 196, 260, 86, "#97acd4", "#8096c4");
        Mesa(c, -480, 198, 300, 80, "#97acd4", "#8096c4");
        Mesa(c, W + 240, 200, 240, 64, "#8fa6d0", "#7a90c0");
        Haze(c, 196, 60, "#dcecff", 0.6f);
        // middle: rolling green hills with lit crests
        Ridge(c, 224, 34, 2.5f, 21, "#7cc25a", "#5fa448", jagged: false, snow: null);
        for (int i = 0; i < 9 * Spread; i++) Bush(c, d.Range(L, R), d.Range(226, 238), d.Range(12, 20), "#4f9a3e");
        Haze(c, 234, 30, "#e8f6ff", 0.35f);
        // near: the plateau's meadow
        Ground(c, 240, "#9ad86a", "#7cc452", "#5ea842");
        // Starts at 256 rather than at the ground's top of 240, because the ground's far edge is a
        // curve dipping to about 250 and blades higher up could stand on the hills behind it.
        Grass(c, d, 256, B, "#4f9a3a", (int)(170 * Spread));
        Clearing(c, "#d8f0a0", 0.45f);
        Flowers(c, d, 260, B, (int)(70 * Spread));
        Rock(c, 480, 300, 30, "#a0a0a8", snowCap: false);
        Rock(c, 260, 380, 20, "#a8a8b0", snowCap: false);
        // foreground: a boulder and tall grass at the edges
        Rock(c, 40, 560, 84, "#8e8e9a", snowCap: false);
        Rock(c, W - 30, 500, 64, "#9a9aa6", snowCap: false);
        // beside the frame: boulders among the meadow
        Rock(c, -300, 340, 36, "#a0a0a8", snowCap: false); Rock(c, W + 300, 330, 28, "#a8a8b0", snowCap: false);
        Rock(c, -460, 600, 96, "#8e8e9a", snowCap: false); Rock(c, W + 420, 640, 80, "#9a9aa6", snowCap: false);
        Tufts(c, d, "#3f8a34", 580);
    }

    /// <summary>
    /// The canopy is painted in two passes: a deep band behind the light rays, and a shallower one
    /// after the great trunks so that its leaves hang in front of them. Both draw dice, as do the
    /// two rows of trunks, the litter and the motes.
    /// </summary>
    static void Forest(SKCanvas c, Dice d)
    {
        Sky(c, 240, "#8fd0b0", "#c8ecd0", "#eaf8e0");
        // far: pale trunks in mist
        for (int i = 0; i < 14 * Spread; i++) Trunk(c, d.Range(L - 20, R + 20), 232, d.Range(12, 20), "#a8c8b0", 0);
        Haze(c, 170, 120, "#e0f4e4", 0.7f);
        // middle: darker trunks and a canopy band
        for (int i = 0; i < 9 * Spread; i++) Trunk(c, d.Range(L - 20, R + 20), 244, d.Range(22, 34), "#6a7a5a", 0.25f);
        Canopy(c, d, 0, 110, "#3f8a4a", "#2f6f3c", 18);
        Rays(c, 60, 0, "#fff8d0", 0.22f);
        Haze(c, 236, 40, "#e4f6e0", 0.4f);
        // near: the forest floor, moss and leaf litter
        Ground(c, 240, "#7ab85a", "#5f9a46", "#4a7e3a");
        Litter(c, d, 256, B, (int)(150 * Spread));
        Clearing(c, "#c8e890", 0.5f);
        Mushroom(c, 474, 300, 18, "#e8503a"); Mushroom(c, 494, 308, 11, "#e8503a");
        Mushroom(c, 60, 400, 16, "#f0c040");
        Fern(c, 290, 350, 30, "#3f8a3a"); Fern(c, 30, 300, 40, "#3a7e36");
        // foreground: a great trunk on each edge, hanging leaves at the top
        Trunk(c, -10, H, 120, "#5a4030", 0.45f);
        // The foot is at the frame's bottom, far below where the card panel begins, and Trunk runs
        // up past the picture's top, so neither end of a great trunk shows within the frame.
        Trunk(c, W + 30, H, 90, "#5e4432", 0.45f);
        // beside the frame: more great trunks and mushrooms
        Mushroom(c, -240, 330, 20, "#e8503a"); Mushroom(c, W + 260, 320, 16, "#f0c040");
        Trunk(c, -360, H, 110, "#5a4030", 0.45f);
        Trunk(c, W + 340, H, 120, "#5e4432", 0.45f);
        Fern(c, -180, 600, 70, "#2f7434"); Fern(c, W + 200, 620, 80, "#3a7e36");
        Canopy(c, d, -40, 50, "#2f7a3e", "#225e30", 12);
        Fern(c, W - 40, 560, 80, "#2f7434");
        Motes(c, d, (int)(40 * Spread), "#fff6b0");
    }

    /// <summary>
    /// The dune ridge is painted after the mesas so that sand lies in front of their feet, and the
    /// ground then covers the lower part of that ridge. The two Ridge calls use different noise
    /// seeds, 41 and 42, so the near dunes do not repeat the far crest.
    /// </summary>
    static void Desert(SKCanvas c, Dice d)
    {
        Sky(c, 250, "#f0a050", "#ffd48a", "#fff2cc");
        Sun(c, 120, 84, 44, "#fffbe8", "#ffe8a0");
        // far: pale dunes and a broken arch in the heat haze
        Ridge(c, 196, 40, 1.6f, 41, "#f2c890", "#e8b478", jagged: false, snow: null);
        Arch(c, 420, 200, 56, "#d89a64");
        Haze(c, 196, 50, "#fff0d0", 0.6f);
        // middle: rock mesas, lit on the left, a deep shadow on the right
        Mesa(c, -30, 228, 170, 62, "#d88a58", "#b86a44");
        Mesa(c, 380, 226, 190, 48, "#dc9462", "#bc7048");
        Mesa(c, -420, 230, 220, 58, "#dc9462", "#bc7048");
        Mesa(c, W + 260, 228, 200, 70, "#d88a58", "#b86a44");
        Ridge(c, 232, 24, 2.4f, 42, "#f4cc8a", "#e8b474", jagged: false, snow: null);
        Haze(c, 234, 30, "#fff4d8", 0.35f);
        // near: sand with wind ripples
        Ground(c, 242, "#ffdca0", "#f2c47e", "#e2a864");
        Ripples(c, d, 258, B, "#c88c50", 0.4f, 34);
        Clearing(c, "#fff0c8", 0.45f);
        Cactus(c, 488, 296, 60); Cactus(c, 280, 372, 40);
        Bones(c, 60, 380);
        Rock(c, 210, 300, 20, "#c08058", snowCap: false);
        // foreground: a tall saguaro and a sandstone boulder
        Cactus(c, 40, 600, 220);
        Rock(c, W - 40, 540, 76, "#c4825a", snowCap: false);
        // beside the frame: cacti, bones and sandstone
        Cactus(c, -240, 330, 70); Bones(c, W + 240, 360);
        Cactus(c, -460, 640, 200); Rock(c, -200, 600, 64, "#c4825a", snowCap: false);
        Cactus(c, W + 420, 600, 180); Rock(c, W + 220, 660, 70, "#c08058", snowCap: false);
        Dust(c, d, (int)(50 * Spread), "#fff4d8");
    }

    /// <summary>
    /// There is no sky here: the Sky call lays the plain colour of the back wall and the bricks are
    /// drawn over it. Wall and bricks reach 260 while the floor starts at 252, and this overlap
    /// leaves no gap between them.
    /// </summary>
    static void Castle(SKCanvas c, Dice d)
    {
        // far: the back wall of the hall, tall windows letting the morning in from the left
        Sky(c, 260, "#5a5478", "#6e6890", "#7c769c");
        Bricks(c, T, 260, "#4e4868", 0.55f);
        // Windows are centred every 180 from -450 to 990. The banners are placed from the same
        // spacing, so moving the windows means moving the banners and the rays too.
        foreach (var x in new[] { -450f, -270f, -90f, 90f, 270f, 450f, 630f, 810f, 990f }) Window(c, x, 40, 58, 150);
        // The shafts begin at the centre and top of the windows at 90 and 270. Only these two cast
        // rays, the farther one a little weaker.
        Rays(c, 90, 40, "#fff0c0", 0.2f);
        Rays(c, 270, 40, "#fff0c0", 0.16f);
        // middle: a row of pillars along the wall, banners between them
        for (int i = -4; i < 9; i++) Pillar(c, -20 + i * 145, 30, 252, 30, "#8a84a8", 0.15f);
        // Each banner hangs midway between two windows, 180 for instance between 90 and 270. The
        // midpoints 0 and 540, which are the frame's edges, carry none. Banners follow the pillars
        // in the paint order, so they hang in front where the two meet.
        foreach (var (x, col) in new[] { (-360f, "#3a5ac2"), (-180f, "#c2303a"), (180f, "#c2303a"), (360f, "#3a5ac2"), (720f, "#c2303a"), (900f, "#3a5ac2") }) Banner(c, x, 40, col);
        Haze(c, 244, 40, "#9a94b8", 0.35f);
        // near: the flagstone floor in perspective with the carpet down the middle
        Floor(c, 252);
        Clearing(c, "#c8c0e0", 0.3f);
        Torch(c, 76, 206); Torch(c, W - 76, 206);
        // foreground: two massive columns at the edges, cut by the picture
        Pillar(c, -50, T, B, 100, "#6a6488", 0.35f);
        Pillar(c, W - 40, T, B, 90, "#6e688c", 0.35f);
        // beside the frame: torches and the next columns of the hall
        Torch(c, -300, 206); Torch(c, W + 300, 206);
        Pillar(c, -520, T, B, 110, "#6a6488", 0.35f);
        Pillar(c, W + 440, T, B, 110, "#6e688c", 0.35f);
        Motes(c, d, (int)(30 * Spread), "#fff0c0");
    }

    // ------------------------------------------------------------------------------------------------ layers

    static SKColor Hex(string h) => Ink.Hex(h);

    /// <summary>
    /// Fills the whole picture, margins included, so every later layer lies on opaque colour. The
    /// gradient itself runs only from 0 to the given bottom, with the middle colour at 55 percent:
    /// at 137.5 for a bottom of 250. Clamping continues the top colour above the frame and the
    /// horizon colour below.
    /// </summary>
    static void Sky(SKCanvas c, float bottom, string top, string middle, string horizon)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, bottom), new[] { Hex(top), Hex(middle), Hex(horizon) }, new[] { 0, 0.55f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(L, T, R - L, B - T, p);
    }

    /// <summary>The key light: a sun with its bloom, the source every layer is lit from.</summary>
    static void Sun(SKCanvas c, float x, float y, float r, string core, string bloom)
    {
        // The wide bloom goes first and the tighter one over it, then the solid disc, so the disc
        // keeps a crisp edge. For a radius of 32 the two glows reach 160 and 64.
        Brush.Glow(c, x, y, r * 5, Hex(bloom), 0.55f);
        Brush.Glow(c, x, y, r * 2, Hex(core), 0.8f);
        using var p = Brush.Fill(Hex(core));
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>A band of hills or mountains from a noisy crest down to the picture's bottom, its crest lit from the left.</summary>
    static void Ridge(SKCanvas c, float baseY, float amplitude, float frequency, int seed, string top, string bottom, bool jagged, string? snow)
    {
        // The crest comes from its own seeded noise and takes no dice, so a ridge can be added or
        // reshaped without moving the scattered props.
        var n = new Noise(seed);
        var crest = new List<SKPoint>();
        // Jagged crests get 131 steps over the picture, about 13.6 pixels each, and rolling ones
        // 79 steps of about 22.5. The longer straight pieces and fewer noise octaves keep hills
        // smoother than mountains.
        int perFrame = jagged ? 40 : 24, steps = (int)(perFrame * Spread);
        for (int i = 0; i <= steps; i++)
        {
            // Y grows downwards, so a noise value of 0.3 lies on baseY and larger values rise
            // above it. With base 172 and amplitude 120, a value of 0.8 puts the crest at 172 -
            // 0.5 × 120 = 112. Left of the frame x is negative, so the noise is sampled at
            // negative coordinates as well.
            float x = L + i * (R - L) / steps;
            float h = n.Fractal(x / W * frequency, 0.5f, jagged ? 4 : 2, jagged ? 0.55f : 0.4f);
            crest.Add(new SKPoint(x, baseY - (h - 0.3f) * amplitude));
        }
        var band = new SKPath();
        band.MoveTo(L, B);
        foreach (var pt in crest) band.LineTo(pt);
        band.LineTo(R, B);
        band.Close();
        var b = band.Bounds;
        using (var p = new SKPaint { IsAntialias = true })
        {
            // The gradient is measured from the highest point of the crest to one amplitude below
            // the base line. Further down the band keeps the bottom colour, mostly hidden by
            // nearer layers.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, baseY + amplitude), new[] { Hex(top), Hex(bottom) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(band, p);
        }
        // Faces, snow and rim are all drawn inside the band, so nothing spills into the sky above
        // the crest.
        c.Save();
        c.ClipPath(band, antialias: true);
        // faces turned to the light (rising to the right of a valley) are lit, the others fall into shade
        for (int i = 0; i < crest.Count - 1; i++)
        {
            var a = crest[i]; var e = crest[i + 1];
            // A smaller Y on the right means that the ground climbs to the right, so the slope
            // looks left into the light. A level piece counts as shaded.
            bool lit = e.Y < a.Y;
            var face = Brush.Polygon(a, e, new SKPoint(e.X, e.Y + amplitude * 0.9f), new SKPoint(a.X, a.Y + amplitude * 0.9f));
            using var f = new SKPaint { IsAntialias = true, Color = lit ? new SKColor(255, 250, 235, 34) : new SKColor(30, 20, 70, 30) };
            c.DrawPath(face, f);
        }
        if (snow != null)
        {
            var cap = new SKPath();
            cap.MoveTo(crest[0]);
            foreach (var pt in crest) cap.LineTo(pt);
            // The snow's lower edge is walked back from right to left to close the shape. The sine
            // of the point's index varies its depth between 0.06 and 0.30 of the amplitude, which
            // is 7 to 36 pixels for an amplitude of 120, so the snow line is uneven without using
            // dice.
            for (int i = crest.Count - 1; i >= 0; i--) cap.LineTo(crest[i].X, crest[i].Y + amplitude * (0.18f + 0.12f * MathF.Sin(i * 1.7f)));
            cap.Close();
            using var s = Brush.Fill(Hex(snow));
            c.DrawPath(cap, s);
        }
        using (var rim = Brush.Stroke(new SKColor(255, 255, 255, 70), 2.5f))
        {
            var line = new SKPath();
            line.MoveTo(crest[0]);
            foreach (var pt in crest) line.LineTo(pt.X, pt.Y + 1.5f);
            c.DrawPath(line, rim);
        }
        c.Restore();
    }

    /// <summary>A soft band of air between two layers: it lightens what is behind and sets the depth.</summary>
    static void Haze(SKCanvas c, float y, float height, string color, float alpha)
    {
        // The band reaches from y - height down to y + 0.4 × height and is densest at 70 percent,
        // practically at y itself. For y 196 and height 70 it covers 126 to 224 and peaks near
        // 194.6. Both ends use the same colour at zero alpha, so the band fades without shifting
        // in hue.
        using var p = new SKPaint { IsAntialias = true };
        var col = Hex(color);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, y - height), new SKPoint(0, y + height * 0.4f),
            new[] { Ink.Alpha(col, 0), Ink.Alpha(col, alpha), Ink.Alpha(col, 0) }, new[] { 0, 0.7f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(L, y - height, R - L, height * 1.4f, p);
    }

    /// <summary>The near ground: a gentle rise from its far edge down to the bottom, lighter towards the light.</summary>
    static void Ground(SKCanvas c, float top, string far, string middle, string near)
    {
        // The far edge is four joined curves, the middle two across the frame and one for each
        // side margin. Each starts where the last ended, so changing an end point changes both
        // neighbours. It never rises above top - 14.
        var g = new SKPath();
        g.MoveTo(L, top + 2);
        g.QuadTo(L / 2, top + 14, 0, top + 10);
        g.QuadTo(W * 0.35f, top - 12, W * 0.6f, top);
        g.QuadTo(W * 0.85f, top + 8, W, top - 4);
        g.QuadTo((W + R) / 2, top - 14, R, top + 4);
        g.LineTo(R, B); g.LineTo(L, B); g.Close();
        using (var p = new SKPaint { IsAntialias = true })
        {
            // The depth gradient ends at the frame's bottom, not the picture's, so the colours
            // inside the frame do not depend on the margin. With top 240 the middle colour sits at
            // 492, and the ground below 960 stays in the near colour.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, H), new[] { Hex(far), Hex(middle), Hex(near) }, new[] { 0, 0.35f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(g, p);
        }
        c.Save();
        c.ClipPath(g, antialias: true);
        // the sun warms the left, the right lies in the hall's or hill's shade
        using (var p = new SKPaint { IsAntialias = true })
        {
            // Runs across the frame only: full warmth at x 0, nothing at 270, full shade at 540.
            // Clamping holds the end values through both side margins. The rectangle drawn with it
            // starts at top - 20 to include the highest part of the curved edge.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(W, 0), new[] { new SKColor(255, 245, 210, 40), new SKColor(255, 245, 210, 0), new SKColor(20, 10, 60, 40) }, new[] { 0, 0.5f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(L, top - 20, R - L, B - top + 20, p);
        }
        c.Restore();
    }

    /// <summary>Lit, flattened patches of ground where the two monsters stand, so they read against the scene.</summary>
    static void Clearing(SKCanvas c, string color, float alpha)
    {
        // The radii are half-widths: after the vertical squash to 0.32 the enemy's patch is 120 by
        // about 38 and the player's 150 by 48. The larger one belongs to the nearer monster.
        foreach (var (at, rx) in new[] { (Enemy, 120f), (Player, 150f) })
        {
            using var p = new SKPaint { IsAntialias = true };
            p.Shader = SKShader.CreateRadialGradient(at, rx, new[] { Ink.Alpha(Hex(color), alpha), Ink.Alpha(Hex(color), 0) }, null, SKShaderTileMode.Clamp);
            c.Save();
            // Scaling about the patch's own centre leaves that centre in place, and the gradient
            // is squashed along with the circle. The restore keeps the second patch from being
            // squashed twice.
            c.Scale(1, 0.32f, at.X, at.Y);
            c.DrawCircle(at, rx, p);
            c.Restore();
        }
    }

    static void Vignette(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        // The centre is (226.8, 384), slightly left of the middle, towards the light. Within 0.62
        // of the 672 radius, about 417 pixels, nothing is darkened; beyond 672 the darkness stays
        // at its full alpha of 90, so the far side margins are evenly dim.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(W * 0.42f, H * 0.4f), H * 0.7f, new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(10, 0, 30, 90) }, new[] { 0f, 0.62f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(L, T, R - L, B - T, p);
    }

    /// <summary>Diagonal shafts of light falling from the upper left.</summary>
    static void Rays(SKCanvas c, float x, float y, string color, float alpha)
    {
        var col = Hex(color);
        for (int i = 0; i < 3; i++)
        {
            // The shafts are 26, 40 and 54 wide at the top and start 50 apart, so gaps of 24 and
            // 10 remain between them. They widen on the way down, the first from 26 to 158, and
            // overlap near the bottom, where they have faded out.
            float w0 = 26 + i * 14, x0 = x + i * 50;
            var shaft = Brush.Polygon(Brush.Pt(x0, y), Brush.Pt(x0 + w0, y), Brush.Pt(x0 + w0 * 3 + 260, y + 520), Brush.Pt(x0 + 180, y + 520));
            using var p = new SKPaint { IsAntialias = true };
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(x0, y), new SKPoint(x0 + 200, y + 520), new[] { Ink.Alpha(col, alpha), Ink.Alpha(col, 0) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(shaft, p);
        }
    }

    // ------------------------------------------------------------------------------------------------ props

    /// <summary>A prop's shadow: its shape squashed and thrown to the lower right, away from the light.</summary>
    static void CastShadow(SKCanvas c, SKPath shape, float groundY, float alpha = 0.28f)
    {
        c.Save();
        var m = SKMatrix.CreateTranslation(0, groundY);
        // Relative to the ground line, a point h above it lands 0.55h to the right and 0.22h
        // below, so the tip of a prop 100 high throws its shadow 55 right and 22 down. Points on
        // the ground line do not move, which keeps the shadow attached to the foot. The
        // translations around this matrix move the ground line to zero and back.
        m = m.PreConcat(new SKMatrix(1, -0.55f, 0, 0, -0.22f, 0, 0, 0, 1));
        m = m.PreConcat(SKMatrix.CreateTranslation(0, -groundY));
        c.Concat(in m);
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(20, 10, 50, (byte)(alpha * 255)), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) };
        c.DrawPath(shape, p);
        c.Restore();
    }

    /// <summary>
    /// x is the trunk's centre and ground its foot. Four tiers, each narrower by a fifth of the
    /// base width and overlapping the one below, bring the tip to about 1.11 × h: a fir of 280 is
    /// some 311 tall. Distant firs get no shadow and no outline, which would be too heavy at their
    /// size.
    /// </summary>
    static void Fir(SKCanvas c, float x, float ground, float h, string color, bool snow, bool far)
    {
        var col = Hex(color);
        float w = h * 0.46f;
        var tree = new SKPath();
        for (int i = 0; i < 4; i++)
        {
            float t = ground - h * 0.12f - i * h * 0.21f, tw = w * (1 - i * 0.2f);
            tree = Brush.Union(tree, Brush.Polygon(Brush.Pt(x - tw / 2, t), Brush.Pt(x, t - h * 0.36f), Brush.Pt(x + tw / 2, t)));
        }
        tree = Brush.Union(tree, Brush.RoundRect(x - w * 0.07f, ground - h * 0.14f, w * 0.14f, h * 0.14f, 2));
        // The shadow has to come before the tree, which then covers the part beneath itself. The
        // same order holds for the other props that cast one.
        if (!far) CastShadow(c, tree, ground);
        Brush.Flat(c, tree, col, far ? 0 : 2.2f, Ink.Dark(col, 0.45f));
        // the side turned from the light
        c.Save(); c.ClipPath(tree, antialias: true);
        using (var shade = Brush.Fill(Ink.Alpha(Ink.Dark(col, 0.3f), 0.7f))) c.DrawRect(x + w * 0.04f, ground - h, w, h, shade);
        if (snow)
        {
            using var s = Brush.Fill(Hex("#f4f8ff"));
            for (int i = 0; i < 4; i++)
            {
                // These are the tier positions of the loop that built the tree, repeated so that
                // each snow patch sits on its own tier. Change both together. The patches lean to
                // the left and are painted over the shade, with the clip trimming whatever leaves
                // the outline.
                float t = ground - h * 0.12f - i * h * 0.21f, tw = w * (1 - i * 0.2f);
                c.DrawPath(Brush.Polygon(Brush.Pt(x - tw / 2, t), Brush.Pt(x - tw * 0.08f, t - h * 0.2f), Brush.Pt(x + tw * 0.12f, t - h * 0.08f), Brush.Pt(x - tw * 0.1f, t - h * 0.02f)), s);
            }
        }
        c.Restore();
    }

    /// <summary>
    /// s is half the rock's width, and the peak is 0.9 × s above the ground: a rock of 52 is 104
    /// wide and about 47 high. The lit facet reuses the two upper left corners of the outline, so
    /// reshaping the rock means moving both. The snow oval is wider than the top and depends on the
    /// clip to fit.
    /// </summary>
    static void Rock(SKCanvas c, float x, float ground, float s, string color, bool snowCap)
    {
        var col = Hex(color);
        var rock = Brush.Polygon(Brush.Pt(x - s, ground), Brush.Pt(x - s * 0.8f, ground - s * 0.55f), Brush.Pt(x - s * 0.3f, ground - s * 0.9f),
            Brush.Pt(x + s * 0.35f, ground - s * 0.8f), Brush.Pt(x + s * 0.9f, ground - s * 0.35f), Brush.Pt(x + s, ground));
        CastShadow(c, rock, ground, 0.3f);
        Brush.Part(c, rock, col, 2.4f, 0.14f, false);
        c.Save(); c.ClipPath(rock, antialias: true);
        using (var facet = Brush.Fill(Ink.Alpha(Ink.Lit(col), 0.5f)))
            c.DrawPath(Brush.Polygon(Brush.Pt(x - s * 0.8f, ground - s * 0.55f), Brush.Pt(x - s * 0.3f, ground - s * 0.9f), Brush.Pt(x - s * 0.1f, ground - s * 0.4f), Brush.Pt(x - s * 0.6f, ground - s * 0.1f)), facet);
        if (snowCap) using (var snow = Brush.Fill(Hex("#f6f9ff"))) c.DrawOval(x - s * 0.2f, ground - s * 0.86f, s * 0.6f, s * 0.2f, snow);
        c.Restore();
    }

    static void Ice(SKCanvas c, float x, float y, float r)
    {
        using var p = Brush.Fill(Ink.Alpha(Hex("#a8d4f2"), 0.6f));
        c.DrawOval(x, y, r, r * 0.2f, p);
        // Skia measures arc angles clockwise from the right, so 190 to 260 degrees is the upper
        // left of the oval, the side towards the light.
        using var hl = Brush.Stroke(new SKColor(255, 255, 255, 170), 2.5f);
        c.DrawArc(new SKRect(x - r * 0.8f, y - r * 0.14f, x + r * 0.4f, y + r * 0.1f), 190, 70, false, hl);
    }

    /// <summary>
    /// Here x is the left end of the foot, not the centre as for rocks and firs. A mesa at 30 with
    /// width 200, base 200 and height 70 covers 30 to 230 and has its flat top at 130.
    /// </summary>
    static void Mesa(SKCanvas c, float x, float baseY, float w, float h, string lit, string shade)
    {
        var top = baseY - h;
        var body = Brush.Polygon(Brush.Pt(x, baseY), Brush.Pt(x + w * 0.1f, top + 6), Brush.Pt(x + w * 0.16f, top), Brush.Pt(x + w * 0.86f, top), Brush.Pt(x + w * 0.92f, top + 8), Brush.Pt(x + w, baseY));
        Brush.Flat(c, body, Hex(shade));
        // the sunlit left half of the cliff and the flat top
        c.Save(); c.ClipPath(body, antialias: true);
        // The body is already filled with the shade colour, so only the left 48 percent needs the
        // lit one, and the clip gives it the cliff's slope. The strata follow every 16 pixels
        // across both halves, four lines for a height of 70.
        using (var l = Brush.Fill(Hex(lit))) c.DrawRect(x, top, w * 0.48f, h, l);
        using (var strata = Brush.Stroke(Ink.Alpha(Ink.Dark(Hex(shade), 0.25f), 0.5f), 2))
            for (float y = top + 16; y < baseY; y += 16) c.DrawLine(x, y, x + w, y + 3, strata);
        using (var cap = Brush.Fill(Ink.Alpha(Ink.Lit(Hex(lit)), 0.6f))) c.DrawRect(x, top, w, 5, cap);
        c.Restore();
    }

    static void Arch(SKCanvas c, float x, float baseY, float s, string color)
    {
        var arch = Brush.RoundRect(x - s, baseY - s * 1.1f, s * 2, s * 1.1f + 4, s * 0.45f);
        // Cuts the opening out of the block, leaving legs 0.45 × s wide and a lintel 0.35 × s
        // thick. The path operation gives null when it fails, and then the solid block is drawn
        // instead.
        arch = arch.Op(Brush.RoundRect(x - s * 0.55f, baseY - s * 0.75f, s * 1.1f, s * 0.8f, s * 0.5f), SKPathOp.Difference) ?? arch;
        Brush.Flat(c, arch, Ink.Alpha(Hex(color), 0.8f));
    }

    /// <summary>
    /// h is the full height. Stem, two arms and the short bars joining them are merged into one
    /// shape first, so the shadow and shading treat the plant as a whole and show no joints.
    /// </summary>
    static void Cactus(SKCanvas c, float x, float ground, float h)
    {
        var col = Hex("#5aa84a");
        var body = Brush.Union(Brush.RoundRect(x - h * 0.1f, ground - h, h * 0.2f, h, h * 0.1f),
            Brush.Union(Brush.RoundRect(x - h * 0.34f, ground - h * 0.66f, h * 0.14f, h * 0.34f, h * 0.07f), Brush.RoundRect(x + h * 0.2f, ground - h * 0.8f, h * 0.14f, h * 0.4f, h * 0.07f)));
        body = Brush.Union(body, Brush.Union(Brush.RoundRect(x - h * 0.34f, ground - h * 0.42f, h * 0.32f, h * 0.1f, h * 0.05f), Brush.RoundRect(x, ground - h * 0.52f, h * 0.32f, h * 0.1f, h * 0.05f)));
        CastShadow(c, body, ground);
        Brush.Part(c, body, col, 2.5f, 0.12f, false);
        Finish.Edges(c, body, col);
        using var ribs = Brush.Stroke(Ink.Alpha(Ink.Dark(col, 0.35f), 0.5f), 1.6f);
        c.DrawLine(x - h * 0.03f, ground - h * 0.95f, x - h * 0.03f, ground - 4, ribs);
        c.DrawLine(x + h * 0.04f, ground - h * 0.95f, x + h * 0.04f, ground - 4, ribs);
    }

    static void Bones(SKCanvas c, float x, float ground)
    {
        var skull = Brush.Union(Brush.Circle(x, ground - 16, 16), Brush.RoundRect(x - 9, ground - 8, 18, 12, 4));
        CastShadow(c, skull, ground);
        Brush.Part(c, skull, Hex("#f4ecd8"), 2.4f, 0.1f, false);
        using var eye = Brush.Fill(Hex("#5a4030"));
        c.DrawCircle(x - 6, ground - 17, 4, eye); c.DrawCircle(x + 6, ground - 17, 4, eye);
        Brush.Part(c, Brush.RoundRect(x + 18, ground - 8, 40, 8, 4), Hex("#efe4cc"), 2, 0.1f, false);
    }

    static void Trunk(SKCanvas c, float x, float ground, float w, string color, float shade)
    {
        var col = Hex(color);
        var t = new SKPath();
        t.MoveTo(x - w / 2, ground);
        // The sides run to 20 above the picture's top whatever the foot's position, so a trunk
        // never ends inside even the tallest window.
        t.CubicTo(x - w * 0.4f, ground - 200, x - w * 0.45f, ground - 500, x - w * 0.38f, T - 20);
        t.LineTo(x + w * 0.38f, T - 20);
        t.CubicTo(x + w * 0.45f, ground - 500, x + w * 0.4f, ground - 200, x + w / 2, ground);
        // roots flare at the foot
        t = Brush.Union(t, Brush.Oval(x, ground, w * 0.85f, w * 0.18f));
        // The shade value also selects the style: 0 gives a flat silhouette for the misty
        // distance, up to 0.3 adds shade and bark, and more than that adds the outline of a
        // foreground trunk. Multiplied by 1.6 it becomes the shadow's alpha, so 0.45 gives 0.72;
        // it should stay below 0.625.
        Brush.Flat(c, t, col, shade > 0.3f ? 2.5f : 0, Ink.Dark(col, 0.5f));
        if (shade > 0)
        {
            c.Save(); c.ClipPath(t, antialias: true);
            using (var s = Brush.Fill(Ink.Alpha(Ink.Dark(col, 0.4f), shade * 1.6f))) c.DrawRect(x + w * 0.05f, T - 20, w, ground - T + 40, s);
            using (var bark = Brush.Stroke(Ink.Alpha(Ink.Dark(col, 0.4f), 0.5f), 2))
                for (int i = -1; i <= 1; i++) c.DrawLine(x + i * w * 0.2f, T, x + i * w * 0.24f, ground, bark);
            c.Restore();
        }
    }

    static void Canopy(SKCanvas c, Dice d, float y, float depth, string lit, string shade, int clumps)
    {
        var leaves = new SKPath();
        // The clumps are counted per frame width and spread from edge to edge: 18 become 59, about
        // 31 apart, each with three dice for sideways shift, drop and size.
        int all = (int)(clumps * Spread);
        for (int i = 0; i < all; i++)
            leaves = Brush.Union(leaves, Brush.Circle(L + i * (R - L) / (all - 1) + d.Range(-14, 14), y + d.Range(depth * 0.3f, depth), d.Range(34, 56)));
        // Fills everything above the clumps up to beyond the picture's top, so a taller window
        // sees leaves and not sky. Its lower edge is at y + 0.6 × depth, which is 66 for the deep
        // band.
        leaves = Brush.Union(leaves, Brush.RoundRect(L - 20, T - 100, R - L + 40, y - T + depth * 0.6f + 100, 10));
        Brush.Flat(c, leaves, Hex(shade));
        c.Save(); c.ClipPath(leaves, antialias: true);
        // The clip was set before this shift and stays put. The lit copy moves up and left inside
        // it, which leaves a rim of shade colour along the lower right of the leaves.
        c.Translate(-8, -10);
        using (var l = Brush.Fill(Hex(lit))) c.DrawPath(leaves, l);
        c.Restore();
    }

    static void Mushroom(SKCanvas c, float x, float ground, float s, string cap)
    {
        var stem = Brush.RoundRect(x - s * 0.3f, ground - s, s * 0.6f, s, s * 0.25f);
        var top = Brush.Union(Brush.Oval(x, ground - s, s, s * 0.6f), new SKPath());
        CastShadow(c, Brush.Union(stem, top), ground);
        Brush.Part(c, stem, Hex("#f6ecd8"), 2, 0.1f, false);
        Brush.Part(c, top, Hex(cap), 2, 0.12f, true);
        using var dot = Brush.Fill(new SKColor(255, 255, 255, 220));
        c.DrawCircle(x - s * 0.35f, ground - s * 1.15f, s * 0.14f, dot); c.DrawCircle(x + s * 0.3f, ground - s * 1.2f, s * 0.1f, dot);
    }

    static void Fern(SKCanvas c, float x, float ground, float s, string color)
    {
        var col = Hex(color);
        for (int i = -2; i <= 2; i++)
        {
            // Five leaves fan out in steps of 28 degrees around straight up, from -146 to -34.
            // Each step outwards shortens a leaf by 12 percent, so the outer pair has 0.76 of the
            // full length.
            var leaf = Brush.Leaf(x, ground, s * (1 - Math.Abs(i) * 0.12f), s * 0.22f, -90 + i * 28);
            Brush.Flat(c, leaf, i > 0 ? Ink.Dark(col, 0.2f) : col, 1.5f, Ink.Dark(col, 0.45f));
        }
    }

    static void Bush(SKCanvas c, float x, float ground, float s, string color)
    {
        var col = Hex(color);
        var b = Brush.Union(Brush.Union(Brush.Circle(x - s * 0.5f, ground - s * 0.4f, s * 0.5f), Brush.Circle(x, ground - s * 0.65f, s * 0.6f)), Brush.Circle(x + s * 0.55f, ground - s * 0.4f, s * 0.45f));
        Brush.Flat(c, b, Ink.Dark(col, 0.15f));
        // Works like the canopy: the lit copy shifts up and left inside the bush's own clip and
        // leaves the dark fill showing at the lower right.
        c.Save(); c.ClipPath(b, antialias: true); c.Translate(-s * 0.2f, -s * 0.2f);
        using (var l = Brush.Fill(col)) c.DrawPath(b, l);
        c.Restore();
    }

    /// <summary>
    /// x is the left edge of the shaft; the base and the capital stick out by 0.12 × w on both
    /// sides. shadeAlpha is added to 0.5 for the dark side, so it should not exceed 0.5.
    /// </summary>
    static void Pillar(SKCanvas c, float x, float top, float bottom, float w, string color, float shadeAlpha)
    {
        var col = Hex(color);
        var shaft = Brush.RoundRect(x, top, w, bottom - top, 4);
        Brush.Flat(c, shaft, col, 2, Ink.Dark(col, 0.45f));
        c.Save(); c.ClipPath(shaft, antialias: true);
        using (var lit = Brush.Fill(Ink.Alpha(Ink.Lit(col), 0.6f))) c.DrawRect(x, top, w * 0.28f, bottom - top, lit);
        using (var dark = Brush.Fill(Ink.Alpha(Ink.Dark(col, 0.35f), 0.5f + shadeAlpha))) c.DrawRect(x + w * 0.68f, top, w * 0.32f, bottom - top, dark);
        using (var flute = Brush.Stroke(Ink.Alpha(Ink.Dark(col, 0.3f), 0.5f), 1.5f))
            for (int i = 1; i < 4; i++) c.DrawLine(x + w * i / 4f, top, x + w * i / 4f, bottom, flute);
        c.Restore();
        Brush.Part(c, Brush.RoundRect(x - w * 0.12f, bottom - 18, w * 1.24f, 18, 3), Ink.Dark(col, 0.1f), 2, 0.1f, false);
        // Only a pillar that starts inside the frame gets a capital. The wall pillars start at 30
        // and have one; the massive columns start at T, above the frame, and run on out of the
        // picture.
        if (top > 0) Brush.Part(c, Brush.RoundRect(x - w * 0.12f, top - 4, w * 1.24f, 16, 3), Ink.Light(col, 0.1f), 2, 0.1f, false);
    }

    static void Bricks(SKCanvas c, float top, float bottom, string color, float alpha)
    {
        using var mortar = Brush.Stroke(Ink.Alpha(Hex(color), alpha), 2.5f);
        // Courses are 28 high and bricks 56 long, every second course shifted by half a brick. The
        // last course may overshoot the bottom: from -190 to 260 it starts at 258 and its joints
        // reach 286, which the floor then covers.
        for (int row = 0; top + row * 28 < bottom; row++)
        {
            float y = top + row * 28;
            c.DrawLine(L, y, R, y, mortar);
            for (float x = L + (row % 2) * 28; x < R; x += 56) c.DrawLine(x, y, x, y + 28, mortar);
        }
    }

    static void Window(SKCanvas c, float x, float top, float w, float h)
    {
        var win = Brush.RoundRect(x - w / 2, top, w, h, w / 2);
        using (var glow = new SKPaint { IsAntialias = true })
        {
            glow.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, top + h), new[] { Hex("#fff6d0"), Hex("#b8d8ff") }, null, SKShaderTileMode.Clamp);
            c.DrawPath(win, glow);
        }
        // The bars are drawn before the frame so that the frame hides their ends.
        using (var bars = Brush.Stroke(Hex("#3a3450"), 5)) { c.DrawLine(x, top, x, top + h, bars); c.DrawLine(x - w / 2, top + h * 0.45f, x + w / 2, top + h * 0.45f, bars); }
        using (var frame = Brush.Stroke(Hex("#b8b0c8"), 9)) c.DrawPath(win, frame);
        Brush.Glow(c, x, top + h * 0.4f, w * 1.4f, Hex("#fff0c0"), 0.25f);
    }

    static void Banner(SKCanvas c, float x, float top, string color)
    {
        var col = Hex(color);
        var banner = Brush.Polygon(Brush.Pt(x - 34, top), Brush.Pt(x + 34, top), Brush.Pt(x + 34, top + 200), Brush.Pt(x, top + 176), Brush.Pt(x - 34, top + 200));
        Brush.Part(c, banner, col, 2.5f, 0.12f, false);
        Finish.Edges(c, banner, col);
        Glyphs.Draw(c, "star", x, top + 80, 20, Hex("#ffd23f"), shadow: false);
    }

    static void Torch(SKCanvas c, float x, float y)
    {
        // The glow goes first to light the wall behind the torch. The flames come last, the small
        // bright one inside the large one, and both start just below the top of the handle so that
        // no gap shows.
        Brush.Glow(c, x, y - 20, 110, Hex("#ffb040"), 0.5f);
        Brush.Part(c, Brush.RoundRect(x - 7, y, 14, 46, 4), Hex("#6a4a30"), 2.2f, 0.1f, false);
        Brush.Flat(c, Brush.Flame(x, y + 4, 24, 44), Hex("#ff8a2a"), 2, Hex("#8a2a0a"));
        Brush.Flat(c, Brush.Flame(x, y + 2, 12, 26), Hex("#ffe07a"));
    }

    static void Floor(SKCanvas c, float top)
    {
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, H), new[] { Hex("#8e86a6"), Hex("#6a6488"), Hex("#4e4868") }, new[] { 0, 0.4f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(L, top, R - L, B - top, p);
        }
        // the seams run to a vanishing point above the hall's middle: past the frame's bottom they keep spreading
        float reach = (B - top) / (H - top);
        using (var seam = Brush.Stroke(Hex("#4a4462"), 2.5f))
        {
            // At the floor's far edge the seams are 34 apart and at the frame's bottom 150; reach
            // carries the same straight lines on to the picture's bottom, where they are about 181
            // apart. The 81 seams start between -1090 and 1630, so they cover both margins.
            for (int i = -40; i <= 40; i++) c.DrawLine(W / 2 + i * 34, top, W / 2 + i * (34 + 116 * reach), B, seam);
            float y = top, step = 20;
            // Each row of flagstones is 1.3 times as deep as the one behind it: seams at 252, 272,
            // 298, about 332 and so on. The growing step gives the perspective.
            while (y < B) { c.DrawLine(L, y, R, y, seam); y += step; step *= 1.3f; }
        }
        // Extended in the same way as the seams: the carpet's half-width is 36 at the wall, 150 at
        // the frame's bottom and about 181 at the picture's bottom.
        float spread = 36 + 114 * reach;
        var carpet = Brush.Polygon(Brush.Pt(W / 2 - 36, top), Brush.Pt(W / 2 + 36, top), Brush.Pt(W / 2 + spread, B), Brush.Pt(W / 2 - spread, B));
        Brush.Flat(c, carpet, Hex("#a82a36"));
        c.Save(); c.ClipPath(carpet, antialias: true);
        using (var lit = Brush.Fill(new SKColor(255, 220, 180, 40))) c.DrawRect(L, top, W / 2 - L, B - top, lit);
        c.Restore();
        using (var edge = Brush.Stroke(Hex("#e8c040"), 4)) c.DrawPath(carpet, edge);
        // the light from the windows lies on the floor in pools
        foreach (var x in new[] { 200f, 380f }) Brush.Glow(c, x, top + 90, 110, Hex("#fff0c0"), 0.18f);
        using var skirting = Brush.Fill(Hex("#463f5e"));
        // Covers the line from 10 above to 2 below the floor's edge, hiding where bricks and seams
        // meet.
        c.DrawRect(L, top - 10, R - L, 12, skirting);
    }

    // ------------------------------------------------------------------------------------------------ small dressing

    static void Clouds(SKCanvas c, Dice d, int count, float top, float bottom)
    {
        for (int i = 0; i < count; i++)
        {
            // Starting 40 left of the picture lets a cloud drift in over the edge, since it
            // reaches about 78 × s to the right of its x but only 22 × s to the left.
            float x = d.Range(L - 40, R), y = d.Range(top, bottom), s = d.Range(0.5f, 1.1f);
            var p = Brush.Union(Brush.Union(Brush.Circle(x, y, 22 * s), Brush.Circle(x + 28 * s, y - 12 * s, 28 * s)), Brush.Union(Brush.Circle(x + 58 * s, y, 20 * s), Brush.RoundRect(x - 8 * s, y, 84 * s, 18 * s, 9 * s)));
            using (var sh = Brush.Fill(new SKColor(180, 200, 235, 160))) { c.Save(); c.Translate(4 * s, 6 * s); c.DrawPath(p, sh); c.Restore(); }
            using var f = Brush.Fill(new SKColor(255, 255, 255, 235));
            c.DrawPath(p, f);
        }
    }

    static void Ripples(SKCanvas c, Dice d, float top, float bottom, string color, float alpha, int count)
    {
        using var p = Brush.Stroke(Ink.Alpha(Hex(color), alpha), 2.2f);
        for (int i = 0; i < count * Spread; i++)
        {
            // y is drawn first because the size depends on it: k grows from 0.4 at the far edge to
            // 1.4 at the bottom, so a ripple is 36 wide in the distance and 126 up close.
            float y = d.Range(top, bottom), k = (y - top) / (bottom - top) + 0.4f, x = d.Range(L - 40, R);
            c.DrawPath(Brush.Curve(Brush.Pt(x, y), Brush.Pt(x + 40 * k, y - 7 * k), Brush.Pt(x + 90 * k, y)), p);
        }
    }

    static void Grass(SKCanvas c, Dice d, float top, float bottom, string color, int count)
    {
        var col = Hex(color);
        using var p = Brush.Stroke(Ink.Alpha(col, 0.7f), 2);
        for (int i = 0; i < count; i++)
        {
            // The same perspective rule as the ripples, with k from 0.5 to 1.5: the longer blade
            // is 4.5 high at the far edge and 13.5 at the bottom. Flowers and litter scale alike.
            float y = d.Range(top, bottom), k = (y - top) / (bottom - top) + 0.5f, x = d.Range(L, R);
            c.DrawLine(x, y, x - 3 * k, y - 9 * k, p);
            c.DrawLine(x + 3, y, x + 5 * k, y - 8 * k, p);
        }
    }

    static void Flowers(SKCanvas c, Dice d, float top, float bottom, int count)
    {
        string[] colors = { "#ffffff", "#ffd23f", "#ff8ec0", "#b8a0ff" };
        for (int i = 0; i < count; i++)
        {
            float y = d.Range(top, bottom), k = (y - top) / (bottom - top) + 0.5f, x = d.Range(L, R);
            // The colour follows the index and takes no dice, so the palette can change without
            // moving a flower.
            using var p = Brush.Fill(Hex(colors[i % colors.Length]));
            c.DrawCircle(x, y, 2.2f * k, p);
        }
    }

    static void Litter(SKCanvas c, Dice d, float top, float bottom, int count)
    {
        string[] colors = { "#c8a040", "#a8602a", "#6a9a3a", "#d88a3a" };
        for (int i = 0; i < count; i++)
        {
            float y = d.Range(top, bottom), k = (y - top) / (bottom - top) + 0.5f, x = d.Range(L, R);
            var leaf = Brush.Leaf(x, y, 9 * k, 4 * k, d.Range(0, 360));
            Brush.Flat(c, leaf, Ink.Alpha(Hex(colors[i % colors.Length]), 0.75f));
        }
    }

    static void Tufts(SKCanvas c, Dice d, string color, float ground)
    {
        var col = Hex(color);
        foreach (var x0 in new[] { -500f, -260f, 20f, W - 20f, W + 280f, W + 520f })
            for (int i = 0; i < 9; i++)
            {
                // Each of the 54 blades uses three dice: place, height and lean, the last up to 25
                // degrees from upright. All stand on one ground line, so the clumps read as a
                // fringe in front.
                float x = x0 + d.Range(-40, 40), h = d.Range(60, 120);
                var blade = Brush.Leaf(x, ground, h, 9, -90 + d.Range(-25, 25));
                Brush.Flat(c, blade, i % 2 == 0 ? col : Ink.Dark(col, 0.2f), 1.5f, Ink.Dark(col, 0.45f));
            }
    }

    static void Flakes(SKCanvas c, Dice d, int count, string color)
    {
        var col = Hex(color);
        for (int i = 0; i < count; i++)
        {
            // nearer flakes are bigger and softer: three depths of snow
            float depth = d.Next(), r = 0.8f + depth * 3.2f;
            using var p = Brush.Fill(Ink.Alpha(col, 0.5f + depth * 0.45f));
            // Only the nearest flakes, with a radius above 3.36, are blurred, as if out of focus.
            if (depth > 0.8f) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f);
            c.DrawCircle(d.Range(L, R), d.Range(T, B), r, p);
        }
    }

    static void Motes(SKCanvas c, Dice d, int count, string color)
    {
        // Kept between 60 and 560 so that the motes float above the card panel, which begins at
        // about 590.
        for (int i = 0; i < count; i++) Brush.Glow(c, d.Range(L, R), d.Range(60, 560), d.Range(3, 7), Hex(color), 0.6f);
    }

    static void Dust(SKCanvas c, Dice d, int count, string color)
    {
        using var p = Brush.Fill(Ink.Alpha(Hex(color), 0.5f));
        // Dust hangs lower than the motes, from just below the horizon to slightly past the
        // panel's top edge, and each speck takes three dice: x, y and radius.
        for (int i = 0; i < count; i++) c.DrawCircle(d.Range(L, R), d.Range(300, 640), d.Range(0.8f, 2.2f), p);
    }
}
