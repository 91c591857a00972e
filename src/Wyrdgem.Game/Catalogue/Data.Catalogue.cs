using System.Text.Json.Nodes;
using Wyrdgem.Engine;

namespace Wyrdgem.Catalogue;

// Filling the tables from the catalogue file, and the level queries that read it on every call.
public sealed partial class Data
{
    /// <summary>The text resource that holds the catalogue.</summary>
    public const string CatalogueResource = "monsters";
    /// <summary>How the errors name the file.</summary>
    public const string CatalogueFileName = "monsters.json";

    const string MonstersKey = "Monsters", SkillsKey = "Skills", ItemsKey = "Items", CoinsKey = "Coins";
    const string StoryKey = "Levels_story", WildKey = "Levels_wild", CaptainsKey = "Levels_captains";

    CatalogueReader? _reader;

    CatalogueReader Reader => _reader ?? throw new InvalidOperationException("The catalogue file has not been read.");

    /// <summary>
    /// Takes the catalogue text, parses it and checks the level tables (which are read later, on every query, so a
    /// fault there would otherwise surface in the middle of play).
    /// </summary>
    public void ReadCatalogue(string text) => ReadCatalogue(text, CatalogueReader.Parse(CatalogueFileName, text));

    /// <summary>As <see cref="ReadCatalogue(string)"/>, on the file's text already parsed into <paramref name="reader"/>.</summary>
    public void ReadCatalogue(string text, CatalogueReader reader)
    {
        file = text;
        _reader = reader;
        itemData = reader.Root;
        CheckLevelTables(reader);
    }

    static void CheckLevelTables(CatalogueReader reader)
    {
        foreach (var e in reader.Array(StoryKey)) { e.Int("level"); e.Int("step"); e.Int("unlock"); e.Text("customlevel"); }
        foreach (var e in reader.Array(WildKey)) e.Text("level1");
        foreach (var e in reader.Array(CaptainsKey)) e.Text("customlevel");
    }

    /// <summary>The four tables in their order, then the editor tables; stops at the first unusable entry.</summary>
    public void FillAll()
    {
        FillMonsters();
        FillSkills();
        FillItems();
        FillCoinsAndCrystals();
        FillEditorTables();
        CheckReferences();
    }

    /// <summary>
    /// Every number that points into another table must land inside it: a skill number past the skill table would
    /// otherwise surface in the middle of a battle, long after the file was read. The error names the spot.
    /// </summary>
    public void CheckReferences()
    {
        var monsterEntries = Reader.Array(MonstersKey);
        for (int i = 0; i < monsterEntries.Count && i < monsters.Count; i++)
        {
            var e = monsterEntries[i];
            for (int k = 1; k <= 12; k++)
            {
                int skill = e.Int("skill" + k);
                if (skill < 0 || skill >= skills.Count) throw e.Fail("skill" + k, $"holds {skill}; skills are numbered 0 to {skills.Count - 1}");
            }
            int evolveLevel = e.Int("evolve_level");
            if (evolveLevel < 0 || evolveLevel > Progress.SoulMonsterMap.MaxLevel)
                throw e.Fail("evolve_level", $"holds {evolveLevel}; levels run from 0 to {Progress.SoulMonsterMap.MaxLevel}");
        }
        foreach (var e in Reader.Array(ItemsKey))
        {
            int skill = e.Int("skill_id");
            if (skill < 0 || skill >= skills.Count) throw e.Fail("skill_id", $"holds {skill}; skills are numbered 0 to {skills.Count - 1}");
        }
        foreach (var (table, key) in new[] { (StoryKey, "customlevel"), (WildKey, "level1"), (CaptainsKey, "customlevel") })
            foreach (var e in Reader.Array(table))
            {
                var text = e.Text(key);
                if (text.Length > 0 && !LevelDescription.TryParse(text, IsMonster, out _, out var problem)) throw e.Fail(key, problem);
            }
    }

