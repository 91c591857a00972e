/*
 * Turns character numbers into portrait designs and paints a design as a bust on a disc. Boss,
 * Captain, Npc and Avatar fill a PortraitRecipe by modular picks from fixed lists, so a number
 * maps to the same traits on each call. Paint then draws the recipe in a 256-unit space, back to
 * front, handing outfit, ears, face, beard, hair, hat and extras to helpers that place their
 * shapes around a common head centre. The order of those calls is the depth order. Traits are
 * plain words matched in switches, so a new word needs a matching case in the helper that draws
 * it.
 */
using System.Text.Json;
using SkiaSharp;

namespace Wyrdgem.Art;

/// <summary>The design of one character portrait: a head-and-shoulders bust on a coloured disc.</summary>
public sealed class PortraitRecipe
{
    /// <summary>
    /// Also feeds the dice that scatter stubble in Beard, so the name is part of the look there and
    /// not just a label.
    /// </summary>
    public string name = "";
    /// <summary>human, elf, orc, cat, dwarf, lizard, demon, skeleton, goblin.</summary>
    public string folk = "human";
    /// <summary>
    /// Colours are kept as hex text and turned into SKColor through Ink.Hex when painting.
    /// </summary>
    public string skin = "#f1c6a0";
    /// <summary>
    /// Matched in HairFront, where a word without its own case gets the short fringe; "long",
    /// "braids" and "wild" also get a panel behind the shoulders in Paint.
    /// </summary>
    public string hair = "short";
    public string hairColor = "#5a3a22";
    public string eyeColor = "#3a6ad0";
    /// <summary>
    /// Empty, or a word Beard has no case for, draws no beard.
    /// </summary>
    public string beard = "";
    public string hat = "";
    public string hatColor = "#8a2a2a";
    /// <summary>
    /// A word OutfitDetail has no case for gets the tunic neckline.
    /// </summary>
    public string outfit = "tunic";
    public string outfitColor = "#3a6ad0";
    public string trim = "#ffd23f";
    public string backdrop = "#7fb0e0";
    /// <summary>
    /// Steers both brows and mouth in Face; a skeleton ignores it.
    /// </summary>
    public string mood = "smile";
    public string extra = "";

    /// <summary>
    /// The traits are fields, which System.Text.Json skips by default; without IncludeFields each
    /// recipe would serialise to the same empty object.
    /// </summary>
    public string Canonical() => JsonSerializer.Serialize(this, new JsonSerializerOptions { IncludeFields = true });
}

/// <summary>
/// Builds the cast (bosses, captains, villagers, the three player avatars) from curated trait lists, so every
/// character differs from its neighbours, then paints them.
/// </summary>
public static class PortraitPainter
{
    /// <summary>
    /// Side of the square design space, not of the output: Paint scales from it to the requested
    /// pixel count.
    /// </summary>
    public const int Size = 256;

    /// <summary>
    /// Used for humans, dwarfs and any folk SkinOf has no colours for.
    /// </summary>
    static readonly string[] HumanSkins = { "#f6d2b4", "#e8b48e", "#c98a60", "#9a6240", "#6e4428", "#f2c8a8" };
    /// <summary>
    /// The builders index these lists modulo their length, so adding or removing an entry changes
    /// the traits of existing characters, not only of new ones.
    /// </summary>
    static readonly string[] HairColors = { "#3a2418", "#6e4424", "#c8822e", "#e8c860", "#1e1e2a", "#a8a8b0", "#c23a2a", "#f0f0f0", "#4a6ad0", "#7a3aa0" };
    static readonly string[] Eyes = { "#3a6ad0", "#3a8a4a", "#6a4424", "#7a3aa0", "#2a2a2a", "#c08a2a" };
    /// <summary>
    /// Captain steps through these by 3 and Npc by 5. Neither shares a factor with the eight
    /// entries, so eight numbers in a row get eight different backdrops.
    /// </summary>
    static readonly string[] Backdrops = { "#7fb0e0", "#e08a7a", "#8ad08a", "#e0c870", "#b08ae0", "#70c8c0", "#e0a0c8", "#a0a8b8" };

    /// <summary>Boss number 1..39: grand villains and rulers.</summary>
    public static PortraitRecipe Boss(int n)
    {
        // The folk, hat, outfit and outfit colour lists all have 13 entries, so those four traits
        // repeat together every 13 numbers. Boss 14 differs from boss 1 through the lists of other
        // lengths, such as hair (7), mood (9) and backdrop (6).
        string[] folks = { "demon", "human", "orc", "skeleton", "elf", "lizard", "dwarf", "cat", "goblin", "human", "orc", "demon", "elf" };
        // Read with a step of 5, so neighbours do not take neighbouring hats. Boss 1 lands on
        // index 5, the empty entry, and wears none.
        string[] hats = { "crown", "horned", "hood", "helmet", "witch", "", "horned", "tricorn", "tiara", "helmet", "hood", "goggles", "circlet" };
        string[] outfits = { "armour", "robe", "armour", "robe", "cape", "armour", "armour", "robe", "cape", "armour", "robe", "cape", "armour" };
        string[] outfitColors = { "#6a2a8a", "#2a3a8a", "#8a2a2a", "#2a2a3a", "#2a6a4a", "#6a5a2a", "#5a3a2a", "#3a2a6a", "#8a4a1a", "#4a4a5a", "#1a4a6a", "#7a1a3a", "#3a5a2a" };
        string[] moods = { "grin", "stern", "angry", "smirk", "stern", "angry", "grin", "smirk", "stern" };
        var d = new Dice("boss" + n);
        // Numbers start at 1; 0 would give index -1 and throw.
        var folk = folks[(n - 1) % folks.Length];
        // Each trait multiplies n by its own step to break up the pattern. Boss 1 comes out as a
        // demon with a mohawk (3 % 7 = 3), armour (2 % 13 = 2), a stern mood (1 % 9 = 1), no beard
        // since 1 is not divisible by 3, and no extra (11 % 7 = 4, an empty entry).
        var r = new PortraitRecipe
        {
            name = "bose_" + n, folk = folk, skin = SkinOf(folk, n),
            hair = Pick(new[] { "long", "spiky", "bald", "mohawk", "slick", "long", "wild" }, n * 3),
            hairColor = HairColors[(n * 7) % HairColors.Length], eyeColor = new[] { "#e0302a", "#ffd23f", "#9a3ae0", "#3ae0d0", "#e06a2a" }[n % 5],
            beard = n % 3 == 0 ? Pick(new[] { "full", "goatee", "long", "moustache" }, n) : "",
            hat = hats[(n * 5) % hats.Length], hatColor = new[] { "#ffd23f", "#c0c8d8", "#3a2a4a", "#8a2a2a", "#e0e0e8" }[n % 5],
            outfit = outfits[(n * 2) % outfits.Length], outfitColor = outfitColors[(n * 4) % outfitColors.Length],
            trim = new[] { "#ffd23f", "#c0c8d8", "#e0302a", "#3ae0d0" }[n % 4],
            backdrop = new[] { "#5a2a4a", "#2a3a5a", "#4a2a2a", "#3a2a5a", "#2a4a3a", "#4a3a2a" }[n % 6],
            mood = moods[n % moods.Length], extra = Pick(new[] { "scar", "", "eyepatch", "gem", "", "warpaint", "" }, n * 11),
        };
        // Beard does not look at the folk, so a skeleton's beard has to be cleared here. Boss 30
        // is such a case: 29 % 13 = 3 picks the skeleton and 30 % 3 = 0 picks a long beard.
        if (folk == "skeleton") { r.beard = ""; r.hair = "bald"; }
        _ = d;
        return r;
    }

