/*
 * Covers the text form of a monster record and the values computed from it for battle: parsing,
 * writing, replacing health and filling in stats. A record is written as text, read by TryParse or
 * Parse, completed by FillForBattle from a catalogue, and turned back into text by
 * ToRecordAfterBattle. Many cases run under a comma-decimal culture, because a decimal comma would
 * split one field into two. Nothing here needs the game context, so the class has no rig and joins
 * no collection.
 */
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using static Wyrdgem.Progress.SoulMonsterMap;

namespace Wyrdgem.Game.Tests.Progress;

public sealed class SoulMonsterTests
{
    /// <summary>Curves that make every looked-up value traceable to its level.</summary>
    sealed class FakeCatalogue : ISoulCatalogue
    {
        /// <summary>
        /// Monster 13 gives element 1, which the battle test relies on.
        /// </summary>
        public int GetMonsterElement(int monster) => monster % 6;
        public float GetHpByLevel(int level) => 110 + 10 * level;
        public float GetATKByLevel(int level) => 20 + level;
        public float GetAIMByLevel(int level) => 0.5f + level / 100f;
        public float GetDEFByLevel(int level) => level / 200f;
        public List<int> GetActiveSkillsByLevel(int monster, int level, bool isEnemy) => [monster, level, isEnemy ? 1 : 0];
    }

    /// <summary>
    /// Four fields are enough and whatever follows them is ignored, even text. Reading does not
    /// clamp the level: 60 stays 60 here and is limited only when the record is filled for battle.
    /// </summary>
    [Theory]
    [InlineData("30,4,100,0,0,0", 30, 4, 100f, 0f)]
    [InlineData("30,4,100,0", 30, 4, 100f, 0f)]
    [InlineData("7,12,57.14286,60,0,0", 7, 12, 57.14286f, 60f)]
    [InlineData("7,12,57.14286,60", 7, 12, 57.14286f, 60f)]
    [InlineData("0,60,0.5,1234.0,9,9,extra", 0, 60, 0.5f, 1234f)]
    public void records_of_four_or_more_fields_read_the_same_in_every_culture(string record, int monster, int level, float hpSaved, float xp)
    {
        foreach (var culture in new[] { "en-US", "de-DE", "fr-FR", "ar-SA" })
            Culture.Run(culture, () =>
            {
                Assert.True(SoulMonster.TryParse(record, out var m));
                Assert.Equal((monster, level, hpSaved, xp), (m.monster, m.level, m.hpSaved, m.xp));
            });
    }

    /// <summary>
    /// Too few fields, an empty field, a fractional level and a health that is not finite each make
    /// the whole record unreadable; no default is put in place of the bad field.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("30,4,100")]
    [InlineData("x,4,100,0,0,0")]
    [InlineData("30,4.5,100,0,0,0")]
    [InlineData("30,4,,0,0,0")]
    [InlineData("30,4,NaN,0,0,0")]
    [InlineData("30,4,1e999,0,0,0")]
    [InlineData("30;4;100;0")]
    public void damaged_records_do_not_read(string? record)
    {
        Assert.False(SoulMonster.TryParse(record, out _));
        // Parse throws where TryParse returns false; null is tried on TryParse alone.
        if (record != null) Assert.Throws<FormatException>(() => SoulMonster.Parse(record));
    }

    // level, hp, hpCurrent, hpSaved, won -> field 2 written
    [Theory]
    [InlineData(3, 200f, 0f, 80f, false, "2.5")]          // fell and lost: keeps 5 points, never 0
    [InlineData(3, 200f, -12f, 80f, false, "2.5")]
    [InlineData(3, 210f, 70f, 80f, false, "33.333333")]
    [InlineData(0, 110f, 0f, 20f, false, "100")]          // level 0 always comes back at full health
    [InlineData(0, 110f, 30f, 20f, false, "100")]
    [InlineData(3, 200f, 50f, 57.14286f, true, "57.14286")] // a win keeps what the victory screen set
    [InlineData(3, 0f, 50f, 80f, false, "0")]
    public void after_a_battle_the_record_follows_the_floor_and_full_health_rules(int level, float hp, float hpCurrent, float hpSaved, bool won, string field2)
    {
        // The saved health is a percentage of hp. After a loss 70 of 210 gives 33.333333, and a
        // monster that fell counts as having 5 points, so 5 of 200 gives 2.5. With an hp of 0 the
        // result is 0 rather than an infinite quotient.
        var m = new SoulMonster { monster = 9, level = level, hp = hp, hpCurrent = hpCurrent, hpSaved = hpSaved, xp = 42 };
        Culture.Run("de-DE", () => Assert.Equal($"9,{level},{field2},42,0,0", m.ToRecordAfterBattle(won)));
    }

