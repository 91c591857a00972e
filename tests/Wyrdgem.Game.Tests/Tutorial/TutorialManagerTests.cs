/*
 * Drives TutorialManager in a headless host with a real talk menu, two buttons and a bare main
 * menu. A typical test loads a list of steps, sets the stored position Logic.Step, calls
 * CheckCondition, and then reads currentStep, the talk menu or the locked buttons. Taps go through
 * the host's input, so completing a step is exercised the way a player would do it. The restart
 * tests turn the order round and set Logic.Step before Load, because Load is what applies the
 * restart rule.
 */
using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;
using Wyrdgem.Screens.Tutorial;
using Wyrdgem.Services.Localisation;
using Cond = Wyrdgem.Screens.Tutorial.TutorialManager.Condition.Cond;

namespace Wyrdgem.Game.Tests.Tutorial;

/// <summary>
/// Logic and MenuManager.instance are static, and xUnit does not run tests of one collection in
/// parallel, so those tests cannot overwrite each other's state.
/// </summary>
[Collection(Wyrdgem.Game.Tests.Progress.GameContextCollection.Name)]
public sealed class TutorialManagerTests : IDisposable
{
    sealed class PlainMenu : Menu { }

    readonly HeadlessHost _host = new(seed: 5, contentRoot: ContentLocator.Find());
    readonly GameContext _context;
    readonly MenuManager _menus;
    readonly PlainMenu _main;
    readonly Button _go, _other;
    readonly TalkMenu _talk;
    readonly TutorialManager _tutorial;
    readonly TutorialFeedbacks _feedbacks;
    /// <summary>
    /// Filled by the updateMap callback wired in the constructor, so a test can tell that a step's
    /// closing action really ran.
    /// </summary>
    readonly List<string> _actions = new();

    public TutorialManagerTests()
    {
        _context = GameContext.Install(_host.Runtime);
        // xUnit constructs the class anew for each test, so this points the static Logic at the
        // prefs of the current test's own host.
        Logic.Init(new PrefsSaveProvider(_host.Runtime.Prefs, _host.Runtime.Log));
        MenuManager menus = null!;
        PlainMenu main = null!;
        Button go = null!, other = null!;
        TalkMenu talk = null!;
        TutorialFeedbacks feedbacks = null!;
        _host.Runtime.Scenes.CreatePersistent("Start", s =>
        {
            s.Create("Localisation").AddComponent<LocalisationManager>();
            // the menu manager's fields without its start-up flow: its object stays inactive
            var holder = s.Create("Menus");
            holder.SetActive(false);
            menus = holder.AddComponent<MenuManager>();
            var canvas = UIFactory.Canvas(s, "Canvas", 10);
            main = UIFactory.Rect(canvas, "MainMenu").gameObject.AddComponent<PlainMenu>();
            main.gameObject.SetActive(false);
            go = UIFactory.Button(canvas.gameObject, "Go", null, "go");
            go.rectTransform.Place(100, 100, 300, 200);
            other = UIFactory.Button(canvas.gameObject, "Other", null, "other");
            other.rectTransform.Place(600, 100, 300, 200);
            talk = TalkMenu.Build(canvas.gameObject, "npc_1", "tutorial_guide_name");
            feedbacks = s.Create("Feedbacks").AddComponent<TutorialFeedbacks>();
        });
        // With the start-up flow held back, the static instance and the two menus the tests use
        // have to be wired by hand.
        MenuManager.instance = menus;
        menus.mainMenu = main;
        menus.talkMenu = talk;
        (_menus, _main, _go, _other, _talk, _feedbacks) = (menus, main, go, other, talk, feedbacks);
        _feedbacks.updateMap = () => _actions.Add("updateMap");
        _tutorial = _host.Runtime.Scenes.persistentScene!.Create("Tutorial").AddComponent<TutorialManager>();
        // Both references are in place before the first frame, which runs at the end of the
        // constructor.
        _tutorial.talkMenu = _talk;
        _tutorial.feedbacks = _feedbacks;
        LocalisationManager.SetLanguage("EN");
        _host.Step();
    }

