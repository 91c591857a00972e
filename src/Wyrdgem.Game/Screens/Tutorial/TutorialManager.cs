using Wyrdgem.Battle;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Services.Analytics;
using static Wyrdgem.Screens.Tutorial.TutorialScript;

namespace Wyrdgem.Screens.Tutorial;

/// <summary>
/// Walks a new player through the game. The whole progress is the stored step (<see cref="Logic.Step"/>); the
/// authored step list says when each step starts, what the guide says, which buttons stay usable, where the arrow
/// points and what happens when the step is done. Other parts ask it to look at its conditions again
/// (<see cref="CheckCondition"/>); the lowest step whose conditions are all met is shown.
/// </summary>
public sealed class TutorialManager : Component
{
    public static TutorialManager? instance { get => GameContext.TryGet<TutorialManager>(); set => GameContext.Current.Set(value); }

    /// <summary>What a step waits for.</summary>
    public sealed class Condition
    {
        public enum Cond
        {
            Step = 0,
            TeamSize = 1,
            Health_Game = 2,
            Health_Menu = 3,
            MainMenu = 4,
            Game_PlayerSelectSkill = 5,
            SelectorMenu = 6,
            BagMenu = 7,
            TeamMenu = 8,
            DetailedMenu = 9,
            LowHealth = 10,
            CanCatchHealth = 11,
            Poisoned = 12,
            BeatLastBoss = 13,
        }

        public Cond type;
    }

    /// <summary>One authored step.</summary>
    public sealed class Step
    {
        public string description = "";
        public readonly List<Condition> conditions = new();
        /// <summary>Plain lines; the game's script uses <see cref="localisedTalks"/> (localisation keys).</summary>
        public readonly List<string> talks = new();
        public readonly List<string> localisedTalks = new();
        /// <summary>Whether an interrupted step goes back to <see cref="defaultStep"/> at the next start.</summary>
        public bool resetStep;
        public int defaultStep;
        /// <summary>The monsters the player must own for this step's lessons (0: no need). A catch moves the step on
        /// at the throw and the monster joins when the catch ends, so a crash between leaves the lessons ahead of the
        /// team: at the next start such a step goes back to <see cref="shortTeamStep"/>, the catch lesson.</summary>
        public int monstersNeeded;
        public int shortTeamStep;
        public TutorialArrowSpec? arrow;
        /// <summary>Targets (see <see cref="TutorialTargets"/>) of the buttons that stay usable; every other one is locked.</summary>
        public readonly List<string> activeButtons = new();
        public readonly List<TutorialAction> actionAfter = new();
    }

    public bool isLocalised = true;
    /// <summary>When not 0, the stored step is forced to it at start (a designer trying a step).</summary>
    public int resetStepTo;
    public List<Step> steps = new();
    public int currentStep = -1;

    public TalkMenu? talkMenu;
    public TutorialArrow? arrowView;
    public TutorialFeedbacks? feedbacks;
    /// <summary>Where the game's targets are found (the menu manager's screens and the loaded scenes).</summary>
    public TutorialTargets targets = new();

    readonly List<Button> _locked = new();
    readonly List<Button> _usable = new();
    bool _showing;
    bool _checking, _checkAgain;

    protected override void Awake()
    {
        if (instance is { } other && other != this && !other.IsDestroyed)
        {
            Destroy(this);
            return;
        }
        if (resetStepTo != 0) Logic.Step = resetStepTo;
        if (isVerbose) Runtime.Log.Info("<color=yellow>Tutorial: Current step " + N(Logic.Step) + "</color>");
        ApplyRestartRule();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (GameContext.IsInstalled && instance == this) instance = null;
    }

    /// <summary>An interrupted step that spans several screens goes back to where it can be shown again.</summary>
    public void ApplyRestartRule()
    {
        int stored = Logic.Step;
        if (stored < 0 || stored >= steps.Count) return;
        var step = steps[stored];
        if (step.monstersNeeded > 0 && Logic.GetPlayerTeamMonsters().Count + Logic.GetDeckMonsters().Count < step.monstersNeeded)
        {
            LogInfo("<color=yellow>Tutorial: step " + N(stored) + " needs " + N(step.monstersNeeded) + " monsters; back to " + N(step.shortTeamStep) + "</color>");
            Logic.Step = step.shortTeamStep;
        }
        else if (step.resetStep) Logic.Step = step.defaultStep;
    }