    /// <summary>Captain number 1..21 (4 has no label of its own and arrives with 3): rival trainers and adventurers.</summary>
    public static PortraitRecipe Captain(int n)
    {
        string[] folks = { "human", "elf", "human", "cat", "dwarf", "human", "orc", "goblin", "human", "elf", "lizard" };
        // There is no minus one here, so captain 1 takes the second entry and the first comes up
        // at 11.
        var folk = folks[n % folks.Length];
        // Captain 1 as an example: an elf with a bob (3 % 8 = 3), a moustache (1 % 4 = 1 grants a
        // beard and Pick takes index 1), a feather (5), leather (7 % 6 = 1) and a scar (2). Empty
        // strings in the hat and extra lists are deliberate slots that leave the trait off.
        return new PortraitRecipe
        {
            name = "captain_" + n, folk = folk, skin = SkinOf(folk, n + 3),
            hair = Pick(new[] { "short", "ponytail", "spiky", "bob", "long", "bun", "curly", "braids" }, n * 3),
            hairColor = HairColors[(n * 3 + 1) % HairColors.Length], eyeColor = Eyes[n % Eyes.Length],
            beard = n % 4 == 1 ? Pick(new[] { "stubble", "moustache", "full" }, n) : "",
            hat = Pick(new[] { "bandana", "cap", "", "tricorn", "headband", "feather", "", "goggles" }, n * 5),
            hatColor = new[] { "#c23a2a", "#2a6ad0", "#3a8a3a", "#e0a020", "#6a3a9a", "#2a2a2a" }[n % 6],
            outfit = Pick(new[] { "tunic", "leather", "vest", "coat", "tunic", "leather" }, n * 7),
            outfitColor = new[] { "#3a7ad0", "#c2502a", "#3a9a5a", "#8a5a2a", "#7a3aa0", "#d0a030", "#2a8a9a" }[n % 7],
            trim = new[] { "#ffd23f", "#ffffff", "#2a2a2a", "#e0302a" }[n % 4],
            backdrop = Backdrops[(n * 3) % Backdrops.Length], mood = Pick(new[] { "smile", "smirk", "grin", "stern", "smile" }, n),
            extra = Pick(new[] { "", "freckles", "scar", "", "earring", "glasses", "" }, n * 2),
        };
    }

    /// <summary>Villager number 1..9: the friendly folk who hand out quests.</summary>
    public static PortraitRecipe Npc(int n)
    {
        // Traits that must fit together are written out as whole rows instead of being picked
        // separately. The order is folk, hair, beard, hat, outfit, outfit colour, extra, and has
        // to match the deconstruction below.
        var looks = new[]
        {
            ("human", "bald", "full", "", "robe", "#6a4aa0", "glasses"),      // old sage
            ("human", "bun", "", "kerchief", "apron", "#c2502a", "freckles"), // baker
            ("dwarf", "short", "long", "cap", "leather", "#8a5a2a", ""),      // miner
            ("elf", "long", "", "circlet", "robe", "#3a9a7a", ""),           // herbalist
            ("cat", "short", "", "", "vest", "#d0a030", "earring"),         // merchant
            ("human", "curly", "moustache", "straw", "tunic", "#5a8a3a", ""), // farmer
            ("goblin", "mohawk", "", "goggles", "vest", "#7a6a5a", ""),     // tinkerer
            ("human", "long", "", "hood", "robe", "#2a4a8a", "gem"),         // seer
            ("orc", "ponytail", "", "", "leather", "#6a3a2a", "warpaint"),    // smith
        };
        // Number 1 takes the first row and 10 would reuse it; 0 would give index -1 and throw.
        var (folk, hair, beard, hat, outfit, color, extra) = looks[(n - 1) % looks.Length];
        // Only skin, hair, eye, hat and backdrop colours still follow the number; trim and mood
        // are the same for all villagers.
        return new PortraitRecipe
        {
            name = "npc_" + n, folk = folk, skin = SkinOf(folk, n * 2), hair = hair, hairColor = HairColors[(n * 5) % HairColors.Length],
            eyeColor = Eyes[(n + 2) % Eyes.Length], beard = beard, hat = hat, hatColor = new[] { "#e0c070", "#c23a2a", "#4a7ad0", "#3a8a3a" }[n % 4],
            outfit = outfit, outfitColor = color, trim = "#f2e6c8", backdrop = Backdrops[(n * 5 + 1) % Backdrops.Length], mood = "smile", extra = extra,
        };
    }

    /// <summary>The three player avatars: man, orc, cat.</summary>
    public static PortraitRecipe Avatar(int i) => i switch
    {
        0 => new PortraitRecipe { name = "avatar_man", folk = "human", skin = "#f0c4a0", hair = "spiky", hairColor = "#6e4424", eyeColor = "#3a6ad0", hat = "headband", hatColor = "#e0302a", outfit = "tunic", outfitColor = "#2f7fd6", trim = "#ffd23f", backdrop = "#8fd0ff", mood = "grin" },
        1 => new PortraitRecipe { name = "avatar_orc", folk = "orc", skin = "#7cbf5a", hair = "mohawk", hairColor = "#2a2a2a", eyeColor = "#e0a020", outfit = "leather", outfitColor = "#a0602a", trim = "#e0e0e0", backdrop = "#ffc070", mood = "grin", extra = "warpaint" },
        _ => new PortraitRecipe { name = "avatar_cat", folk = "cat", skin = "#f2a65a", hair = "short", hairColor = "#f2a65a", eyeColor = "#3ac070", hat = "", outfit = "cape", outfitColor = "#7a3aa0", trim = "#ffd23f", backdrop = "#c8a0ff", mood = "smile", extra = "freckles" },
    };

    /// <summary>
    /// The remainder of a negative number is negative in C#, so the length is added and the
    /// remainder taken again: -1 in a list of 7 becomes 6. An empty list would divide by zero.
    /// </summary>
    static string Pick(string[] list, int i) => list[((i % list.Length) + list.Length) % list.Length];

    /// <summary>
    /// Each folk has its own palette, indexed by n modulo its size, so n must not be negative.
    /// Callers pass different offsets (n, n + 3, n * 2), which varies the skin between casts; a
    /// skeleton ignores n.
    /// </summary>
    static string SkinOf(string folk, int n) => folk switch
    {
        "orc" => new[] { "#7cbf5a", "#8aa858", "#6aa070" }[n % 3],
        "goblin" => new[] { "#9ad05a", "#b0c850" }[n % 2],
        "lizard" => new[] { "#4fb08a", "#5a9ad0", "#a0b040" }[n % 3],
        "demon" => new[] { "#d0503a", "#8a4ac0", "#4a6ad0" }[n % 3],
        "skeleton" => "#efe8d8",
        "cat" => new[] { "#f2a65a", "#9a9aa8", "#3a3a44", "#f0e6d8" }[n % 4],
        "elf" => new[] { "#f6dcc4", "#e8c0a0", "#c8a0e0" }[n % 3],
        _ => HumanSkins[n % HumanSkins.Length],
    };

    // ------------------------------------------------------------------------------------------------ painting

