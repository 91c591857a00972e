using Wyrdgem.Battle;
using Wyrdgem.Progress;
using Wyrdgem.Catalogue;
using Wyrdgem.Presentation;

namespace Wyrdgem.Screens;

// The debug auto-resolve: the battle is decided by team power and paid out as a real win would be.
public sealed partial class FightMenu
{
    /// <summary>The outcome of the last auto-resolved battle (true won).</summary>
    public bool? lastAutoWin { get; private set; }

    public void AutoWin()
    {
        HealthManager.instance?.SaveData();
        var data = Data.instance;
        var (win, team) = AutoResolve.Decide(data, Logic.PlayerTeam, data.enemyTeam);
        Logic.PlayerTeam = team;
        lastAutoWin = win;
        var menus = BattleMenus.Current;
        if (win)
        {
            Logic.Crystals += data.crystals;
            Logic.Coins += data.coins;
            Logic.Wyrdgems += data.wyrdgems;
            if (menus.hudMenu is { onScene: true } hud) hud.ManualUpdate();
            int world = Logic.CurrentWorld;
            Logic.SetLevelPatternActive(true, unlockLevel, world);
            Logic.SetBossActiveByPosition(data.bossLevelPos, world);
            Notify("Win");
            if (Progression.WinMenu.WonTheLastBoss(data, world))
            {
                Notify("Final");
                Logic.Step = Steps.LastBossBeaten;
                Logic.BeatLastBoss = true;
            }
            switch ((Data.EnemyType)data.currentEnemy)
            {
                case Data.EnemyType.Wild:
                    Notify(data.isCaught ? "Catch" : "DefeatCreature");
                    break;
                // a captain's node is of the kind "Player": its defeat counts as a captain's, as a boss's does
                case Data.EnemyType.Boss:
                case Data.EnemyType.Player:
                    if (data.currentBossType == Data.BossType.Captain) Notify("DefeatCaptain");
                    else if (data.currentBossType == Data.BossType.Boss) Notify("DefeatBoss");
                    break;
            }
        }
        else Notify("Lose");
        menus.CloseShutter(ReloadMap);
    }

    static void Notify(string name)
    {
        var menus = BattleMenus.Current;
        menus.requested.Add("event:" + name);
        menus.notify?.Invoke(name);
    }
}
