/*
 * Checks, on a MapRig, that comfort settings take effect in the running game. One test takes the
 * focus away and gives it back under the four pairings of the pause and mute options. The other
 * changes the interface scale by a tap on the settings page and follows it to the interface root,
 * the row's text and the stored preference.
 */
using Wyrdgem.Engine;
using Wyrdgem.Game.Tests.Map;
using Wyrdgem.Services.Comfort;

namespace Wyrdgem.Game.Tests.Presentation;

/// <summary>The window in the background and the interface's size, in the whole game.</summary>
public class WindowFocusTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void losing_the_focus_holds_the_clock_and_mutes_only_as_the_comfort_page_says(bool pause, bool mute)
    {
        using var rig = new MapRig();
        var runtime = rig.host.Runtime;
        var s = ComfortSettings.instance;
        s.PauseUnfocused = pause;
        s.MuteUnfocused = mute;

        rig.host.Input.Focus(false);
        rig.host.Step(2);
        // The runtime reports itself paused in all four cases; only the option decides whether its
        // time really stops.
        Assert.True(runtime.IsPaused);
        double before = runtime.Time.time;
        rig.host.StepSeconds(5);
        // Exact equality is intended: a held clock adds nothing over five seconds, while a running
        // one must differ.
        Assert.Equal(pause, runtime.Time.time == before);
        Assert.Equal(mute, runtime.Mixer.muted);
        Assert.Equal(mute ? 0f : 1f, runtime.Mixer.GroupGain("SFX"));

        rig.host.Input.Focus(true);
        rig.host.Step(2);
        // Both flags must clear on return, whichever options were set.
        Assert.False(runtime.IsPaused || runtime.Mixer.muted);
        double back = runtime.Time.time;
        rig.host.StepSeconds(1);
        Assert.True(runtime.Time.time > back);
    }

    [Fact]
    public void the_interface_scale_on_the_comfort_page_reaches_the_interface_root_at_once()
    {
        using var rig = new MapRig();
        var runtime = rig.host.Runtime;
        var ui = runtime.UI();
        Assert.Equal(1f, ui.interfaceScale);
        var settings = (Screens.Hub.SettingsMenu)rig.Menus.settingsMenu!;
        settings.Show(0, "");
        rig.host.StepSeconds(0.6);
        settings.comfort.Open();
        rig.host.Step();
        // The row is found by its caption, so reordering the page does not break the test.
        int row = Array.FindIndex(Screens.ComfortPanel.Rows, r => r.caption == "comfort_ui_scale");
        rig.Tap(Wyrdgem.Presentation.Layouts.ScreenCentre(settings.comfort.values[row])); // 100 % wraps round to the smallest
        var s = ComfortSettings.instance;
        Assert.Equal(ComfortSettings.InterfaceScales[0], s.InterfaceScale);
        // The setting holds a whole percentage, while the interface root takes the factor derived
        // from it.
        Assert.Equal(s.InterfaceFactor, ui.interfaceScale);
        Assert.Equal(ComfortSettings.InterfaceScales[0] + " %", settings.comfort.valueTexts[row].text);
        Assert.Equal(ComfortSettings.InterfaceScales[0], runtime.Prefs.GetInt(ComfortSettings.InterfaceScalePref));
    }
}
