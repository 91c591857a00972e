using Wyrdgem.Battle;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Map;
using Wyrdgem.Progress;
using Wyrdgem.Screens.Tutorial;

namespace Wyrdgem.Boot;

/// <summary>
/// Puts the tutorial into the start-up scene: its own canvas above the menus (the guide's box and arrow must cover
/// every screen they talk about), the authored script from the content file "tutorial", and the hooks through which
/// the game flow and the battle ask it to look at its conditions.
/// </summary>
public static class TutorialSetup
{
    public const string ScriptName = "tutorial";
    public const int CanvasOrder = 150;

    public static TutorialManager Install(Scene scene, MenuManager menus)
    {
        var runtime = GameContext.Current.Runtime;
        var script = TutorialScript.Parse(runtime.Assets.LoadText(ScriptName), ScriptName + ".json");

        var canvas = UIFactory.Canvas(scene, "TutorialCanvas", CanvasOrder);
        var talk = TalkMenu.Build(canvas.gameObject, script.guidePortrait, script.guideName);
        menus.talkMenu = talk;
        var arrow = TutorialArrow.Build(canvas.gameObject);

        var root = scene.Create("Tutorial");
        var feedbacks = root.AddComponent<TutorialFeedbacks>();
        feedbacks.updateMap = static () => MapLogic.instance?.UpdateMap();
        feedbacks.showGoal = static () => CameraController.instance?.ShowGoal();
        // the manager's creation step applies the restart rule, so it gets its steps before it is created
        root.SetActive(false);
        var tutorial = root.AddComponent<TutorialManager>();
        tutorial.steps = script.steps;
        tutorial.talkMenu = talk;
        tutorial.arrowView = arrow;
        tutorial.feedbacks = feedbacks;
        var map = root.AddComponent<Screens.Tutorial.Progress>();
        map.steps = script.mapSteps;
        map.talkMenu = talk;
        map.arrowView = arrow;
        map.feedbacks = feedbacks;
        root.SetActive(true);

        menus.hooks.TutorialCheck = tutorial.CheckCondition;
        BattleServices.Tutorial = new BattleTutorial(tutorial);
        return tutorial;
    }

    sealed class BattleTutorial(TutorialManager tutorial) : ITutorialHooks
    {
        public void CheckCondition() => tutorial.CheckCondition();
    }
}
