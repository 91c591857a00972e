/*
 * Checks the comfort options against an in-memory preference store: their defaults, their storage,
 * the handling of values that are not among the choices, and the cycling of a settings row.
 */
using Wyrdgem.Engine;
using Wyrdgem.Services.Comfort;

namespace Wyrdgem.Game.Tests.Services;

public class ComfortSettingsTests
{
    [Fact]
    public void every_option_is_neutral_when_nothing_is_stored()
    {
        var s = new ComfortSettings(new MemoryKeyValueStore());
        Assert.Equal((1, 100, 1f, 1f), (s.DefaultSpeed, s.TextSize, s.EffectPace, s.TextScale));
        Assert.Equal((100, 1f), (s.InterfaceScale, s.InterfaceFactor));
        Assert.False(s.QuickEffects || s.ShowOdds || s.BattleFeel || s.ReducedMotion || s.ColourMarks || s.HighContrast || s.PauseUnfocused || s.MuteUnfocused);
    }

    [Fact]
    public void options_are_kept_in_the_device_preferences_and_read_back()
    {
        var store = new MemoryKeyValueStore();
        var s = new ComfortSettings(store);
        // Five assignments follow, but the repeated ColourMarks one raises nothing, so four events
        // are expected.
        int changes = 0;
        s.Changed += () => changes++;
        s.DefaultSpeed = 4;
        s.QuickEffects = true;
        s.TextSize = 150;
        s.ColourMarks = true;
        s.ColourMarks = true; // no change, no event
        Assert.Equal(4, changes);
        Assert.Equal(1, store.GetInt(ComfortSettings.QuickEffectsPref));

        // A second object over the same store can know the values only by reading them back.
        var again = new ComfortSettings(store);
        Assert.Equal((4, 150, true, true), (again.DefaultSpeed, again.TextSize, again.QuickEffects, again.ColourMarks));
        Assert.Equal((ComfortSettings.QuickPace, 1.5f), (again.EffectPace, again.TextScale));
    }

    /// <summary>
    /// The values are written past the setters, as an edited or outdated preference would be. 150
    /// is a valid text size but not a valid interface scale, so each option has to check its own
    /// list.
    /// </summary>
    [Theory]
    [InlineData(ComfortSettings.SpeedPref, 3)]
    [InlineData(ComfortSettings.SpeedPref, -4)]
    [InlineData(ComfortSettings.TextSizePref, 500)]
    [InlineData(ComfortSettings.InterfaceScalePref, 150)]
    [InlineData(ComfortSettings.InterfaceScalePref, 0)]
    public void a_stored_value_outside_the_choices_reads_as_the_default(string key, int stored)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(key, stored);
        var s = new ComfortSettings(store);
        Assert.Equal((1, 100, 100), (s.DefaultSpeed, s.TextSize, s.InterfaceScale));
        // The setter refuses it as well: the speed still reads 1, with no exception and no
        // rounding to a neighbour.
        s.DefaultSpeed = 3; // not a choice
        Assert.Equal(1, s.DefaultSpeed);
    }

    [Fact]
    public void a_settings_row_cycles_through_its_choices()
    {
        // Each speed gives the next one, 1 to 2 and 2 to 4, and the last wraps round to 1.
        Assert.Equal([2, 4, 1], ComfortSettings.Speeds.Select(v => ComfortSettings.Next(ComfortSettings.Speeds, v)));
    }
}
