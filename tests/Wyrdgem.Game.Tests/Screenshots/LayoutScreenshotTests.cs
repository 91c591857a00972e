/*
 * Plays the game once per window shape and checks pictures and measured positions against that
 * shape. Script walks one session through map, shop, team, settings, battle, victory, defeat and
 * the guide's talk box, saving a picture at each stop and noting panel positions in a Seen object.
 * The test reads Seen only after Shoot has returned, when the window is closed. A second test
 * fights on every backdrop in a tall and a wide window and checks that the scene reaches the
 * sides. Each battle must end and the map be back before the next begins, which OnTheMap waits
 * for.
 */
using SkiaSharp;
using Wyrdgem.Engine;
using Wyrdgem.Engine.Raylib;
using Wyrdgem.Flow;
using Wyrdgem.Game.Tests.Hosting;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;
using Wyrdgem.Screens;
using Wyrdgem.Screens.Progression;
using Wyrdgem.Screens.Tutorial;

namespace Wyrdgem.Game.Tests.Screenshots;

/// <summary>
/// The main screens at every window shape players bring (phones from 9:16 to 9:21, tablets both ways, a desktop
/// 16:9): the map with the hub, the shop, team and settings screens, a battle, the victory and defeat screens and the guide's talk box, one
/// game per shape. Beyond a look at the pictures (/tmp/wyrdgem-shots/layouts), each checks what the shape must not
/// break: panels on the window's edges, the field behind everything, the monsters clear of the panels.
/// </summary>
[Collection(RaylibCollection.Name)]
public class LayoutScreenshotTests
{
    public static readonly string Folder = Path.Combine(Path.GetTempPath(), "wyrdgem-shots", "layouts");
    /// <summary>
    /// These names must match the ones Script passes to Take. The exception is "talk", which Shoot
    /// itself writes as its closing picture.
    /// </summary>
    static readonly string[] Shots = ["map", "shop", "team", "settings", "battle", "win", "lose", "talk"];

    [DisplayTheory]
    [Trait("Category", "Screenshot")]
    [InlineData("9x16", 540, 960)]
    [InlineData("9x19.5", 540, 1170)]
    [InlineData("9x21", 540, 1260)]
    [InlineData("3x4", 720, 960)]
    [InlineData("4x3", 960, 720)]
    [InlineData("16x9", 1280, 720)]
    public void the_main_screens_fit_the_window(string shape, int width, int height)
    {
        Directory.CreateDirectory(Folder);
        // Old pictures go first, so that a shot this run failed to take is noticed.
        foreach (var s in Shots) File.Delete(Png(s, shape));
        // Shared with the script, which fills it in while the game runs. A value never measured
        // stays 0.
        var seen = new Seen();
        using var last = BattleScreenshotTests.Shoot($"talk-{shape}", () => Script(shape, seen), Folder, width: width, height: height);
        foreach (var s in Shots)
        {
            Assert.True(File.Exists(Png(s, shape)), $"no picture of {s} at {shape}");
            using var p = SKBitmap.Decode(Png(s, shape));
            Assert.Equal((width, height), (p.Width, p.Height));
            BattleScreenshotTests.AssertDetailed(p);
        }
        // the panels sit on the window's edges, whatever its shape
        Assert.InRange(seen.hubBarBottom, height - 4, height + 40);
        // The plate's top may lie within the first 6% of the height: 0 to 57.6 pixels in a window
        // 960 high.
        Assert.InRange(seen.enemyPlateTop, 0, height * 0.06f);
        // The panel may run past the lower edge by up to 200 pixels, but may not stop more than 2
        // short of it, which would show a gap.
        Assert.InRange(seen.cardPanelBottom, height - 2, height + 200);
        // the monsters stand between the plates and the cards, not under either
        foreach (var (what, r) in new[] { ("plate", seen.enemyPlate), ("heart", seen.heart) })
            Assert.False(Overlap(r, seen.enemyHead), $"the enemy's head ({seen.enemyHead}) is under its {what} ({r})");
        // Screen y grows downwards, so the smaller value is the higher one.
        Assert.True(seen.playerRing < seen.cardsTop, $"the player's ring ({seen.playerRing}) is under the cards ({seen.cardsTop})");
        Assert.True(seen.talkBottom <= height + 1 && seen.talkTop >= 0, $"the talk box ({seen.talkTop}–{seen.talkBottom}) leaves the window");
    }