    public void Dispose()
    {
        _context.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Omitted lists become empty, and that has meaning: a step without conditions matches at every
    /// check, and one with neither talks nor buttons completes as soon as it is reached.
    /// </summary>
    static TutorialManager.Step Step(string description, Cond[] conds, string[]? talks = null, string[]? buttons = null, params TutorialAction[] after)
    {
        var s = new TutorialManager.Step { description = description };
        foreach (var c in conds) s.conditions.Add(new TutorialManager.Condition { type = c });
        s.localisedTalks.AddRange(talks ?? []);
        s.activeButtons.AddRange(buttons ?? []);
        s.actionAfter.AddRange(after);
        return s;
    }

    /// <summary>
    /// Taps the component's place on screen instead of invoking its listener, so button locks are
    /// respected, then runs three frames for the tap to take effect.
    /// </summary>
    void Tap(Component c)
    {
        _host.Input.Tap(Layouts.ScreenCentre(c));
        _host.Step(3);
    }

    [Fact]
    public void a_step_waiting_for_the_main_menu_starts_only_when_it_is_the_stored_step_and_the_menu_is_up()
    {
        // Each condition fails alone before both hold: first the menu is hidden at step 0, then
        // the menu is up at step 1, and only then do both match.
        _tutorial.Load([Step("welcome", [Cond.Step, Cond.MainMenu], talks: ["tutorial_line"])]);
        Logic.Step = 0;
        _tutorial.CheckCondition();
        Assert.False(_talk.onScene);

        _main.Show(0, "");
        Logic.Step = 1;
        _tutorial.CheckCondition();
        Assert.False(_talk.onScene);

        Logic.Step = 0;
        _tutorial.CheckCondition();
        Assert.True(_talk.onScene);
        Assert.Equal(0, _tutorial.currentStep);
    }

    [Fact]
    public void of_two_steps_whose_conditions_hold_the_lower_one_is_shown()
    {
        _main.Show(0, "");
        // Step a is held back by a condition that is never met, while b and c both match, so index
        // 1 wins over index 2.
        _tutorial.Load([Step("a", [Cond.Health_Game], talks: ["x"]), Step("b", [Cond.MainMenu], talks: ["y"]), Step("c", [Cond.MainMenu], talks: ["z"])]);
        _tutorial.CheckCondition();
        Assert.Equal(1, _tutorial.currentStep);
        Assert.Equal("y", _talk.texts[0]);
    }

    [Fact]
    public void a_step_without_lines_or_buttons_completes_at_once_and_the_next_one_is_looked_for_in_the_same_call()
    {
        _tutorial.Load([
            Step("silent", [Cond.Step], null, null, new TutorialAction("TutorialUpdateMap", "")),
            Step("talks", [Cond.Step], talks: ["tutorial_line"]),
        ]);
        Logic.Step = 0;
        // Step 0 has nothing to wait for, so this one call runs its action, moves Logic.Step to 1,
        // and then finds and shows the second step.
        _tutorial.CheckCondition();
        Assert.Equal(["updateMap"], _actions);
        Assert.Equal(1, Logic.Step);
        Assert.Equal(1, _tutorial.currentStep);
        Assert.True(_talk.onScene);
    }

    [Fact]
    public void steps_that_all_complete_at_once_stop_after_one_pass_instead_of_recursing_for_ever()
    {
        // no conditions: each matches at every check, and each completes at once
        _tutorial.Load([Step("a", []), Step("b", [])]);
        Logic.Step = 0;
        _tutorial.CheckCondition();
        // The limit leaves some slack: with two steps the stored position may reach 5 at most. The
        // logged error shows that the guard ended the chain.
        Assert.True(Logic.Step <= 3 + 2, "the chain ran away: step " + Logic.Step);
        Assert.Contains(_host.Runtime.Log.Memory.Lines, l => l.level == LogLevel.Error && l.text.Contains("kept completing"));
    }

    [Fact]
    public void a_tap_while_the_line_is_written_finishes_it_the_next_goes_on_and_the_last_completes_the_step()
    {
        _tutorial.Load([Step("two lines", [Cond.Step], talks: ["tutorial_one", "tutorial_two"]), Step("after", [Cond.Step], buttons: ["Go"])]);
        Logic.Step = 0;
        _tutorial.CheckCondition();
        _host.Step();
        Assert.True(_talk.typewriter!.isTyping);
        Tap(_talk);
        Assert.False(_talk.typewriter.isTyping);
        Assert.Equal(0, _talk.count);
        Tap(_talk);
        Assert.Equal(1, _talk.count);
        Assert.Equal(0, Logic.Step);
        _host.StepSeconds(3); // let the second line finish writing
        Tap(_talk);
        Assert.False(_talk.onScene);
        Assert.Equal(1, Logic.Step);
        Assert.Equal(1, _tutorial.currentStep);
    }

    [Fact]
    public void a_step_with_a_usable_button_locks_the_others_and_a_tap_on_it_completes_the_step()
    {
        int goClicks = 0, otherClicks = 0;
        _go.onClick.AddPersistentListener(() => goClicks++);
        _other.onClick.AddPersistentListener(() => otherClicks++);
        _tutorial.Load([Step("press go", [Cond.Step], buttons: ["Go"])]);
        Logic.Step = 0;
        _tutorial.CheckCondition();
        // A button is matched by its object name, here "Go"; the other one stays locked until the
        // step completes, after which its taps count again.
        Assert.Contains(_other, _tutorial.LockedButtons);
        Assert.DoesNotContain(_go, _tutorial.LockedButtons);

        Tap(_other);
        Assert.Equal(0, otherClicks);
        Assert.Equal(0, Logic.Step);

        Tap(_go);
        Assert.Equal(1, goClicks);
        Assert.Equal(1, Logic.Step);
        Tap(_other);
        Assert.Equal(1, otherClicks);
    }

    [Fact]
    public void a_step_that_says_which_button_to_press_is_finished_by_the_button_not_by_its_last_line()
    {
        _tutorial.Load([Step("read, then press go", [Cond.Step], talks: ["tutorial_line"], buttons: ["Go"]), Step("next", [Cond.Step], talks: ["x"])]);
        Logic.Step = 0;
        _tutorial.CheckCondition();
        _host.StepSeconds(3);
        // Reading the last line closes the talk menu but leaves the step showing, because it still
        // has a button to wait for.
        Tap(_talk);
        Assert.False(_talk.onScene);
        Assert.Equal(0, Logic.Step);
        Assert.True(_tutorial.IsShowing);

        Tap(_go);
        Assert.Equal(1, Logic.Step);
        Assert.True(_talk.onScene);
    }

    [Fact]
    public void the_restart_rule_brings_an_interrupted_step_back_and_leaves_a_step_beyond_the_list_alone()
    {
        var interrupted = Step("catch lesson", [Cond.Step], talks: ["x"]);
        interrupted.resetStep = true;
        interrupted.defaultStep = 1;
        var list = new[] { Step("a", [Cond.Step]), Step("b", [Cond.Step]), interrupted };

        // Stored step 2 is the interrupted one, so Load moves it back to its defaultStep, 1. Step
        // 40 has no entry in a list of three and is left as it is.
        Logic.Step = 2;
        _tutorial.Load(list);
        Assert.Equal(1, Logic.Step);

        Logic.Step = 40;
        _tutorial.Load(list);
        Assert.Equal(40, Logic.Step);
    }

    [Theory]
    // a crash between a lesson's throw and the catch's end: the step moved on, the monster never joined
    [InlineData(1, 0)]
    // the monster is there: the ordinary restart rule
    [InlineData(2, 1)]
    public void a_lesson_ahead_of_the_team_goes_back_to_its_catch_at_the_next_start(int monsters, int expected)
    {
        var afterCatch = Step("switch monsters", [Cond.Step], talks: ["x"]);
        afterCatch.resetStep = true;
        afterCatch.defaultStep = 1;
        // With one monster the team is short of the two needed, so Load goes to shortTeamStep, 0;
        // with two it follows defaultStep, 1.
        afterCatch.monstersNeeded = 2;
        afterCatch.shortTeamStep = 0;
        var list = new[] { Step("the catch", [Cond.Step]), Step("b", [Cond.Step]), afterCatch };

        // The same record is repeated because only the team's size decides the outcome here.
        Logic.PlayerTeam = [.. Enumerable.Repeat("12,5,100,10,0,0", monsters)];
        Logic.Step = 2;
        _tutorial.Load(list);
        Assert.Equal(expected, Logic.Step);
    }

    [Fact]
    public void a_shown_step_whose_button_went_away_is_let_go_and_shown_again_when_it_is_back()
    {
        _tutorial.Load([Step("press go", [Cond.Step], buttons: ["Go"])]);
        Logic.Step = 0;
        _tutorial.CheckCondition();
        // Hiding the only usable button would leave the player stuck, so the next check lets the
        // step go without logging an error. Logic.Step stays at 0, which is why the step can be
        // shown again later.
        _go.gameObject.SetActive(false);
        _tutorial.CheckCondition();
        Assert.False(_tutorial.IsShowing);
        Assert.DoesNotContain(_host.Runtime.Log.Memory.Lines, l => l.level == LogLevel.Error);

        _go.gameObject.SetActive(true);
        _tutorial.CheckCondition();
        Assert.True(_tutorial.IsShowing);
        Tap(_go);
        Assert.Equal(1, Logic.Step);
    }

    /// <summary>
    /// The marks @ and # turn into sprite tags 5 and 4, while $ and % are dropped.
    /// </summary>
    [Theory]
    [InlineData("Wait @ for the #", "Wait <sprite=5> for the <sprite=4>")]
    [InlineData("$Coins$ and 50%", "Coins and 50")]
    public void the_guide_lines_marks_become_icons_or_go(string line, string shown) => Assert.Equal(shown, TalkMenu.Substitute(line));

    [Fact]
    public void conditions_that_are_never_met_hold_back_their_step()
    {
        foreach (var c in new[] { Cond.Health_Game, Cond.Health_Menu, Cond.DetailedMenu, Cond.LowHealth, Cond.Poisoned })
            Assert.False(_tutorial.IsMet(c, 0));
        // The contrast case: this condition follows the stored flag, so IsMet is able to return
        // true.
        Logic.BeatLastBoss = true;
        Assert.True(_tutorial.IsMet(Cond.BeatLastBoss, 0));
    }
}
