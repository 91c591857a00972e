/*
 * Photographs the game with comfort options switched on, such as odds, colour marks, text size and
 * interface scale. Most tests pass a script to Shoot, which hides the avatar choice, sets
 * ComfortSettings.instance and only then opens the battle or page, so the screen comes up with the
 * option already on. WildBattle, AllReady and ComfortPage are the shared steps, and AllReady needs
 * a battle already under way. The map test goes through GameScreenshots instead, because its
 * option is seeded as a preference before boot. The assertions only prove a picture of some
 * detail, so whether an option looks right is for the eye.
 */
using Wyrdgem.Engine;
using Wyrdgem.Game.Tests.Hosting;
using Wyrdgem.Screens;
using Wyrdgem.Services.Comfort;
using Wyrdgem.Services.Localisation;
using static Wyrdgem.Game.Tests.Screenshots.BattleScreenshotTests;

namespace Wyrdgem.Game.Tests.Screenshots;

/// <summary>The comfort options in a real window: pictures in /tmp/wyrdgem-shots/battle for looking at.</summary>
[Collection(RaylibCollection.Name)]
public class ComfortScreenshotTests
{
    /// <summary>
    /// Repeated here because the same constants in BattleScreenshotTests are private.
    /// </summary>
    const string Hero = "12,5,100,0,0,0", Friend = "27,7,100,0,0,0";

    /// <summary>A wild battle of the hero and a friend, up to the player's first choice.</summary>
    static IEnumerable<Wait> WildBattle()
    {
        var inner = StartBattle(Encounter.Wild(Encounter.Monster(20, 5)).Loot(crystals: 10, coins: 20), Hero, Friend);
        while (inner.MoveNext()) yield return inner.Current;
    }

    /// <summary>Every card of the player's fighter ready to play.</summary>
    static void AllReady()
    {
        // There must be an active fighter, so this is called only after WildBattle has run
        // through.
        var m = Wyrdgem.Battle.Game.instance!.ActivePlayer!;
        // Every slot's time is raised, then the card views are refreshed so that they show the
        // change before a press.
        for (int i = 0; i < m.skillTableTime.Length; i++) m.skillTableTime[i] = 99;
        BattleMenus.Current.gameMenu!.UpdateSkills();
    }

    /// <summary>The settings screen with its comfort page open over it.</summary>
    static IEnumerable<Wait> ComfortPage()
    {
        var settings = Wyrdgem.Flow.MenuManager.instance!.settingsMenu!;
        settings.Show(0, "");
        // The settings screen gets time to open before the comfort page is laid over it.
        yield return Wait.ForSeconds(0.6);
        ((Wyrdgem.Screens.Hub.SettingsMenu)settings).comfort.Open();
        yield return Wait.ForSeconds(0.5);
    }

    /// <summary>A fresh profile opens the tamer choice first: out of the way for these pictures.</summary>
    static void Clear() => Wyrdgem.Flow.MenuManager.instance?.selectAvatarMenu?.Hide();

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void a_battle_with_the_odds_on_the_cards_and_a_catchable_enemy() => Odds("EN");

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_odds_in_arabic() => Odds("AR");

