/*
 * Changes a small valid catalogue and checks what Data makes of it. The record and level tests
 * take a fresh JSON tree from Fixture, edit it and pass it to Fixture.Read, which reads the
 * balance table and the catalogue and then fills the record lists; the text-mapping tests call
 * Data's static methods directly. The two start-up tests go through CatalogueRig instead, so that
 * the exit code and the log can be checked as well. Expected values lean on the fixture's
 * contents, so a change there has to be followed here.
 */
using System.Text.Json.Nodes;
using Wyrdgem.Game.Tests.Progress;
using Wyrdgem.Catalogue;
using El = Wyrdgem.Catalogue.Data.Element;
using Extra = Wyrdgem.Catalogue.SkillMap.Skill.ExtraSkill;

namespace Wyrdgem.Game.Tests.Catalogue;

/// <summary>Reading the catalogue file: what each text means, and how a broken file stops the game.</summary>
[Collection(GameContextCollection.Name)]
public class CatalogueFileTests
{
    /// <summary>
    /// Each row holds a label, an edit and the fragments that the message must contain. The edits
    /// run against Fixture.Catalogue, which has two monsters, three skills, two items and two coin
    /// rows, so "entry 1" is the second row, counted from 0. They cover faults of shape and type as
    /// well as readable values that break a rule, such as skill 999 in a table of three.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string[]> BrokenFiles => new()
    {
        { "missing key", c => ((JsonObject)c["Monsters"]![1]!).Remove("skill7"), ["monsters.json", "\"Monsters\" entry 1", "\"skill7\"", "missing"] },
        { "number that does not parse", c => c["Skills"]![2]!["atk"] = "1,5", ["\"Skills\" entry 2", "\"atk\"", "\"1,5\"", "decimal"] },
        { "whole number expected", c => c["Items"]![1]!["price"] = 12.5, ["\"Items\" entry 1", "\"price\"", "12.5", "whole number"] },
        { "wrong type", c => c["Coins"]![1]!["count"] = new JsonArray(1), ["\"Coins\" entry 1", "\"count\"", "list"] },
        { "entry not an object", c => c["Skills"]![0] = 3, ["\"Skills\" entry 0", "object"] },
        { "missing array", c => c.Remove("Items"), ["monsters.json", "\"Items\"", "missing"] },
        { "level table entry", c => c["Levels_wild"] = new JsonArray(new JsonObject { ["level"] = "x" }), ["\"Levels_wild\" entry 0", "\"level1\""] },
        { "skill past the table", c => c["Monsters"]![1]!["skill3"] = 999, ["\"Monsters\" entry 1", "\"skill3\"", "999", "skills are numbered"] },
        { "negative skill", c => c["Monsters"]![0]!["skill1"] = -1, ["\"Monsters\" entry 0", "\"skill1\"", "-1"] },
        { "item skill past the table", c => c["Items"]![1]!["skill_id"] = 500, ["\"Items\" entry 1", "\"skill_id\"", "500"] },
        { "evolution level past the curves", c => c["Monsters"]![0]!["evolve_level"] = 80, ["\"Monsters\" entry 0", "\"evolve_level\"", "80"] },
        { "level text that cannot start a battle", c => c["Levels_wild"] = new JsonArray(new JsonObject { ["level1"] = "0,0,0,0;9;1,3,100,0" }), ["\"Levels_wild\" entry 0", "\"level1\"", "enemy kind"] },
        { "impossible form count", c => c["Monsters"]![0]!["evolve"] = 3, ["\"Monsters\" entry 0", "\"evolve\"", "1 or 2"] },
        { "unknown element name", c => c["Elements"]![1]!["impact"] = new JsonArray("Ice"), ["\"Elements\" entry 1", "\"impact\"", "Ice"] },
    };

