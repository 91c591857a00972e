/*
 * Plays one scripted game per language, then checks that each picture named in Shots exists and is
 * not flat. ShootAll clears the old pictures, runs Script through BattleScreenshotTests.Shoot and
 * inspects the files afterwards. Script captures every screen but the last itself and ends with
 * the full journal open, which leaves that final picture to Shoot. The battles come first, and
 * each must be closed and back on the map before the script goes on. The later screens show the
 * team, deck and collection values that are stored just before they open.
 */
using SkiaSharp;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Engine.Raylib;
using Wyrdgem.Flow;
using Wyrdgem.Game.Tests.Hosting;
using Wyrdgem.Progress;
using Wyrdgem.Screens.Progression;

namespace Wyrdgem.Game.Tests.Screenshots;

/// <summary>
/// The progression screens in a real window under Xvfb with the baked art, one game per language: the victory
/// screen offering a level-up, the defeat screen, the details of a monster about to evolve, a poison skill, the
/// new-skill cards, the team screen in the middle of a drag and both journal screens. The pictures are kept in
/// /tmp/wyrdgem-shots/progression for looking at.
/// </summary>
[Collection(RaylibCollection.Name)]
public class ProgressionScreenshotTests
{
    public static readonly string Folder = Path.Combine(Path.GetTempPath(), "wyrdgem-shots", "progression");
    static readonly string[] Shots = ["win-level-up", "lose", "details-evolve", "skill-poison", "new-skills", "team-drag", "journal-world", "journal-all"];

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void every_progression_screen_draws_in_english() => ShootAll("EN");

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void every_progression_screen_draws_in_arabic() => ShootAll("AR");

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void every_progression_screen_draws_in_japanese() => ShootAll("JA");

    static void ShootAll(string language)
    {
        Directory.CreateDirectory(Folder);
        foreach (var s in Shots) File.Delete(Png(s, language));
        // The name has to equal what Png builds for journal-all, because the loop below looks for
        // this closing picture in the same way as for those taken inside Script.
        using var last = BattleScreenshotTests.Shoot($"journal-all-{language}", () => Script(language), Folder, language);
        foreach (var s in Shots)
        {
            Assert.True(File.Exists(Png(s, language)), $"no picture of {s}");
            using var p = SKBitmap.Decode(Png(s, language));
            Assert.True(Varied(p) > 500, $"{s} in {language} looks flat");
        }
    }

    static string Png(string shot, string language) => Path.Combine(Folder, $"{shot}-{language}.png");

    /// <summary>
    /// Measures how far a picture is from one flat colour: it samples every eighth pixel both ways
    /// and counts those whose red, green and blue differences from the centre pixel add up to more
    /// than 60. A shift of 20 in each channel gives 60 and does not count, while 21 gives 63 and
    /// does. A 540 by 960 picture yields 68 x 120 = 8160 samples, of which ShootAll wants more than
    /// 500.
    /// </summary>
    static int Varied(SKBitmap p)
    {
        int varied = 0;
        var first = p.GetPixel(p.Width / 2, p.Height / 2);
        for (int y = 0; y < p.Height; y += 8)
            for (int x = 0; x < p.Width; x += 8)
            {
                var c = p.GetPixel(x, y);
                if (Math.Abs(c.Red - first.Red) + Math.Abs(c.Green - first.Green) + Math.Abs(c.Blue - first.Blue) > 60) varied++;
            }
        return varied;
    }

    static IEnumerable<Wait> Take(string shot, string language) => BattleScreenshotTests.TakeNow(Png(shot, language));

    static IEnumerable<Wait> Run(IEnumerator<Wait> inner) => BattleScreenshotTests.Run(inner);

