/*
 * Applies single skills straight through Game.SkillEffect and checks the fighters' stats, the
 * plates, the texts and the sounds. The constructor starts a battle for each test, as xUnit
 * creates a new instance every time, and no frames are stepped afterwards, so effects are read
 * right after the call. Tests set health, extras, tutorial step or state by hand to reach the case
 * they need. Skill numbers come from BattleCatalogue, whose order of skills must match its
 * constants.
 */
using Wyrdgem.Battle.Headless;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using static Wyrdgem.Game.Tests.Battle.BattleCatalogue;
using BattleGame = Wyrdgem.Battle.Game;
using SoulMonster = Wyrdgem.Progress.SoulMonsterMap.SoulMonster;

namespace Wyrdgem.Game.Tests.Battle;

/// <summary>Resolving one skill of the player's fighter on the enemy's (level 10 against level 10).</summary>
public class SkillEffectTests : IDisposable
{
    readonly BattleRig _rig = new();
    readonly BattleGame _game;
    readonly SoulMonster _me, _foe;

    public SkillEffectTests()
    {
        _game = _rig.Start(Wild("3,10,100,0,0,0"), "0,10,100,0,0,0");
        _me = _game.playerTeam[0];
        _foe = _game.enemyTeam[0];
    }

    /// <summary>
    /// Runs after each test; disposing of the rig also runs the check of the recorded sounds.
    /// </summary>
    public void Dispose() => _rig.Dispose();

    void Use(int skill) => _game.SkillEffect(skill, _me, _foe, isEnemy: false);

    HeadlessPlate EnemyPlate => _rig.Menu.enemyPlate;

    [Fact]
    public void a_hit_takes_defence_into_account_and_never_heals_the_target()
    {
        float h = _foe.hpCurrent;
        Use(Strike);
        // Defence gives back a share of the target's current health, not of the damage: new health
        // = h + h * def - atk. Strike has a multiplier of 1, so the attack counts in full.
        Assert.Equal(h + h * _foe.def - _me.atk, _foe.hpCurrent, 3);
        Assert.Equal(_foe.hpCurrent / _foe.hp, EnemyPlate.scale, 4);
        Assert.Equal("damage", _rig.View.enemyFigure.lastTrigger);

        // a hit smaller than the target's defence share would raise its health; it does nothing instead
        _foe.hpCurrent = _foe.hp;
        // Tap's multiplier is 0.01, which keeps its damage below the defence share of a target at
        // full health.
        Use(Tap);
        Assert.Equal(_foe.hp, _foe.hpCurrent);
    }

    [Fact]
    public void a_heal_stops_at_full_health_and_triggers_no_side_effect()
    {
        // One point short of full, so the heal overshoots and has to be cut off.
        _me.hpCurrent = _me.hp - 1;
        Use(Mend); // a heal that names ATK_Plus
        Assert.Equal(_me.hp, _me.hpCurrent);
        Assert.Equal(0, _me.atk_extra);
        Assert.DoesNotContain("extraSkill", _rig.Services.sounds);
    }

    [Fact]
    public void element_texts_strong_and_neutral()
    {
        Use(Sure); // Water on Fire
        Assert.Equal("<shake f=3>atk_power</shake>", _rig.Menu.powerText);
        // The text stays after a hit, so it is emptied to show that the neutral one writes
        // nothing.
        _rig.Menu.powerText = "";
        Use(Strike);
        Assert.Equal("", _rig.Menu.powerText);
    }

    [Fact]
    public void a_miss_shows_its_text_and_applies_no_side_effect_but_no_miss_never_misses_by_aim()
    {
        // The rig starts at step 16, before ordinary misses; they need a later step.
        Logic.Step = 28;
        _me.aim_extra = -200; // every draw misses
        float h = _foe.hpCurrent;
        Use(Sap);
        Assert.Equal("<wiggle a=0.3>atk_miss</wiggle>", _rig.Menu.powerText);
        // Sap would both wound and lower attack; a miss drops both parts.
        Assert.Equal((h, 0f), (_foe.hpCurrent, _foe.atk_extra));
        Use(Sure);
        Assert.True(_foe.hpCurrent < h);
    }

    [Fact]
    public void the_tutorials_scripted_misses_hit_the_enemys_third_and_fourth_attacks()
    {
        // The misses depend on both numbers: at step 15 the enemy's fourth attack misses but its
        // third hits, while at steps 8 and 28 the third misses.
        foreach (var (step, enemyStep, misses) in new[] { (8, 3, true), (28, 3, true), (15, 4, true), (15, 3, false), (9, 3, false) })
        {
            Logic.Step = step;
            _game.enemyStep = enemyStep;
            _game.currentState = BattleGame.State.EnemyHit;
            // Health is refilled for each case, so that full health after the attack can only mean
            // a miss.
            _me.hpCurrent = _me.hp;
            _game.SkillEffect(Sure, _foe, _me, isEnemy: true); // No_Miss does not protect from the script
            Assert.True(misses == (_me.hpCurrent == _me.hp), $"step {step}, enemy step {enemyStep}");
        }
    }

    [Fact]
    public void a_debuff_that_would_empty_a_stat_is_ignored_but_its_bar_still_shows()
    {
        Use(Sap);
        Assert.Equal(-18, _foe.atk_extra, 3);
        Assert.True(_rig.Menu.enemyPlate.markers[1]); // attack down
        // Leaves 10 points of effective attack; another 18 off would bring it to -8, so the second
        // Sap must change nothing.
        _foe.atk_extra = -_foe.atk + 10;
        Use(Sap);
        Assert.Equal(-_foe.atk + 10, _foe.atk_extra, 3);
        var bar = EnemyPlate.lastExtra!.Value;
        // The bar is shown with equal ends, meaning no change, and still names the stat.
        Assert.Equal((bar.start, "ATK"), (bar.end, bar.name));
    }

    [Fact]
    public void poison_adds_up_is_cured_by_the_antidote_and_outlasts_a_cleanse()
    {
        Use(Venom);
        Use(Venom);
        float perHit = _rig.Data.GetPOISONByLevel(_foe.level);
        Assert.Equal(2 * perHit, _foe.poison);
        Assert.True(EnemyPlate.markers[6]);

        _me.poison = 7;
        _me.def_extra = -0.01f;
        _me.aim_extra = 0.5f;
        // Cleanse resets only the negative extra: defence goes from -0.01 to 0, while the aim
        // bonus of 0.5 and the poison of 7 stay.
        Use(Cleanse);
        Assert.Equal((7f, 0f, 0.5f), (_me.poison, _me.def_extra, _me.aim_extra));
        Use(Antidote);
        Assert.Equal(0, _me.poison);
        Assert.False(_rig.Menu.playerPlate.markers[6]);
    }

    [Fact]
    public void add_all_good_first_clears_the_debuffs()
    {
        _me.atk_extra = -5;
        _me.aim_extra = 1;
        Use(Rally);
        // The -5 is cleared before the bonus is added, giving 18 and not 13. The aim extra was
        // already positive, so it is kept and grows from 1 to 1.6.
        Assert.Equal(18, _me.atk_extra, 3);
        Assert.Equal(1.6f, _me.aim_extra, 3);
        Assert.Equal(0.0054f, _me.def_extra, 5);
        Assert.Contains("extraSkill", _rig.Services.sounds);
    }
}
