/*
 * Takes pictures of the running game with the focus ring, the input badges and the bindings page
 * on show. Each shot starts from a returning player's save, and its callback picks the input
 * device, opens a screen and places the focus. The resulting PNG then goes through one coarse
 * check of size and colour variety, so a wrong badge or a misplaced ring has to be spotted by eye.
 * The battle shots add a small component that waits for the battle screen before it sets the
 * focus.
 */
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Game.Tests.Hosting;
using Wyrdgem.Game.Tests.Screenshots;
using Wyrdgem.Game.Tests.UiScreenshots;
using Wyrdgem.Screens.Hub;

namespace Wyrdgem.Game.Tests.Hub;

/// <summary>The focus ring, the key and pad badges and the bindings page in a real window.</summary>
[Collection(RaylibCollection.Name)]
public class ControlsScreenshotTests
{
    /// <summary>
    /// Groups the bytes in fours, one pixel each, and counts distinct colours without their alpha.
    /// A blank 540×960 picture has 518,400 pixels but one colour, so it fails the limit of 200.
    /// </summary>
    static void Check(string png)
    {
        var (w, h, rgba) = ScreenshotImage.LoadPng(png);
        Assert.Equal((540, 960), (w, h));
        Assert.True(rgba.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() > 200, "the picture is nearly flat");
    }

    static void Returning(IKeyValueStore p)
    {
        p.SetInt("ds_play_first_time", 1);
        p.SetInt("ds_step", 30);
        p.SetString(Wyrdgem.Progress.Logic.PlayerTeamKey, "5,8,72.5,0,0,0;14,6,100,0,0,0");
    }

    /// <summary>Once the battle's screen is up, puts the focus on its bag button (as the arrows would).</summary>
    sealed class FocusBattle : Component
    {
        /// <summary>
        /// Runs every frame because the battle menu comes up some time after StartLevel. It acts
        /// only while nothing holds the focus, so a focus already set is left alone.
        /// </summary>
        protected override void Update()
        {
            if (Wyrdgem.Screens.BattleMenus.Current.gameMenu is not { onScene: true } g || g.buttons.Length == 0) return;
            if (KeyFocus.On(g.gameObject).focused == null) KeyFocus.On(g.gameObject).Focus(g.buttons[0]);
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_focus_ring_the_badges_and_the_bindings_page()
    {
        Check(GameScreenshots.Take("controls-settings-keyboard", r =>
        {
            r.Input.NoteDevice(InputDevice.Keyboard);
            var s = (SettingsMenu)MenuManager.instance!.settingsMenu!;
            s.Show(0, "");
            KeyFocus.On(s.gameObject).Focus(FirstButton(s.gameObject, "Bindings"));
        }, seed: Returning));
        Check(GameScreenshots.Take("controls-hub-pad", r =>
        {
            r.Input.NoteDevice(InputDevice.Gamepad);
            var main = (MainMenu)MenuManager.instance!.mainMenu!;
            KeyFocus.On(main.gameObject).Focus(main.buttons[1]);
        }, seed: Returning));
        Check(GameScreenshots.Take("controls-bindings-contrast", r =>
        {
            r.Input.NoteDevice(InputDevice.Keyboard);
            Wyrdgem.Services.Comfort.ComfortSettings.instance.HighContrast = true;
            var s = (SettingsMenu)MenuManager.instance!.settingsMenu!;
            s.Show(0, "");
            s.controls.Open();
            KeyFocus.On(s.controls.gameObject).Focus(s.controls.keys[2]);
        }, seed: Returning));
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_battle_with_key_badges_and_with_pad_badges()
    {
        // The same battle is taken twice and only the noted device differs, so the two pictures
        // can be compared badge by badge.
        foreach (var (name, device) in new[] { ("controls-battle-keyboard", InputDevice.Keyboard), ("controls-battle-pad", InputDevice.Gamepad) })
        {
            Check(GameScreenshots.Take(name, r =>
            {
                r.Input.NoteDevice(device);
                MenuManager.instance!.StartLevel("10,20,0,0;2;20,5,100,0,0,0");
                MenuManager.instance.gameObject.AddComponent<FocusBattle>();
            }, settleFrames: 420, seed: Returning));
        }
    }

    /// <summary>
    /// Matches the exact object name and takes the first hit; First throws if there is none, so a
    /// renamed button fails the test here.
    /// </summary>
    static Button FirstButton(GameObject root, string name)
    {
        var all = new List<Button>();
        root.GetComponentsInChildren(all);
        return all.First(b => b.gameObject.name == name);
    }
}