    /// <summary>
    /// The first argument only labels the case; the check itself uses the edit and the fragments.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void a_broken_file_names_the_spot(string _, Action<JsonObject> breakIt, string[] fragments)
    {
        // A new tree for each case keeps one row's edit out of the next.
        var c = Fixture.Catalogue();
        breakIt(c);
        var ex = Assert.Throws<CatalogueException>(() => Fixture.Read(c));
        // Every fragment is required, so a message that names the table but not the entry or the
        // key fails.
        Assert.All(fragments, f => Assert.Contains(f, ex.Message));
    }

    [Fact]
    public void invalid_json_names_the_line()
    {
        // Counted from 1, the doubled comma stands on the third line, after the opening brace and
        // the "Monsters" line. The text is not valid JSON at all, so the other tables need not be
        // there.
        var ex = Assert.Throws<CatalogueException>(() => new Data().ReadCatalogue("{\n  \"Monsters\": [\n    {\"element\": \"Water\",,}\n  ]\n}"));
        Assert.Contains("monsters.json", ex.Message);
        Assert.Contains("line 3", ex.Message);
    }

    [Fact]
    public void a_broken_catalogue_stops_start_up_with_the_message_and_fills_nothing_after_it()
    {
        var c = Fixture.Catalogue();
        // Text may stand in for a number, but only if it parses, and "two" does not. The fault
        // sits in Items, which is filled after Monsters and before Coins, so the asserts below can
        // tell filled tables from empty ones.
        c["Items"]![0]!["skill_id"] = "two";
        using var rig = CatalogueRig.With(c.ToJsonString());
        // The load runs while the rig is being built: no frame is stepped before the exit code is
        // checked.
        Assert.Equal(Engine.Runtime.ExitFailed, rig.Runtime.ExitCode);
        Assert.Contains("\"Items\" entry 0", rig.Data.loadError);
        Assert.True(rig.Log.Contains("\"Items\" entry 0", Engine.LogLevel.Error), "the stop names the spot in the log");
        Assert.True(rig.Log.Contains("\"skill_id\" holds \"two\"", Engine.LogLevel.Error));
        // Tables before the fault are filled, those after stay empty, and no first team is seeded.
        Assert.Equal(2, rig.Data.monsters.Count);
        Assert.Empty(rig.Data.coinsMap);
        Assert.Equal([""], Wyrdgem.Progress.Logic.PlayerTeam);
    }

    [Fact]
    public void a_missing_catalogue_stops_start_up()
    {
        // Null leaves monsters.json out but still writes the balance table, so the catalogue is
        // the missing file that the log names.
        using var rig = CatalogueRig.With(null);
        Assert.Equal(Engine.Runtime.ExitFailed, rig.Runtime.ExitCode);
        Assert.NotNull(rig.Data.loadError);
        Assert.True(rig.Log.Contains("monsters.json: file not found", Engine.LogLevel.Error));
        Assert.Empty(rig.Data.monsters);
    }

    [Fact]
    public void numbers_may_be_written_as_text_and_comments_are_allowed()
    {
        // Strings replace the fixture's numbers in one fractional and one whole-number field. The
        // comment is put in front of the JSON as plain text, because the JsonObject tree has no
        // place for one. 1.25 has an exact float value, so the equality needs no tolerance.
        var c = Fixture.Catalogue();
        c["Skills"]![1]!["atk"] = "1.25";
        c["Skills"]![1]!["time"] = "2";
        var d = new Data();
        d.ReadCatalogue("// the game's catalogue\n" + c.ToJsonString());
        d.FillAll();
        Assert.Equal((1.25f, 2), (d.skills[1].atkPower, d.skills[1].timeStep));
    }

    /// <summary>
    /// The same text can give two answers because the fallbacks differ: text without a matching
    /// word makes a monster Water but a skill Neutral. "water" shows both fallbacks, and "Neutral"
    /// also ends as Water for a monster.
    /// </summary>
    [Theory]
    [InlineData("Neutral", El.Water, El.Neutral)]
    [InlineData("Fire", El.Fire, El.Fire)]
    [InlineData("Dark Light", El.Dark, El.Dark)]     // the first word of the test order wins
    [InlineData("water", El.Water, El.Neutral)]      // the words are case-sensitive
    public void element_texts(string text, El monster, El skill)
    {
        Assert.Equal(monster, Data.MonsterElementOf(text));
        Assert.Equal(skill, Data.SkillElementOf(text));
    }

