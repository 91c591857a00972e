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
            });
        }
        foreach (var r in Cast()) AddPortrait(r);
    }

    /// <summary>Every portrait: bosses in boss-number order, then captains, villagers and the player avatars.</summary>
    public static IEnumerable<PortraitRecipe> Cast()
    {
        for (int n = 1; n <= 39; n++) yield return PortraitPainter.Boss(n);
        for (int n = 1; n <= 21; n++) if (n != 4) yield return PortraitPainter.Captain(n);
        for (int n = 1; n <= 9; n++) yield return PortraitPainter.Npc(n);
        for (int i = 0; i < 3; i++) yield return PortraitPainter.Avatar(i);
    }

    void AddPortrait(PortraitRecipe r) =>
        _jobs.Add(new ArtJob(r.name, "Portraits", PortraitPainter.Size, PortraitPainter.Size, r.Canonical(), c => PortraitPainter.Paint(c, r, PortraitPainter.Size)));

    public ArtJob? Find(string name) => _jobs.FirstOrDefault(j => j.Name == name);
}
