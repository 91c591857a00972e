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

    public ArtCatalog(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, "art");
        Monsters = MonsterBook.Parse(File.ReadAllText(Path.Combine(dir, "monsters.json")));
        foreach (var r in Monsters.Forms())
        {
            int px = r.big ? BigMonsterSize : MonsterSize;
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
        foreach (var b in ScenePainter.Backgrounds)
            _jobs.Add(new ArtJob(b, "Backgrounds", ScenePainter.BackgroundWidth, ScenePainter.BackgroundHeight, "background", c => ScenePainter.Background(c, b)) { Opaque = true });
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
        const int px = IconPainter.Size;
        foreach (var s in Skills.Where(s => s.n <= 54))
            Add("skill_" + s.n, "Skill icons", px, px, s.Canonical(), c => IconPainter.Skill(c, s, px));
        for (int n = 1; n <= 10; n++) { int k = n; Add("scroll_" + n, "Items", px, px, "scroll", c => IconPainter.Scroll(c, k, px)); }
        for (int n = 1; n <= 9; n++) { int k = n; Add("potion_" + n, "Items", px, px, "potion", c => IconPainter.Potion(c, k, px)); }
        for (int n = 0; n < IconPainter.QuestItems.Length; n++) { int k = n; Add("quest_" + n, "Items", px, px, "quest:" + IconPainter.QuestItems[n], c => IconPainter.Quest(c, k, px)); }
        // the wyrdgem sold in the shop as item 0
        Add("wyrdgem", "Items", px, px, "text-icon", c => IconPainter.TextIcon(c, "wyrdgem", 0, 0, px));
        foreach (var e in IconPainter.Elements) Add(IconPainter.ElementIcon(e), "Elements and markers", px, px, "element", c => IconPainter.Element(c, e, px));
        foreach (var m in IconPainter.Markers) Add(m, "Elements and markers", 64, 64, "marker", c => IconPainter.Marker(c, m, 64));
        foreach (var t in IconPainter.TextIcons) Add("icon_" + t, "Elements and markers", px, px, "text-icon", c => IconPainter.TextIcon(c, t, 0, 0, px));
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

    void AddPortrait(PortraitRecipe r) =>
        _jobs.Add(new ArtJob(r.name, "Portraits", PortraitPainter.Size, PortraitPainter.Size, r.Canonical(), c => PortraitPainter.Paint(c, r, PortraitPainter.Size)));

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