    /// <summary>
    /// The restart rule while playing: a step that spans several screens (one marked to go back) was interrupted when
    /// the map's main menu is up again, no battle runs and its conditions do not hold (a battle of the lesson was
    /// lost or left, its screen was closed). It goes back to where the lesson can start again, as after a restart.
    /// </summary>
    void ApplyInterruptedRule()
    {
        int s = Logic.Step;
        if (s < 0 || s >= steps.Count || !steps[s].resetStep || steps[s].defaultStep == s) return;
        if (MenuManager.instance?.mainMenu is not { onScene: true } || Game.instance != null || AllMet(s)) return;
        LogInfo("<color=yellow>Tutorial: step " + N(s) + " was interrupted; back to " + N(steps[s].defaultStep) + "</color>");
        Logic.Step = steps[s].defaultStep;
    }

    /// <summary>Replaces the step list (the start-up scene hands it the authored script) and applies the restart rule to it.</summary>
    public void Load(IEnumerable<Step> list)
    {
        steps = list.ToList();
        ApplyRestartRule();
    }

    /// <summary>True while a step is shown and waits for its button or the end of its dialogue.</summary>
    public bool IsShowing => _showing;

    /// <summary>
    /// Shows the lowest step whose conditions are all met. A step that completes at once (no lines, no buttons)
    /// checks again; a call made while checking is folded into the running one, and a chain of steps that all
    /// complete at once stops after one pass over the list instead of recursing for ever.
    /// </summary>
    public void CheckCondition()
    {
        // a new player's start waits for a battle asked for at start-up; the guide begins once it is over
        if (MenuManager.instance is { firstScreensWaitForBattle: true }) return;
        if (_checking)
        {
            _checkAgain = true;
            return;
        }
        _checking = true;
        try
        {
            for (int pass = 0; pass <= steps.Count; pass++)
            {
                _checkAgain = false;
                if (isVerbose) Runtime.Log.Info("Check condition on ste: " + N(Logic.Step));
                // a shown step that can no longer be finished (its screen went away) is let go; one that can stays
                if (_showing && !StillHolds()) Abandon();
                if (!_showing) ApplyInterruptedRule();
                if (!_showing)
                    for (int s = 0; s < steps.Count; s++)
                    {
                        if (!AllMet(s)) continue;
                        ShowTutorial(s);
                        break;
                    }
                if (!_checkAgain) return;
            }
            Runtime.Log.Error("Tutorial: steps kept completing at once for a whole pass over the list; stopped at step " + N(Logic.Step) + ".");
        }
        finally { _checking = false; }
    }

    /// <summary>
    /// Whether the shown step can still be finished: its dialogue is up or one of its buttons is on screen, and nobody
    /// moved the stored step meanwhile. Conditions are not tested again here: the button that finishes a step often
    /// closes the screen its conditions waited for, before the step hears of the click.
    /// </summary>
    bool StillHolds() => Logic.Step == StepAtShow
        && (talkMenu is { onScene: true } || _usable.Any(b => !b.IsDestroyed && b.gameObject.activeInHierarchy));

    /// <summary>The stored step when the shown step was shown.</summary>
    int StepAtShow { get; set; } = -1;

    /// <summary>Takes a shown step off the screen without completing it.</summary>
    void Abandon()
    {
        if (isVerbose) Runtime.Log.Info("<color=yellow>Tutorial: step " + N(currentStep) + " no longer applies</color>");
        _showing = false;
        foreach (var b in _usable) b.onClick.RemoveListener(OnActiveButtonClick);
        _usable.Clear();
        SetButtons(true);
        _locked.Clear();
        arrowView?.Hide();
        if (talkMenu is { onScene: true }) talkMenu.Hide();
    }

    bool AllMet(int s)
    {
        foreach (var c in steps[s].conditions)
            if (!IsMet(c.type, s)) return false;
        return true;
    }

    /// <summary>Whether a condition holds now for step <paramref name="s"/>.</summary>
    public bool IsMet(Condition.Cond type, int s)
    {
        var menus = MenuManager.instance;
        return type switch
        {
            Condition.Cond.Step => Logic.Step == s,
            Condition.Cond.TeamSize => Logic.PlayerTeam.Length > 2,
            Condition.Cond.MainMenu => menus?.mainMenu is { onScene: true },
            Condition.Cond.Game_PlayerSelectSkill => Game.instance is { currentState: Game.State.PlayerSelectSkill },
            Condition.Cond.SelectorMenu => menus?.selectorMenu is { onScene: true },
            Condition.Cond.BagMenu => menus?.bagMenu is { onScene: true },
            Condition.Cond.TeamMenu => menus?.teamMenu is { onScene: true },
            Condition.Cond.CanCatchHealth => Game.instance is { } g && g.IsCanCatch(),
            Condition.Cond.BeatLastBoss => Logic.BeatLastBoss,
            // never met: a step waiting for one of these never starts
            _ => false,
        };
    }