    [DisplayTheory]
    [Trait("Category", "Screenshot")]
    [InlineData("9x21", 540, 1260)]
    [InlineData("16x9", 1280, 720)]
    public void every_battle_backdrop_fills_a_tall_and_a_wide_window(string shape, int width, int height)
    {
        Directory.CreateDirectory(Folder);
        // Read from the enum, so a newly added backdrop is tested without a change here.
        var names = Enum.GetNames<Wyrdgem.Catalogue.Data.BackgroundType>();
        foreach (var n in names) File.Delete(Png("backdrop-" + n, shape));
        // Shoot's own picture shows the map after the last battle. The ones that matter are taken
        // inside the script.
        using var last = BattleScreenshotTests.Shoot($"backdrop-last-{shape}", Script, Folder, width: width, height: height);
        foreach (var n in names)
        {
            using var p = SKBitmap.Decode(Png("backdrop-" + n, shape));
            BattleScreenshotTests.AssertDetailed(p);
            // the corners show the scene, not the window's clear colour
            foreach (var (x, y) in new[] { (2, 2), (width - 3, 2), (2, height / 2), (width - 3, height / 2) })
                Assert.True(p.GetPixel(x, y) is var c && c.Red + c.Green + c.Blue > 60, $"{n} at {shape} leaves ({x}, {y}) dark");
        }

        IEnumerator<Wait> Script()
        {
            var m = MenuManager.instance!;
            foreach (var n in names)
            {
                // Hidden on each round, so that neither menu covers the battle to come.
                m.selectAvatarMenu?.Hide();
                m.monsterSelectMenu?.Hide();
                // Chosen before StartBattle, so that the battle is set up with this backdrop.
                Wyrdgem.Catalogue.Data.instance.currentBackground = Enum.Parse<Wyrdgem.Catalogue.Data.BackgroundType>(n);
                foreach (var w in Run(BattleScreenshotTests.StartBattle("10,20,0,0;2;20,5,100,0,0,0", "12,5,100,0,0,0"))) yield return w;
                foreach (var w in Take("backdrop-" + n, shape)) yield return w;
                // Losing outright is a short way back to the map, where the next backdrop can
                // start.
                Wyrdgem.Battle.Game.instance!.Lose();
                yield return Wait.ForSeconds(0.8);
                ((LoseMenu)m.loseMenu!).BT_Close();
                yield return Wait.Until(() => OnTheMap(m));
            }
        }
    }

    /// <summary>Screen positions measured in the game while it ran, in pixels.</summary>
    sealed class Seen
    {
        public float hubBarBottom, enemyPlateTop, cardPanelBottom, cardsTop, playerRing, talkTop, talkBottom;
        public RectF enemyPlate, heart, enemyHead;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 10 and one starting at 10 are clear of each other.
    /// </summary>
    static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    static string Png(string shot, string shape) => Path.Combine(Folder, $"{shot}-{shape}.png");

    static IEnumerable<Wait> Take(string shot, string shape) => BattleScreenshotTests.TakeNow(Png(shot, shape));

    static IEnumerable<Wait> Run(IEnumerator<Wait> inner) => BattleScreenshotTests.Run(inner);

    static RectF Screen(GameObject go) => go.GetRectTransform().screenRect;

    /// <summary>
    /// True once the shutter is off the screen and the map scene is loaded. A missing shutter
    /// counts as not ready.
    /// </summary>
    static bool OnTheMap(MenuManager m) =>
        m.shutter is { onScene: false } && GameContext.Current.Runtime.Scenes.IsLoaded(MenuManager.MapScene(m.loadedMap));

