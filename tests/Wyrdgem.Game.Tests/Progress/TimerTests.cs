/*
 * Tests the countdowns that Logic keeps as moments written in the preferences, driven by the rig's
 * manual clock so that no test has to wait. SetTimer and SetSecondsToRestoreHealthBySlot store a
 * moment as text in the current culture, and the getters compare it with the clock. Hence most
 * tests switch culture around the writing, the reading or both. Text that cannot be read counts as
 * run out and is logged.
 */
using Wyrdgem.Progress;
using Wyrdgem.Engine;

namespace Wyrdgem.Game.Tests.Progress;

[Collection(GameContextCollection.Name)]
public sealed class TimerTests : IDisposable
{
    readonly ProgressRig _rig = new();
    ManualDayClock Clock => _rig.Clock;

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    [InlineData("ko-KR")]
    public void a_countdown_runs_down_on_the_clock_of_day(string culture) => Culture.Run(culture, () =>
    {
        Assert.Equal(TimeSpan.Zero, Logic.GetTimer("Coin3"));

        Logic.SetTimer("Coin3", 15);
        Clock.Advance(TimeSpan.FromMilliseconds(1));
        var left = Logic.GetTimer("Coin3");
        // A millisecond is enough to bring the rest below 15 minutes; the lower bound leaves room
        // for up to a second of rounding.
        Assert.InRange(left, TimeSpan.FromMinutes(15) - TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(15) - TimeSpan.FromTicks(1));

        Clock.Advance(TimeSpan.FromMinutes(10));
        Assert.InRange(Logic.GetTimer("Coin3"), TimeSpan.FromMinutes(4), TimeSpan.FromMinutes(5));

        // A negative duration ends a running countdown at once, and without a warning.
        Logic.SetTimer("Coin3", -1);
        Assert.Equal(TimeSpan.Zero, Logic.GetTimer("Coin3"));
        Assert.Equal(0, _rig.Log.Count(LogLevel.Warning));
    });

    [Fact]
    public void wild_durations_neither_throw_nor_outlast_the_longest_countdown()
    {
        Logic.SetTimer("ads_coins", double.NaN);
        Assert.Equal(TimeSpan.Zero, Logic.GetTimer("ads_coins"));
        // Far more minutes than a TimeSpan can hold, so the duration is capped at LongestCountdown
        // instead of overflowing. NaN and negative infinity read as run out.
        Logic.SetTimer("ads_coins", 1e30);
        Assert.InRange(Logic.GetTimer("ads_coins"), Logic.LongestCountdown - TimeSpan.FromSeconds(1), Logic.LongestCountdown);
        Logic.SetTimer("ads_coins", double.NegativeInfinity);
        Assert.Equal(TimeSpan.Zero, Logic.GetTimer("ads_coins"));
    }

    // Written in one culture, read in another: either it no longer parses, or it would parse into another day
    // (day and month swapped; a Buddhist-era year read as a Gregorian one, 543 years ahead).
    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-US", "en-GB")]
    [InlineData("th-TH", "es-ES")]
    [InlineData("zh-CN", "fa-IR")]
    [InlineData("ar-SA", "fr-FR")]
    public void a_moment_from_another_culture_reads_as_run_out_with_one_warning(string written, string read)
    {
        // Day and month are both at most 12, so a culture that swaps them could read 2 January as
        // 1 February without failing.
        Clock.Now = new DateTime(2026, 1, 2, 21, 5, 7);
        Culture.Run(written, () =>
        {
            Logic.SetTimer("Life", 30);
            Logic.SetSecondsToRestoreHealthBySlot(0, 600);
        });
        Culture.Run(read, () =>
        {
            Assert.Equal(TimeSpan.Zero, Logic.GetTimer("Life"));
            Assert.Equal(TimeSpan.Zero, Logic.GetTimer("Life"));
            Assert.Equal(0, Logic.GetSecondsToRestoreHealthBySlot(0));
        });
        // One warning for each of the two keys, although the Life timer was read twice.
        Assert.Equal(2, _rig.Log.Count(LogLevel.Warning));
        Assert.True(_rig.Log.Contains("\"ds_Life\"", LogLevel.Warning));
        Assert.True(_rig.Log.Contains("\"ds_Slot0_SaveTime\"", LogLevel.Warning));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("32/13/2026 25:00:00")]
    [InlineData("3/14/2026 9:26:53")]   // hand-edited: no longer the form this culture writes
    public void an_edited_moment_reads_as_run_out(string text) => Culture.Run("en-US", () =>
    {
        // Stored directly, as SetTimer could not produce such text. The form is checked strictly:
        // 3/14/2026 9:26:53 is a real date but lacks the AM or PM that en-US writes.
        _rig.Prefs.SetString("ds_rateMenu", text);
        Assert.Equal(TimeSpan.Zero, Logic.GetTimer("rateMenu"));
        Assert.True(_rig.Log.Contains(text, LogLevel.Warning));
    });

    [Fact]
    public void regeneration_seconds_count_down_in_whole_seconds_and_never_below_zero()
    {
        Assert.Equal(0, Logic.GetSecondsToRestoreHealthBySlot(1));

        Logic.SetSecondsToRestoreHealthBySlot(1, 100);
        Assert.Equal(100, Logic.GetSecondsToRestoreHealthBySlot(1));
        Clock.Advance(TimeSpan.FromSeconds(30.9));
        // The 30.9 seconds gone by count as 30 whole ones, so 100 - 30 = 70 remain.
        Assert.Equal(70, Logic.GetSecondsToRestoreHealthBySlot(1));
        Clock.Advance(TimeSpan.FromHours(2));
        Assert.Equal(0, Logic.GetSecondsToRestoreHealthBySlot(1));

        // A clock set back never makes a slot need more than it did when saved.
        Logic.SetSecondsToRestoreHealthBySlot(1, 100);
        // Elapsed time is now negative; subtracting it as it stands would give 100 + 18000
        // seconds.
        Clock.Advance(TimeSpan.FromHours(-5));
        Assert.Equal(100, Logic.GetSecondsToRestoreHealthBySlot(1));
    }
}
