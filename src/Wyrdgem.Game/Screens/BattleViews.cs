using System.Numerics;
using Wyrdgem.Battle;
using Wyrdgem.Art.Effects;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;
using Wyrdgem.Presentation;

namespace Wyrdgem.Screens;

/// <summary>
/// Plays a skill's effect object of the art library between the two monsters: a skill aimed at the opponent flies from
/// the user's anchor to the target's, one on the user itself plays where it stands. Without the art (a headless run)
/// every skill gets the short silent stand-in, so the battle still resolves it.
/// </summary>
public sealed class ArtSkillEffectPlayer : ISkillEffectPlayer
{
    readonly SkillEffectPlayer _fallback = new(static _ => null);

    public ISkillEffect Play(int skill, GameObject anchor, bool mirrored, Action<ISkillEffect> onEnd)
    {
        var system = EffectSystem.For(anchor.Runtime);
        var def = system.Library?.Effect("skill_" + skill);
        if (def == null) return _fallback.Play(skill, anchor, mirrored, onEnd);
        var go = anchor.CreateChild("skill_" + skill);
        if (mirrored) go.localScale = new Vector2(-1, 1);
        var effect = new Played(skill, go);
        var target = anchor.position;
        var from = target;
        var game = Game.instance;
        var data = GameContext.TryGet<Data>();
        if (game != null && data != null && skill >= 0 && skill < data.skills.Count && data.skills[skill].skillGoal == SkillMap.Skill.SkillGoal.Enemy)
        {
            // aimed at the opponent: it comes from the other side's anchor
            var otherAnchor = anchor == game.fxEnemyPos ? game.fxPlayerPos : game.fxEnemyPos;
            if (otherAnchor != null) from = otherAnchor.position;
        }
        var fx = go.AddComponent<SkillEffect>();
        fx.definition = def;
        fx.Ended += _ => onEnd(effect);
        fx.Play(from, target);
        return effect;
    }

    sealed class Played(int skill, GameObject go) : ISkillEffect
    {
        public int Skill => skill;
        public void Destroy() => GameObject.Destroy(go);
    }
}

/// <summary>
/// The menus a battle opens, from the menu manager: the switch, catch and wyrdgem screens during the battle, and the
/// victory and defeat screens at its end, which store the team and lead back to the map.
/// </summary>
public sealed class MenuBattleScreens(BattleMenus menus) : IBattleScreens
{
    public void ShowSelector(int settings) => menus.Show("selectorMenu", menus.selectorMenu, settings);

    public void ShowCollectMonster(bool willSucceed) => menus.Show("collectMonsterMenu", menus.collectMonsterMenu, willSucceed ? 1 : 0);

    public void ShowWyrdgemMenu(int settings) => menus.Show("wyrdgemMenu", menus.wyrdgemMenu, settings);

    public void ShowWin() => menus.Show("winMenu", menus.winMenu);

    public void ShowLose() => menus.Show("loseMenu", menus.loseMenu);

    public void OpenShutter() => menus.OpenShutter(0.15f);
}
