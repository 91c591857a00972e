using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Services.Events;

namespace Wyrdgem.Screens.Tutorial;

/// <summary>
/// What a tutorial step can do when it is done: the actions its script names in "actionAfter". The map's parts
/// (its refresh and its goal camera) are reached through <see cref="updateMap"/> and <see cref="showGoal"/>, which
/// the start-up scene wires; without a map they do nothing.
/// </summary>
public sealed class TutorialFeedbacks : Component
{
    /// <summary>The world and node that the boss lock of the first world closes.</summary>
    public const int LockedWorld = 0, LockedPattern = 3, LockedBossNode = 5;
    /// <summary>The healing potion the bag lesson uses.</summary>
    public const int TutorialPotion = 5;

    /// <summary>Every action a script may name.</summary>
    public static readonly IReadOnlySet<string> Handlers = new HashSet<string>(StringComparer.Ordinal)
    {
        nameof(StartLevel), nameof(SelectMonster), nameof(SetReward), nameof(TutorialUpdateMap), nameof(ShowCircle),
        nameof(ShowShip), nameof(CheckItem), nameof(LockBoss), nameof(FinalBoss),
    };

    /// <summary>Runs the map's refresh.</summary>
    public Action? updateMap;
    /// <summary>Lets the map camera show the goal for a moment.</summary>
    public Action? showGoal;

    static MenuManager? M => MenuManager.instance;

    public void Run(IEnumerable<TutorialAction> actions)
    {
        foreach (var a in actions) Run(a);
    }

    public void Run(TutorialAction a)
    {
        switch (a.name)
        {
            case nameof(StartLevel): StartLevel(a.argument); break;
            case nameof(SelectMonster): SelectMonster(); break;
            case nameof(SetReward): SetReward(a.argument); break;
            case nameof(TutorialUpdateMap): TutorialUpdateMap(); break;
            case nameof(ShowCircle): ShowCircle(); break;
            case nameof(ShowShip): ShowShip(); break;
            case nameof(CheckItem): CheckItem(); break;
            case nameof(LockBoss): LockBoss(); break;
            case nameof(FinalBoss): FinalBoss(); break;
            default: Runtime.Log.Warning($"Tutorial: no action is called \"{a.name}\"."); break;
        }
    }

    /// <summary>A scripted battle straight from a level description, without the pre-battle screen.</summary>
    public void StartLevel(string levelData)
    {
        if (M is not { } m) return;
        try { m.StartLevel(levelData); }
        catch (FormatException e) { Runtime.Log.Error($"Tutorial: the battle \"{levelData}\" cannot start: {e.Message}"); }
    }

    public void SelectMonster() => M?.monsterSelectMenu?.Show(0, "");

    public void SetReward(string rewardData) => M?.SetReward(rewardData);

    public void TutorialUpdateMap() => updateMap?.Invoke();

    public void ShowCircle() => M?.informMenu?.Show(0, "");

    public void ShowShip()
    {
        showGoal?.Invoke();
        EventManager.Instance?.Notify(EventManager.Entity.TutorialComplete);
    }

    /// <summary>Makes sure the bag holds a healing potion and a wyrdgem for the lesson that uses them.</summary>
    public void CheckItem()
    {
        if (Logic.ItemGetCount(TutorialPotion) <= 0) Logic.ItemAdd(TutorialPotion, 1);
        if (Logic.Wyrdgems <= 0) Logic.Wyrdgems += 1;
        if (M?.hudMenu is { onScene: true } hud) hud.ManualUpdate();
    }

    /// <summary>Closes the first world's boss road again until the story opens it.</summary>
    public void LockBoss()
    {
        Logic.SetLevelPatternActive(false, LockedPattern, LockedWorld);
        Logic.ClearBossActiveByPosition(LockedBossNode, LockedWorld);
        updateMap?.Invoke();
    }

    public void FinalBoss()
    {
        if (Data.instance is { } d) d.currentBossId = 0;
        Logic.Step += 1;
    }
}