    static IEnumerator<Wait> Script(string language)
    {
        var m = MenuManager.instance!;
        var d = Data.instance;
        Logic.Crystals = 2400;
        Logic.Coins = 300;

        // victory: the first member's bar fills and offers its level-up
        foreach (var w in Run(BattleScreenshotTests.StartBattle("120,340,1,3;2;20,5,100,0,0,0", "12,5,100,60,0,0", "27,7,100,0,0,0"))) yield return w;
        var game = Wyrdgem.Battle.Game.instance!;
        // Has to be set before Win: the first member starts at level 5 with 60 points and now
        // earns the whole amount for that level, which is enough to fill its bar.
        game.playerTeam[0].getXP = d.GetXPForLevel(5);
        game.Win();
        var win = (WinMenu)m.winMenu!;
        // Ends at the level-up offer or, if none is made, at the loot, so the script cannot hang
        // here on a missing offer.
        yield return Wait.Until(() => win.Waiting || win.LootShown);
        yield return Wait.ForSeconds(0.8);
        foreach (var w in Take("win-level-up", language)) yield return w;
        win.BT_Later();
        yield return Wait.Until(() => win.LootShown);
        yield return Wait.ForSeconds(0.7);
        win.BT_Close();
        // The map scene must be loaded and the shutter gone before the next battle starts, or it
        // would begin in the middle of the scene change.
        yield return Wait.Until(() => Runtime(m).Scenes.IsLoaded(MenuManager.MapScene(m.loadedMap)) && m.shutter is { onScene: false });

        // defeat
        foreach (var w in Run(BattleScreenshotTests.StartBattle("10,20,0,0;2;20,5,100,0,0,0", "12,5,100,0,0,0"))) yield return w;
        Wyrdgem.Battle.Game.instance!.Lose();
        yield return Wait.ForSeconds(0.8);
        foreach (var w in Take("lose", language)) yield return w;
        ((LoseMenu)m.loseMenu!).BT_Close();
        yield return Wait.Until(() => Runtime(m).Scenes.IsLoaded(MenuManager.MapScene(m.loadedMap)) && m.shutter is { onScene: false });

        // the details of a monster one level before its second form, with a full bar and some health missing
        Logic.PlayerTeam = ["14,9,60," + d.GetXPForLevel(9) + ",0,0", "27,7,100,0,0,0", "40,6,35,0,0,0"];
        // The generated cards run from "20,4,100,0,0,0" for i = 0 to "38,10,100,0,0,0" for i = 6.
        Logic.DeckTeam = ["", .. Enumerable.Range(0, 7).Select(i => $"{20 + i * 3},{4 + i},100,0,0,0")];
        // Invoked after the team strings are replaced and before the details open, so that what it
        // loads belongs to the new team.
        m.hooks.LoadHealth?.Invoke();
        m.detailedMenu!.Show(0, "");
        yield return Wait.ForSeconds(0.6);
        foreach (var w in Take("details-evolve", language)) yield return w;
        m.detailedMenu.Hide();

        m.skillMenu!.Show(41, "");
        yield return Wait.ForSeconds(2.4);
        foreach (var w in Take("skill-poison", language)) yield return w;
        m.skillMenu.Hide();

        // Puts the entry for level 6 two above the one for level 5, so that reaching level 6 has
        // new skills to show.
        d.skillsOnLevel[6] = d.skillsOnLevel[5] + 2;
        ((NewSkillsMenu)m.newSkillMenu!).ShowSkills(12, 6);
        yield return Wait.ForSeconds(1.4);
        foreach (var w in Take("new-skills", language)) yield return w;
        m.newSkillMenu.Hide();

        // the team screen with the second deck card held over the second team slot
        var team = (TeamMenu)m.teamMenu!;
        team.Show(0, "");
        yield return Wait.ForSeconds(0.4);
        var card = team.deckSlots[1].card;
        var drag = card.GetComponent<DragTeamMember>()!;
        var target = team.teamSlots[1].gameObject.GetRectTransform().screenRect;
        // A point 45% across and 70% down the second team slot: a slot of 100 by 140 at (200, 300)
        // gives (245, 398).
        var e = new PointerEventData { position = new System.Numerics.Vector2(target.X + target.Width * 0.45f, target.Y + target.Height * 0.7f) };
        drag.BeginDrag(e);
        // The drag is begun and moved but never ended, which keeps the card hanging over the slot
        // while the picture is taken.
        drag.DragHandler(e);
        yield return Wait.ForSeconds(0.2);
        foreach (var w in Take("team-drag", language)) yield return w;
        // With no drop sent, the drag is undone by hand: the flag is cleared and the card goes
        // back to where it started before the menu hides.
        drag.isDrag = false;
        card.GetRectTransform().anchoredPosition = drag.initialPosition;
        team.Hide();

        d.stageCollection = [12, 14, 20, 23, 27, 31, 35, 40, 44, 48];
        d.stageBossesCollection = [0, 3, 5, 11];
        // Only five of the ten stage monsters, and below one of the four bosses, are recorded for
        // this world, so the journal has both recorded and unrecorded entries to draw.
        foreach (var mon in new[] { 12, 20, 27, 35, 44 }) Logic.SetCollectionMonsterOnStage(mon, Logic.CurrentWorld);
        Logic.SetCollectionBossesOnStage(3, Logic.CurrentWorld);
        m.collectionStageMenu!.Show(0, "");
        yield return Wait.ForSeconds(0.5);
        foreach (var w in Take("journal-world", language)) yield return w;
        m.collectionStageMenu.Hide();

        // Monster 14 is recorded in both of its forms, the others in their first only.
        foreach (var (mon, form) in new[] { (0, 0), (12, 0), (14, 0), (14, 1), (27, 0), (30, 0) }) Logic.SetCollectionMonsterAll(mon, form);
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds, so hours, minutes and seconds all
        // differ from zero.
        Logic.Seconds = 3725;
        Logic.WinBattles = 14;
        Logic.LoseBattles = 3;
        m.collectionAllMenu!.Show(0, "");
        yield return Wait.ForSeconds(0.5);
    }

    static Runtime Runtime(Component c) => GameContext.Current.Runtime;
}