    /// <summary>
    /// One effect comes back even when the text names two, as in "ATK_Plus AIM_Minus". Case decides
    /// the match: "Clear_All_Bad" is known, while "Clear_ALL_Bad", spelled like the enum member,
    /// gives No.
    /// </summary>
    [Theory]
    [InlineData("Clear_Poison", Extra.Poison)]        // clearing poison is spelled "Antidote" in the file
    [InlineData("Antidote", Extra.Clear_Poison)]
    [InlineData("ATK_Plus AIM_Minus", Extra.AIM_Minus)]
    [InlineData("Clear_All_Bad", Extra.Clear_ALL_Bad)]
    [InlineData("Add_All_Good", Extra.Add_ALL_Good)]
    [InlineData("No_Miss", Extra.No_Miss)]
    [InlineData("Clear_ALL_Bad", Extra.No)]
    [InlineData("", Extra.No)]
    public void side_effect_texts(string text, Extra expected) => Assert.Equal(expected, Data.ExtraSkillOf(text));

    /// <summary>
    /// Monster keys come from the icons, not from a name field: icon_1 "w_0_0" gives the name key
    /// "w_0_0" and the description key "w_0_0_d". Skill keys come from the position, so the third
    /// skill gets "skill_2" and "skill_d_2". The edits also show looser texts: "HealDamage" is read
    /// as Damage and "Self" as Me.
    /// </summary>
    [Fact]
    public void records_take_their_keys_from_the_file()
    {
        var c = Fixture.Catalogue();
        c["Monsters"]![1]!["type"] = "BigMonster";
        c["Skills"]![0]!["skillType"] = "HealDamage";
        c["Skills"]![2]!["skillGoal"] = "Self";
        var d = Fixture.Read(c);
        var m = d.monsters[0];
        Assert.Equal(("0", "1"), (m.ID, d.monsters[1].ID));
        Assert.Equal(["w_0_0", "w_0_1"], m.monsterName);
        Assert.Equal(["w_0_0_d", "w_0_1_d"], m.description);
        Assert.Equal([false, true], m.isBig);
        Assert.True(m.canBeEvolved);
        Assert.Equal(Data.MonsterType.BigMonster, d.monsters[1].monsterType);
        Assert.Equal(SkillMap.Skill.SkillType.Damage, d.skills[0].skillType);
        Assert.Equal(SkillMap.Skill.SkillGoal.Me, d.skills[2].skillGoal);
        Assert.Equal(("skill_2", "skill_d_2", "skill_2", "skill_2"), (d.skills[2].name, d.skills[2].description, d.skills[2].iconId, d.skills[2].fxId));
        Assert.Equal((2, true, 10), (d.items[1].skillId, d.items[1].isPotion, d.items[1].price));
    }

    [Fact]
    public void a_pack_of_an_unknown_kind_still_takes_its_row()
    {
        var c = Fixture.Catalogue();
        ((JsonArray)c["Coins"]!).Insert(1, new JsonObject { ["type"] = "gems" });
        // The inserted row has no price or count, yet it raises no fault: it becomes an entry of
        // type coins with zeros and no id. Keeping it leaves later rows at their position in the
        // file, so the crystals row is found at index 2. In the first row the price text "ads"
        // ends up as the id.
        var d = Fixture.Read(c);
        Assert.Equal(3, d.coinsMap.Count);
        Assert.Equal((CoinsMap.Coins.Type.coins, 0, 0, (string?)null), (d.coinsMap[1].type, d.coinsMap[1].count, d.coinsMap[1].price, d.coinsMap[1].id));
        Assert.Equal(("ads", 30), (d.coinsMap[0].id, d.coinsMap[0].count));
        Assert.Equal((CoinsMap.Coins.Type.crystals, 100, 150), (d.coinsMap[2].type, d.coinsMap[2].price, d.coinsMap[2].count));
    }

