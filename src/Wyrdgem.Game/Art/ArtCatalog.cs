using SkiaSharp;

namespace Wyrdgem.Art;

/// <summary>
/// Every sprite the game asks for, as bake jobs built from the recipe files under content/art. The names are the
/// names the catalogue looks assets up by.
/// </summary>
public sealed class ArtCatalog
{
    public const int MonsterSize = 256;
    public const int BigMonsterSize = 384;

    readonly List<ArtJob> _jobs = new();

    public IReadOnlyList<ArtJob> Jobs => _jobs;
    public MonsterBook Monsters { get; }

    /// <summary>The window's scale over the 540×960 layout the sizes below are measured in (2 for 1080×1920).</summary>
    public float Scale { get; }
    /// <summary>Baked sizes: the drawn size at this scale, never below the sizes the art was designed at.</summary>
    public int MonsterPixels { get; }
    public int BigMonsterPixels { get; }
    public int PortraitPixels { get; }
    public int IconPixels { get; }
    public int MarkerPixels { get; }

    // drawn sizes at 540×960: a monster stands 192 pixels tall in battle (a big one half as tall again), a boss
    // portrait fills a 180-pixel ring, a skill icon its card's 112-pixel window, a status marker 40 pixels
    const float MonsterDrawn = 192, PortraitDrawn = 180, IconDrawn = 112, MarkerDrawn = 40;

    /// <summary>
    /// The scale of a window: how many times larger than 540×960 it is, rounded up to a quarter so that windows of
    /// nearly one size share one bake; 1 at the least.
    /// </summary>
    public static float ScaleFor(int width, int height)
    {
        if (width <= 0 || height <= 0) return 1;
        float s = Math.Min(width / 540f, height / 960f);
        return Math.Clamp(MathF.Ceiling(s * 4 - 0.01f) / 4, 1, 4);
    }

    static int Baked(float drawn, float scale, int least) => Math.Max(least, (int)MathF.Ceiling(drawn * scale / 8) * 8);

    public ArtCatalog(string contentRoot, float scale = 1)
    {
        Scale = scale;
        MonsterPixels = Baked(MonsterDrawn, scale, MonsterSize);
        BigMonsterPixels = Baked(MonsterDrawn * 1.5f, scale, BigMonsterSize);
        PortraitPixels = Baked(PortraitDrawn, scale, PortraitPainter.Size);
        IconPixels = Baked(IconDrawn, scale, IconPainter.Size);
        MarkerPixels = Baked(MarkerDrawn, scale, 64);
        var dir = Path.Combine(contentRoot, "art");
        Monsters = MonsterBook.Parse(File.ReadAllText(Path.Combine(dir, "monsters.json")), File.ReadAllText(Path.Combine(dir, "bodies.json")));
        foreach (var r in Monsters.Forms())
        {
            int px = r.big ? BigMonsterPixels : MonsterPixels;
            var recipe = r;
            _jobs.Add(new ArtJob(r.code, "Monsters", px, px, MonsterBook.Canonical(r), c => MonsterPainter.Paint(c, recipe, px))
            {
                Pivot = new System.Numerics.Vector2(0.5f, 240f / 256f),
                Caption = r.name + (r.big ? " (big)" : ""),
            });
        }
        foreach (var r in Cast()) AddPortrait(r);

        Skills = SkillArt.Parse(File.ReadAllText(Path.Combine(dir, "skills.json")));
        var catalogue = Path.Combine(contentRoot, "monsters.json");
        Groups = File.Exists(catalogue) ? ArtGroups.Parse(File.ReadAllText(catalogue)) : new Dictionary<string, string[]>();
        AddIcons();
        AddScenes(contentRoot);
        foreach (var piece in UiPainter.Pieces())
            _jobs.Add(new ArtJob(piece.Name, "Interface", piece.Width, piece.Height, "ui", piece.Paint) { Border = piece.Border });
        foreach (var (name, w, h, paint) in ParticlePainter.Sprites())
            _jobs.Add(new ArtJob(name, "Particles", w, h, "particle", paint));
    }

    void AddScenes(string contentRoot)
    {
        foreach (var b in BattleBackdrop.Names)
            _jobs.Add(new ArtJob(b, "Backgrounds", BattleBackdrop.PictureWidth, BattleBackdrop.PictureHeight, "backdrop", c => BattleBackdrop.Paint(c, b)) { Opaque = true });
        _jobs.AddRange(Maps.MapPainter.Jobs(contentRoot));
        _jobs.Add(new ArtJob("shutter_paper", "Backgrounds", ScenePainter.PaperWidth, ScenePainter.PaperHeight, "paper", ScenePainter.Paper) { Opaque = true });
    }