    static IEnumerator<Wait> Script(string shape, Seen seen)
    {
        var m = MenuManager.instance!;
        // Fixed amounts, so that the counters look the same at every shape.
        Logic.Coins = 12345;
        Logic.Crystals = 640;
        Logic.Wyrdgems = 2;

        // the map with the hub's bars over it
        m.selectAvatarMenu?.Hide();
        m.monsterSelectMenu?.Hide();
        m.mainMenu!.Show(0, "");
        m.hudMenu?.Show(0, "");
        yield return Wait.ForSeconds(0.8);
        // Measured after the pause, when the bar has had time to reach its place.
        seen.hubBarBottom = Screen(m.mainMenu.gameObject.Find("Shelf")!).Bottom;
        foreach (var w in Take("map", shape)) yield return w;

        m.shopMenu!.Show(0, "");
        yield return Wait.ForSeconds(0.8);
        foreach (var w in Take("shop", shape)) yield return w;
        // Each screen is hidden before the next is shown, so that the pictures do not overlap.
        m.shopMenu.Hide();
        m.teamMenu!.Show(0, "");
        yield return Wait.ForSeconds(0.8);
        foreach (var w in Take("team", shape)) yield return w;
        m.teamMenu.Hide();
        m.settingsMenu!.Show(0, "");
        yield return Wait.ForSeconds(0.8);
        foreach (var w in Take("settings", shape)) yield return w;
        m.settingsMenu.Hide();

        // a wild battle at the player's turn
        foreach (var w in Run(BattleScreenshotTests.StartBattle("10,20,0,0;2;20,5,100,0,0,0", "12,5,100,0,0,0", "27,7,100,0,0,0"))) yield return w;
        // A longer pause than StartBattle's own, because positions are measured next and must have
        // settled.
        yield return Wait.ForSeconds(1.6);
        var menu = BattleMenus.Current.gameMenu!;
        var plate = Screen(menu.enemyPlate.gameObject);
        seen.enemyPlateTop = plate.Y;
        seen.enemyPlate = plate;
        seen.heart = Screen(menu.enemyWild);
        seen.cardPanelBottom = Screen(menu.bottomButtons).Bottom;
        seen.cardsTop = Screen(menu.skillPos[0].gameObject).Y;
        var camera = World2D.Of(GameContext.Current.Runtime).mainCamera!;
        // the top of the enemy's figure: its head, a little narrower than the figure
        var crown = camera.WorldToScreen(BattleField.EnemyStand + new System.Numerics.Vector2(-0.6f, MonsterFigure.Height));
        // The crown is the head's upper left corner and the brow its lower right, 1.2 wide and 0.8
        // high in world units. World y points up and screen y down, so the differences below give
        // a positive width and height.
        var brow = camera.WorldToScreen(BattleField.EnemyStand + new System.Numerics.Vector2(0.6f, MonsterFigure.Height - 0.8f));
        seen.enemyHead = new RectF(crown.X, crown.Y, brow.X - crown.X, brow.Y - crown.Y);
        seen.playerRing = camera.WorldToScreen(BattleField.PlayerStand - new System.Numerics.Vector2(0, 0.35f)).Y;
        foreach (var w in Take("battle", shape)) yield return w;

        var game = Wyrdgem.Battle.Game.instance!;
        game.Win();
        var win = (WinMenu)m.winMenu!;
        // Victory can stop at a question or go straight to the loot. The question is answered only
        // if it is there, and the screen is closed only once the loot shows.
        yield return Wait.Until(() => win.Waiting || win.LootShown);
        yield return Wait.ForSeconds(0.8);
        foreach (var w in Take("win", shape)) yield return w;
        if (win.Waiting) win.BT_Later();
        yield return Wait.Until(() => win.LootShown);
        win.BT_Close();
        yield return Wait.Until(() => OnTheMap(m));

        // The first battle ended in victory, so the defeat screen needs a battle of its own.
        foreach (var w in Run(BattleScreenshotTests.StartBattle("10,20,0,0;2;20,5,100,0,0,0", "12,5,100,0,0,0"))) yield return w;
        Wyrdgem.Battle.Game.instance!.Lose();
        yield return Wait.ForSeconds(0.8);
        foreach (var w in Take("lose", shape)) yield return w;
        ((LoseMenu)m.loseMenu!).BT_Close();
        yield return Wait.Until(() => OnTheMap(m));

        // the guide's first line over the map
        m.mainMenu.Show(0, "");
        // The Director set Step to 30; back at 0, CheckCondition brings up the guide's first line.
        Logic.Step = 0;
        TutorialManager.instance!.CheckCondition();
        yield return Wait.ForRealSeconds(2.5);
        // Measured last and left open: the script ends here, and Shoot then takes the "talk"
        // picture of this very screen.
        var talk = ((TalkMenu)m.talkMenu!).box!.screenRect;
        seen.talkTop = talk.Y;
        seen.talkBottom = talk.Bottom;
    }
}