    /// <summary>
    /// Takes the same scene in either language, with the code in lower case in the file name: "AR"
    /// gives odds-ar.png. Shoot keeps its default English here, and the script switches the
    /// language itself before the battle is built.
    /// </summary>
    static void Odds(string language)
    {
        using var p = Shoot("odds-" + language.ToLowerInvariant(), Script);
        AssertDetailed(p);

        IEnumerator<Wait> Script()
        {
            Clear();
            ComfortSettings.instance.ShowOdds = true;
            LocalisationManager.SetLanguage(language);
            foreach (var w in WildBattle()) yield return w;
            var game = Wyrdgem.Battle.Game.instance!;
            // A quarter of its health makes the enemy catchable. The plate is scaled to the same
            // 0.25 so that the bar matches.
            game.ActiveEnemy!.hpCurrent = game.ActiveEnemy.hp * 0.25f;
            BattleMenus.Current.gameMenu!.enemyPlate.SetNewScale(0.25f);
            // The game's own figures are brought up to date first, then the cards, so that the
            // odds drawn follow the lowered health.
            game.UpdateExtraParams();
            BattleMenus.Current.gameMenu!.UpdateSkills();
            yield return Wait.ForSeconds(0.6);
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_battle_log_panel_after_an_exchange()
    {
        using var p = Shoot("log-panel", Script);
        AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            Clear();
            ComfortSettings.instance.QuickEffects = true;
            foreach (var w in WildBattle()) yield return w;
            var game = Wyrdgem.Battle.Game.instance!;
            var menu = BattleMenus.Current.gameMenu!;
            // Two exchanges give the log something to show: the first plays slot 0, the second
            // slot 1. The cards are made ready again before each press.
            for (int turn = 0; turn < 2; turn++)
            {
                AllReady();
                menu.skillPos[turn].Press();
                // The end of the battle also ends the wait, since no further choice would come
                // after it.
                yield return Wait.Until(() => game.IsAwaitingPlayerChoice || game.IsOver);
            }
            menu.logPanel.Open();
            yield return Wait.ForSeconds(0.3);
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_comfort_page_over_the_settings_screen_at_150_percent_text()
    {
        using var p = Shoot("comfort-page-150", Script);
        AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            Clear();
            // Set before the page opens, so that it is laid out with the larger text from the
            // start.
            ComfortSettings.instance.TextSize = 150;
            ComfortSettings.instance.QuickEffects = true;
            foreach (var w in ComfortPage()) yield return w;
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_settings_screen_at_150_percent_text()
    {
        using var p = Shoot("settings-150", Script);
        AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            Clear();
            ComfortSettings.instance.TextSize = 150;
            Wyrdgem.Flow.MenuManager.instance!.settingsMenu!.Show(0, "");
            yield return Wait.ForSeconds(0.8);
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void a_battle_with_the_colour_blind_marks_damage_numbers_and_high_contrast()
    {
        using var p = Shoot("colour-marks", Script);
        AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            Clear();
            var s = ComfortSettings.instance;
            s.ColourMarks = true;
            s.BattleFeel = true;
            s.HighContrast = true;
            foreach (var w in WildBattle()) yield return w;
            var game = Wyrdgem.Battle.Game.instance!;
            var menu = BattleMenus.Current.gameMenu!;
            AllReady();
            // Remembers the log's length before the press, so that Skip looks only at what this
            // card adds. With 4 lines already there, the search starts at the fifth.
            int lines = game.battleLog.Count;
            menu.skillPos[2].Press();
            // A hit, a miss or a heal will do. The words are matched in English, which is the
            // language Shoot sets by default.
            yield return Wait.Until(() => game.battleLog.Skip(lines).Any(l => l.Contains(" hits ") || l.Contains(" misses") || l.Contains(" heals ")));
            // A short pause puts the picture just after the outcome, while its effects are still
            // showing.
            yield return Wait.ForSeconds(0.25);
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void a_cards_tooltip_with_its_description_and_element_chart()
    {
        using var p = Shoot("card-tooltip", Script);
        AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            Clear();
            ComfortSettings.instance.ColourMarks = true;
            foreach (var w in WildBattle()) yield return w;
            var menu = BattleMenus.Current.gameMenu!;
            ((Wyrdgem.Presentation.SkillCardView)menu.skillPos[1].view!).ShowTooltip(true);
            yield return Wait.ForSeconds(0.3);
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_hit_stop_at_the_moment_of_impact()
    {
        using var p = Shoot("hit-stop", Script);
        AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            Clear();
            ComfortSettings.instance.BattleFeel = true;
            foreach (var w in WildBattle()) yield return w;
            var game = Wyrdgem.Battle.Game.instance!;
            var menu = BattleMenus.Current.gameMenu!;
            AllReady();
            int lines = game.battleLog.Count;
            // Slot 2 has to be an attack here, because the wait below accepts only a hit; a miss
            // or a heal would not end it.
            menu.skillPos[2].Press(); // a plain water attack
            // the frame after the hit lands: the enemy holds its flinch
            yield return Wait.Until(() => game.battleLog.Skip(lines).Any(l => l.Contains(" hits ")));
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_map_with_the_colour_blind_marks_on_its_monsters()
    {
        // Shoot starts with empty preferences and offers no way to fill them, so this test uses
        // Take, whose last argument runs before the game boots. Nothing needs arranging, and the
        // picture is taken 60 frames after the map is up.
        var png = GameScreenshots.Take("map-marks", _ => { }, 60, prefs =>
        {
            // Progress(0) returns an action, which is applied to this run's store; the colour
            // marks are then added on top.
            MapScreenshotTests.Progress(0)(prefs);
            prefs.SetInt(ComfortSettings.ColourMarksPref, 1);
        });
        using var p = SkiaSharp.SKBitmap.Decode(png);
        AssertDetailed(p);
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_skill_screens_chart_with_the_colour_blind_marks_in_japanese()
    {
        // The language goes through Shoot, so it is already set when the script opens the screen.
        using var p = Shoot("skill-chart-marks-ja", Script, language: "JA");
        AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            Clear();
            ComfortSettings.instance.ColourMarks = true;
            Wyrdgem.Flow.MenuManager.instance!.skillMenu!.Show(41, "");
            yield return Wait.ForSeconds(2.4);
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_battle_log_panel_in_german()
    {
        using var p = Shoot("log-panel-de", Script, language: "DE");
        AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            Clear();
            ComfortSettings.instance.QuickEffects = true;
            foreach (var w in WildBattle()) yield return w;
            var game = Wyrdgem.Battle.Game.instance!;
            var menu = BattleMenus.Current.gameMenu!;
            AllReady();
            menu.skillPos[2].Press();
            // Waits out the whole exchange, so the log holds both sides' lines before the panel
            // opens over it.
            yield return Wait.Until(() => game.IsAwaitingPlayerChoice || game.IsOver);
            menu.logPanel.Open();
            yield return Wait.ForSeconds(0.3);
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_comfort_page_with_the_interface_at_80_percent()
    {
        using var p = Shoot("comfort-page-ui-80", Script);
        AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            Clear();
            // Set before ComfortPage, so both the settings screen and the page over it open at the
            // smaller scale.
            ComfortSettings.instance.InterfaceScale = 80;
            foreach (var w in ComfortPage()) yield return w;
        }
    }
}
