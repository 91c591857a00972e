using Wyrdgem.Engine;
using Wyrdgem.Progress;
using static Wyrdgem.Screens.Tutorial.TutorialScript;

namespace Wyrdgem.Screens.Tutorial;

/// <summary>The map's tutorial steps: shown, acted on and moved past by explicit calls of the map's parts.</summary>
public static class StepMap
{
    public sealed class Step
    {
        public string description = "";
        /// <summary>The stored step this map step belongs to.</summary>
        public int id;
        public bool isLocalised = true;
        public readonly List<string> talks = new();
        public readonly List<string> localisedTalks = new();
        public bool resetStep;
        public int defaultStep;
        public TutorialArrowSpec? arrow;
        /// <summary>Targets of the buttons whose click reception the step switches off while it is shown.</summary>
        public readonly List<string> buttons = new();
        public readonly List<TutorialAction> actionAfter = new();
    }
}

/// <summary>
/// The second, simpler step controller, for the map: a map part asks it to show, act on or finish the step with a
/// given number, and it does so only when that is the stored step.
/// </summary>
public sealed class Progress : Component
{
    public static Progress? instance { get => GameContext.TryGet<Progress>(); set => GameContext.Current.Set(value); }

    public bool isLocalised = true;
    public List<StepMap.Step> steps = new();
    public Progress() => isVerbose = true;
    public int resetStepTo;

    public TutorialTargets targets = new();
    public TalkMenu? talkMenu;
    public TutorialArrow? arrowView;
    public TutorialFeedbacks? feedbacks;

    protected override void Awake()
    {
        instance = this;
        if (resetStepTo != 0) Logic.Step = resetStepTo;
        ApplyRestartRule();
        HideArrows();
    }

    protected override void OnDestroy()
    {
        if (GameContext.IsInstalled && instance == this) instance = null;
    }

    public void Load(IEnumerable<StepMap.Step> list)
    {
        steps = list.ToList();
        ApplyRestartRule();
    }

    void ApplyRestartRule()
    {
        int stored = Logic.Step;
        if (Find(stored) is { resetStep: true } s) Logic.Step = s.defaultStep;
    }

    StepMap.Step? Find(int id) => steps.FirstOrDefault(s => s.id == id);

    public void ShowTutorial(int step)
    {
        if (step != Logic.Step || Find(step) is not { } s) return;
        SetButtons(s, false);
        var lines = isLocalised ? s.localisedTalks : s.talks;
        if (talkMenu != null && lines.Count > 0)
        {
            talkMenu.SetTalk(lines, isLocalised, () => feedbacks?.Run(s.actionAfter));
            talkMenu.Show(0, "");
        }
        if (s.arrow != null) arrowView?.Point(targets, s.arrow);
    }

    public void DoAction(int step)
    {
        if (step != Logic.Step || Find(step) is not { } s) return;
        if (isVerbose) Runtime.Log.Info("<color=yellow>Tutorial DO ACTION on CURRENT STEP: " + N(step) + " and THEN </color>");
        feedbacks?.Run(s.actionAfter);
        NextStep(step);
    }

    public void NextStep(int step)
    {
        if (step != Logic.Step || Find(step) is not { } s) return;
        SetButtons(s, true);
        Logic.Step = step + 1;
        if (isVerbose) Runtime.Log.Info("<color=yellow>Tutorial CURRENT STEP: " + N(step) + " NEXT STEP: " + N(step + 1) + "</color>");
    }

    public void HideArrows() => arrowView?.Hide();

    void SetButtons(StepMap.Step s, bool on)
    {
        if (s.buttons.Count == 0) return;
        if (isVerbose) Runtime.Log.Info("<color=yellow>Tutorial SET BUTTONS: " + on + "</color>");
        foreach (var name in s.buttons)
            if (targets.Find(name)?.GetComponent<Button>() is { } b) b.receivesClicks = on;
    }
}
