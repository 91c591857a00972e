using System.Globalization;
using System.Text;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using SoulMonster = Wyrdgem.Progress.SoulMonsterMap.SoulMonster;

namespace Wyrdgem.Battle;

// Catching, bag items and the end of the battle: the victory and defeat screens, the retreat and writing the team back.
public sealed partial class Game
{
    enum Throw { None, WillCatch, WillFail }
    Throw _throw;

    /// <summary>The enemy's fighter is below 30 % of its health (strictly).</summary>
    public bool IsCanCatch()
    {
        var e = ActiveEnemy;
        return e != null && e.hpCurrent * 10.0 < e.hp * 3.0;
    }

    /// <summary>
    /// Throws a wyrdgem that the caller has already taken from the player. The outcome is fixed now, by health alone,
    /// and the catch screen plays it. Refused (false, the caller keeps its gem) outside the player's turn.
    /// </summary>
    public bool UseWyrdGem()
    {
        if (!IsAwaitingPlayerChoice) return false;
        SetState(State.PlayerUseWyrdgem, 0f);
        bool success = IsCanCatch();
        _throw = success ? Throw.WillCatch : Throw.WillFail;
        float percent = GetScaleByValues(enemyTeam[0].hpCurrent, enemyTeam[0].hp) * 100;
        WriteLog($"wyrdgem thrown at {Who(enemyTeam[0])} ({F(percent)} %): {(success ? "will catch" : "will fail")}", "log_gem", BattleSide.Player, Mon(enemyTeam[0]), percent);
        view.screens.ShowCollectMonster(success);
        return true;
    }

    public enum ThrowResult { Thrown, NotWild, NoGems, Refused }

    /// <summary>
    /// The catch button of the selector and the bag's wyrdgem: against a wild enemy one gem is spent and thrown;
    /// without gems the wyrdgem screen offers more (settings 0); against any other enemy it explains why not (settings 1)
    /// and nothing is spent.
    /// </summary>
    public ThrowResult TryThrowWyrdgem()
    {
        if (!IsAwaitingPlayerChoice) return ThrowResult.Refused;
        if (_data.currentEnemy != (int)Data.EnemyType.Wild)
        {
            view.screens.ShowWyrdgemMenu(1);
            return ThrowResult.NotWild;
        }
        if (Logic.Wyrdgems <= 0)
        {
            view.screens.ShowWyrdgemMenu(0);
            return ThrowResult.NoGems;
        }
        Logic.Wyrdgems -= 1;
        UseWyrdGem();
        return ThrowResult.Thrown;
    }

    /// <summary>The catch screen's throw reached the monster.</summary>
    public void TryCatchMonster()
    {
        if (_throw != Throw.None) view.enemyFigure.SetTrigger("catch");
    }

    /// <summary>The monster is caught: it joins the player's monsters (the team while it has fewer than 3) and the battle is won.</summary>
    public void CatchMonsterSuccess()
    {
        if (_throw != Throw.WillCatch || IsOver) return;
        _throw = Throw.None;
        Menu.HideEnemyPlate();
        SetState(State.EnemyCollect, 0.5f);
        var m = enemyTeam[0];
        if (m.hpCurrent <= 0) m.hpCurrent = 5;
        if (m.level == 0) m.hpCurrent = m.hp;
        string record = SoulMonsterMap.CaughtRecord(m.monster, m.level, m.hpCurrent / m.hp * 100f);
        int world = Logic.CurrentWorld;
        Logic.SetCollectionMonsterOnStage(m.monster, world);
        Logic.SetCollectionMonsterAll(m.monster, 0);
        _data.isCaught = true;
        cardToCollect = "";
        Logic.AddToDeck(record);
        WriteLog($"catch succeeds: {record}", "log_caught", BattleSide.Player, Mon(m));
    }

