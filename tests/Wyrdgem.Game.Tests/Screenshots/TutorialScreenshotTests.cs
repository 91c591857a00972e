/*
 * Puts the tutorial at a chosen step and pictures what the guide shows there, mostly in several
 * languages. Logic.Step carries the state: ShowStep and Battle store a step and prepare the map or
 * a battle for it, and ReadToTheEnd then presses through the lines until the step changes or the
 * talk closes. These helpers are enumerators, so a script must forward their waits for anything to
 * happen. Assertions inside the scripts check that the tutorial really is where the picture
 * supposes, which the check for detail cannot tell.
 */
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Game.Tests.Hosting;
using Wyrdgem.Progress;
using Wyrdgem.Screens;
using Wyrdgem.Screens.Tutorial;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Game.Tests.Screenshots;

/// <summary>The guide at work in a real window with the baked art: her first line, an arrow on a card, the catch, the goal camera.</summary>
[Collection(RaylibCollection.Name)]
public class TutorialScreenshotTests
{
    static readonly string Folder = Path.Combine(Path.GetTempPath(), "wyrdgem-shots", "tutorial");

    static TutorialManager T => TutorialManager.instance!;
    static TalkMenu Talk => (TalkMenu)MenuManager.instance!.talkMenu!;

    /// <summary>Shows the step the stored step names, as the game would at its next condition check.</summary>
    /// <summary>A returning player on the map with its menus up.</summary>
    static void OnTheMap()
    {
        var m = MenuManager.instance!;
        Logic.PlayFirstTime = false;
        m.selectAvatarMenu?.Hide();
        // The starter choice is hidden here as well, so when a later step has it on screen, it was
        // opened after this point.
        m.monsterSelectMenu?.Hide();
        m.mainMenu?.Show(0, "");
        m.hudMenu?.Show(0, "");
    }

    static IEnumerator<Wait> ShowStep(int step, string language)
    {
        // Shoot is not given the language in these tests, so it is set here, before CheckCondition
        // brings up any line.
        LocalisationManager.SetLanguage(language);
        OnTheMap();
        Logic.Step = step;
        // Works from the stored step, so Logic.Step has to be assigned first.
        T.CheckCondition();
        yield return Wait.ForRealSeconds(2.5);
    }

    /// <summary>Reads the shown step's lines to the end (and no further step's), leaving its arrow on what it waits for.</summary>
    static IEnumerator<Wait> ReadToTheEnd()
    {
        int step = Logic.Step;
        while (Talk.onScene && Logic.Step == step)
        {
            // Completes the line still being typed, so that BT_Next meets a finished line.
            Talk.typewriter?.FinishNow();
            Talk.BT_Next();
            yield return Wait.ForRealSeconds(0.3);
        }
        // Time for what follows the last line: the arrow settling on its target or the camera
        // flying to its goal.
        yield return Wait.ForRealSeconds(1.2);
    }

    /// <summary>
    /// Starts a battle with the given tutorial step already stored and returns once the player may
    /// choose a skill and the guide is talking. Both are needed: ReadToTheEnd leaves its loop at
    /// once when the talk is not on screen, and the lines would stay unread.
    /// </summary>
    static IEnumerator<Wait> Battle(string level, int step, string language)
    {
        OnTheMap();
        Logic.PlayerTeam = ["25,3,100,0,0,0", "0,2,100,0,0,0"];
        Logic.Step = step;
        LocalisationManager.SetLanguage(language);
        MenuManager.instance!.StartLevel(level);
        yield return Wait.Until(() => Wyrdgem.Battle.Game.instance is { currentState: Wyrdgem.Battle.Game.State.PlayerSelectSkill } && Talk.onScene);
        yield return Wait.ForRealSeconds(2.5);
    }

