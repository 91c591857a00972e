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
    }

    public ArtJob? Find(string name) => _jobs.FirstOrDefault(j => j.Name == name);
}