    /// <summary>The monster broke free, keeping its health; the enemy acts 1 s later.</summary>
    public void CatchMonsterUnSuccess()
    {
        if (_throw != Throw.WillFail || IsOver) return;
        _throw = Throw.None;
        view.enemyFigure.SetTrigger("release");
        WriteLog("catch fails", "log_breaks_free", BattleSide.Enemy, Mon(enemyTeam[0]));
        SetState(State.EnemySelectSkill, 1f);
    }

    public enum ItemResult { Used, AlreadyUsed, NotOwned, Refused }

    /// <summary>
    /// Uses bag item <paramref name="item"/> (not the wyrdgem) on the player's turn: it plays its skill, a potion
    /// without ending the turn; any other item also advances the team's recharge by one turn. One item per battle:
    /// a second is refused with the wyrdgem screen's explanation (settings 2).
    /// </summary>
    public ItemResult UseItem(int item)
    {
        if (!IsAwaitingPlayerChoice || item <= 0 || item >= _data.items.Count) return ItemResult.Refused;
        if (countItemsUsed > 0)
        {
            view.screens.ShowWyrdgemMenu(2);
            return ItemResult.AlreadyUsed;
        }
        if (Logic.ItemGetCount(item) <= 0) return ItemResult.NotOwned;
        var it = _data.items[item];
        Logic.ItemRemove(item, 1);
        playerCurrentSkill = it.skillId;
        Menu.ButtonsOff();
        Menu.SkillsDisable();
        WriteLog($"player uses item {item} ({(it.isPotion ? "potion" : "scroll")}): {SkillText(it.skillId)}", "log_item", BattleSide.Player, new LogText(it.name));
        if (it.isPotion) SetState(State.PlayerUsePotion, 0.2f);
        else
        {
            SetState(State.PlayerHit, 0.2f);
            SetCountSkillsPlus1(playerTeam);
        }
        countItemsUsed += 1;
        BattleServices.Events.Notify(BattleEvent.UseBooster, null);
        return ItemResult.Used;
    }

    // ---- ending ------------------------------------------------------------------------------------------------

    void End(Outcome how)
    {
        outcome = how;
        _awaitingChoice = false;
        WriteLog($"battle ends: {how}", "log_end_" + how.ToString().ToLowerInvariant(), BattleSide.None);
        SaveLog();
    }

    /// <summary>Hands the log so far to the game's log sink (the last battle's file), when it has one.</summary>
    void SaveLog() => GameContext.TryGet<IBattleLogSink>()?.Write(battleLog);

    public void Win()
    {
        if (IsOver) return;
        End(_data.isCaught ? Outcome.Caught : Outcome.Won);
        GameTeamToSave();
        view.screens.ShowWin();
    }

    public void Lose()
    {
        if (IsOver) return;
        End(Outcome.Lost);
        view.playerFigure.SetTrigger("hide");
        Menu.SetPlayerLiveMonsters(GetPlayerTeamCount());
        Menu.HidePlayerPlate();
        GameTeamToSave();
        view.screens.ShowLose();
    }

    /// <summary>
    /// The player leaves the battle: the team is stored as it stands and the battle stops. The caller then closes
    /// the cover and returns to the map. False once the battle is over.
    /// </summary>
    public bool Retreat()
    {
        if (IsOver) return false;
        End(Outcome.Retreated);
        GameTeamToSave();
        SaveTeamData(false);
        return true;
    }

    /// <summary>Takes the player's team, in its battle order, as the team to store (once, however often it is asked).</summary>
    public void GameTeamToSave()
    {
        teamToSave.Clear();
        teamToSave.AddRange(playerTeam);
    }

