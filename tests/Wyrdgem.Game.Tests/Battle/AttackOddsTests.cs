/*
 * Checks that the odds shown for a skill agree with what the battle then does, over 400 seeded
 * random battles. A hook replaces the fuzzer's own step: while a skill effect is waiting to
 * resolve, it asks the battle for a prediction, advances one step and compares the health left
 * with the health shown. Mismatches are gathered as faults, and the misses are compared with the
 * sum of the predicted chances.
 */
using Wyrdgem.Battle.Headless;
using Wyrdgem.Game.Tests.Content;
using BattleGame = Wyrdgem.Battle.Game;
using SkillType = Wyrdgem.Catalogue.SkillMap.Skill.SkillType;

namespace Wyrdgem.Game.Tests.Battle;

/// <summary>The odds a card shows are the battle's own resolution: every outcome it resolves lies inside them.</summary>
public class AttackOddsTests
{
    [Fact]
    public void the_odds_shown_before_a_skill_contain_every_outcome_the_battle_resolves()
    {
        using var fuzzer = new BattleFuzzer(ContentFiles.Content);
        var faults = new List<string>();
        int hits = 0, misses = 0, heals = 0, strong = 0, weak = 0;
        double expectedMisses = 0, missVariance = 0;
        fuzzer.step = r =>
        {
            var g = BattleGame.instance;
            if (g is not { IsStarted: true, IsOver: false, instantiatedSkill: { } fx }
                || g.currentState is not (BattleGame.State.PlayerHit or BattleGame.State.PlayerUsePotion or BattleGame.State.EnemyHit))
            {
                // The hook has taken over the stepping, so it must advance the runtime on this
                // path too or the battle would stand still.
                FastForward.Step(r);
                return;
            }
            bool enemy = g.currentState == BattleGame.State.EnemyHit;
            // Held as references across the step, because a kill can put another monster at index
            // 0 before the health is read.
            var user = enemy ? g.enemyTeam[0] : g.playerTeam[0];
            var target = enemy ? g.playerTeam[0] : g.enemyTeam[0];
            var odds = g.Predict(fx.Skill, user, target, enemy);
            float before = target.hpCurrent;
            FastForward.Step(r);
            if (g.instantiatedSkill == fx) return; // not resolved in this frame: predicted again next frame
            if (odds.kind == SkillType.Heal)
            {
                heals++;
                // Exact comparison is intended: the prediction must give the same number as the
                // battle, not a close one.
                if (user.hpCurrent != odds.userHealthAfter) faults.Add($"heal to {user.hpCurrent}, shown {odds.userHealthAfter}");
                return;
            }
            // a hit that defence absorbs whole looks like a miss: neither tells the odds anything
            if (odds.kind != SkillType.Damage || odds.targetHealthAfter == before) return;
            expectedMisses += odds.missChance;
            // Each hit is one trial with its own chance p, whose variance is p * (1 - p). With
            // 1000 hits at p = 0.1 the sums are 100 expected misses and a variance of 90, so the
            // check below accepts about 51.6 to 148.4.
            missVariance += odds.missChance * (1 - odds.missChance);
            if (odds.Matchup > 0) strong++;
            if (odds.Matchup < 0) weak++;
            if (target.hpCurrent == before)
            {
                misses++;
                if (odds.missChance <= 0) faults.Add($"skill {fx.Skill} missed with a miss chance of 0");
            }
            else if (target.hpCurrent == odds.targetHealthAfter)
            {
                hits++;
                if (odds.missChance >= 1) faults.Add($"skill {fx.Skill} hit with a certain miss shown");
            }
            else faults.Add($"skill {fx.Skill} left {target.hpCurrent} of {before}; shown {odds.targetHealthAfter} or a miss");
        };
        for (int seed = 1; seed <= 400; seed++) fuzzer.Run(seed);

        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(10)));
        // Guards against an empty success: with too few samples of a kind the comparisons above
        // would prove little.
        Assert.True(hits > 1000 && heals > 20 && strong > 50 && weak > 50, $"{hits} hits, {heals} heals, {strong} strong, {weak} weak");
        // the misses follow the chances shown: within five standard deviations of their sum
        Assert.InRange(misses, expectedMisses - 5 * Math.Sqrt(missVariance) - 1, expectedMisses + 5 * Math.Sqrt(missVariance) + 1);
        Assert.True(misses > 10, $"{misses} misses");
    }
}
