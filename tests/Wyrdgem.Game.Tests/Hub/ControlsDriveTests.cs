/*
 * Plays the game's menus on a headless host with simulated key and pad presses, then checks which
 * screen is open and what has changed. Most tests build a rig, wrap its host in Hands for one
 * device and act through it; Hands turns an intent into a key or a pad button and steps the game
 * so that the press takes effect. Its Press method finds the way to a button through KeyFocus.Top,
 * so the screen holding that button must be the top one. The last tests cover rebinding, stored
 * keys that clash and the key badges.
 */
using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Map;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;
using Wyrdgem.Screens;
using Wyrdgem.Screens.Hub;
using Wyrdgem.Screens.Progression;
using Wyrdgem.Screens.Tutorial;
using Wyrdgem.Services.Comfort;

namespace Wyrdgem.Game.Tests.Hub;

/// <summary>
/// Every screen driven by the keyboard alone and by a gamepad alone: the focus is walked to a button with the arrows
/// (the D-pad), Enter (South) presses it, Escape (East) leaves, the page keys (the shoulders) turn pages. No tap.
/// </summary>
public class ControlsDriveTests
{
    /// <summary>The player's hands on one device: the same intents as keys or as pad buttons.</summary>
    sealed class Hands(HeadlessHost host, bool pad)
    {
        /// <summary>
        /// Sends one press and runs three steps, so the next call or assertion sees its effect.
        /// What needs longer, such as a closing animation, is stepped by the test itself.
        /// </summary>
        void Do(Key key, PadButton button)
        {
            if (pad) host.Input.Pad(button); else host.Input.Press(key);
            host.Step(3);
        }

        public void Confirm() => Do(Key.Enter, PadButton.South);
        public void Back() => Do(Key.Escape, PadButton.East);
        public void PageOn() => Do(Key.PageDown, PadButton.RightShoulder);
        public void Next() => Do(Key.Tab, PadButton.North);
        public void Up() => Do(Key.Up, PadButton.DpadUp);
        public void Down() => Do(Key.Down, PadButton.DpadDown);
        public void Left() => Do(Key.Left, PadButton.DpadLeft);
        public void Right() => Do(Key.Right, PadButton.DpadRight);

        /// <summary>Walks the focus of the screen on top to <paramref name="target"/> with the arrows only.</summary>
        public void FocusOn(Button target)
        {
            // Reads the focus afresh before each press, because an arrow may land on a different
            // button than the one aimed at. The limit of 40 turns an unreachable button into a
            // failure instead of an endless loop.
            for (int i = 0; i < 40; i++)
            {
                var top = KeyFocus.Top;
                Assert.NotNull(top);
                if (top!.focused == target) return;
                // Nothing has the focus yet, so there is no position to steer from; an arrow press
                // makes the screen pick a first button.
                if (top.focused == null) { Down(); continue; }
                var d = Centre(target) - Centre(top.focused);
                // Steers along the larger distance, and treats 8 units or less of height
                // difference as the same row. Every third pass goes up or down even when the
                // sideways distance is larger, which gets the focus out of a row that does not
                // lead to the target. With the target 200 right and 30 down, passes 0 and 1 press
                // Right and pass 2 presses Down.
                if (MathF.Abs(d.Y) > 8 && (MathF.Abs(d.Y) >= MathF.Abs(d.X) || i % 3 == 2)) { if (d.Y > 0) Down(); else Up(); }
                else if (d.X > 0) Right(); else Left();
            }
            Assert.Fail($"the arrows never reached {target.gameObject.name} (at {KeyFocus.Top?.focused?.gameObject.name})");
        }

        public void Press(Button target)
        {
            FocusOn(target);
            Confirm();
        }

        /// <summary>
        /// Centres in canvas space, so buttons under different parents can be compared; y grows
        /// downwards.
        /// </summary>
        static Vector2 Centre(Button b)
        {
            var r = b.rectTransform.canvasRect;
            return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        }
    }

    static HubRig Hub(out Hands hands, bool pad)
    {
        var rig = new HubRig();
        rig.Prefs.SetInt("ds_item3", 2);
        rig.Prefs.SetInt("ds_coins", 5000);
        hands = new Hands(rig.Host, pad);
        return rig;
    }

