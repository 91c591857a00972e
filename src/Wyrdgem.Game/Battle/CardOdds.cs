using System.Globalization;
using Wyrdgem.Catalogue;
using Wyrdgem.Services.Comfort;
using Wyrdgem.Services.Localisation;
using SkillType = Wyrdgem.Catalogue.SkillMap.Skill.SkillType;

namespace Wyrdgem.Battle;

/// <summary>
/// The line a ready card shows when the odds are on: the damage it would deal to the enemy on the field with the
/// element matchup (▲ strong, ▼ weak, = neutral) and the miss chance, or the health it would heal. The numbers come from
/// <see cref="Game.Predict"/>, the resolution's own function.
/// </summary>
public static class CardOdds
{
    /// <summary>The odds line of a player's card, or "" when the odds are off or there is no one to hit.</summary>
    public static string For(Game game, int skill)
    {
        if (ComfortSettings.Current is not { ShowOdds: true }) return "";
        if (game.ActivePlayer is not { } me || game.ActiveEnemy is not { } enemy) return "";
        return Text(game.Predict(skill, me, enemy, enemyUser: false), me.hpCurrent, enemy.hpCurrent);
    }

    /// <summary>The odds as text: <paramref name="userHealth"/> and <paramref name="targetHealth"/> are the health before the skill.</summary>
    public static string Text(AttackOdds odds, float userHealth, float targetHealth)
    {
        static string L(string key) => LocalisationManager.GetValue(key);
        static string N(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);
        switch (odds.kind)
        {
            case SkillType.Heal:
                return string.Format(CultureInfo.InvariantCulture, L("odds_heal"), N(Math.Max(0f, odds.userHealthAfter - userHealth)));
            case SkillType.Damage:
            {
                string key = odds.Matchup > 0 ? "odds_strong" : odds.Matchup < 0 ? "odds_weak" : "odds_neutral";
                string line = string.Format(CultureInfo.InvariantCulture, L(key), N(Math.Max(0f, targetHealth - odds.targetHealthAfter)));
                int miss = (int)MathF.Round(odds.missChance * 100f);
                if (odds.missChance > 0 && miss == 0) miss = 1; // a chance there is never reads as none
                return miss == 0 ? line : line + "  " + string.Format(CultureInfo.InvariantCulture, L("odds_miss"), miss);
            }
            default:
                return "";
        }
    }

    /// <summary>The enemy plate's catch hint: a wild enemy weak enough that a wyrdgem would catch it.</summary>
    public static bool ShowCatchable(Game game) =>
        ComfortSettings.Current is { ShowOdds: true } && !game.isBoss && game.IsCanCatch();
}
