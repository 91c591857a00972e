using Wyrdgem.Audio;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Catalogue;
using Wyrdgem.Services.Localisation;
using Extra = Wyrdgem.Catalogue.SkillMap.Skill.ExtraSkill;
using SkillType = Wyrdgem.Catalogue.SkillMap.Skill.SkillType;
using SkillGoal = Wyrdgem.Catalogue.SkillMap.Skill.SkillGoal;
using SoulMonster = Wyrdgem.Progress.SoulMonsterMap.SoulMonster;

namespace Wyrdgem.Battle;

// Playing a skill: its effect object first, then, when the effect ends, the heal or the hit with its miss chance,
// element matchup and defence, and the skill's side effect.
public sealed partial class Game
{
    /// <summary>Spawns the effect of the player's skill: on the enemy for an attack (which also earns the experience of the enemy's level), on the player for a skill on itself.</summary>
    public void AttackEnemy()
    {
        var skill = _data.skills[playerCurrentSkill];
        if (skill.skillGoal == SkillGoal.Enemy)
        {
            PlayEffect(playerCurrentSkill, fxEnemyPos, mirrored: false);
            playerTeam[0].getXP = _data.GetXPByLevel(enemyTeam[0].level);
        }
        else PlayEffect(playerCurrentSkill, fxPlayerPos, mirrored: false);
    }

    /// <summary>Spawns the effect of the enemy's skill (0 means its chosen one); an attack plays mirrored on the player's side.</summary>
    public void AttackPlayer(int skill)
    {
        int s = skill == 0 ? enemyCurrentSkill : skill;
        if (_data.skills[s].skillGoal == SkillGoal.Enemy) PlayEffect(s, fxPlayerPos, mirrored: true);
        else PlayEffect(s, fxEnemyPos, mirrored: false);
    }

    void PlayEffect(int skill, Engine.GameObject? anchor, bool mirrored)
    {
        instantiatedSkill = view.effects.Play(skill, anchor ?? gameObject, mirrored, EndFxAnimation);
    }

    /// <summary>The current effect object's animation ended.</summary>
    public void EndFxAnimation()
    {
        if (instantiatedSkill != null) EndFxAnimation(instantiatedSkill);
    }

    /// <summary>
    /// Resolves the skill whose effect ended and picks what follows. An end reported for an effect that is no longer
    /// the current one (reported twice, or after the battle moved on) is ignored.
    /// </summary>
    public void EndFxAnimation(ISkillEffect effect)
    {
        if (effect != instantiatedSkill) return;
        instantiatedSkill = null;
        Invoke(effect.Destroy, Paced(0.1f), "DestroyEffect");
        if (IsOver) return;
        switch (currentState)
        {
            case State.EnemyHit:
            {
                SetTurnPlayer(true, false);
                var p = playerTeam[0];
                SkillEffect(enemyCurrentSkill, enemyTeam[0], p, true);
                if (p.hpCurrent > 0)
                {
                    Menu.SetPlayerTurn(true);
                    if (p.poison > 0) SetState(State.PlayerHitByPoison, 1.5f);
                    else SetState(State.PlayerSelectSkill, 2.5f);
                    break;
                }
                WriteLog($"{Who(p)} falls", "log_falls", BattleSide.Player, Mon(p));
                Invoke(HidePlayer, Paced(0.5f), nameof(HidePlayer));
                if (GetPlayerTeamCount() > 1)
                {
                    Menu.SetPlayerTurn(true);
                    SetState(State.PlayerMonsterKilled, 2f);
                }
                else
                {
                    SetSkills(true);
                    SetState(State.PlayerLose, 2f);
                }
                break;
            }
            case State.PlayerHit:
            case State.PlayerUsePotion:
            {
                bool potion = currentState == State.PlayerUsePotion;
                if (!potion) SetTurnPlayer(false, false);
                var e = enemyTeam[0];
                SkillEffect(playerCurrentSkill, playerTeam[0], e, false);
                if (e.hpCurrent > 0)
                {
                    if (!potion) Menu.SetPlayerTurn(false);
                    if (e.poison > 0) SetState(State.EnemyHitByPoison, 1.5f);
                    else if (potion) SetState(State.PlayerSelectSkill, 1f);
                    else SetState(State.EnemySelectSkill, 2.5f);
                    break;
                }
                WriteLog($"{Who(e)} falls", "log_falls", BattleSide.Enemy, Mon(e));
                Invoke(HideEnemy, Paced(0.5f), nameof(HideEnemy));
                if (enemyTeam.Count > 1)
                {
                    Menu.SetPlayerTurn(false);
                    SetState(State.EnemyMonsterKilled, 2f);
                }
                else SetState(State.EnemyLose, 2f);
                break;
            }
        }
    }

