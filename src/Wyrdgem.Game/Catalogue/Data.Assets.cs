using Wyrdgem.Engine;

namespace Wyrdgem.Catalogue;

// Asset loading by label and the lookups of sprites, effects and sounds by name.
public sealed partial class Data
{
    /// <summary>Sprites a label delivers beside the one it is named after (from the catalogue file's "ExtraSprites").</summary>
    readonly Dictionary<string, string[]> _extraSprites = new(StringComparer.Ordinal);

    /// <summary>
    /// The sprite names an asset label delivers: the name in its brackets, plus those the catalogue file lists for it
    /// (a monster form or an item icon whose name has no label of its own). Whoever supplies the assets follows this.
    /// </summary>
    public IReadOnlyList<string> SpritesOfLabel(string label)
    {
        var own = AssetLabels.NameOf(label);
        return _extraSprites.TryGetValue(label, out var extra) ? [own, .. extra] : [own];
    }

    /// <summary>Monster labels are named by sprite code; this is the label that delivers a form's sprite, or null.</summary>
    public string? LabelOfSprite(string spriteName)
    {
        foreach (var (label, _) in AssetLabels.Requests)
            foreach (var s in SpritesOfLabel(label))
                if (s == spriteName) return label;
        return null;
    }

    void FillExtraSprites()
    {
        foreach (var e in Reader.OptionalArray("ExtraSprites"))
        {
            var label = e.Text("label");
            if (Array.FindIndex(AssetLabels.Requests, r => r.label == label) < 0)
                throw e.Fail("label", $"names \"{label}\", which is not one of the labels the game loads");
            _extraSprites[label] = e.TextList("sprites");
        }
    }

    List<Sprite> SpriteList(AssetList list) => list switch
    {
        AssetList.Backgrounds => backgrounds,
        AssetList.Maps => maps,
        AssetList.Bosses => bosses,
        AssetList.Captains => captains,
        AssetList.Npcs => npcs,
        AssetList.SkillSprites => skillSprites,
        AssetList.MonstersSprites => monstersSprites,
        _ => throw new ArgumentOutOfRangeException(nameof(list), list, "Effect objects are not sprites."),
    };

    /// <summary>
    /// Appends what a finished request delivered to its list and counts it done; a failed request is logged and
    /// still counted, so the game start is never blocked by one missing group.
    /// </summary>
    public void OnAssetsLoaded(bool succeeded, string? error, IEnumerable<Asset> assets, AssetList list)
    {
        if (succeeded) AppendAssets(assets, list);
        else Runtime.Log.Error("Error: " + error);
        completedLoadOperations++;
        if (completedLoadOperations == totalLoadOperations) allAssetsLoaded = true;
    }

    void AppendAssets(IEnumerable<Asset> assets, AssetList list)
    {
        foreach (var a in assets)
        {
            if (list == AssetList.SkillFXs) skillFXs.Add(a);
            else if (a.value is Sprite s) SpriteList(list).Add(s);
            else Runtime.Log.Warning($"Asset \"{a.name}\" was delivered for the {list} list but is not a sprite.");
        }
    }

    // ---- name lookups ------------------------------------------------------------------------------------------

    /// <summary>An asset's name as the lookups compare it: every "(Clone)" removed, blanks trimmed.</summary>
    public static string CleanName(string name) => name.Replace("(Clone)", "", StringComparison.Ordinal).Trim();

    static string NameOfAsset(object asset) => asset switch
    {
        Sprite s => s.name,
        Asset a => a.name,
        GameObject g => g.name,
        AudioClip c => c.name,
        _ => asset.ToString() ?? "",
    };

    /// <summary>The first asset of the list with that name (ignoring "(Clone)" and surrounding blanks), or null with a warning.</summary>
    public T? GetItemByName<T>(string name, List<T> list) where T : class
    {
        foreach (var a in list)
            if (CleanName(NameOfAsset(a)) == name) return a;
        Runtime.Log.Warning("Item not found: " + name);
        return null;
    }

    /// <summary>The first element named exactly <paramref name="name"/>, or null (no log).</summary>
    public T? GetItemByName<T>(string name, T[] array) where T : class
    {
        foreach (var a in array)
            if (NameOfAsset(a) == name) return a;
        return null;
    }

    public Sprite? GetIconByMonsterAndLevel(int monster, int level)
    {
        var m = monsters[monster];
        return m.GetIcon(m.FormAtLevel(level));
    }

    /// <summary>Localisation key of the name of the form shown at a level.</summary>
    public string GetMonsterNameKey(int monster, int level) => monsters[monster].monsterName[monsters[monster].FormAtLevel(level)];

    /// <summary>Localisation key of the description of the form shown at a level.</summary>
    public string GetMonsterDescriptionKey(int monster, int level) => monsters[monster].description[monsters[monster].FormAtLevel(level)];

    /// <summary>Boss numbers count from 0; their sprites from 1 ("bose_1" is boss 0).</summary>
    public Sprite? GetBossIcon(BossType bossType, int id) => bossType switch
    {
        BossType.NPC => GetItemByName("npc_" + (id + 1), npcs),
        BossType.Captain => GetItemByName("captain_" + (id + 1), captains),
        _ => GetItemByName("bose_" + (id + 1), bosses),
    };

    public Sprite? GetBackground() => GetItemByName(currentBackground.ToString(), backgrounds);

    public Sprite? GetMap(int world) => GetItemByName("Map_" + world, maps);

    /// <summary>A random clip of the species' voice group; null when the group has no clips.</summary>
    public AudioClip? GetHitSound(int monster, IRandom random)
    {
        var group = monsters[monster].monsterType switch
        {
            MonsterType.Male => maleHit,
            MonsterType.Female => femaleHit,
            _ => monsterHit,
        };
        return group.Length == 0 ? null : group[random.Range(0, group.Length)];
    }

    public Sprite? GetElementIconByElement(Element e)
    {
        foreach (var r in elements) if (r.type == e) return r.icon;
        return null;
    }

    public Color32 GetElementColorByElement(Element e)
    {
        foreach (var r in elements) if (r.type == e) return r.color;
        return new Color32(0, 0, 0, 255);
    }
}