    public static void Paint(SKCanvas c, PortraitRecipe r, int pixels)
    {
        // Paired with the last Restore, which hands the canvas back without the scale.
        c.Save();
        // The cast matters: for 128 pixels integer division would give 0 instead of 0.5.
        c.Scale(pixels / (float)Size);
        var skin = Ink.Hex(r.skin);
        var hair = Ink.Hex(r.hairColor);
        var outfit = Ink.Hex(r.outfitColor);
        var trim = Ink.Hex(r.trim);
        var bg = Ink.Hex(r.backdrop);
        // Outline width in design units, so it scales with the portrait: 1.8 pixels at 128.
        const float line = 3.6f;

        // backdrop disc
        using (var p = new SKPaint { IsAntialias = true })
        {
            // The highlight centre sits up and left of the disc's centre at (128, 128), which puts
            // the shade at lower right. The disc's far edge is about 166 units away, just past the
            // radius of 160, and Clamp holds the darkest colour there.
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(110, 90), 160, new[] { Ink.Light(bg, 0.35f), bg, Ink.Dark(bg, 0.3f) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
            c.DrawCircle(128, 128, 124, p);
        }
        // A second save level holds just the clip, so that it can be lifted before the rim while
        // the scale stays in force.
        c.Save();
        // Cuts everything up to the matching Restore to the disc; shoulders, capes and tall hats
        // are drawn past its edge and rely on this.
        c.ClipPath(Brush.Circle(128, 128, 124), antialias: true);

        // The anchor for the whole head. The helpers add offsets to it, so moving the head means
        // changing this point, though the shoulders, collar and outfit details stay at fixed
        // coordinates.
        var hc = new SKPoint(128, 112);
        // Half the head's width and height. Ears, hair and most hats stretch with them, while the
        // features in Face, Beard and Extra keep fixed offsets from the centre. A dwarf comes out
        // wide and low at 56 by 54.
        float hx = r.folk is "orc" or "dwarf" ? 56 : r.folk == "goblin" ? 50 : 50, hy = r.folk == "dwarf" ? 54 : 58;

        // The cloth goes down before the body so the shoulders cover its middle and only the sides
        // show; OutfitDetail adds the clasp later.
        if (r.outfit == "cape") Brush.Part(c, Brush.Polygon(Brush.Pt(30, 256), Brush.Pt(60, 182), Brush.Pt(196, 182), Brush.Pt(226, 256)), Ink.Dark(outfit, 0.25f), line);
        // long hair falls behind the shoulders
        if (r.hair is "long" or "braids" or "wild" && r.folk != "skeleton")
        {
            // For a head of 50 by 58 this spans x 66 to 190 and y 58 to 228. The body painted next
            // hides the lower end, so the hair seems to pass behind the shoulders.
            var back = Brush.RoundRect(hc.X - hx - 12, hc.Y - hy + 4, hx * 2 + 24, hy * 2 + 54, 40);
            Brush.Part(c, back, hair, line);
        }
        // shoulders and outfit
        var body = new SKPath();
        // Starts below the 256-unit canvas so that the outline along the bottom edge is never
        // seen.
        body.MoveTo(24, 262);
        body.CubicTo(30, 200, 70, 186, 128, 184);
        body.CubicTo(186, 186, 226, 200, 232, 262);
        body.Close();
        Brush.Part(c, body, outfit, line);
        // Goes on before the neck and head, which then cover whatever reaches up under the chin.
        OutfitDetail(c, r, outfit, trim, line);
        // neck
        Brush.Part(c, Brush.RoundRect(hc.X - 18, hc.Y + 38, 36, 40, 12), Ink.Shade(skin), line, 0.1f, false);
        // Comes after the neck because the collar has to wrap in front of it.
        if (r.outfit is "armour" or "robe" or "coat") Collar(c, r, outfit, trim, line);

        // ears
        Ears(c, r, hc, hx, skin, hair, line);
        // head
        SKPath head = r.folk switch
        {
            "skeleton" => Brush.Union(Brush.Oval(hc.X, hc.Y - 6, hx, hy - 4), Brush.RoundRect(hc.X - hx * 0.6f, hc.Y + 18, hx * 1.2f, 36, 12)),
            "lizard" => Brush.Oval(hc.X + 4, hc.Y, hx + 4, hy - 6),
            "orc" => Brush.RoundRect(hc.X - hx, hc.Y - hy, hx * 2, hy * 2, 44),
            _ => Brush.Oval(hc.X, hc.Y, hx, hy),
        };
        // Painted over the ears, so their inner ends vanish behind the head and need no exact fit.
        Brush.Part(c, head, skin, line, 0.1f, true);
        // The pale muzzle goes on before Face, which puts the nose, whiskers and mouth on top of
        // it.
        if (r.folk == "cat") Brush.Part(c, Brush.Oval(hc.X, hc.Y + 26, 26, 18), Ink.Light(skin, 0.55f), 0, 0.08f, false);
        if (r.folk == "lizard")
        {
            using var sc = Brush.Stroke(Ink.Alpha(Ink.Shade(skin), 0.9f), 2.5f);
            // Skia angles run clockwise from the right with y pointing down, so 0 to 180 draws the
            // lower half of each oval. Steps of 18 equal the arc width, so the four scallops
            // touch, from x -40 to 32 around the centre.
            for (int i = 0; i < 4; i++) c.DrawArc(new SKRect(hc.X - 40 + i * 18, hc.Y - 52, hc.X - 22 + i * 18, hc.Y - 36), 0, 180, false, sc);
        }
        // The order from here on is depth: the beard overlaps the face, hair the forehead, a hat
        // the hair, and extras such as glasses lie on top.
        Face(c, r, hc, skin, line);
        Beard(c, r, hc, hair, line);
        HairFront(c, r, hc, hx, hy, hair, line);
        Hat(c, r, hc, hx, hy, Ink.Hex(r.hatColor), trim, line);
        Extra(c, r, hc, skin, line);
        // Lifts the clip before the rim is drawn. The rim is 4 wide at radius 123, covering 121 to
        // 125, and so hides the cut edge at 124; still clipped, it would lose its outer part.
        c.Restore();

        // rim
        using (var rim = Brush.Stroke(Ink.Dark(bg, 0.55f), 4)) c.DrawCircle(128, 128, 123, rim);
        // Undoes the scale, leaving the caller's canvas transform as it was.
        c.Restore();
    }

    /// <summary>
    /// Draws what sets one outfit apart on top of the plain body shape from Paint, in absolute
    /// design coordinates around the middle line at x 128.
    /// </summary>
    static void OutfitDetail(SKCanvas c, PortraitRecipe r, SKColor outfit, SKColor trim, float line)
    {
        switch (r.outfit)
        {
            case "armour":
                // The two shoulder pieces sit 84 units either side of the middle.
                foreach (var x in new[] { 44f, 212f })
                {
                    var pauldron = Brush.Oval(x, 212, 42, 30);
                    Brush.Part(c, pauldron, Ink.Light(outfit, 0.15f), line);
                    using var rim = Brush.Stroke(trim, 4);
                    // Sweeping 140 degrees from 200 ends at 340, centred on 270, which is straight
                    // up; the trim thus follows the upper edge only.
                    c.DrawArc(new SKRect(x - 40, 184, x + 40, 242), 200, 140, false, rim);
                }
                Brush.Part(c, Brush.Polygon(Brush.Pt(100, 200), Brush.Pt(156, 200), Brush.Pt(148, 256), Brush.Pt(108, 256)), Ink.Light(outfit, 0.25f), line, 0.1f, true);
                Brush.Flat(c, Brush.Circle(128, 226, 8), trim, 2);
                break;
            case "robe":
            {
                // The star goes on after the line so that it sits on the trim like a brooch.
                using var t = Brush.Stroke(trim, 7);
                c.DrawLine(128, 196, 128, 256, t);
                Brush.Flat(c, Brush.Star(128, 232, 10), trim, 1.5f);
                break;
            }
            case "leather":
            {
                // At x 120 the strap passes y 223, which is where the buckle, centred on (120,
                // 221), has to sit; move one and the other must follow.
                using var strap = Brush.Stroke(Ink.Dark(outfit, 0.4f), 12);
                c.DrawLine(70, 190, 170, 256, strap);
                using var buckle = Brush.Stroke(trim, 3);
                c.DrawRect(112, 214, 16, 14, buckle);
                break;
            }
            case "vest":
            {
                // The pale panel is the shirt; the body colour left visible on both sides reads as
                // the open vest. Three buttons follow at y 206, 222 and 238.
                Brush.Part(c, Brush.Polygon(Brush.Pt(108, 188), Brush.Pt(148, 188), Brush.Pt(140, 256), Brush.Pt(116, 256)), Ink.Hex("#f2ead8"), line, 0.1f, false);
                using var b = Brush.Fill(trim);
                for (int i = 0; i < 3; i++) c.DrawCircle(128, 206 + i * 16, 3.5f, b);
                break;
            }
            case "apron":
                // Reaches y 270, past the canvas, so the lower hem does not show.
                Brush.Part(c, Brush.RoundRect(92, 200, 72, 70, 10), Ink.Hex("#f6f0e4"), line, 0.1f, false);
                break;
            case "coat":
            {
                // Both strokes end at (128, 240), forming the V of the lapels; the collar drawn
                // later lies over their upper part.
                using var lapel = Brush.Stroke(Ink.Dark(outfit, 0.35f), 5);
                c.DrawLine(110, 188, 128, 240, lapel);
                c.DrawLine(146, 188, 128, 240, lapel);
                break;
            }
            case "cape":
                // Just the clasp: the cloth itself was painted behind the body in Paint.
                Brush.Flat(c, Brush.Circle(128, 198, 9), trim, 2);
                break;
            default: // tunic
            {
                using var t = Brush.Stroke(trim, 5);
                // From 20 to 160 degrees is the lower part of the oval, so the trim hangs as a
                // curved neckline down to y 210.
                c.DrawArc(new SKRect(100, 170, 156, 210), 20, 140, false, t);
                break;
            }
        }
    }

    static void Collar(SKCanvas c, PortraitRecipe r, SKColor outfit, SKColor trim, float line)
    {
        // Armour gets a lighter collar than its outfit, robe and coat a darker one, so the collar
        // stands out from the body either way.
        var col = r.outfit == "armour" ? Ink.Light(outfit, 0.2f) : Ink.Dark(outfit, 0.15f);
        // The first three points trace the upper edge, dipping to y 204 in the middle, and the
        // last three return along the lower edge at 216.
        var p = Brush.Polygon(Brush.Pt(92, 176), Brush.Pt(128, 204), Brush.Pt(164, 176), Brush.Pt(170, 196), Brush.Pt(128, 216), Brush.Pt(86, 196));
        Brush.Part(c, p, col, line, 0.1f, false);
        using var t = Brush.Stroke(trim, 2.5f);
        // Runs 2 to 3 units inside the lower edge, so the trim stays on the collar.
        c.DrawPath(Brush.Line(Brush.Pt(88, 194), Brush.Pt(128, 213), Brush.Pt(168, 194)), t);
    }

    /// <summary>
    /// Each pair is one shape mirrored by s, -1 for the left of the picture and 1 for the right.
    /// The inner points lie inside the head's outline because Paint draws the head over them
    /// afterwards.
    /// </summary>
    static void Ears(SKCanvas c, PortraitRecipe r, SKPoint hc, float hx, SKColor skin, SKColor hair, float line)
    {
        switch (r.folk)
        {
            case "elf":
            case "goblin":
            {
                // Added to the half width of the head: a goblin's tips reach 96 units from the
                // centre, an elf's 84.
                float len = r.folk == "goblin" ? 46 : 34;
                foreach (var s in new[] { -1f, 1f })
                {
                    var e = Brush.Polygon(Brush.Pt(hc.X + s * (hx - 6), hc.Y - 8), Brush.Pt(hc.X + s * (hx + len), hc.Y - 30), Brush.Pt(hc.X + s * (hx - 4), hc.Y + 14));
                    Brush.Part(c, e, skin, line, 0.1f, false);
                }
                break;
            }
            case "cat":
                foreach (var s in new[] { -1f, 1f })
                {
                    // Fixed offsets are enough here because a cat's head is always 50 wide on each
                    // side; the other shapes use hx to fit broader heads.
                    var e = Brush.Polygon(Brush.Pt(hc.X + s * 14, hc.Y - 52), Brush.Pt(hc.X + s * 50, hc.Y - 86), Brush.Pt(hc.X + s * 48, hc.Y - 30));
                    Brush.Part(c, e, skin, line, 0.1f, false);
                    Brush.Flat(c, Brush.Polygon(Brush.Pt(hc.X + s * 24, hc.Y - 52), Brush.Pt(hc.X + s * 46, hc.Y - 74), Brush.Pt(hc.X + s * 44, hc.Y - 40)), Ink.Hex("#ffb0c0"));
                }
                break;
            case "skeleton":
            // These cases are empty on purpose: without them both folk would get the round ears of
            // the default case.
            case "lizard":
                break;
            case "demon":
                foreach (var s in new[] { -1f, 1f })
                    Brush.Part(c, Brush.Polygon(Brush.Pt(hc.X + s * (hx - 6), hc.Y - 6), Brush.Pt(hc.X + s * (hx + 26), hc.Y - 18), Brush.Pt(hc.X + s * (hx - 4), hc.Y + 12)), skin, line, 0.1f, false);
                break;
            default:
                // Centred on the head's side edge, so the head covers about the inner half of each
                // oval.
                foreach (var s in new[] { -1f, 1f })
                    Brush.Part(c, Brush.Oval(hc.X + s * hx, hc.Y + 4, 11, 16), skin, line, 0.1f, false);
                break;
        }
    }

    /// <summary>
    /// Draws eyes, brows, nose and mouth at fixed offsets from the head centre, whatever the head's
    /// size. The mood selects the mouth; the folk selects the eyes and nose.
    /// </summary>
    static void Face(SKCanvas c, PortraitRecipe r, SKPoint hc, SKColor skin, float line)
    {
        var outline = Ink.Outline(skin);
        var eye = Ink.Hex(r.eyeColor);
        // The eyes sit 21 units either side of the centre and 4 below it. Extra repeats these
        // numbers for the eyepatch, the scar and the glasses, so they have to change together.
        float ey = hc.Y + 4, gap = 21;
        // A skull has its own complete face and leaves early, so mood, brows and the later nose
        // and mouth do not apply.
        if (r.folk == "skeleton")
        {
            foreach (var s in new[] { -1f, 1f })
            {
                Brush.Flat(c, Brush.Oval(hc.X + s * gap, ey, 14, 16), new SKColor(40, 30, 40));
                // Layered from the dark socket through the glow to a small bright core; any other
                // order would bury the light in the socket.
                Brush.Glow(c, hc.X + s * gap, ey + 2, 12, eye, 0.9f);
                Brush.Flat(c, Brush.Circle(hc.X + s * gap, ey + 2, 4), Ink.Light(eye, 0.6f));
            }
            Brush.Flat(c, Brush.Polygon(Brush.Pt(hc.X - 6, hc.Y + 26), Brush.Pt(hc.X + 6, hc.Y + 26), Brush.Pt(hc.X, hc.Y + 16)), new SKColor(40, 30, 40));
            using var teeth = Brush.Stroke(new SKColor(60, 50, 60), 2);
            // Seven upright lines from x -21 to 21, crossed by one level line, make two rows of
            // teeth.
            for (int i = -3; i <= 3; i++) c.DrawLine(hc.X + i * 7, hc.Y + 38, hc.X + i * 7, hc.Y + 50, teeth);
            c.DrawLine(hc.X - 24, hc.Y + 44, hc.X + 24, hc.Y + 44, teeth);
            return;
        }
        foreach (var s in new[] { -1f, 1f })
        {
            var ex = hc.X + s * gap;
            // These folk get a coloured eyeball with a tall slit, 3 by 10, instead of a white eye
            // with a round iris.
            if (r.folk is "cat" or "lizard" or "demon")
            {
                Brush.Flat(c, Brush.Oval(ex, ey, 11, 12), Ink.Light(eye, 0.3f), 2.5f, outline);
                Brush.Flat(c, Brush.Oval(ex, ey, 3, 10), new SKColor(20, 16, 24));
            }
            else
            {
                Brush.Flat(c, Brush.Oval(ex, ey, 10, 11), SKColors.White, 2.5f, outline);
                // The shift of one unit right and down is not mirrored by s, so both eyes look the
                // same way.
                Brush.Flat(c, Brush.Circle(ex + 1, ey + 1, 7), eye);
                Brush.Flat(c, Brush.Circle(ex + 1, ey + 1, 3.6f), new SKColor(20, 16, 24));
            }
            using var hl = Brush.Fill(SKColors.White);
            // Also unmirrored: the highlight sits at the upper left in both eyes, as from a single
            // light.
            c.DrawCircle(ex - 2.5f, ey - 3.5f, 2.6f, hl);
            // brows by mood
            using var brow = Brush.Stroke(r.folk == "cat" ? outline : Ink.Dark(Ink.Hex(r.hairColor), 0.2f), 5);
            float inner = r.mood is "angry" or "stern" ? 6 : r.mood == "smile" ? -3 : 0;
            float outer = r.mood == "smirk" && s > 0 ? -6 : 0;
            c.DrawLine(ex - s * 12, ey - 16 + outer, ex + s * 10, ey - 16 + inner * (s > 0 ? 1 : 1), brow);
        }
        // nose
        if (r.folk == "cat")
        {
            Brush.Flat(c, Brush.Polygon(Brush.Pt(hc.X - 6, hc.Y + 20), Brush.Pt(hc.X + 6, hc.Y + 20), Brush.Pt(hc.X, hc.Y + 27)), Ink.Hex("#e0607a"), 1.5f, outline);
            using var w = Brush.Stroke(Ink.Alpha(outline, 0.7f), 1.8f);
            // Two whiskers a side: the first rises from y 28 to 24, the second stays level at 34.
            foreach (var s in new[] { -1f, 1f })
                for (int i = 0; i < 2; i++) c.DrawLine(hc.X + s * 18, hc.Y + 28 + i * 6, hc.X + s * 46, hc.Y + 24 + i * 10, w);
        }
        else if (r.folk == "orc")
        {
            Brush.Part(c, Brush.Oval(hc.X, hc.Y + 22, 12, 9), Ink.Shade(skin), 2.5f, 0.1f, false);
        }
        else
        {
            using var n = Brush.Stroke(Ink.Alpha(Ink.Outline(skin), 0.55f), 3);
            c.DrawPath(Brush.Curve(Brush.Pt(hc.X + 2, hc.Y + 10), Brush.Pt(hc.X + 8, hc.Y + 22), Brush.Pt(hc.X - 2, hc.Y + 24)), n);
        }
        // mouth
        float my = hc.Y + 36;
        // Shared by the moods drawn as a single line; the grin is a filled shape and uses the pen
        // colour through its outline instead.
        using var m = Brush.Stroke(outline, 3.4f);
        switch (r.mood)
        {
            case "grin":
            {
                // Two curves between the same corners, one shallow and one deep, enclose the open
                // mouth.
                var p = new SKPath();
                p.MoveTo(hc.X - 16, my - 3);
                p.QuadTo(hc.X, my + 2, hc.X + 16, my - 3);
                p.QuadTo(hc.X, my + 18, hc.X - 16, my - 3);
                p.Close();
                Brush.Flat(c, p, new SKColor(120, 30, 40), 2.5f, outline);
                using var teeth = Brush.Fill(SKColors.White);
                // The teeth are a plain rectangle cut to the mouth's shape. The inner Save and
                // Restore keep that clip from affecting what is drawn next.
                c.Save(); c.ClipPath(p, antialias: true); c.DrawRect(hc.X - 16, my - 4, 32, 6, teeth); c.Restore();
                break;
            }
            case "angry":
                // With y pointing down, a middle point above the ends bends the line into a frown;
                // the default case does the reverse for a smile.
                c.DrawPath(Brush.Curve(Brush.Pt(hc.X - 12, my + 4), Brush.Pt(hc.X, my - 4), Brush.Pt(hc.X + 12, my + 4)), m);
                break;
            case "stern":
                c.DrawLine(hc.X - 11, my, hc.X + 11, my, m);
                break;
            case "smirk":
                // The right end finishes 6 units above the left, which makes the smile lopsided.
                c.DrawPath(Brush.Curve(Brush.Pt(hc.X - 12, my), Brush.Pt(hc.X + 2, my + 4), Brush.Pt(hc.X + 14, my - 6)), m);
                break;
            default:
                c.DrawPath(Brush.Curve(Brush.Pt(hc.X - 13, my - 3), Brush.Pt(hc.X, my + 9), Brush.Pt(hc.X + 13, my - 3)), m);
                break;
        }
        // Tusks are added for every orc mood, after the mouth so that they overlap it.
        if (r.folk == "orc")
            foreach (var s in new[] { -1f, 1f })
                Brush.Part(c, Brush.Spike(hc.X + s * 14, my + 4, 16, 8, -90 - s * 8), Ink.Hex("#fff6e0"), 2, 0.1f, false);
    }

    static void Beard(SKCanvas c, PortraitRecipe r, SKPoint hc, SKColor hair, float line)
    {
        switch (r.beard)
        {
            case "full":
            case "long":
            {
                // Sets how far the beard falls: its lowest point is 44 + len below the head
                // centre, so 84 for a full beard and 114 for a long one, which reaches onto the
                // chest.
                float len = r.beard == "long" ? 70 : 40;
                var p = new SKPath();
                p.MoveTo(hc.X - 48, hc.Y + 6);
                p.CubicTo(hc.X - 50, hc.Y + 40 + len * 0.4f, hc.X - 20, hc.Y + 40 + len, hc.X, hc.Y + 44 + len);
                p.CubicTo(hc.X + 20, hc.Y + 40 + len, hc.X + 50, hc.Y + 40 + len * 0.4f, hc.X + 48, hc.Y + 6);
                p.CubicTo(hc.X + 36, hc.Y + 30, hc.X - 36, hc.Y + 30, hc.X - 48, hc.Y + 6);
                p.Close();
                var mouthHole = Brush.Oval(hc.X, hc.Y + 37, 13, 6);
                // The beard is painted after the face and would bury the mouth, so an oval around
                // it is cut out. Op can return null when the path operation fails; the uncut beard
                // is then used.
                p = p.Op(mouthHole, SKPathOp.Difference) ?? p;
                Brush.Part(c, p, hair, line, 0.1f, false);
                // C# cases do not fall through, so the jump is explicit. The moustache is painted
                // last and hides the beard's upper edge around the mouth.
                goto case "moustache";
            }
            case "goatee":
                // Starts 44 below the centre, under the mouth at 36, so it needs no hole.
                Brush.Part(c, Brush.Polygon(Brush.Pt(hc.X - 12, hc.Y + 44), Brush.Pt(hc.X + 12, hc.Y + 44), Brush.Pt(hc.X, hc.Y + 74)), hair, line, 0.1f, false);
                goto case "moustache";
            case "moustache":
            {
                var p = new SKPath();
                // Traced from the middle to the left tip, back under the nose, out to the right
                // tip and home again; the path must stay closed for its outline to be complete.
                p.MoveTo(hc.X, hc.Y + 28);
                p.CubicTo(hc.X - 14, hc.Y + 24, hc.X - 30, hc.Y + 30, hc.X - 30, hc.Y + 40);
                p.CubicTo(hc.X - 18, hc.Y + 34, hc.X - 8, hc.Y + 36, hc.X, hc.Y + 33);
                p.CubicTo(hc.X + 8, hc.Y + 36, hc.X + 18, hc.Y + 34, hc.X + 30, hc.Y + 40);
                p.CubicTo(hc.X + 30, hc.Y + 30, hc.X + 14, hc.Y + 24, hc.X, hc.Y + 28);
                p.Close();
                Brush.Part(c, p, hair, 2.8f, 0.1f, false);
                break;
            }
            case "stubble":
            {
                using var dot = Brush.Fill(Ink.Alpha(Ink.Dark(hair, 0.1f), 0.5f));
                // Seeding from the recipe's name ties the dot pattern to the character and not to
                // the moment of painting.
                var d = new Dice(r.name + "stubble");
                for (int i = 0; i < 60; i++)
                {
                    // Angles between 0.1 and 0.9 of half a turn have a positive sine, which points
                    // down, so the dots fall on jaw and cheeks. At the far radius of 52 the lowest
                    // dot lies 10 + 52 * 0.8 = 51.6 below the centre, still inside a head 58 high.
                    float a = d.Range(0.1f, 0.9f) * MathF.PI, rr = d.Range(30, 52);
                    c.DrawCircle(hc.X + MathF.Cos(a) * rr, hc.Y + 10 + MathF.Sin(a) * rr * 0.8f, 1.2f, dot);
                }
                break;
            }
        }
    }

    /// <summary>
    /// Paints the hair in front of the head; the panel for long styles is already behind the
    /// shoulders. Styles that only add a part, such as a bun, draw it and then jump to the default
    /// fringe.
    /// </summary>
    static void HairFront(SKCanvas c, PortraitRecipe r, SKPoint hc, float hx, float hy, SKColor hair, float line)
    {
        if (r.folk == "skeleton" || r.hair == "bald") return;
        float top = hc.Y - hy;
        switch (r.hair)
        {
            case "spiky":
            case "wild":
            {
                var p = new SKPath();
                p.MoveTo(hc.X - hx - 4, hc.Y - 4);
                int n = 7;
                // Eight tips with seven notches between them. The angle runs from pi at the left
                // over the top to 0 at the right, which keeps the outline in one direction.
                for (int i = 0; i <= n; i++)
                {
                    float t = i / (float)n, x = hc.X - hx - 4 + t * (hx * 2 + 8);
                    float a = MathF.PI * (1 - t);
                    var tip = new SKPoint(hc.X + MathF.Cos(a) * (hx + 26), hc.Y - 8 - MathF.Sin(a) * (hy + 26));
                    p.LineTo(tip);
                    // Notches lie half a step (pi / 14) past each tip on a smaller oval; the last
                    // tip has none after it, hence the check.
                    if (i < n) p.LineTo(hc.X + MathF.Cos(a - MathF.PI / n / 2) * (hx - 4), hc.Y - 4 - MathF.Sin(a - MathF.PI / n / 2) * (hy - 10));
                    _ = x;
                }
                p.LineTo(hc.X + hx + 4, hc.Y - 4);
                // Two curves bring the outline back across the forehead, forming the hairline.
                p.QuadTo(hc.X + hx * 0.4f, hc.Y - hy * 0.55f, hc.X - 10, hc.Y - hy * 0.45f);
                p.QuadTo(hc.X - hx * 0.6f, hc.Y - hy * 0.4f, hc.X - hx - 4, hc.Y - 4);
                p.Close();
                Brush.Part(c, p, hair, line);
                break;
            }
            case "mohawk":
            {
                var p = new SKPath();
                p.MoveTo(hc.X - 12, top + 18);
                for (int i = 0; i < 5; i++)
                {
                    float x = hc.X - 12 + i * 6;
                    // The distance from the middle spike lowers the tips: 18, 24, 30, 24 and 18
                    // units above the top of the head.
                    p.LineTo(x - 6, top - 30 + Math.Abs(i - 2) * 6);
                    p.LineTo(x + 4, top + 6);
                }
                p.LineTo(hc.X + 16, top + 18);
                p.Close();
                Brush.Part(c, p, hair, line);
                break;
            }
            case "bun":
                // Reaches down to 12 units below the top of the head, where the fringe painted
                // next overlaps its lower edge.
                Brush.Part(c, Brush.Circle(hc.X, top - 10, 22), hair, line);
                goto default;
            case "ponytail":
            {
                // Hangs on the right of the picture only; the fringe follows so that it lies over
                // the root.
                var tail = Brush.Cubic(Brush.Pt(hc.X + hx - 6, hc.Y - hy * 0.6f), Brush.Pt(hc.X + hx + 30, hc.Y - hy * 0.4f), Brush.Pt(hc.X + hx + 30, hc.Y + 20), Brush.Pt(hc.X + hx + 14, hc.Y + 60));
                Brush.Limb(c, tail, 22, hair, line);
                goto default;
            }
            case "curly":
            {
                var p = new SKPath();
                for (int i = 0; i < 9; i++)
                {
                    float a = MathF.PI + i * MathF.PI / 8;
                    // The curls run over the upper half of the head. Merging them first gives one
                    // outline around the whole mass; painting nine circles would outline each one.
                    p = Brush.Union(p, Brush.Circle(hc.X + MathF.Cos(a) * (hx + 2), hc.Y - 6 + MathF.Sin(a) * (hy + 2), 18));
                }
                Brush.Part(c, p, hair, line);
                break;
            }
            case "braids":
                foreach (var s in new[] { -1f, 1f })
                {
                    // These hang in front of the body, in addition to the hair panel Paint put
                    // behind it.
                    var b = Brush.Line(Brush.Pt(hc.X + s * (hx - 4), hc.Y), Brush.Pt(hc.X + s * (hx + 4), hc.Y + 70));
                    Brush.Limb(c, b, 18, hair, line);
                    using var tie = Brush.Stroke(Ink.Hex(r.trim), 6);
                    // At this height the braid's middle is about 3 units outside hx, so a tie from
                    // hx - 4 to hx + 12 crosses it evenly.
                    c.DrawLine(hc.X + s * (hx - 4), hc.Y + 62, hc.X + s * (hx + 12), hc.Y + 62, tie);
                }
                goto default;
            case "slick":
            {
                var p = new SKPath();
                // The arc ends near the temple on the right, and the closing curve comes back to a
                // lower point on the left, so the hair looks combed to one side.
                p.AddArc(new SKRect(hc.X - hx - 3, top - 6, hc.X + hx + 3, hc.Y + hy * 0.4f), 180, 180);
                p.QuadTo(hc.X + hx * 0.2f, top + hy * 0.45f, hc.X - hx - 3, hc.Y - hy * 0.1f);
                p.Close();
                Brush.Part(c, p, hair, line);
                break;
            }
            case "bob":
            {
                var p = new SKPath();
                p.MoveTo(hc.X - hx - 8, hc.Y + 30);
                p.CubicTo(hc.X - hx - 14, top - 20, hc.X + hx + 14, top - 20, hc.X + hx + 8, hc.Y + 30);
                p.LineTo(hc.X + hx - 8, hc.Y + 30);
                p.QuadTo(hc.X + hx - 4, hc.Y - 24, hc.X + 10, hc.Y - 30);
                p.QuadTo(hc.X - 20, hc.Y - 20, hc.X - hx + 8, hc.Y + 30);
                p.Close();
                Brush.Part(c, p, hair, line);
                break;
            }
            default: // short fringe, also the base of bun/ponytail/braids/long
            {
                // The short straight segments between the curves break the hairline into a parting
                // above the forehead.
                var p = new SKPath();
                p.MoveTo(hc.X - hx - 2, hc.Y);
                p.CubicTo(hc.X - hx - 6, top - 12, hc.X + hx + 6, top - 12, hc.X + hx + 2, hc.Y);
                p.QuadTo(hc.X + hx * 0.7f, hc.Y - hy * 0.4f, hc.X + hx * 0.3f, hc.Y - hy * 0.45f);
                p.LineTo(hc.X + hx * 0.1f, hc.Y - hy * 0.3f);
                p.LineTo(hc.X - hx * 0.15f, hc.Y - hy * 0.48f);
                p.QuadTo(hc.X - hx * 0.7f, hc.Y - hy * 0.4f, hc.X - hx - 2, hc.Y);
                p.Close();
                Brush.Part(c, p, hair, line);
                break;
            }
        }
    }

    /// <summary>
    /// Drawn over the hair, with sizes taken from the head's half width and height. An empty or
    /// unmatched hat word draws no hat, yet a demon still gets its horns.
    /// </summary>
    static void Hat(SKCanvas c, PortraitRecipe r, SKPoint hc, float hx, float hy, SKColor col, SKColor trim, float line)
    {
        float top = hc.Y - hy;
        // A demon's own horns are left out under hats that bring horns or enclose the head. With
        // any other hat, or none, they are painted first so the hat overlaps their roots.
        if (r.folk == "demon" && r.hat is not ("horned" or "helmet" or "hood"))
            foreach (var s in new[] { -1f, 1f })
                Brush.Part(c, Brush.Spike(hc.X + s * hx * 0.55f, top + 18, 40, 16, s < 0 ? -115 : -65, s < 0 ? 0.3f : -0.3f), Ink.Hex("#3a2a3a"), line);
        switch (r.hat)
        {
            case "crown":
            case "tiara":
            {
                // Both use one outline at two sizes. The middle point is highest: 32 units above
                // the top of the head for a crown, about 12 for a tiara. They are gold whatever
                // the hat colour says.
                float w = r.hat == "tiara" ? 60 : 84, h = r.hat == "tiara" ? 22 : 40;
                var p = Brush.Polygon(Brush.Pt(hc.X - w / 2, top + 16), Brush.Pt(hc.X - w / 2 - 4, top + 16 - h), Brush.Pt(hc.X - w / 4, top + 16 - h * 0.5f),
                    Brush.Pt(hc.X, top + 12 - h * 1.1f), Brush.Pt(hc.X + w / 4, top + 16 - h * 0.5f), Brush.Pt(hc.X + w / 2 + 4, top + 16 - h), Brush.Pt(hc.X + w / 2, top + 16));
                Brush.Part(c, p, Ink.Hex("#ffd23f"), line);
                Brush.Part(c, Brush.Circle(hc.X, top + 6, 6), Ink.Hex("#e0304a"), 2, 0.1f, false);
                break;
            }
            case "horned":
            {
                var dome = new SKPath();
                dome.AddArc(new SKRect(hc.X - hx - 6, top - 10, hc.X + hx + 6, hc.Y + 20), 180, 180);
                dome.Close();
                // The horns come before the dome so that their roots disappear under it.
                foreach (var s in new[] { -1f, 1f })
                    Brush.Part(c, Brush.Spike(hc.X + s * (hx - 4), top + 14, 54, 22, s < 0 ? -150 : -30, s < 0 ? 0.35f : -0.35f), Ink.Hex("#f4e6c8"), line);
                Brush.Part(c, dome, col, line);
                using var band = Brush.Stroke(trim, 6);
                c.DrawLine(hc.X - hx - 4, hc.Y - 8, hc.X + hx + 4, hc.Y - 8, band);
                break;
            }
            case "helmet":
            {
                var dome = new SKPath();
                // The arc gives the dome; the lines then go down the right cheek guard, across the
                // brow and down the left one. This order keeps the outline from crossing itself
                // and leaves the face open.
                dome.AddArc(new SKRect(hc.X - hx - 8, top - 12, hc.X + hx + 8, hc.Y + 30), 180, 180);
                dome.LineTo(hc.X + hx + 8, hc.Y + 20);
                dome.LineTo(hc.X + hx - 6, hc.Y + 20);
                dome.LineTo(hc.X + hx - 6, hc.Y - 6);
                dome.LineTo(hc.X - hx + 6, hc.Y - 6);
                dome.LineTo(hc.X - hx + 6, hc.Y + 20);
                dome.LineTo(hc.X - hx - 8, hc.Y + 20);
                dome.Close();
                Brush.Part(c, dome, col, line);
                Brush.Part(c, Brush.RoundRect(hc.X - 5, top - 30, 10, 36, 5), trim, line, 0.1f, false);
                break;
            }
            case "hood":
            {
                var p = new SKPath();
                // The outer edge rises from one shoulder to the other, then the inner edge returns
                // around the face; the area between is the cloth, so the face stays visible.
                p.MoveTo(hc.X - hx - 20, hc.Y + 70);
                p.CubicTo(hc.X - hx - 30, top - 40, hc.X + hx + 30, top - 40, hc.X + hx + 20, hc.Y + 70);
                p.LineTo(hc.X + hx - 2, hc.Y + 50);
                p.CubicTo(hc.X + hx + 6, top, hc.X - hx - 6, top, hc.X - hx + 2, hc.Y + 50);
                p.Close();
                Brush.Part(c, p, col, line);
                break;
            }
            case "witch":
            case "straw":
            {
                // Only the witch hat uses the hat and trim colours; straw has fixed ones.
                bool witch = r.hat == "witch";
                // The brim is painted before the cone, so the cone stands on it.
                var brim = Brush.Oval(hc.X, top + 14, hx + 40, 16);
                Brush.Part(c, brim, witch ? col : Ink.Hex("#e8c870"), line);
                var cone = new SKPath();
                // The witch's tip bends right and ends 70 above the head, beyond the disc, where
                // Paint's clip cuts it off.
                if (witch) { cone.MoveTo(hc.X - 40, top + 12); cone.QuadTo(hc.X - 10, top - 50, hc.X + 40, top - 70); cone.QuadTo(hc.X + 14, top - 30, hc.X + 40, top + 12); }
                else { cone.MoveTo(hc.X - 42, top + 12); cone.CubicTo(hc.X - 40, top - 36, hc.X + 40, top - 36, hc.X + 42, top + 12); }
                cone.Close();
                Brush.Part(c, cone, witch ? col : Ink.Hex("#f0d488"), line);
                using var band = Brush.Stroke(witch ? trim : Ink.Hex("#c23a2a"), 7);
                c.DrawLine(hc.X - 40, top + 4, hc.X + 40, top + 4, band);
                break;
            }
            case "tricorn":
            {
                var p = Brush.Polygon(Brush.Pt(hc.X - hx - 30, top + 10), Brush.Pt(hc.X, top - 34), Brush.Pt(hc.X + hx + 30, top + 10), Brush.Pt(hc.X, top + 22));
                Brush.Part(c, p, col, line);
                using var t = Brush.Stroke(trim, 4);
                // Follows the front edge a few units inside its points, so the trim stays on the
                // felt.
                c.DrawPath(Brush.Line(Brush.Pt(hc.X - hx - 26, top + 10), Brush.Pt(hc.X, top + 20), Brush.Pt(hc.X + hx + 26, top + 10)), t);
                Brush.Flat(c, Brush.Circle(hc.X, top - 4, 7), Ink.Hex("#f2f2f2"), 2);
                break;
            }
            case "cap":
            {
                var dome = new SKPath();
                dome.AddArc(new SKRect(hc.X - hx - 2, top - 8, hc.X + hx + 2, hc.Y + 10), 180, 180);
                dome.Close();
                // The peak goes first and 30 units to the right, so the dome covers its rear and
                // the cap faces sideways.
                Brush.Part(c, Brush.Oval(hc.X + 30, hc.Y - 22, 44, 10), Ink.Shade(col), line);
                Brush.Part(c, dome, col, line);
                break;
            }
            case "bandana":
            case "headband":
            case "kerchief":
            {
                var band = Brush.RoundRect(hc.X - hx - 4, hc.Y - hy * 0.55f, hx * 2 + 8, r.hat == "headband" ? 14 : 22, 7);
                // A kerchief covers the top of the head, so a half dome replaces the strip; the
                // knot below is shared by all three.
                if (r.hat == "kerchief")
                {
                    band = new SKPath();
                    band.AddArc(new SKRect(hc.X - hx - 4, top - 6, hc.X + hx + 4, hc.Y + 4), 180, 180);
                    band.Close();
                }
                Brush.Part(c, band, col, line);
                var knot = Brush.Polygon(Brush.Pt(hc.X + hx, hc.Y - hy * 0.5f), Brush.Pt(hc.X + hx + 30, hc.Y - hy * 0.5f + 20), Brush.Pt(hc.X + hx + 12, hc.Y - hy * 0.5f + 30));
                Brush.Part(c, knot, Ink.Shade(col), line, 0.1f, false);
                if (r.hat == "bandana")
                {
                    using var dots = Brush.Fill(new SKColor(255, 255, 255, 200));
                    // Eleven units down is the middle of the bandana's 22-unit strip.
                    for (int i = 0; i < 5; i++) c.DrawCircle(hc.X - hx + 14 + i * 20, hc.Y - hy * 0.55f + 11, 3, dots);
                }
                break;
            }
            case "goggles":
            {
                using var strap = Brush.Stroke(Ink.Hex("#4a3a2a"), 10);
                // Sits half the head's half height above the centre, so the goggles rest on the
                // forehead and leave the eyes free.
                c.DrawLine(hc.X - hx - 2, hc.Y - hy * 0.5f, hc.X + hx + 2, hc.Y - hy * 0.5f, strap);
                foreach (var s in new[] { -1f, 1f })
                {
                    // Rim first, then the smaller glass on top.
                    Brush.Part(c, Brush.Circle(hc.X + s * 20, hc.Y - hy * 0.5f, 15), Ink.Hex("#c89a50"), line, 0.1f, false);
                    Brush.Part(c, Brush.Circle(hc.X + s * 20, hc.Y - hy * 0.5f, 9), Ink.Hex("#8fd8ff"), 2, 0.1f, true);
                }
                break;
            }
            case "feather":
                // Takes the hat colour and sticks straight out of the hair, with no hat beneath.
                Brush.Part(c, Brush.Leaf(hc.X + hx - 10, top + 16, 64, 14, -60), col, line);
                break;
            case "circlet":
            {
                using var ring = Brush.Stroke(Ink.Hex("#e0c060"), 5);
                // The upper half of a flat oval looks like a ring going around the head; the jewel
                // is painted after it to cover its highest point.
                c.DrawArc(new SKRect(hc.X - hx, hc.Y - hy * 0.75f, hc.X + hx, hc.Y - hy * 0.25f), 180, 180, false, ring);
                Brush.Flat(c, Brush.Polygon(Brush.Pt(hc.X, hc.Y - hy * 0.82f), Brush.Pt(hc.X + 6, hc.Y - hy * 0.7f), Brush.Pt(hc.X, hc.Y - hy * 0.58f), Brush.Pt(hc.X - 6, hc.Y - hy * 0.7f)), Ink.Hex("#3ae0a0"), 2);
                break;
            }
        }
    }

    static void Extra(SKCanvas c, PortraitRecipe r, SKPoint hc, SKColor skin, float line)
    {
        switch (r.extra)
        {
            case "scar":
            {
                using var s = Brush.Stroke(Ink.Alpha(Ink.Hex("#a0303a"), 0.8f), 3);
                // Passes exactly through the right-hand eye at (21, 4), with three short strokes
                // crossing it as stitches.
                c.DrawLine(hc.X + 12, hc.Y - 14, hc.X + 30, hc.Y + 22, s);
                for (int i = 0; i < 3; i++) c.DrawLine(hc.X + 14 + i * 6, hc.Y - 2 + i * 10, hc.X + 24 + i * 6, hc.Y - 6 + i * 10, s);
                break;
            }
            case "eyepatch":
            {
                using var strap = Brush.Stroke(new SKColor(30, 24, 30), 4);
                // At x 21 the strap runs about 1 below the centre, so it meets the patch over the
                // right-hand eye; the patch comes second and covers the strap there.
                c.DrawLine(hc.X - 50, hc.Y - 20, hc.X + 50, hc.Y + 10, strap);
                Brush.Flat(c, Brush.Oval(hc.X + 21, hc.Y + 4, 14, 12), new SKColor(30, 24, 30), 2);
                break;
            }
            case "gem":
                // The glow lies under the stone, which sits on the forehead above the eyes.
                Brush.Glow(c, hc.X, hc.Y - 26, 16, Ink.Hex("#3ae0d0"), 0.8f);
                Brush.Flat(c, Brush.Polygon(Brush.Pt(hc.X, hc.Y - 34), Brush.Pt(hc.X + 6, hc.Y - 26), Brush.Pt(hc.X, hc.Y - 18), Brush.Pt(hc.X - 6, hc.Y - 26)), Ink.Hex("#3ae0d0"), 2);
                break;
            case "warpaint":
            {
                using var s = Brush.Stroke(Ink.Alpha(Ink.Hex("#e03a2a"), 0.85f), 5);
                foreach (var x in new[] { -1f, 1f })
                {
                    c.DrawLine(hc.X + x * 14, hc.Y + 16, hc.X + x * 36, hc.Y + 14, s);
                    c.DrawLine(hc.X + x * 16, hc.Y + 24, hc.X + x * 34, hc.Y + 24, s);
                }
                break;
            }
            case "freckles":
            {
                using var f = Brush.Fill(Ink.Alpha(Ink.Dark(skin, 0.3f), 0.6f));
                // On each cheek i % 2 picks the column (22 or 29 out) and i / 2, an integer
                // division, the row (20 or 25 down).
                foreach (var x in new[] { -1f, 1f })
                    for (int i = 0; i < 4; i++) c.DrawCircle(hc.X + x * (22 + (i % 2) * 7), hc.Y + 20 + (i / 2) * 5, 1.8f, f);
                break;
            }
            case "glasses":
            {
                using var g = Brush.Stroke(new SKColor(40, 30, 30), 3);
                // Rings of radius 14 around the eyes leave a gap from -7 to 7, which is the length
                // of the bridge.
                foreach (var x in new[] { -1f, 1f }) c.DrawCircle(hc.X + x * 21, hc.Y + 4, 14, g);
                c.DrawLine(hc.X - 7, hc.Y + 2, hc.X + 7, hc.Y + 2, g);
                break;
            }
            case "earring":
                // Worn on the left of the picture only, just under the lower end of a round ear on
                // a head 50 wide to each side.
                Brush.Flat(c, Brush.Circle(hc.X - 52, hc.Y + 22, 5), Ink.Hex("#ffd23f"), 2);
                break;
        }
        _ = line;
    }
}