    /// <summary>Extra sprites per label, as the catalogue file lists them under "ExtraSprites".</summary>
    public IReadOnlyDictionary<string, string[]> Groups { get; }

    /// <summary>Skill art by skill number (icon, effect style, sound).</summary>
    public IReadOnlyList<SkillArt> Skills { get; }

    void Add(string name, string group, int w, int h, string recipe, Action<SKCanvas> paint) => _jobs.Add(new ArtJob(name, group, w, h, recipe, paint));

    void AddIcons()
    {
        int px = IconPixels, marker = MarkerPixels;
        foreach (var s in Skills.Where(s => s.n <= 54))
            Add("skill_" + s.n, "Skill icons", px, px, s.Canonical(), c => IconPainter.Skill(c, s, px));
        for (int n = 1; n <= 10; n++) { int k = n; Add("scroll_" + n, "Items", px, px, "scroll", c => IconPainter.Scroll(c, k, px)); }
        for (int n = 1; n <= 9; n++) { int k = n; Add("potion_" + n, "Items", px, px, "potion", c => IconPainter.Potion(c, k, px)); }
        for (int n = 0; n < IconPainter.QuestItems.Length; n++) { int k = n; Add("quest_" + n, "Items", px, px, "quest:" + IconPainter.QuestItems[n], c => IconPainter.Quest(c, k, px)); }
        // the wyrdgem sold in the shop as item 0
        Add("wyrdgem", "Items", px, px, "text-icon", c => IconPainter.TextIcon(c, "wyrdgem", 0, 0, px));
        foreach (var e in IconPainter.Elements) Add(IconPainter.ElementIcon(e), "Elements and markers", px, px, "element", c => IconPainter.Element(c, e, px));
        foreach (var m in IconPainter.Markers) Add(m, "Elements and markers", marker, marker, "marker", c => IconPainter.Marker(c, m, marker));
        foreach (var t in IconPainter.TextIcons) Add("icon_" + t, "Elements and markers", px, px, "text-icon", c => IconPainter.TextIcon(c, t, 0, 0, px));
        // the battle's switch button: two monsters trading places
        Add("icon_switch", "Elements and markers", px, px, "text-icon", c => IconPainter.TextIcon(c, "switch", 0, 0, px));
        // the text renderer's inline icon sheet: one row of 64-pixel cells in <sprite=N> order
        const int cell = 64;
        _jobs.Add(new ArtJob("text_icons", "Elements and markers", cell * IconPainter.TextIcons.Length, cell, "text-icons", c =>
        {
            for (int i = 0; i < IconPainter.TextIcons.Length; i++) IconPainter.TextIcon(c, IconPainter.TextIcons[i], i * cell, 0, cell);
        })
        {
            Slices = Enumerable.Range(0, IconPainter.TextIcons.Length).Select(i => ("text_icon_" + i, new SKRectI(i * cell, 0, (i + 1) * cell, cell))).ToArray(),
        });
    }

    /// <summary>Every portrait: bosses in boss-number order, then captains, villagers and the player avatars.</summary>
    public static IEnumerable<PortraitRecipe> Cast()
    {
        for (int n = 1; n <= 39; n++) yield return PortraitPainter.Boss(n);
        for (int n = 1; n <= 21; n++) yield return PortraitPainter.Captain(n);
        for (int n = 1; n <= 9; n++) yield return PortraitPainter.Npc(n);
        for (int i = 0; i < 3; i++) yield return PortraitPainter.Avatar(i);
    }

    void AddPortrait(PortraitRecipe r)
    {
        int px = PortraitPixels;
        _jobs.Add(new ArtJob(r.name, "Portraits", px, px, r.Canonical(), c => PortraitPainter.Paint(c, r, px)));
    }

    public ArtJob? Find(string name) => _jobs.FirstOrDefault(j => j.Name == name);
}

/// <summary>
/// The catalogue file's "ExtraSprites": the sprites a label delivers after the one it names (first forms and item
/// icons without a label of their own). The catalogue owns the list; the art delivers what it says.
/// </summary>
public static class ArtGroups
{
    sealed class Entry { public string label { get; set; } = ""; public string[] sprites { get; set; } = Array.Empty<string>(); }
    sealed class Catalogue { public List<Entry>? ExtraSprites { get; set; } }

    public static IReadOnlyDictionary<string, string[]> Parse(string catalogueJson)
    {
        var doc = System.Text.Json.JsonSerializer.Deserialize<Catalogue>(catalogueJson, new System.Text.Json.JsonSerializerOptions { PropertyNameCaseInsensitive = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return (doc?.ExtraSprites ?? new()).ToDictionary(e => e.label, e => e.sprites, StringComparer.Ordinal);
    }
}