    static string L(string key) => LocalisationManager.GetValue(key);

    /// <summary>
    /// Resolves a skill of the user <paramref name="me"/> on its opponent <paramref name="enemy"/>
    /// (<paramref name="isEnemy"/>: the enemy side is the user).
    /// </summary>
    public void SkillEffect(int currentSkill, SoulMonster me, SoulMonster enemy, bool isEnemy)
    {
        var skill = _data.skills[currentSkill];
        var odds = Predict(currentSkill, me, enemy, isEnemy);
        if (odds.kind == SkillType.Heal)
        {
            float healed = odds.power;
            Menu.ShowNumber(isEnemy, BattleNumber.Heal, odds.userHealthAfter - me.hpCurrent);
            me.hpCurrent = odds.userHealthAfter;
            Menu.GetPlate(isEnemy).SetNewScale(isEnemy ? GetCurrentScale(false) : GetCurrentScale(true));
            WriteLog($"  heals {Who(me)} by {F(healed)} -> {Health(me)}", "log_heals", SideOf(isEnemy), Mon(me), healed, HealthOf(me));
            return;
        }
        if (skill.skillType == SkillType.Nothing)
        {
            ExtraSkill(currentSkill, isEnemy);
            return;
        }

        float elementCoef = odds.elementCoef;
        // the one random draw of a hit; its chance is the odds' missChance
        bool miss = IsCertainMiss(isEnemy) || skill.extraSkillType != Extra.No_Miss && _data.WillMiss(me.aim + me.aim_extra);
        if (miss)
        {
            BattleServices.Sound.PlaySfx(SoundNames.Miss);
            Menu.SetPowerAtk(Moving("<wiggle a=0.3>", L("atk_miss"), "</wiggle>"));
            Menu.ShowNumber(!isEnemy, BattleNumber.Miss, 0);
            WriteLog("  misses", "log_misses", SideOf(isEnemy));
            return;
        }
        if (elementCoef > 1) Menu.SetPowerAtk(Moving("<shake f=3>", L("atk_power"), "</shake>"));
        else if (elementCoef < 1) Menu.SetPowerAtk(Moving("<pend>", L("atk_weak"), "</pend>"));

        float h = enemy.hpCurrent;
        enemy.hpCurrent = odds.targetHealthAfter;
        Menu.ShowNumber(!isEnemy, odds.Matchup > 0 ? BattleNumber.Strong : odds.Matchup < 0 ? BattleNumber.Weak : BattleNumber.Damage, h - enemy.hpCurrent);
        WriteLog($"  hits {Who(enemy)} for {F(h - enemy.hpCurrent)}{(elementCoef > 1 ? " (strong)" : elementCoef < 1 ? " (weak)" : "")} -> {Health(enemy)}",
            elementCoef > 1 ? "log_hits_strong" : elementCoef < 1 ? "log_hits_weak" : "log_hits", SideOf(isEnemy), Mon(enemy), h - enemy.hpCurrent, HealthOf(enemy));
        ExtraSkill(currentSkill, isEnemy);
        Menu.GetPlate(!isEnemy).SetNewScale(isEnemy ? GetCurrentScale(true) : GetCurrentScale(false));
        if (skill.skillGoal == SkillGoal.Enemy)
        {
            var target = isEnemy ? view.playerFigure : view.enemyFigure;
            target.SetTrigger("damage");
            // the hit-stop: both fighters hold the moment of impact, then the camera shakes
            float stop = HitStop;
            if (stop > 0)
            {
                target.Hold(stop);
                (isEnemy ? view.enemyFigure : view.playerFigure).Hold(stop);
            }
            Hit(stop);
            if (_data.GetHitSound(enemy.monster, BattleServices.Cosmetic) is { } clip) BattleServices.Sound.PlayClip(clip);
        }
    }