    /// <summary>
    /// Stores the team: each monster of <see cref="teamToSave"/> as its record after the battle (a fallen monster keeps
    /// 5 health points, a level-0 one comes back full; a won battle keeps the health the victory screen set), then
    /// the stored records the battle did not read (a monster caught in it), unchanged. The stored order follows the
    /// battle's: a monster sent in stays first.
    /// </summary>
    public void SaveTeamData(bool isWin)
    {
        if (teamToSave.Count == 0) return;
        var result = StoreTeam(isWin);
        teamToSave.Clear();
        // regeneration works on a copy of the team taken before the battle; a pause on the result screens would
        // otherwise write the pre-battle health back over this result
        MenuManager.instance?.hooks.LoadHealth?.Invoke();
        WriteLog($"team stored: {string.Join(";", result)}", "log_team_saved", BattleSide.Player);
    }

    /// <summary>
    /// Writes <see cref="teamToSave"/> as <see cref="SaveTeamData"/> does but keeps it, so a result screen can store a
    /// purchase at once and store again later. Writing again replaces the same entries: the records stored after the
    /// team (caught in the battle, unreadable) stay once, behind it.
    /// </summary>
    public List<string> StoreTeam(bool isWin)
    {
        var stored = Logic.PlayerTeam;
        var result = new List<string>(teamToSave.Count + Math.Max(0, stored.Length - _storedRecordsRead));
        foreach (var m in teamToSave) result.Add(m.ToRecordAfterBattle(isWin));
        for (int i = _storedRecordsRead; i < stored.Length; i++) result.Add(stored[i]);
        result.AddRange(_unreadStored); // a damaged record the battle could not use is kept, not dropped
        Logic.PlayerTeam = [.. result];
        // the list now starts with the team and holds the rest behind it
        _storedRecordsRead = teamToSave.Count;
        _unreadStored.Clear();
        return result;
    }

    /// <summary>
    /// The health a team member keeps after a won battle, as the victory screen sets it (in percent): full at levels
    /// 0 and 1, 5 for a fallen one, else the whole percent left — at least 1, so that a survivor below 1 % is not
    /// stored with no health at all.
    /// </summary>
    public static float HealthKeptAfterWin(SoulMonster m)
    {
        if (m.level is 0 or 1) return 100f;
        if (m.isKilled || m.hpCurrent <= 0) return 5f;
        return Math.Max(1f, MathF.Truncate(m.hpCurrent / m.hp * 100f));
    }

    // ---- the battle log ----------------------------------------------------------------------------------------

    /// <summary>
    /// One event: <paramref name="line"/> in the log's stable English (the file, the process log, comparing battles)
    /// and the same event as the panel shows it, <paramref name="key"/> of the table with <paramref name="args"/>.
    /// </summary>
    void WriteLog(string line, string key, BattleSide side, params object[] args)
    {
        // Times count from the set-up, so the log of a seed reads the same whenever the battle was played.
        string stamp = F((float)(Runtime.Time.time - _startTime));
        string text = stamp + " " + line;
        battleLog.Add(text);
        battleEvents.Add(new BattleLogEntry(stamp, key, side, args));
        LogInfo("Battle: " + text);
    }

    static LogMonster Mon(SoulMonster m) => new(m.monster, m.level);

    static LogHealth HealthOf(SoulMonster m) => new(m.hpCurrent, m.hp);

    static BattleSide SideOf(bool enemy) => enemy ? BattleSide.Enemy : BattleSide.Player;

    static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    static string Who(SoulMonster m) => "#" + m.monster.ToString(CultureInfo.InvariantCulture) + " L" + (m.level + 1).ToString(CultureInfo.InvariantCulture);

    static string Health(SoulMonster m) => F(m.hpCurrent) + "/" + F(m.hp);

    string SkillText(int skill)
    {
        var s = _data.skills[skill];
        return $"skill {skill} ({s.skillType}, {s.skillElement}, {s.extraSkillType})";
    }

    static string Team(List<SoulMonster> team)
    {
        var sb = new StringBuilder();
        foreach (var m in team)
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(Who(m)).Append(' ').Append(Health(m)).Append(" [").Append(string.Join(" ", m.skillsTable)).Append(']');
        }
        return sb.ToString();
    }
}