    [DisplayTheory]
    [Trait("Category", "Screenshot")]
    [InlineData("EN")]
    [InlineData("DE")]
    [InlineData("KO")]
    public void the_guides_first_line(string language)
    {
        using var p = BattleScreenshotTests.Shoot("first-line-" + language, () => ShowStep(0, language), Folder);
        BattleScreenshotTests.AssertDetailed(p);
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_starter_choice_waits_for_a_starter_after_its_line()
    {
        using var p = BattleScreenshotTests.Shoot("starter-EN", Script, Folder);
        BattleScreenshotTests.AssertDetailed(p);

        IEnumerator<Wait> Script()
        {
            var show = ShowStep(0, "EN");
            while (show.MoveNext()) yield return show.Current;
            var read = ReadToTheEnd();
            while (read.MoveNext()) yield return read.Current;
            // The first call read step 0 and stopped as the step moved on. This one reads step 1,
            // whose talk closes while the step stays at 1, as the check below confirms.
            read = ReadToTheEnd();
            while (read.MoveNext()) yield return read.Current;
            // the guide's line is read; the starters are still to choose and no battle has begun
            Assert.Equal(1, Logic.Step);
            Assert.True(MenuManager.instance!.monsterSelectMenu is { onScene: true });
            // Exactly three buttons may be pressed, one for each starter.
            Assert.Equal(3, T.UsableButtons.Count);
            Assert.Null(Wyrdgem.Battle.Game.instance);
        }
    }

    [DisplayTheory]
    [Trait("Category", "Screenshot")]
    [InlineData("EN")]
    [InlineData("DE")]
    [InlineData("KO")]
    public void an_arrow_on_a_battle_card(string language)
    {
        using var p = BattleScreenshotTests.Shoot("card-arrow-" + language, Script, Folder);
        BattleScreenshotTests.AssertDetailed(p);

        IEnumerator<Wait> Script()
        {
            var battle = Battle(Encounter.Wild(Encounter.Monster(24, 0)).Loot(crystals: 10, coins: 20), 3, language);
            while (battle.MoveNext()) yield return battle.Current;
            var read = ReadToTheEnd();
            while (read.MoveNext()) yield return read.Current;
            // With the lines read, the step must still be waiting and its arrow visible, or the
            // picture would show an ordinary battle.
            Assert.True(T.IsShowing && T.arrowView is { isVisible: true });
        }
    }

    [DisplayTheory]
    [Trait("Category", "Screenshot")]
    [InlineData("9x21", 540, 1260)]
    [InlineData("16x9", 1280, 720)]
    public void an_arrow_on_a_battle_card_on_the_windows_bottom_edge(string shape, int width, int height)
    {
        using var p = BattleScreenshotTests.Shoot("card-arrow-" + shape, Script, Folder, width: width, height: height);
        BattleScreenshotTests.AssertDetailed(p);

        IEnumerator<Wait> Script()
        {
            var battle = Battle(Encounter.Wild(Encounter.Monster(24, 0)).Loot(crystals: 10, coins: 20), 3, "EN");
            while (battle.MoveNext()) yield return battle.Current;
            var read = ReadToTheEnd();
            while (read.MoveNext()) yield return read.Current;
            Assert.True(T.IsShowing && T.arrowView is { isVisible: true });
            // the arrow points at its card, which sits on the window's bottom edge, not at where the frame would put it
            var arrow = T.arrowView!.gameObject.GetRectTransform().screenRect;
            // Takes the card whose centre is horizontally nearest to the arrow's as the one
            // pointed at. With centres at 100, 270 and 440 and the arrow at 280, the distances are
            // 180, 10 and 160, so it is the second.
            var card = BattleMenus.Current.gameMenu!.skillPos.Select(c => c.gameObject.GetRectTransform().screenRect)
                .OrderBy(r => MathF.Abs(r.X + r.Width / 2 - (arrow.X + arrow.Width / 2))).First();
            // Y grows downwards. The arrow may overlap the card by at most 2 pixels and must end
            // less than one card height above it: for a card at 1100 with height 140, its bottom
            // has to lie above 960 and at most at 1102.
            Assert.True(arrow.Bottom <= card.Y + 2 && card.Y - arrow.Bottom < card.Height, $"the arrow ({arrow}) is not just above its card ({card})");
        }
    }

    [DisplayTheory]
    [Trait("Category", "Screenshot")]
    [InlineData("EN")]
    [InlineData("DE")]
    [InlineData("KO")]
    public void the_catch_lesson(string language)
    {
        using var p = BattleScreenshotTests.Shoot("catch-" + language, Script, Folder);
        BattleScreenshotTests.AssertDetailed(p);

        IEnumerator<Wait> Script()
        {
            // Set before the battle starts, so that the catch lesson has one to work with.
            Logic.Wyrdgems = 1;
            // The opponent enters with 25 in its health field, where the player's monsters have
            // 100.
            var battle = Battle("10,15,0,0;2;0,0,25,0,0,0", 11, language);
            while (battle.MoveNext()) yield return battle.Current;
            var read = ReadToTheEnd();
            while (read.MoveNext()) yield return read.Current;
        }
    }

    [DisplayTheory]
    [Trait("Category", "Screenshot")]
    [InlineData("EN")]
    [InlineData("DE")]
    [InlineData("KO")]
    public void the_goal_camera_on_the_portal(string language)
    {
        using var p = BattleScreenshotTests.Shoot("goal-camera-" + language, Script, Folder);
        BattleScreenshotTests.AssertDetailed(p);

        IEnumerator<Wait> Script()
        {
            // Set here because this script calls CheckCondition itself and does not go through
            // ShowStep.
            LocalisationManager.SetLanguage(language);
            Logic.PlayerTeam = ["25,3,100,0,0,0", "0,2,100,0,0,0", "46,1,100,0,0,0"];
            OnTheMap();
            Logic.Step = 23;
            T.CheckCondition();
            // step 23's line, then the camera flies to the portal while step 24's first line is written
            var read = ReadToTheEnd();
            while (read.MoveNext()) yield return read.Current;
            // ReadToTheEnd also stops when the talk merely closes, so this makes sure that the
            // step really moved on and the camera had its cue.
            Assert.Equal(24, Logic.Step);
        }
    }
}
