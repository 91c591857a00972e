/*
 * Checks the button that cycles the sound switches, against a real sound manager from the rig.
 * State 2 has everything on, 1 has music muted and 0 has music and effects muted; the stored
 * "music" and "sfx" values are 1 when muted. The button is built inactive in the scene callback
 * and activated afterwards, which is when it takes its state from the manager.
 */
using Wyrdgem.Engine;
using Wyrdgem.Services.Sound;

namespace Wyrdgem.Game.Tests.Sound;

[Collection(GameContextCollection.Name)]
public class SoundButtonTests
{
    sealed class Button
    {
        public readonly SoundButton Component;
        public readonly GameObject Music, Sound, Mute;

        public Button(Scene scene)
        {
            var go = scene.Create("SoundButton");
            go.SetActive(false); // shown later, once the manager has read the switches
            Component = go.AddComponent<SoundButton>();
            Component.iconMusic = Music = go.CreateChild("iconMusic");
            Component.iconSound = Sound = go.CreateChild("iconSound");
            Component.iconMute = Mute = go.CreateChild("iconMute");
        }

        /// <summary>
        /// Lists the active icons in a fixed order, so several showing at once still compare as one
        /// string.
        /// </summary>
        public string Shown => string.Join(",", new[] { Music, Sound, Mute }.Where(i => i.activeSelf).Select(i => i.name));
    }

    [Fact]
    public void clicking_cycles_music_off_then_everything_off_then_everything_on()
    {
        // Filled in by the scene callback, which has run by the time the rig's start returns.
        Button? button = null;
        using var rig = new SoundRig().Start(SoundRig.Clips("button_1", "button_2"), more: s => button = new Button(s));
        button!.Component.gameObject.SetActive(true);
        var m = rig.Manager;
        Assert.Equal("iconMusic", button.Shown);

        (bool music, bool sfx, int state, string icon, int clicksHeard)[] steps =
        [
            (true, false, 1, "iconSound", 1),
            (true, true, 0, "iconMute", 1), // muting effects silences its own click
            (false, false, 2, "iconMusic", 2),
            (true, false, 1, "iconSound", 3),
        ];
        // The steps depend on each other, since each click starts from the state the last one
        // left. The click counts are running totals: 1, 1, 2, 3, where the second click adds
        // nothing and the third is heard because effects are already back on.
        foreach (var step in steps)
        {
            button.Component.BT_Click();
            Assert.Equal((step.music, step.sfx), (m.musicMute, m.sfxMute));
            Assert.Equal(step.state, button.Component.state);
            Assert.Equal(step.icon, button.Shown);
            Assert.Equal(step.clicksHeard, rig.Device.PlayCount);
            Assert.Equal(step.music ? 1 : 0, rig.Prefs.GetInt("music"));
            Assert.Equal(step.sfx ? 1 : 0, rig.Prefs.GetInt("sfx"));
        }
    }

    [Theory]
    [InlineData(0, 0, 2, "iconMusic")]
    [InlineData(1, 0, 1, "iconSound")]
    [InlineData(1, 1, 0, "iconMute")]
    [InlineData(0, 1, -1, "iconMusic,iconSound,iconMute")] // only effects muted: the icons are left as they are
    public void showing_the_button_reflects_the_stored_switches(int music, int sfx, int state, string icons)
    {
        Button? button = null;
        using var rig = new SoundRig();
        // The switches must be stored before the rig starts, because the manager reads them at its
        // start.
        rig.Prefs.SetInt("music", music);
        rig.Prefs.SetInt("sfx", sfx);
        rig.Start([], more: s => button = new Button(s));
        int shown = 0;
        // Subscribed before activation, or the event raised while showing would be missed.
        button!.Component.StateShown += _ => shown++;

        button.Component.gameObject.SetActive(true);
        Assert.Equal(state, button.Component.state);
        Assert.Equal(icons, button.Shown);
        // State -1 stands for a combination outside the cycle, and no event is raised for it.
        Assert.Equal(state < 0 ? 0 : 1, shown);
    }

    [Fact]
    public void set_mute_ignores_values_outside_the_three_states()
    {
        Button? button = null;
        using var rig = new SoundRig().Start([], more: s => button = new Button(s));
        button!.Component.SetMute(0);
        // Starting from state 0 makes a wrong clamp of 3 to the top state visible, as the icon
        // would change.
        button.Component.SetMute(3);
        button.Component.SetMute(-1);
        Assert.Equal(0, button.Component.state);
        Assert.Equal("iconMute", button.Shown);
    }
}