    /// <summary>
    /// What a skill of <paramref name="user"/> would do to <paramref name="target"/> now (<paramref name="enemyUser"/>:
    /// the enemy side plays it). The one place of the hit, heal and miss formulas: <see cref="SkillEffect"/> resolves
    /// by it, and the cards show it before they are played.
    /// </summary>
    public AttackOdds Predict(int skill, SoulMonster user, SoulMonster target, bool enemyUser)
    {
        var s = _data.skills[skill];
        if (s.skillType == SkillType.Heal)
        {
            float healed = s.atkPower * (user.atk + user.atk_extra);
            return new AttackOdds(SkillType.Heal, healed, 1f, 0f, Math.Min(user.hp, user.hpCurrent + healed), target.hpCurrent);
        }
        if (s.skillType == SkillType.Nothing) return new AttackOdds(SkillType.Nothing, 0f, 1f, 0f, user.hpCurrent, target.hpCurrent);

        float elementCoef = _data.GetElementCoef(skill, (Data.Element)target.element);
        float miss = IsCertainMiss(enemyUser) ? 1f
            : s.extraSkillType == Extra.No_Miss ? 0f
            : Data.MissChance(user.aim + user.aim_extra, Logic.Step);
        float damage = _data.GetATK(skill, user.atk + user.atk_extra, elementCoef);
        float h = target.hpCurrent;
        // Defence gives back a share of the target's health before the damage; a hit weaker than that share does
        // nothing, rather than heal the target (above its maximum, even).
        float after = Math.Min(h, h + h * (target.def + target.def_extra) - damage);
        return new AttackOdds(SkillType.Damage, damage, elementCoef, miss, user.hpCurrent, after);
    }

    bool IsCertainMiss(bool enemyUser) => enemyUser && currentState == State.EnemyHit && IsScriptedMiss();

    /// <summary>The tutorial's scripted misses of the enemy's attack.</summary>
    bool IsScriptedMiss()
    {
        if (enemyStep != 3 && enemyStep != 4) return false;
        int step = Logic.Step;
        return enemyStep == 3 ? step is Steps.ScriptedMissFirst or Steps.ScriptedMissThird : step == Steps.ScriptedMissSecond;
    }

    enum Stat { Atk, Aim, Def }

    static ref float ExtraOf(SoulMonster m, Stat s)
    {
        if (s == Stat.Atk) return ref m.atk_extra;
        if (s == Stat.Aim) return ref m.aim_extra;
        return ref m.def_extra;
    }

    static float BaseOf(SoulMonster m, Stat s) => s switch { Stat.Atk => m.atk, Stat.Aim => m.aim, _ => m.def };

    float MaxOf(Stat s) => s switch { Stat.Atk => _data.maxATK, Stat.Aim => _data.maxAIM, _ => _data.maxDEF };

    static string KeyOf(Stat s) => s switch { Stat.Atk => "ATK", Stat.Aim => "AIM", _ => "DEF" };

    static string LabelOf(Stat s) => L(KeyOf(s));