    [Fact]
    public void written_records_use_periods_and_read_back_under_a_comma_culture() => Culture.Run("de-DE", () =>
    {
        var m = new SoulMonster { monster = 30, level = 4, hpSaved = 100f / 7f * 4f, xp = 60.0000001f };
        string six = m.ToRecord(), four = m.ToShortRecord();
        Assert.Equal("30,4,57.142857,60,0,0", six);
        Assert.Equal("30,4,57.142857,60", four);
        Assert.True(SoulMonster.TryParse(four, out var back));
        // Writing rounds the number, so the value is compared within a tolerance, while the text
        // of a second write must match the first exactly.
        Assert.InRange(back.hpSaved, m.hpSaved - 0.001f, m.hpSaved + 0.001f);
        Assert.Equal(six, back.ToRecord());
    });

    /// <summary>
    /// A tiny negative rounds to "0" without a minus sign, and values that are not finite become
    /// "0", which keeps the record readable. The long result for 1e12f is the nearest value a float
    /// can hold.
    /// </summary>
    [Theory]
    [InlineData(100f, "100")]
    [InlineData(0f, "0")]
    [InlineData(-0.0000001f, "0")]
    [InlineData(0.00001f, "0.00001")]
    [InlineData(12.5f, "12.5")]
    [InlineData(1e12f, "999999995904")]
    [InlineData(float.NaN, "0")]
    [InlineData(float.PositiveInfinity, "0")]
    public void numbers_never_carry_exponents_or_commas(float value, string text) =>
        Culture.Run("de-DE", () => Assert.Equal(text, FormatNumber(value)));

    [Fact]
    public void fixed_records_read()
    {
        Assert.Equal("30,4,100,0,0,0", NewPlayerRecord);
        // A starter begins at level 0 with full health and 60 experience.
        Assert.Equal("12,0,100,60,0,0", StarterRecord(12));
        Culture.Run("de-DE", () => Assert.Equal("8,6,23.75,0,0,0", CaughtRecord(8, 6, 23.75f)));
    }

    [Fact]
    public void replacing_health_keeps_every_other_field()
    {
        Culture.Run("de-DE", () =>
        {
            Assert.Equal("7,3,61.5,20,0,0", WithHealth("7,3,57.5,20,0,0", 61.5f));
            // A short record stays short: the third field is replaced and no trailing fields are
            // added.
            Assert.Equal("7,3,100,20", WithHealth("7,3,57.5,20", 100f));
        });
        // With two fields there is no health to replace, so the text comes back unchanged.
        Assert.Equal("7,3", WithHealth("7,3", 50f));
    }

    /// <summary>
    /// The level is the stored one plus the offset, held within 0 to 49: 47 + 5 = 52 becomes 49,
    /// and 2 - 6 = -4 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(4, false, 0, 4)]
    [InlineData(4, true, 3, 7)]
    [InlineData(-2, false, 0, 0)]
    [InlineData(47, true, 5, 49)]
    [InlineData(80, false, 0, 49)]
    [InlineData(2, true, -6, 0)]
    public void a_battle_record_clamps_its_level_and_takes_its_stats_there(int stored, bool isEnemy, int offset, int level)
    {
        var m = SoulMonster.Parse($"13,{stored},50,10,0,0");
        m.FillForBattle(new FakeCatalogue(), isEnemy, offset);
        Assert.Equal(level, m.level);
        Assert.Equal(1, m.element);
        Assert.Equal(110 + 10 * level, m.hp);
        // The record's saved health of 50 is a percentage, so current health is half the maximum
        // at the clamped level: at level 7, 90 of 180.
        Assert.Equal((110 + 10 * level) / 2f, m.hpCurrent);
        Assert.Equal(20 + level, m.atk);
        Assert.Equal(0.5f + level / 100f, m.aim);
        Assert.Equal(level / 200f, m.def);
        Assert.Equal([13, level, isEnemy ? 1 : 0], m.skillsDeck);
        Assert.Equal(0, m.poison);
        Assert.Equal([1, 1, 1], m.skillTableTime);
    }

    [Fact]
    public void reading_a_list_logs_the_key_and_text_of_each_damaged_entry()
    {
        var log = new Log();
        var read = ReadList("ds_player_team", ["", "30,4,100,0,0,0", "30,4,junk,0", "5,1,50,0"], log);
        // Entries 0 and 2 are left out, yet the survivors keep their list positions 1 and 3. An
        // empty entry is skipped silently, so only the junk one is logged.
        Assert.Equal([(1, 30), (3, 5)], read.Select(r => (r.Index, r.Monster.monster)));
        Assert.Equal("5,1,50,0", read[1].Record);
        Assert.Equal(1, log.Memory.Count(LogLevel.Warning));
        Assert.True(log.Memory.Contains("\"ds_player_team\"") && log.Memory.Contains("\"30,4,junk,0\""));
    }
}