    /// <summary>Shows step <paramref name="s"/>: locks every other button, opens its dialogue, points its arrow.</summary>
    public void ShowTutorial(int s)
    {
        var step = steps[s];
        currentStep = s;
        StepAtShow = Logic.Step;
        _showing = true;
        if (isVerbose) Runtime.Log.Info("<color=yellow>Tutorial: " + N(s) + "</color>");

        _usable.Clear();
        _locked.Clear();
        if (step.activeButtons.Count > 0)
        {
            foreach (var name in step.activeButtons)
                if (targets.Find(name)?.GetComponent<Button>() is { } b) _usable.Add(b);
                else LogInfo($"Tutorial: step {N(s)} waits for the button \"{name}\", which is not on screen yet.");
            if (_usable.Count == 0 && (isLocalised ? step.localisedTalks : step.talks).Count == 0)
            {
                // nothing to press yet: the step is shown by a later check, once its screen is up
                _showing = false;
                return;
            }
            foreach (var b in targets.ActiveButtons())
                if (!_usable.Contains(b) && b.gameObject.tag != TalkMenu.Tag) _locked.Add(b);
            foreach (var b in _usable) b.onClick.AddListener(OnActiveButtonClick);
            SetButtons(false);
        }

        var lines = isLocalised ? step.localisedTalks : step.talks;
        if (lines.Count > 0 && talkMenu != null)
        {
            // the box keeps clear of what the step points at: the cards and buttons sit low, so it goes up for them
            talkMenu.PlaceAtTop(step.arrow != null && IsLow(targets.Find(step.arrow.target)));
            talkMenu.SetTalk(lines, isLocalised, null);
            talkMenu.Show(0, "");
        }
        if (step.arrow != null) arrowView?.Point(targets, step.arrow);

        AnalyticsManager.instance?.TrackProgressionEvent("Tutorial", N(s), "complete");

        if ((lines.Count == 0 || talkMenu == null) && step.activeButtons.Count == 0) OnActiveButtonClick();
    }

    /// <summary>
    /// The guide's last line was read. A step that waits for a button is finished by that button: its lines only say
    /// what to press, and the arrow stays on it. A step without buttons is finished by its dialogue.
    /// </summary>
    public void OnDialogueEnd()
    {
        if (_showing && _usable.Count > 0) return;
        OnActiveButtonClick();
    }

    /// <summary>Whether an object is in the lower half of the screen (an interface element by its rect, a map object by its camera).</summary>
    bool IsLow(GameObject? target)
    {
        if (target == null) return false;
        float screenHeight = Runtime.Renderer.Height > 0 ? Runtime.Renderer.Height : Runtime.Platform.ScreenSize.Y;
        float y;
        if (target.GetComponent<RectTransform>() is { canvas: not null } rt) y = rt.screenRect.Y + rt.screenRect.Height / 2;
        else if (World2D.Of(Runtime).mainCamera is { } cam) y = cam.WorldToScreen(target.position).Y;
        else return false;
        return y > screenHeight * 0.5f;
    }

    /// <summary>Completes the shown step: runs its actions, unlocks, moves the stored step on and checks again.</summary>
    public void OnActiveButtonClick()
    {
        if (!_showing) return;
        _showing = false;
        var step = currentStep >= 0 && currentStep < steps.Count ? steps[currentStep] : null;
        if (isVerbose) Runtime.Log.Info("<color=yellow>Tutorial: Do action after " + N(currentStep) + "</color>");
        // the step is taken down and moved on before its actions run: an action that opens a screen (the starter
        // choice) asks for the next condition check itself, and must find this step done and its locks gone
        foreach (var b in _usable) b.onClick.RemoveListener(OnActiveButtonClick);
        _usable.Clear();
        arrowView?.Hide();
        if (step is { activeButtons.Count: > 0 }) SetButtons(true);
        _locked.Clear();
        Logic.Step += 1;
        if (step != null) feedbacks?.Run(step.actionAfter);
        CheckCondition();
    }

    /// <summary>Locks or unlocks the buttons the shown step does not use.</summary>
    public void SetButtons(bool status)
    {
        foreach (var b in _locked)
        {
            if (b.IsDestroyed) continue;
            b.receivesClicks = status;
            if (b.gameObject.GetComponent<CanvasGroup>() is { } g) g.interactable = status;
        }
    }

    /// <summary>The buttons the shown step has locked (what a player cannot press now).</summary>
    public IReadOnlyList<Button> LockedButtons => _locked;
    /// <summary>The buttons the shown step waits for.</summary>
    public IReadOnlyList<Button> UsableButtons => _usable;
}
