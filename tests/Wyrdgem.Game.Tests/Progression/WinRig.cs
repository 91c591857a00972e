using Wyrdgem.Engine;
using Wyrdgem.Game.Tests.Presentation;
using Wyrdgem.Progress;
using Wyrdgem.Screens.Progression;
using SoulMonster = Wyrdgem.Progress.SoulMonsterMap.SoulMonster;

namespace Wyrdgem.Game.Tests.Progression;

/// <summary>
/// A battle on the real screens (<see cref="StageRig"/>) that is won or lost on demand, so the result screens can be
/// driven by taps and keys from their first frame.
/// </summary>
sealed class WinRig : IDisposable
{
    public readonly StageRig Stage = new();
    public WinMenu Win => (WinMenu)Stage.Menus.winMenu!;
    public LoseMenu Lose => (LoseMenu)Stage.Menus.loseMenu!;
    public RetreatMenu Retreat => (RetreatMenu)Stage.Menus.retreatMenu!;
    public ProgressionServices Services => ProgressionServices.Current;
    public Wyrdgem.Battle.Game Game => Stage.Game;
    public Wyrdgem.Catalogue.Data Data => Stage.Data;

    /// <summary>Starts a wild battle with the team and gives each member the experience earned (−1: fallen).</summary>
    public void WinWith(string[] team, int[] earned, string level = "10,20,0,0;2;20,5,100,0,0,0")
    {
        Stage.Start(level, team);
        for (int i = 0; i < earned.Length && i < Game.playerTeam.Count; i++)
        {
            var m = Game.playerTeam[i];
            if (earned[i] < 0) { m.isKilled = true; m.hpCurrent = 0; }
            else m.getXP = earned[i];
        }
        Game.Win();
    }

    /// <summary>Runs until the screen offers a purchase or shows the loot.</summary>
    public void UntilOfferOrLoot()
    {
        Until(() => Win.Waiting || Win.LootShown, 15);
        Seconds(0.5); // the sheet has slid into place
    }

    public void UntilLoot()
    {
        Until(() => Win.LootShown, 20);
        Seconds(0.6); // the loot has risen into place
    }

    public SoulMonster Stored(int i) => SoulMonster.TryParse(Logic.PlayerTeam[i], out var m) ? m : throw new InvalidOperationException(Logic.PlayerTeam[i]);

    public static string Record(int monster, int level, float hp, float xp) => new SoulMonster { monster = monster, level = level, hpSaved = hp, xp = xp }.ToRecord();

    public void Tap(Component c) => Stage.Tap(c);

    public void Step(int frames = 1) => Stage.Host.Step(frames);
    public void Seconds(double s) => Stage.Host.StepSeconds(s);
    /// <summary>Runs until the condition holds, failing after <paramref name="maxSeconds"/> of game time.</summary>
    public void Until(Func<bool> condition, double maxSeconds = 20) => Stage.Host.StepUntil(condition, (int)(maxSeconds * 60));

    public void Dispose() => Stage.Dispose();
}
