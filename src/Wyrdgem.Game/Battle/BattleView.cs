using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Battle;

// What the battle asks of the screens that show it. The battle only talks to these interfaces, so it runs and is
// tested headless; the in-battle menu (GameMenu), the plates (PlayerPlate), the monster figures, the effect objects and
// the end screens implement them with real visuals.

/// <summary>The in-battle menu: buttons, skill cards, texts, plates, team markers and the wild monster's heartbeat.</summary>
public interface IBattleMenu
{
    /// <summary>Every menu button interactable, then every skill card shows whether it is ready.</summary>
    void ButtonsOn();
    /// <summary>Every menu button non-interactable (skill cards are left as they are).</summary>
    void ButtonsOff();
    /// <summary>Every skill card shown as not ready, with its recharge fill.</summary>
    void SkillsDisable();
    /// <summary>Every skill card shows whether it is ready.</summary>
    void UpdateSkills();
    /// <summary>Shows a skill's name for a moment.</summary>
    void SetSkillText(string text);
    /// <summary>Shows the short animated hit text ("miss", "strong", "weak") for a moment.</summary>
    void SetPowerAtk(string text);
    /// <summary>A number rising from a fighter: what a skill did to it (shown when the player wants damage numbers).</summary>
    void ShowNumber(bool onEnemy, BattleNumber kind, float amount);
    /// <summary>The turn banner: after 1.5 s it says whose turn it is.</summary>
    void SetPlayerTurn(bool player);
    void ShowPlayerPlate();
    void HidePlayerPlate();
    void ShowEnemyPlate();
    void HideEnemyPlate();
    void EnemyHeartStart();
    /// <summary>The heartbeat quickens as the wild enemy's health fraction falls.</summary>
    void EnemyHeartSpeed(float ratio);
    void EnemyHeartSpeedStop();
    void SetPlayerCountSouls(int count);
    void SetEnemyCountSouls(int count);
    void SetBoss(bool isBoss);
    /// <summary>Living player monsters, counted before the fallen one is marked (one fewer marker stays lit).</summary>
    void SetPlayerLiveMonsters(int count);
    void SetEnemyLiveMonsters(int count);
    /// <summary>The enemy's plate when true, the player's otherwise.</summary>
    IMonsterPlate GetPlate(bool isEnemy);
    /// <summary>The three skill card positions and the deck.</summary>
    SkillBoard Board { get; }
}

/// <summary>What a floating battle number says.</summary>
public enum BattleNumber { Damage, Strong, Weak, Miss, Heal }

/// <summary>A monster's plate: health bar, element, level, name, a one-off stat bar and the seven status markers.</summary>
public interface IMonsterPlate
{
    void SetStartScale(float scale);
    void SetNewScale(float scale);
    void SetElement(Data.Element element);
    /// <summary>The level counted from 0 (shown from 1).</summary>
    void SetLevel(int level);
    void SetName(string name);
    /// <summary>A stat bar that moves from one ratio to another, labelled, hidden again after 1.5 s.</summary>
    void SetStartExtraScale(float startScale, float newScale, string name);
    void SetExtra_Poison(bool on);
    void SetExtra_ATK_Plus(bool on);
    void SetExtra_ATK_Minus(bool on);
    void SetExtra_DEF_Plus(bool on);
    void SetExtra_DEF_Minus(bool on);
    void SetExtra_AIM_Plus(bool on);
    void SetExtra_AIM_Minus(bool on);
    /// <summary>The hint that a wyrdgem would catch this monster now (only ever on the wild enemy's plate).</summary>
    void SetCatchable(bool on);
}

/// <summary>One side's monster on the field: its animator, its picture, and its death and poison effects.</summary>
public interface IMonsterFigure
{
    /// <summary>"show", "hide", "hit", "lunge", "damage", "catch", "release".</summary>
    void SetTrigger(string trigger);
    /// <summary>Holds the figure's pose for <paramref name="seconds"/> of game time (the hit-stop), then lets it play on.</summary>
    void Hold(float seconds);
    /// <summary>The picture of the form the monster has at that level.</summary>
    void SetPicture(int monster, int level);
    /// <summary>Big forms stand lower and larger (local height −0.83, scale 1.5; otherwise 0 and 1).</summary>
    void SetBig(bool big);
    void ClearPicture();
    /// <summary>Deactivates then activates the death effect.</summary>
    void RestartDeathEffect();
    /// <summary>Deactivates then activates the poison effect.</summary>
    void RestartPoisonEffect();
}

/// <summary>A skill's effect object while it plays.</summary>
public interface ISkillEffect
{
    int Skill { get; }
    void Destroy();
}

/// <summary>
/// Plays the effect object of a skill at an anchor and calls <c>onEnd</c> when its animation is over. A skill without
/// an effect object must still end, so that the battle resolves it and goes on.
/// </summary>
public interface ISkillEffectPlayer
{
    ISkillEffect Play(int skill, GameObject anchor, bool mirrored, Action<ISkillEffect> onEnd);
}

/// <summary>The menus the battle opens (owned by the menu manager) and the transition cover.</summary>
public interface IBattleScreens
{
    /// <summary>The monster selector; settings 1 after a fall (no catch, no retreat, no close), 0 when chosen freely.</summary>
    void ShowSelector(int settings);
    /// <summary>The catch screen; its animation calls back TryCatchMonster, then CatchMonsterSuccess or CatchMonsterUnSuccess.</summary>
    void ShowCollectMonster(bool willSucceed);
    /// <summary>The wyrdgem screen: 0 no gems (buy or watch), 1 no catch against this enemy, 2 one item per battle.</summary>
    void ShowWyrdgemMenu(int settings);
    void ShowWin();
    /// <summary>The defeat screen; it stores the team (SaveTeamData(false)) when shown.</summary>
    void ShowLose();
    /// <summary>Opens the transition cover once the battle is set up (0.15 s of real time later).</summary>
    void OpenShutter();
}

/// <summary>The battle camera rig.</summary>
public interface IBattleCameras
{
    void ShakeCamera(float intensity, float time);
    /// <summary>Orthographic size and position for the device (tablet or phone).</summary>
    void UpdateDevice();
}

/// <summary>The face of one skill card, as the catalogue describes the skill.</summary>
public readonly record struct SkillCardFace(
    int Skill, string IconId, string NameKey, string TypeText, SkillMap.Skill.ExtraSkill ExtraMarker, Data.Element Element);

/// <summary>What a skill card position shows, and its animator. The card animation calls back the position's events.</summary>
public interface ISkillCardView
{
    void SetShown(bool shown);
    void SetFace(SkillCardFace face);
    /// <summary>Ready: interactable, opacity 1; not ready: not interactable, opacity 0.5. The fill shows only when above 0.</summary>
    void SetReady(bool ready, float fill);
    /// <summary>"activate", "show", "add".</summary>
    void SetTrigger(string trigger);
    /// <summary>The animator's flag "first_time".</summary>
    void SetFirstTime(bool firstTime);
    /// <summary>The odds line under the picture (what the card would do to the enemy); "" hides it.</summary>
    void SetOdds(string text);
}

/// <summary>The deck's animator.</summary>
public interface IDeckView
{
    /// <summary>"shuffle", "add", "back".</summary>
    void SetTrigger(string trigger);
}

/// <summary>Everything the battle controller shows through. The scene builder fills it.</summary>
public sealed class BattleView
{
    public required IBattleMenu menu;
    public required IMonsterFigure playerFigure;
    public required IMonsterFigure enemyFigure;
    public required ISkillEffectPlayer effects;
    public required IBattleScreens screens;
    public required IBattleCameras cameras;
}