    /// <summary>
    /// The side effect of a skill of the side <paramref name="isEnemy"/>: the Plus kinds help the user, every other
    /// kind acts on the opponent, the cleanses on the user.
    /// </summary>
    public void ExtraSkill(int skill, bool isEnemy)
    {
        var kind = _data.skills[skill].extraSkillType;
        var user = isEnemy ? enemyTeam[0] : playerTeam[0];
        var opponent = isEnemy ? playerTeam[0] : enemyTeam[0];
        float c = _data.GetScaleExtraCoef(kind);
        switch (kind)
        {
            case Extra.AIM_Plus or Extra.ATK_Plus or Extra.DEF_Plus:
            {
                var stat = kind == Extra.AIM_Plus ? Stat.Aim : kind == Extra.ATK_Plus ? Stat.Atk : Stat.Def;
                ref float e = ref ExtraOf(user, stat);
                float s = BaseOf(user, stat), max = MaxOf(stat);
                Menu.GetPlate(isEnemy).SetStartExtraScale((s + e) / max, (s + e + c) / max, LabelOf(stat));
                e += c;
                WriteLog($"  {kind} on {Who(user)} -> {F(e)}", "log_stat_up", SideOf(isEnemy), Mon(user), new LogText(KeyOf(stat)), e);
                break;
            }
            case Extra.AIM_Minus or Extra.ATK_Minus or Extra.DEF_Minus:
            {
                var stat = kind == Extra.AIM_Minus ? Stat.Aim : kind == Extra.ATK_Minus ? Stat.Atk : Stat.Def;
                ref float e = ref ExtraOf(opponent, stat);
                float s = BaseOf(opponent, stat), max = MaxOf(stat);
                float start = (s + e) / max, end = start;
                if (s + e + c > 0)
                {
                    e += c;
                    end = (s + e) / max;
                }
                Menu.GetPlate(!isEnemy).SetStartExtraScale(start, end, LabelOf(stat));
                WriteLog($"  {kind} on {Who(opponent)} -> {F(e)}", "log_stat_down", SideOf(isEnemy), Mon(opponent), new LogText(KeyOf(stat)), e);
                break;
            }
            case Extra.Poison:
                opponent.poison += _data.GetPOISONByLevel(opponent.level);
                WriteLog($"  poisons {Who(opponent)} -> {F(opponent.poison)}", "log_poisons", SideOf(isEnemy), Mon(opponent), opponent.poison);
                break;
            case Extra.Clear_Poison:
                user.poison = 0;
                WriteLog($"  cures {Who(user)}", "log_cures", SideOf(isEnemy), Mon(user));
                break;
            case Extra.Clear_ALL_Bad:
                ClearBad(user);
                WriteLog($"  clears the debuffs of {Who(user)}", "log_clears", SideOf(isEnemy), Mon(user));
                break;
            case Extra.Add_ALL_Good:
                ClearBad(user);
                user.atk_extra += _data.maxATK / 100f * 3f;
                user.aim_extra += _data.maxAIM / 100f * 3f;
                user.def_extra += _data.maxDEF / 100f * 3f;
                WriteLog($"  buffs {Who(user)}", "log_buffs", SideOf(isEnemy), Mon(user));
                break;
        }
        if (kind is >= Extra.AIM_Plus and <= Extra.Add_ALL_Good) BattleServices.Sound.PlaySfx(SoundNames.ExtraSkill);
        UpdateExtraParams();
    }

    static void ClearBad(SoulMonster m)
    {
        if (m.def_extra < 0) m.def_extra = 0;
        if (m.atk_extra < 0) m.atk_extra = 0;
        if (m.aim_extra < 0) m.aim_extra = 0;
    }

    /// <summary>Sets each plate's status markers from its side's fighter.</summary>
    public void UpdateExtraParams()
    {
        if (playerTeam.Count > 0) SetMarkers(Menu.GetPlate(false), playerTeam[0]);
        if (enemyTeam.Count > 0) SetMarkers(Menu.GetPlate(true), enemyTeam[0]);
        if (enemyTeam.Count > 0) Menu.GetPlate(true).SetCatchable(CardOdds.ShowCatchable(this));
    }

    static void SetMarkers(IMonsterPlate plate, SoulMonster m)
    {
        plate.SetExtra_Poison(m.poison > 0);
        plate.SetExtra_ATK_Plus(m.atk_extra > 0);
        plate.SetExtra_ATK_Minus(m.atk_extra < 0);
        plate.SetExtra_DEF_Plus(m.def_extra > 0);
        plate.SetExtra_DEF_Minus(m.def_extra < 0);
        plate.SetExtra_AIM_Plus(m.aim_extra > 0);
        plate.SetExtra_AIM_Minus(m.aim_extra < 0);
    }

    /// <summary>Plays the poison sound and restarts the poison effect of one side.</summary>
    public void ActivatePoison(bool isPlayer)
    {
        BattleServices.Sound.PlaySfx(SoundNames.Poison);
        (isPlayer ? view.playerFigure : view.enemyFigure).RestartPoisonEffect();
    }

    public void SetSkillPotion(int s) => playerCurrentSkill = s;
}

/// <summary>
/// What playing a skill would do: for a hit, the target's health after it (unchanged on a miss), the element
/// multiplier and the chance of a miss; for a heal, the user's health after it. <see cref="power"/> is the raw damage
/// or heal before defence and the health limit.
/// </summary>
public readonly record struct AttackOdds(
    SkillType kind, float power, float elementCoef, float missChance, float userHealthAfter, float targetHealthAfter)
{
    /// <summary>+1 strong against the target's element, −1 weak, 0 neutral.</summary>
    public int Matchup => elementCoef > 1f ? 1 : elementCoef < 1f ? -1 : 0;
}
