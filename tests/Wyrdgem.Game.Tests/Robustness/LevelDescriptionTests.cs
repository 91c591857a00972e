/*
 * Exercises the parser of encounter texts without booting the game. A text has three sections
 * split by semicolons: the amounts, the enemy kind with optional numbers after "@", and the team
 * with its records split by "@". Parse is used for good texts, and TryParse for bad ones, where
 * the problem text must name the faulty part.
 */
using Wyrdgem.Catalogue;

namespace Wyrdgem.Game.Tests.Robustness;

/// <summary>One reading of an encounter text for every road into a battle.</summary>
public class LevelDescriptionTests
{
    /// <summary>
    /// Takes the catalogue's place in deciding which monster numbers exist, so 82 is accepted and
    /// 999 refused.
    /// </summary>
    static bool InCatalogue(int monster) => monster < 83;

    [Fact]
    public void a_full_description_reads_into_its_parts()
    {
        // The fifth amount, 7, is the boss speech; "0@4" reads as kind 0 with boss 4; the team's
        // "@" yields two records, kept as their original text.
        var level = LevelDescription.Parse("10,200,1,3,7;0@4;16,12,100,0@25,14,100,0,0,0", InCatalogue);
        Assert.Equal((10, 200, 1, 3, 7), (level.Crystals, level.Coins, level.Wyrdgems, level.Item, level.BossText));
        Assert.Equal((0, 4), (level.EnemyKind, level.BossId));
        Assert.Equal(["16,12,100,0", "25,14,100,0,0,0"], level.Team);
    }

    [Fact]
    public void a_missing_enemy_kind_is_a_wild_monster_and_a_missing_speech_is_the_first()
    {
        // The middle section is empty and there are only four amounts, so both defaults are used
        // at once.
        var level = LevelDescription.Parse("0,0,0,0;;16,12,100,0", InCatalogue);
        Assert.Equal((int)Data.EnemyType.Wild, level.EnemyKind);
        Assert.Null(level.BossId);
        Assert.Equal(0, level.BossText);
    }

    [Fact]
    public void a_portal_lists_its_numbers_and_a_portal_or_passive_encounter_fights_no_one()
    {
        // For kind 4 the numbers after "@" are the portal's own list and not a boss, hence the
        // null BossId. Its empty team is allowed, as it is for kind 3, while kind 2 with an empty
        // team is refused below.
        var portal = LevelDescription.Parse("0,100,21,20,0;4@0,0,1,37,1;", InCatalogue);
        Assert.Equal([0, 0, 1, 37, 1], portal.KindNumbers);
        Assert.Null(portal.BossId);
        Assert.Empty(portal.Team);
        Assert.Empty(LevelDescription.Parse("0,0,0,0;3;", InCatalogue).Team);
    }

    [Theory]
    [InlineData("garbage", "three sections")]
    [InlineData("0,0,0,0;2;1,3,100,0;extra", "three sections")]
    [InlineData("20,5,100;2;1,3,100,0", "four whole amounts")]
    [InlineData("x,5,100,0;2;1,3,100,0", "crystals \"x\"")]
    [InlineData("1,2,3,-1;2;1,3,100,0", "item \"-1\"")]
    [InlineData("1,2,3,0,x;0@1;1,3,100,0", "boss speech \"x\"")]
    [InlineData("0,0,0,0;x;1,3,100,0", "enemy kind \"x\"")]
    [InlineData("0,0,0,0;2147483647;1,3,100,0", "enemy kind \"2147483647\"")]
    [InlineData("0,0,0,0;-1;1,3,100,0", "enemy kind \"-1\"")]
    [InlineData("0,0,0,0;0@;1,3,100,0", "boss number")]
    [InlineData("0,0,0,0;0@1@2;1,3,100,0", "more than one \"@\"")]
    [InlineData("0,0,0,0;0@1,2;1,3,100,0", "boss number")]
    [InlineData("0,0,0,0;4@0,x;", "portal numbers")]
    [InlineData("0,0,0,0;2;999,3,100,0,0,0", "no monster record of the catalogue at \"999,3,100,0,0,0\"")]
    [InlineData("0,0,0,0;2;1,3,100,0@bad", "at \"bad\"")]
    [InlineData("0,0,0,0;2;", "at \"\"")]
    public void a_description_that_cannot_start_a_battle_says_which_part_is_wrong(string text, string said)
    {
        Assert.False(LevelDescription.TryParse(text, InCatalogue, out _, out var problem));
        Assert.Contains(said, problem);
        // The problem has to fit on one line, as the battle option test expects of the program's
        // error output.
        Assert.DoesNotContain('\n', problem);
    }
}