    /// <summary>A level text that can start a battle, told apart from the others by its crystals.</summary>
    static string L(int n) => $"{n},0,0,0;2;0,1,100,0";

    /// <summary>
    /// Replaces the three level tables of a fresh fixture. Captain and wild rows carry L(i) for
    /// their own index i, so a returned text tells which row it came from; story rows are given in
    /// full by the test. The captain text goes under "customlevel", the wild text under "level1".
    /// </summary>
    static JsonObject WithLevels(int captains = 0, int wild = 0, params (int level, int step, int unlock, string text)[] story)
    {
        var c = Fixture.Catalogue();
        c["Levels_captains"] = new JsonArray([.. Enumerable.Range(0, captains).Select(i => (JsonNode)new JsonObject { ["customlevel"] = L(i) })]);
        c["Levels_wild"] = new JsonArray([.. Enumerable.Range(0, wild).Select(i => (JsonNode)new JsonObject { ["level1"] = L(i) })]);
        c["Levels_story"] = new JsonArray([.. story.Select(s => (JsonNode)new JsonObject { ["level"] = s.level, ["step"] = s.step, ["unlock"] = s.unlock, ["customlevel"] = s.text })]);
        return c;
    }

    [Fact]
    public void captains_come_in_groups_of_five()
    {
        // The results match a group that starts at id / 5 * 5 in whole numbers: id 7 gives row 5,
        // so rows 5 to 9 come back. With 8 rows the same group stops at row 7, and id 10 would
        // start at row 10, past the end, which gives an empty list and no exception.
        Assert.Equal([L(5), L(6), L(7), L(8), L(9)], Fixture.Read(WithLevels(captains: 12)).GetCaptainLevelsById(7));
        var shortTable = Fixture.Read(WithLevels(captains: 8));
        Assert.Equal([L(5), L(6), L(7)], shortTable.GetCaptainLevelsById(7));
        Assert.Equal([L(0), L(1), L(2), L(3), L(4)], shortTable.GetCaptainLevelsById(4));
        Assert.Empty(shortTable.GetCaptainLevelsById(10));
    }

    [Fact]
    public void wild_levels_end_with_the_table()
    {
        // Ids 0 to 2 exist here. The last gives a list of one text, while an id on either side of
        // the table gives an empty list.
        var d = Fixture.Read(WithLevels(wild: 3));
        Assert.Equal([L(2)], d.GetStandardLevelsById(2));
        Assert.Empty(d.GetStandardLevelsById(3));
        Assert.Empty(d.GetStandardLevelsById(-1));
    }

    [Fact]
    public void story_rows_take_the_last_match_and_only_position_18_shows_the_arrow()
    {
        // The filler rows use levels 100 to 119, so only the four rows set below can match 7 or
        // 12, and none matches 5.
        var rows = Enumerable.Range(0, 20).Select(i => (level: i + 100, step: 0, unlock: 0, text: L(0))).ToArray();
        rows[3] = (7, 2, 1, L(1));
        rows[9] = (7, 5, 4, L(2));
        rows[18] = (12, 9, 3, L(3));
        rows[19] = (12, 10, 6, L(4));
        var d = Fixture.Read(WithLevels(0, 0, rows));

        var seven = d.GetStoryLevelById(7);
        Assert.Equal((L(2), 5, 4, false), (seven.customEnemy, seven.unlockedOnStep, seven.unlockLevelPattern, seven.isArrow));
        // Rows 18 and 19 both hold level 12. Text, step and unlock come from row 19, yet the arrow
        // stays on because row 18 matched too; the later match does not clear it.
        var twelve = d.GetStoryLevelById(12);
        Assert.Equal((L(4), 10, 6, true), (twelve.customEnemy, twelve.unlockedOnStep, twelve.unlockLevelPattern, twelve.isArrow));
        // No match is not an error: the caller gets a record with zeros and no arrow, not null.
        var none = d.GetStoryLevelById(5);
        Assert.Equal(("", 0, 0, false), (none.customEnemy, none.unlockedOnStep, none.unlockLevelPattern, none.isArrow));
    }
}