    public void FillMonsters()
    {
        var entries = Reader.Array(MonstersKey);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var m = new MonsterMap.Monster { ID = i.ToString(System.Globalization.CultureInfo.InvariantCulture) };
            m.element = MonsterElementOf(e.Text("element"));
            m.monsterType = e.Text("type").ToLowerInvariant() switch
            {
                "male" => MonsterType.Male,
                "female" => MonsterType.Female,
                "monster" => MonsterType.Monster,
                "bigmonster" => MonsterType.BigMonster,
                _ => MonsterType.Male,
            };
            for (int k = 1; k <= 12; k++) m.skills.Add(e.Int("skill" + k));
            int forms = e.Int("evolve");
            if (forms is < 1 or > 2) throw e.Fail("evolve", $"holds {forms}; a species has 1 or 2 forms");
            for (int k = 1; k <= forms; k++)
            {
                var icon = e.Text("icon_" + k);
                m.monsterName.Add(icon);
                m.description.Add(icon + "_d");
                m.iconsId.Add(icon);
                m.isBig.Add(e.Int("big_" + k) == 1);
                if (k == 2) m.canBeEvolved = true;
                m.evolve_level = e.Int("evolve_level");
            }
            monsters.Add(m);
        }
    }

    public void FillSkills()
    {
        var entries = Reader.Array(SkillsKey);
        for (int n = 0; n < entries.Count; n++)
        {
            var e = entries[n];
            var s = new SkillMap.Skill(n)
            {
                skillElement = SkillElementOf(e.Text("element")),
                skillType = SkillTypeOf(e.Text("skillType")),
                extraSkillType = ExtraSkillOf(e.Text("extraSkillType")),
                skillGoal = e.Text("skillGoal").Contains("Enemy", StringComparison.Ordinal) ? SkillMap.Skill.SkillGoal.Enemy : SkillMap.Skill.SkillGoal.Me,
                atkPower = e.Float("atk"),
                timeStep = e.Int("time"),
            };
            skills.Add(s);
        }
    }

    public void FillItems()
    {
        foreach (var e in Reader.Array(ItemsKey))
        {
            items.Add(new ItemMap.Item
            {
                name = e.Text("item_name"),
                description = e.Text("item_description"),
                iconId = e.Text("icon"),
                skillId = e.Int("skill_id"),
                isPotion = e.Int("is_potion") == 1,
                price = e.Int("price"),
            });
        }
    }

    /// <summary>Every entry takes its row, so row numbers equal file positions even for a type the game does not know.</summary>
    public void FillCoinsAndCrystals()
    {
        foreach (var e in Reader.Array(CoinsKey))
        {
            var c = new CoinsMap.Coins();
            var type = e.Text("type");
            if (type.Contains("coins", StringComparison.Ordinal))
            {
                c.type = CoinsMap.Coins.Type.coins;
                c.id = e.Text("price");
                c.count = e.Int("count");
            }
            else if (type.Contains("crystals", StringComparison.Ordinal))
            {
                c.type = CoinsMap.Coins.Type.crystals;
                c.price = e.Int("price");
                c.count = e.Int("count");
            }
            coinsMap.Add(c);
        }
    }

    /// <summary>Does nothing: story rows are built on request.</summary>
    public void FillStoryLevels() { }

    // ---- the text tests of the file format ---------------------------------------------------------------------

    static readonly string[] s_elementWords = ["Water", "Fire", "Green", "Dark", "Light"];
    static readonly Element[] s_elementOfWord = [Element.Water, Element.Fire, Element.Green, Element.Dark, Element.Light];

    static Element? FindElementWord(string text)
    {
        for (int i = 0; i < s_elementWords.Length; i++)
            if (text.Contains(s_elementWords[i], StringComparison.Ordinal)) return s_elementOfWord[i];
        return null;
    }

    /// <summary>A species names one of the five elements; any other text (even "Neutral") leaves it Water.</summary>
    public static Element MonsterElementOf(string text) => FindElementWord(text) ?? Element.Water;

    /// <summary>A skill without one of the five element words is Neutral.</summary>
    public static Element SkillElementOf(string text) => FindElementWord(text) ?? Element.Neutral;

    public static SkillMap.Skill.SkillType SkillTypeOf(string text) =>
        text.Contains("Damage", StringComparison.Ordinal) ? SkillMap.Skill.SkillType.Damage
        : text.Contains("Heal", StringComparison.Ordinal) ? SkillMap.Skill.SkillType.Heal
        : SkillMap.Skill.SkillType.Nothing;

    // The order matters: the first word found decides, and clearing poison is spelled "Antidote" in the file, so a
    // text "Clear_Poison" reads as Poison.
    static readonly (string word, SkillMap.Skill.ExtraSkill kind)[] s_extraWords =
    [
        ("AIM_Minus", SkillMap.Skill.ExtraSkill.AIM_Minus),
        ("AIM_Plus", SkillMap.Skill.ExtraSkill.AIM_Plus),
        ("ATK_Plus", SkillMap.Skill.ExtraSkill.ATK_Plus),
        ("ATK_Minus", SkillMap.Skill.ExtraSkill.ATK_Minus),
        ("DEF_Plus", SkillMap.Skill.ExtraSkill.DEF_Plus),
        ("DEF_Minus", SkillMap.Skill.ExtraSkill.DEF_Minus),
        ("No_Miss", SkillMap.Skill.ExtraSkill.No_Miss),
        ("Poison", SkillMap.Skill.ExtraSkill.Poison),
        ("Antidote", SkillMap.Skill.ExtraSkill.Clear_Poison),
        ("Clear_All_Bad", SkillMap.Skill.ExtraSkill.Clear_ALL_Bad),
        ("Add_All_Good", SkillMap.Skill.ExtraSkill.Add_ALL_Good),
    ];

    public static SkillMap.Skill.ExtraSkill ExtraSkillOf(string text)
    {
        foreach (var (word, kind) in s_extraWords)
            if (text.Contains(word, StringComparison.Ordinal)) return kind;
        return SkillMap.Skill.ExtraSkill.No;
    }

    // ---- editor tables kept in the catalogue file ---------------------------------------------------------------

    /// <summary>
    /// Element relations, avatars and hit-sound groups. The scene would hold these as designer data; here they are
    /// content beside the rest of the catalogue. The sprites and clips they name are attached by whoever supplies
    /// them (<see cref="AttachEditorAssets"/>).
    /// </summary>
    void FillEditorTables()
    {
        FillExtraSprites();
        var elementList = new List<ElementMap.Element>();
        foreach (var e in Reader.OptionalArray("Elements"))
        {
            elementList.Add(new ElementMap.Element
            {
                type = ElementNamed(e, "type", e.Text("type")),
                iconId = e.Text("icon"),
                color = ColorOf(e, "color"),
                impact = [.. e.TextList("impact").Select(t => ElementNamed(e, "impact", t))],
                influenced = [.. e.TextList("influenced").Select(t => ElementNamed(e, "influenced", t))],
            });
        }
        if (elementList.Count > 0) elements = [.. elementList];

        var playerList = new List<PlayerMap.Player>();
        foreach (var e in Reader.OptionalArray("Players"))
            playerList.Add(new PlayerMap.Player { bossName = e.Text("bossName"), iconId = e.Text("icon"), description = e.Text("descriprion"), color = ColorOf(e, "color") });
        if (playerList.Count > 0) players = [.. playerList];

        foreach (var e in Reader.OptionalArray("HitSounds"))
        {
            var clips = e.TextList("clips");
            switch (e.Text("type").ToLowerInvariant())
            {
                case "male": maleHitNames = clips; break;
                case "female": femaleHitNames = clips; break;
                case "monster": monsterHitNames = clips; break;
                case "bigmonster": bigMonsterHitNames = clips; break;
                default: throw e.Fail("type", "must be male, female, monster or bigmonster");
            }
        }
    }

    static Element ElementNamed(CatalogueReader.Entry e, string key, string text) =>
        Enum.TryParse<Element>(text, ignoreCase: false, out var el) && Enum.IsDefined(el)
            ? el
            : throw e.Fail(key, $"names \"{text}\", which is not an element (Water, Fire, Green, Light, Dark, Neutral)");

    static Color32 ColorOf(CatalogueReader.Entry e, string key)
    {
        var t = e.Text(key);
        return Color32.TryParseHex(t, out var c) ? c : throw e.Fail(key, $"holds \"{t}\", which is not a colour \"#RRGGBB\"");
    }

    /// <summary>Gives the element records, avatars and hit groups the sprites and clips they name.</summary>
    public void AttachEditorAssets(Func<string, Sprite?> sprite, Func<string, AudioClip?> clip)
    {
        foreach (var e in elements) e.icon = sprite(e.iconId);
        foreach (var p in players) p.icon = sprite(p.iconId);
        maleHit = Clips(maleHitNames, clip);
        femaleHit = Clips(femaleHitNames, clip);
        monsterHit = Clips(monsterHitNames, clip);
        bigMonsterHit = Clips(bigMonsterHitNames, clip);
    }

    static AudioClip[] Clips(string[] names, Func<string, AudioClip?> clip) =>
        [.. names.Select(clip).Where(c => c != null).Cast<AudioClip>()];

    // ---- level queries (read the file's tree on every call; nothing is cached) ------------------------------------

    static JsonArray LevelArray(JsonObject? root, string key) =>
        root?[key] as JsonArray ?? throw new InvalidOperationException($"The catalogue has no \"{key}\" table.");

    static string TextAt(JsonNode? entry, string key) => entry?[key] is JsonValue v
        ? (v.GetValueKind() == System.Text.Json.JsonValueKind.String ? v.GetValue<string>() : v.ToJsonString())
        : "";

    static int IntAt(JsonNode? entry, string key) =>
        int.Parse(TextAt(entry, key), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The wild level description of a node: one entry, or none when the number is past the table.</summary>
    public string[] GetStandardLevelsById(int id)
    {
        var wild = LevelArray(itemData, WildKey);
        return id >= 0 && id < wild.Count ? [TextAt(wild[id], "level1")] : [];
    }

    /// <summary>Captains come in groups of five; every node of a group offers the whole group.</summary>
    public string[] GetCaptainLevelsById(int id)
    {
        var captainsTable = LevelArray(itemData, CaptainsKey);
        int g = id / 5 * 5;
        var result = new List<string>(5);
        for (int i = g; i < g + 5 && i < captainsTable.Count; i++) result.Add(TextAt(captainsTable[i], "customlevel"));
        return [.. result];
    }

    /// <summary>The story row of a node; the last matching entry wins, and only the entry at position 18 shows the guide arrow.</summary>
    public StoryLevel.Level GetStoryLevelById(int id)
    {
        var level = new StoryLevel.Level();
        var story = LevelArray(itemData, StoryKey);
        for (int i = 0; i < story.Count; i++)
        {
            var e = story[i];
            if (IntAt(e, "level") != id) continue;
            level.customEnemy = TextAt(e, "customlevel");
            level.unlockedOnStep = IntAt(e, "step");
            level.unlockLevelPattern = IntAt(e, "unlock");
            if (i == 18) level.isArrow = true;
        }
        return level;
    }

    /// <summary>Whether <paramref name="monster"/> is a species of the catalogue.</summary>
    public bool IsMonster(int monster) => monster >= 0 && monster < monsters.Count;
}