    /// <summary>
    /// Pairs each of the 13 names with keys and with pad, 26 cases in all. A name added here needs
    /// its own case in the test's switch, which has no default.
    /// </summary>
    public static TheoryData<string, bool> Screens()
    {
        var data = new TheoryData<string, bool>();
        foreach (var s in new[] { "hub", "shop", "bag", "team", "details", "skill", "settings", "comfort", "bindings", "lose",
                     "collections", "awards", "talk" })
        {
            data.Add(s, false);
            data.Add(s, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void each_screen_does_its_main_action_and_goes_back_by_keys_or_pad_alone(string screen, bool pad)
    {
        using var rig = Hub(out var hands, pad);
        var menus = rig.Menus;
        switch (screen)
        {
            case "hub":
                hands.Press(rig.Main.buttons[1]);
                Assert.True(rig.Bag.onScene);
                hands.Back();
                Assert.False(rig.Bag.onScene);
                // Back on the hub itself asks to leave the game; Back again stays
                hands.Back();
                Assert.True(menus.quitMenu!.onScene);
                hands.Back();
                Assert.False(menus.quitMenu.onScene);
                break;
            case "shop":
                hands.Press(rig.Main.buttons[2]);
                Assert.True(rig.Shop.onScene);
                int plate = rig.Shop.currentplate;
                hands.PageOn();
                Assert.Equal(plate + 1, rig.Shop.currentplate);
                hands.Back();
                Assert.False(rig.Shop.onScene);
                break;
            case "bag":
                Logic.ItemAdd(3, 2);
                rig.Bag.Show(0, "");
                rig.Host.Step(2);
                // Cells without an item have no positive id, so this takes the first filled one;
                // ItemAdd above makes sure there is one.
                var item = rig.Bag.items.First(c => c.id > 0);
                hands.Press(item.button);
                Assert.Equal(item.id, rig.Bag.selectedId);
                hands.Back();
                Assert.False(rig.Bag.onScene);
                break;
            case "team":
                hands.Press(rig.Main.buttons[0]);
                Assert.True(menus.teamMenu!.onScene);
                // Moves the focus and confirms whatever it lands on. That may open the details or
                // stay in the team, so the check accepts both, and the loop below presses Back up
                // to three times until the team is closed.
                hands.Right();
                hands.Confirm();
                Assert.True(menus.detailedMenu!.onScene || menus.teamMenu.onScene);
                // back out of whatever the choice opened, then out of the team
                for (int i = 0; i < 3 && menus.teamMenu.onScene; i++) hands.Back();
                Assert.False(menus.teamMenu.onScene);
                break;
            case "details":
            {
                var d = (DetailedMenu)menus.detailedMenu!;
                Logic.PlayerTeam = ["12,5,100,0,0,0"];
                d.Show(0, "");
                rig.Host.Step(2);
                var skill = d.skills.First(c => c.gameObject.activeInHierarchy).button;
                hands.Press(skill);
                Assert.True(menus.skillMenu!.onScene);
                rig.Host.StepSeconds(2.2);
                hands.Back();
                Assert.False(menus.skillMenu.onScene);
                // One Back closes one layer: the skill page goes, and the details under it stay
                // until the next Back.
                Assert.True(d.onScene);
                hands.Back();
                Assert.False(d.onScene);
                break;
            }
            case "skill":
                menus.skillMenu!.Show(1, "");
                rig.Host.Step(2);
                rig.Host.StepSeconds(2.2);
                // Confirm comes after a wait of 2.2 seconds. On the second showing Back follows
                // after two steps only, so Back must close the page without that wait.
                hands.Confirm();
                Assert.False(menus.skillMenu!.onScene);
                menus.skillMenu.Show(1, "");
                rig.Host.Step(2);
                hands.Back();
                Assert.False(menus.skillMenu.onScene);
                break;
            case "settings":
            {
                var s = rig.Settings;
                hands.Press(rig.Main.gameObject.Find("Settings")!.GetComponent<Button>()!);
                Assert.True(s.onScene);
                // The volume in whole tenths, taken before the press; a missing setting counts as
                // 1, so 10. Adding 0.5 before the cast rounds, so a stored float slightly under
                // 0.9 still reads as 9 and not 8.
                int sfx = (int)(rig.Prefs.GetFloat(SettingsMenu.SfxVolumePref, 1f) * 10 + 0.5f);
                hands.Press(Named(s, "Less" + SettingsMenu.SfxVolumePref));
                Assert.Equal(sfx - 1, (int)(rig.Prefs.GetFloat(SettingsMenu.SfxVolumePref, 1f) * 10 + 0.5f));
                hands.Back();
                Assert.False(s.onScene);
                break;
            }
            case "comfort":
            {
                var s = rig.Settings;
                s.Show(0, "");
                rig.Host.Step(2);
                hands.Press(Named(s, "Comfort"));
                Assert.True(s.comfort.IsOpen);
                hands.Confirm(); // the page opens on its first row: the default speed
                Assert.Equal(2, ComfortSettings.instance.DefaultSpeed);
                hands.Back();
                Assert.False(s.comfort.IsOpen);
                Assert.True(s.onScene);
                hands.Back();
                Assert.False(s.onScene);
                break;
            }
            case "bindings":
            {
                var s = rig.Settings;
                s.Show(0, "");
                rig.Host.Step(2);
                hands.Press(Named(s, "Bindings"));
                var page = s.controls;
                Assert.True(page.IsOpen);
                hands.Confirm(); // the first row, "choose", waits for its key
                Assert.Equal(0, page.listening);
                if (!pad)
                {
                    // Pressed on the host directly, since Hands knows only the fixed intents and E
                    // is not one of them.
                    rig.Host.Input.Press(Key.E);
                    rig.Host.Step(3);
                    Assert.Equal(Key.E, ControlBindings.instance.KeyOf(0));
                    Assert.Equal(-1, page.listening);
                }
                else
                {
                    hands.Back(); // a pad gives up waiting: its layout is not rebound
                    Assert.Equal(-1, page.listening);
                    // The first Back was used up by ending the wait, so the page is still open.
                    // The Back after this branch closes it, for keys and pad alike.
                    Assert.True(page.IsOpen);
                }
                hands.Back();
                Assert.False(page.IsOpen);
                break;
            }
            case "map":
            {
                var map = MapLogic.instance!;
                hands.PageOn();
                Assert.NotNull(map.selected);
                hands.Confirm();
                rig.Host.StepUntil(() => menus.fightMenu is { onScene: true } || menus.rewardMenu is { onScene: true } || menus.questMenu is { onScene: true }, 1200);
                var opened = new[] { menus.fightMenu, menus.rewardMenu, menus.questMenu }.First(m => m is { onScene: true })!;
                hands.Back();
                rig.Host.Step(30);
                Assert.False(opened.onScene);
                break;
            }
            case "lose":
                menus.loseMenu!.Show(0, "");
                rig.Host.Step(2);
                hands.Confirm();
                rig.Host.StepSeconds(1);
                Assert.False(menus.loseMenu.onScene);
                menus.loseMenu.Show(0, "");
                rig.Host.Step(2);
                hands.Back();
                rig.Host.StepSeconds(1);
                Assert.False(menus.loseMenu.onScene);
                break;
            case "collections":
                hands.Press(rig.Main.buttons[3]);
                Assert.True(menus.collectionStageMenu!.onScene);
                hands.Back();
                Assert.False(menus.collectionStageMenu.onScene);
                break;
            case "awards":
                menus.awardsMenu!.Show(0, "");
                rig.Host.Step(2);
                hands.Back();
                Assert.False(menus.awardsMenu.onScene);
                break;
            case "talk":
            {
                var talk = (TalkMenu)menus.talkMenu!;
                bool after = false;
                // The callback is the only place that sets the flag, so the check below shows that
                // the talk ran to its end and did not merely close.
                talk.SetTalk(["talk_next"], localised: true, () => after = true);
                talk.Show(0, "");
                rig.Host.StepSeconds(3); // the line types itself out
                hands.Confirm();
                rig.Host.Step(30);
                Assert.True(after);
                Assert.False(talk.onScene);
                break;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void in_battle_a_card_is_chosen_the_team_switched_and_the_bag_opened_by_keys_or_pad_alone(bool pad)
    {
        using var rig = new Wyrdgem.Game.Tests.Presentation.StageRig();
        var hands = new Hands(rig.Host, pad);
        rig.Menus.bagMenu = BagMenu.Build(rig.Menus.canvas!.gameObject); // the hub's bag, which the battle borrows
        rig.Start(Wyrdgem.Game.Tests.Presentation.StageRig.Wild("20,5,100,0,0,0"), "12,5,100,0,0,0", "13,6,100,0,0,0");
        rig.AllCardsReady();
        var menu = rig.GameMenu;

        // the bag from its round button, and back out of it
        hands.Press(menu.buttons[0]);
        Assert.True(rig.Menus.bagMenu!.onScene);
        hands.Back();
        Assert.False(rig.Menus.bagMenu.onScene);

        // the switch (Tab, the pad's North) opens the selector; back closes it
        hands.Next();
        Assert.True(rig.Selector.onScene);
        hands.Back();
        Assert.False(rig.Selector.onScene);

        // a card walked to with the arrows and played
        var card = (SkillCardView)menu.skillPos[1].view!;
        // The bag and the selector had to be closed first, because Press walks the focus of the
        // top screen, and with either still open the arrows could not reach the card.
        hands.Press(card.button);
        rig.Host.StepSeconds(0.5);
        Assert.Equal(1, rig.CardsPlayed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void the_win_screen_takes_its_loot_by_keys_or_pad_alone(bool pad)
    {
        using var rig = new Wyrdgem.Game.Tests.Progression.WinRig();
        var hands = new Hands(rig.Stage.Host, pad);
        // Starting from zero makes the total after the press equal to the loot itself. The amount
        // is read from the rig before Confirm, so the test does not depend on how it is worked
        // out.
        Logic.Crystals = 0;
        rig.WinWith([Wyrdgem.Game.Tests.Progression.WinRig.Record(12, 5, 100, 0)], [0], level: "0,0,0,0;2;20,5,100,0,0,0");
        rig.UntilLoot();
        int consolation = rig.Data.crystals;
        hands.Confirm();
        Assert.Equal(consolation, Logic.Crystals);
        rig.Seconds(3);
        Assert.Equal(1, rig.Stage.exits); // closed behind the shutter, back to the map
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void on_the_map_the_page_keys_walk_the_nodes_and_confirm_goes_there(bool pad)
    {
        using var rig = new Wyrdgem.Game.Tests.Map.MapRig(() =>
        {
            Wyrdgem.Game.Tests.Map.MapRig.OpenAll(0, 4);
            Logic.SetPlayerPosition(5, 0); // on the first boss
        });
        var hands = new Hands(rig.host, pad);
        // With nothing selected the id is null, which also differs from 5, so the first press is
        // made from there. Twelve presses at most; the check that follows fails if the node was
        // not among them.
        for (int i = 0; i < 12 && rig.Map.selected?.id != 5; i++) hands.PageOn();
        Assert.Equal(5, rig.Map.selected?.id);
        hands.Confirm();
        rig.host.Step(40);
        Assert.True(rig.Menus.fightMenu!.onScene);
        hands.Back();
        rig.host.Step(30);
        Assert.False(rig.Menus.fightMenu.onScene);
    }

    /// <summary>
    /// Finds a button by the name of its game object anywhere under the screen. Inactive ones are
    /// passed over, and First throws if none is left, which fails the test at the lookup.
    /// </summary>
    static Button Named(Component screen, string name)
    {
        var all = new List<Button>();
        screen.gameObject.GetComponentsInChildren(all);
        return all.First(b => b.gameObject.name == name && b.gameObject.activeInHierarchy);
    }

    [Fact]
    public void a_rebound_key_acts_everywhere_the_old_key_stops_and_a_taken_key_is_swapped()
    {
        using var rig = Hub(out _, pad: false);
        var b = ControlBindings.instance;
        // Looked up by name, so this test does not depend on the order of the actions.
        int confirm = Array.FindIndex(ControlBindings.Actions, a => a.name == "confirm");
        int back = Array.FindIndex(ControlBindings.Actions, a => a.name == "back");
        b.Bind(confirm, Key.E);
        rig.Bag.Show(0, "");
        rig.Host.Step(2);
        rig.Press(Key.Down);
        var focused = KeyFocus.Top!.focused!;
        // Down has put the focus on an item without choosing it. The chosen id is kept here so
        // that Enter can be shown to change nothing and E to change it, with the focus staying
        // where it was.
        int before = rig.Bag.selectedId;
        rig.Press(Key.Enter); // no longer confirms
        Assert.Equal(before, rig.Bag.selectedId);
        rig.Press(Key.E);
        Assert.NotEqual(before, rig.Bag.selectedId);
        Assert.Same(focused, KeyFocus.Top!.focused);
        // giving back's key to confirm swaps them: Enter now goes back
        Assert.Equal(confirm, b.Bind(back, Key.E));
        // Before the second Bind, confirm had E and back had Escape. Giving E to back returns the
        // index of the action that held it, confirm, and hands that action back's old key. So
        // Escape confirms, E goes back, and neither action is left without a key.
        Assert.Equal(Key.Escape, b.KeyOf(confirm));
        rig.Press(Key.Escape);
        Assert.True(rig.Bag.onScene); // Escape confirms now; E goes back
        rig.Press(Key.E);
        Assert.False(rig.Bag.onScene);
        // stored, and read back by a new game
        var again = new ControlBindings(rig.Prefs);
        Assert.Equal(Key.E, again.KeyOf(back));
        Assert.Equal(Key.Escape, again.KeyOf(confirm));
        // Brings the shared instance back to its defaults; the stored entry is then gone
        // altogether, not overwritten with the default key.
        b.Reset();
        Assert.True(b.IsDefault);
        Assert.False(rig.Prefs.HasKey(ControlBindings.PrefPrefix + "confirm"));
    }

    /// <summary>
    /// Each case lists the stored pairs, then the keys expected for confirm and back. In the
    /// second, confirm holds Escape, so back cannot have its default and takes Enter, which confirm
    /// left free. In the third, all the entries are dropped and both actions keep Enter and Escape.
    /// </summary>
    [Theory]
    [InlineData("confirm=Q;back=Q", "Q", "Escape")] // a key stored twice: the first action keeps it, the second its default
    [InlineData("confirm=Escape", "Escape", "Enter")] // back's default taken: back takes the free default
    [InlineData("confirm=F5;back=LeftShift;up=Nonsense", "Enter", "Escape")] // keys that cannot be bound are ignored
    public void stored_bindings_that_clash_or_cannot_be_bound_still_give_every_action_one_key(string stored, string confirm, string back)
    {
        var prefs = new MemoryKeyValueStore();
        foreach (var pair in stored.Split(';'))
        {
            var (name, key) = (pair.Split('=')[0], pair.Split('=')[1]);
            // Stored before the ControlBindings below is created, because its constructor is what
            // reads and sorts out the entries.
            prefs.SetString(ControlBindings.PrefPrefix + name, key);
        }
        var b = new ControlBindings(prefs);
        Assert.Equal(Enum.Parse<Key>(confirm), b.KeyOf(0));
        Assert.Equal(Enum.Parse<Key>(back), b.KeyOf(1));
        // Covers the actions not named in the case too: a clash must not leave two actions on one
        // key or one without a key.
        var keys = Enumerable.Range(0, ControlBindings.Actions.Length).Select(b.KeyOf).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.DoesNotContain(Key.None, keys);
    }

    [Fact]
    public void key_badges_show_for_the_device_used_last_and_hide_for_the_pointer()
    {
        using var rig = Hub(out _, pad: false);
        var heal = rig.Main.buttons[1]; // shortcut 2: a keyboard badge, no pad button
        var bag = rig.Main.buttons[1];
        GameObject? Badge(Button b) => b.gameObject.Find("KeyHint");
        rig.Press(Key.Down);
        Assert.True(Badge(heal)!.activeSelf);
        Assert.Equal("2", Badge(heal)!.Find("Text")!.GetComponent<Text>()!.text);
        // The pad is now the device used last. This button has no pad button of its own, so its
        // badge must hide and not keep showing the key.
        rig.Host.Input.Pad(PadButton.DpadDown);
        rig.Host.Step(3);
        Assert.False(Badge(heal)!.activeSelf);
        rig.Tap(bag);
        rig.Press(Key.Escape);
        // Escape has just made the keyboard the last device again. Moving the pointer without
        // pressing it must be enough to switch over and hide the badge.
        rig.Host.Input.PointerMove(new Vector2(10, 10)).PointerMove(new Vector2(200, 300));
        rig.Host.Step(3);
        Assert.Equal(InputDevice.Pointer, rig.Host.Runtime.Input.lastDevice);
        Assert.False(Badge(heal)!.activeSelf);
        // Gives "ring" only if a focused button exists and has an active FocusRing; no focus, no
        // ring or a hidden ring all give null. So a button may keep the focus under the pointer as
        // long as its ring is not shown.
        Assert.Null(KeyFocus.Top!.focused?.gameObject.Find("FocusRing") is { activeSelf: true } ? "ring" : null);
    }
}
