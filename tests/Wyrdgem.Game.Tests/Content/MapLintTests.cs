/*
 * Cross-checks three sources that must agree: the world layouts, the level tables in monsters.json
 * and the localisation texts. A node's number joins them: Story looks up its row in Levels_story,
 * and LevelDescription.Parse turns the row's text into enemy kind, loot and team. Layouts and
 * Catalogue are loaded once and only read, so the tests do not depend on each other's order. One
 * test goes further and plays each world in a simplified form to prove that no node stays locked.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Wyrdgem.Catalogue;
using Wyrdgem.Map;

namespace Wyrdgem.Game.Tests.Content;

/// <summary>The eight worlds' files against the catalogue's level tables and the localisation table.</summary>
public class MapLintTests
{
    const int Worlds = 8;
    /// <summary>
    /// The array index is the world's number; portal checks rely on this when they use
    /// Layouts[p.world].
    /// </summary>
    static readonly WorldLayout[] Layouts = Enumerable.Range(0, Worlds).Select(w => WorldLayout.Load(ContentFiles.Content, w)).ToArray();
    static readonly JsonObject Catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFiles.Content, "monsters.json")))!.AsObject();

    static JsonArray Table(string key) => Catalogue[key]!.AsArray();
    /// <summary>
    /// ToString reads a JSON number and a JSON string alike, so the tables may write a number
    /// either way.
    /// </summary>
    static string Text(JsonNode? n, string key) => n![key]!.ToString();

    /// <summary>The story rows of one node (the last one counts, as the catalogue reads them).</summary>
    static (string level, int unlock, int position)? Story(int id)
    {
        (string, int, int)? found = null;
        var rows = Table("Levels_story");
        // The loop runs to the end instead of stopping at a match, which is what makes the last
        // row count. The position is the row's index, and a number without a row gives null.
        for (int i = 0; i < rows.Count; i++)
            if (int.Parse(Text(rows[i], "level"), CultureInfo.InvariantCulture) == id)
                found = (Text(rows[i], "customlevel"), int.Parse(Text(rows[i], "unlock"), CultureInfo.InvariantCulture), i);
        return found;
    }

    // the boss numbers each world must hold (the last world ends with the last boss, 19)
    static readonly int[][] Bosses =
    [
        [20, 25, 11, 36, 2], [6, 9, 8, 3], [35, 32, 8, 26, 14], [27, 33, 15], [0, 31, 21, 17], [4, 29, 28, 9, 16, 7],
        [0, 12, 33, 20, 23, 22, 2, 36, 38], [19],
    ];

    // the node ranges the settings' unlock-world shortcut marks beaten, and the numbers it leaves alone
    static readonly int[] LeftAlone = [16, 23, 37, 43, 48, 49, 63, 72, 82, 99, 118, 123, 124, 138, 149, 169, 173, 192];

    [Fact]
    public void node_numbers_are_global_disjoint_and_follow_the_worlds_ranges()
    {
        // Shared by all the worlds, so a number used in two of them fails, not just one repeated
        // within a world.
        var seen = new Dictionary<int, int>();
        // The ranges join without gaps: world 0 has 1 to 23, world 1 has 24 to 49, and so on up to
        // 192. Not each number needs a node, but a node must lie in its own world's range.
        int[] first = [1, 24, 50, 73, 100, 125, 150, 174], last = [23, 49, 72, 99, 124, 149, 173, 192];
        foreach (var l in Layouts)
        {
            Assert.InRange(l.nodes.Count, 18, 30);
            foreach (var n in l.nodes)
            {
                Assert.True(seen.TryAdd(n.id, l.world), $"node {n.id} is in worlds {seen.GetValueOrDefault(n.id)} and {l.world}");
                Assert.InRange(n.id, first[l.world], last[l.world]);
                Assert.InRange(n.x, 0, WorldLayout.PictureWidth);
                Assert.InRange(n.y, 0, WorldLayout.PictureHeight);
                // The background is stored with the node but also follows from its height on the
                // picture; moving a node into another region means changing both.
                Assert.Equal(l.RegionAt(n.y), n.background);
                Assert.True(Enum.TryParse<Data.BackgroundType>(n.background, out _), n.background);
            }
        }
        Assert.Equal(1, Layouts[0].entry);
        // every number the shortcut leaves alone is a portal or a landmark, so opening a world never opens its exits
        foreach (var id in LeftAlone)
        {
            // A number listed in LeftAlone must have a story row; a missing one fails here.
            var kind = LevelDescription.Parse(Story(id)!.Value.level).EnemyKind;
            Assert.True(kind is (int)Data.EnemyType.Portal or (int)Data.EnemyType.Passive, $"node {id} holds kind {kind}");
        }
    }

    [Fact]
    public void every_world_is_connected_and_every_node_is_reached_through_its_unlock_groups_in_story_order()
    {
        foreach (var l in Layouts)
        {
            var ids = l.nodes.ToDictionary(n => n.id);
            var roads = ids.Keys.ToDictionary(id => id, _ => new List<int>());
            foreach (var r in l.roads)
            {
                Assert.True(ids.ContainsKey(r[0]) && ids.ContainsKey(r[1]), $"world {l.world}: road [{r[0]},{r[1]}] leaves the world");
                // Roads are stored once but walked both ways, so each is entered at both ends.
                roads[r[0]].Add(r[1]);
                roads[r[1]].Add(r[0]);
            }
            // First the roads alone, with groups ignored: a failure here is a missing road, while
            // a failure after the loop below is a group that does not open.
            Assert.Equal(ids.Count, Reach(l.entry, _ => true).Count);

            // play it: beat every battle that can be reached, opening the groups the wins open, until nothing changes
            var open = new HashSet<int> { 0 };
            HashSet<int> reached;
            while (true)
            {
                // The walk starts over with the groups now open. Node 5 of world 0, for instance,
                // is in group 3 and comes into reach only after a battle whose row unlocks 3.
                reached = Reach(l.entry, id => open.Contains(ids[id].group));
                int before = open.Count;
                // Kinds 0, 1 and 2 are the battles whose win opens a group; kinds 3 and 4 open
                // nothing here, so a group that depends on one of them shows up as never reached.
                foreach (var id in reached)
                    if (Story(id) is { } s && LevelDescription.Parse(s.level).EnemyKind is 0 or 1 or 2) open.Add(s.unlock);
                // Groups are added and not removed, so a round that adds none would repeat itself
                // and the loop can end.
                if (open.Count == before) break;
            }
            Assert.True(reached.Count == ids.Count, $"world {l.world}: never reached {string.Join(", ", ids.Keys.Except(reached))}");

            // A breadth-first walk along the roads. The start counts as reached without asking
            // usable, and a blocked node also blocks what lies behind it; seen.Add keeps circular
            // roads from looping.
            HashSet<int> Reach(int from, Func<int, bool> usable)
            {
                var seen = new HashSet<int> { from };
                var queue = new Queue<int>([from]);
                while (queue.Count > 0)
                    foreach (var next in roads[queue.Dequeue()])
                        if (usable(next) && seen.Add(next)) queue.Enqueue(next);
                return seen;
            }
        }
    }

    [Fact]
    public void portals_lead_to_existing_worlds_and_nodes_and_their_story_rows_say_the_same()
    {
        foreach (var l in Layouts)
        {
            // Each world but the last needs a portal with a quest to the next one, or the player
            // could not go on.
            if (l.world < Worlds - 1) Assert.Contains(l.portals, p => p.world == l.world + 1 && p.quest != null);
            foreach (var p in l.portals)
            {
                Assert.InRange(p.world, 0, Worlds - 1);
                Assert.NotNull(Layouts[p.world].NodeById(p.arrival));
                var row = Story(p.node)!.Value.level;
                // A row's parts are divided by ";": the loot comes first, then the kind, "@" and
                // the kind's own numbers.
                var kind = row.Split(';')[1].Split('@');
                Assert.Equal("4", kind[0]);
                var f = kind[1].Split(',').Select(int.Parse).ToArray();
                // The first number is left out of the comparison; the other four must repeat the
                // layout's unlock, world, arrival and goal in that order.
                Assert.Equal([p.unlock, p.world, p.arrival, p.goal], f[1..]);
                if (p.quest is { } q)
                {
                    // For a quest the loot fields have fixed places: 1 holds the coins, 4 the
                    // text's number, and 0, 2 and 3 the items.
                    var loot = row.Split(';')[0].Split(',').Select(int.Parse).ToArray();
                    Assert.Equal(q.coins, loot[1]);
                    Assert.Equal(q.text, loot[4]);
                    // Item fields of 0 or below mean no item and are dropped, and both sides are
                    // sorted, so the order of the items does not matter.
                    Assert.Equal(q.items.Order(), new[] { loot[3], loot[2], loot[0] }.Where(i => i > 0).Order());
                    Assert.All(q.items, i => Assert.InRange(i, 20, 36));
                    // the items the quest asks for drop in this world
                    foreach (var item in q.items)
                        Assert.Contains(l.nodes, n => Story(n.id) is { } s && LevelDescription.Parse(s.level).EnemyKind == 0 && s.level.Split(',')[3] == item.ToString(CultureInfo.InvariantCulture));
                }
            }
        }
    }

    [Fact]
    public void every_boss_of_the_progression_table_is_placed_in_its_world_and_world_zero_keeps_its_tutorial_nodes()
    {
        for (int w = 0; w < Worlds; w++)
        {
            // Nodes without a story row are skipped; of the rest, kind 0 marks a boss, whose
            // BossId must then be present.
            var placed = Layouts[w].nodes.Select(n => Story(n.id)).Where(s => s != null && LevelDescription.Parse(s.Value.level).EnemyKind == 0)
                .Select(s => LevelDescription.Parse(s!.Value.level).BossId!.Value).ToList();
            // Only the listed bosses are required: a world may hold others besides them.
            foreach (var b in Bosses[w]) Assert.Contains(b, placed);
        }
        Assert.All(new[] { 3, 5, 6 }, id => Assert.InRange(LevelDescription.Parse(Story(id)!.Value.level).EnemyKind, 0, 2));
        Assert.Equal(0, LevelDescription.Parse(Story(5)!.Value.level).EnemyKind);
        Assert.Equal(3, Layouts[0].NodeById(5)!.group);
        // The row's place matters as well as its content: index 18, counted from 0, must stay the
        // row of node 5, so inserting a row before it breaks this.
        Assert.Equal(5, int.Parse(Text(Table("Levels_story")[18], "level"), CultureInfo.InvariantCulture));
    }

    [Fact]
    public void every_level_description_parses_and_names_monsters_items_and_texts_that_exist()
    {
        int monsters = Table("Monsters").Count, items = Table("Items").Count;
        var texts = ContentFiles.LocalisationTable();
        // The three tables share one format of description, but the wild levels keep theirs under
        // "level1".
        var all = Table("Levels_story").Select(r => Text(r, "customlevel"))
            .Concat(Table("Levels_wild").Select(r => Text(r, "level1")))
            .Concat(Table("Levels_captains").Select(r => Text(r, "customlevel")));
        // 193 rows correspond to the numbers 0 to 192, and 192 is the highest node number.
        Assert.Equal(193, Table("Levels_wild").Count);
        Assert.Equal(193, Table("Levels_captains").Count);
        foreach (var text in all)
        {
            var d = LevelDescription.Parse(text);
            Assert.True(d.EnemyKind is >= 0 and <= 4, text);
            // Kinds 3 and 4 have no enemy team to check, so the loot and team rules below do not
            // apply to them.
            if (d.EnemyKind is 3 or 4) continue;
            var loot = d.Loot.Split(',').Select(int.Parse).ToArray();
            // Field 3 of the loot is an index into Items, so the highest allowed value is one less
            // than the count.
            Assert.InRange(loot[3], 0, items - 1);
            Assert.InRange(d.Team.Length, 1, 3);
            foreach (var record in d.Team)
            {
                var f = record.Split(',').Select(int.Parse).ToArray();
                // A team record starts with the monster's index: with 56 monsters, 55 is the last
                // valid one. A field that is not a whole number makes int.Parse throw, which fails
                // the test too.
                Assert.InRange(f[0], 0, monsters - 1);
                Assert.InRange(f[1], 0, 49);
            }
            // Field 4 of a boss's loot picks the text spoken before the battle: 7 asks for
            // "boss_beforeText_7".
            if (d.EnemyKind == 0) Assert.True(texts.ContainsKey("boss_beforeText_" + loot[4]), text);
            if (d.EnemyKind == 1) Assert.NotEqual(3, d.BossId); // the captain without a portrait
        }
        foreach (var l in Layouts)
            foreach (var p in l.portals)
                if (p.quest is { } q) Assert.True(texts.ContainsKey("quest_portal_quest_" + q.text));
        // The captains' texts are numbered 0 to 19 without gaps.
        for (int i = 0; i < 20; i++) Assert.True(texts.ContainsKey("captain_beforeText_" + i));
        // A language that is absent gives null here and fails just like a blank text.
        foreach (var (key, (_, byLanguage)) in texts.Where(t => t.Key.StartsWith("quest_portal_quest_", StringComparison.Ordinal) || t.Key.StartsWith("map_", StringComparison.Ordinal)))
            Assert.All(ContentFiles.Languages, lang => Assert.False(string.IsNullOrWhiteSpace(byLanguage.GetValueOrDefault(lang)), key + " " + lang));
    }
}
