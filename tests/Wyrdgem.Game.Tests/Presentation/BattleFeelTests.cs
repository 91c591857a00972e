/*
 * Measures how a hit looks on the battlefield and what a card's tooltip tells. PlayFirstCard is
 * the shared path for the movement tests: it puts a sure attack in the first slot, plays it and
 * returns at the step where the hit is logged, so its callers can look at the fighters in the very
 * moment of the hit-stop. The tooltip and chart tests compare what is drawn with ElementChart.Of,
 * which reads the catalogue. Comfort options are set before the battle starts.
 */
using System.Numerics;
using Wyrdgem.Battle;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Comfort;

namespace Wyrdgem.Game.Tests.Presentation;

/// <summary>Battle feel on the real field: the attacker's lunge, the hit-stop, and the card tooltip with its chart.</summary>
public class BattleFeelTests
{
    /// <summary>
    /// Monster 12 at level 5, in the stored record form.
    /// </summary>
    const string Striker = "12,5,100,0,0,0";

    /// <summary>Plays the first card and steps until its hit lands; the farthest the player's body got toward the enemy on the way.</summary>
    static (float reach, bool hit) PlayFirstCard(StageRig rig)
    {
        var game = rig.Game;
        rig.AllCardsReady();
        // the first card must be an attack on the enemy for a lunge
        var skills = Wyrdgem.Catalogue.Data.instance.skills;
        // A damage skill aimed at the enemy that cannot miss, so the log is certain to show a hit
        // and the wait below does not hang on luck.
        int attack = Enumerable.Range(0, skills.Count).First(i => skills[i].skillGoal == Wyrdgem.Catalogue.SkillMap.Skill.SkillGoal.Enemy
            && skills[i].skillType == Wyrdgem.Catalogue.SkillMap.Skill.SkillType.Damage && skills[i].extraSkillType == Wyrdgem.Catalogue.SkillMap.Skill.ExtraSkill.No_Miss);
        game.ActivePlayer!.skillsTable[0] = attack;
        // The slot was changed behind the battle's back: SetSkills brings the battle up to date,
        // then UpdateSkills the cards.
        game.SetSkills(false);
        rig.GameMenu.UpdateSkills();
        var body = rig.Field.player.picture.gameObject;
        // A direction of length 1, so the dot product below gives the distance moved toward the
        // enemy and nothing else. With a direction of (1, 0), an offset of (3, 4) counts as 3.
        var towards = Vector2.Normalize(Screens.BattleField.EnemyStand - Screens.BattleField.PlayerStand);
        int lines = game.battleLog.Count;
        rig.Press(Key.Digit1);
        float reach = 0;
        // Stops on the step that logs the hit, or after 600 steps without one. Stepping one frame
        // at a time keeps the peak of the lunge from being missed.
        for (int i = 0; i < 600 && !game.battleLog.Skip(lines).Any(l => l.Contains(" hits ")); i++)
        {
            rig.Host.Step();
            // Keeps the largest value, because the body may already be on its way back when the
            // hit lands.
            reach = Math.Max(reach, Vector2.Dot(body.localPosition, towards));
        }
        return (reach, game.battleLog.Skip(lines).Any(l => l.Contains(" hits ")));
    }

    /// <summary>
    /// Without battle feel there is no stop at all; with it the stop lasts its full time, or that
    /// time multiplied by QuickPace when quick effects are on.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, Wyrdgem.Battle.Game.HitStopSeconds)]
    [InlineData(true, true, Wyrdgem.Battle.Game.HitStopSeconds * ComfortSettings.QuickPace)]
    public void a_hit_holds_both_fighters_for_the_hit_stop_at_the_players_pace(bool feel, bool quick, float expected)
    {
        using var rig = new StageRig();
        ComfortSettings.instance.BattleFeel = feel;
        ComfortSettings.instance.QuickEffects = quick;
        rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker);
        var (_, hit) = PlayFirstCard(rig);
        Assert.True(hit);
        var (enemy, player) = (rig.Field.enemy, rig.Field.player);
        // No step may come between the hit and this check, or part of the stop would already have
        // passed.
        Assert.Equal(expected > 0, enemy.IsHeld);
        Assert.Equal(expected > 0, player.IsHeld);
        if (expected == 0) return;
        Assert.Equal(0f, enemy.ani.speed);
        // the pose holds: nothing of the flinch moves while the stop lasts
        var pose = enemy.picture.gameObject.localPosition;
        // Half the stop passes with the pose unchanged. The second half gets one extra frame of
        // 1/60 second, so rounding to whole frames cannot leave the fighters held.
        rig.Host.StepSeconds(expected * 0.5);
        Assert.Equal(pose, enemy.picture.gameObject.localPosition);
        rig.Host.StepSeconds(expected * 0.5 + 1 / 60.0);
        Assert.False(enemy.IsHeld);
        Assert.False(player.IsHeld);
        // The speed is the inverse of the paced time, so animations run faster when a paced second
        // is shorter.
        Assert.Equal(1f / Wyrdgem.Battle.Game.Paced(1f), enemy.ani.speed);
    }

    [Fact]
    public void the_attacker_lunges_toward_its_target_with_battle_feel_and_only_steps_under_reduced_motion()
    {
        // Each call plays a whole battle on its own rig and disposes of it before the next, as the
        // comfort settings are shared.
        float Reach(bool feel, bool reduced)
        {
            using var rig = new StageRig();
            ComfortSettings.instance.BattleFeel = feel;
            ComfortSettings.instance.ReducedMotion = reduced;
            rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker);
            var (reach, hit) = PlayFirstCard(rig);
            Assert.True(hit);
            return reach;
        }
        // the body moves in the picture's units, which the figure scales: compare the three against each other
        float plain = Reach(false, false), lunge = Reach(true, false), gentle = Reach(true, true);
        // A lunge must reach well past the ordinary step: if that step measured 10, more than 18
        // would be needed.
        Assert.True(lunge > plain * 1.8f, $"lunge {lunge} against the designed step {plain}");
        // Reduced motion wins over battle feel, bringing the reach back to the plain step within
        // three decimals.
        Assert.Equal(plain, gentle, 3);
        Assert.True(plain > 0);
    }

    [Fact]
    public void a_right_click_on_a_card_shows_its_description_and_its_elements_chart_at_once()
    {
        using var rig = new StageRig();
        ComfortSettings.instance.ColourMarks = true;
        rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker);
        rig.AllCardsReady();
        var data = Wyrdgem.Catalogue.Data.instance;
        var view = (SkillCardView)rig.GameMenu.skillPos[0].view!;
        var skill = data.skills[rig.GameMenu.skillPos[0].currentSkill];
        var tip = view.tooltipText.gameObject.parent!;

        // Unlike resting on the card, the right click needs no delay: two steps are enough.
        rig.Input.SecondaryClick(Layouts.ScreenCentre(view));
        rig.Host.Step(2);
        Assert.True(tip.activeSelf);
        Assert.Contains(Skin.L(skill.description), view.tooltipText.text);
        var chart = view.tooltipChart;
        Assert.Equal(skill.skillElement, chart.element);
        var (strong, weak) = ElementChart.Of(data, skill.skillElement);
        // The chart keeps spare symbols switched off, so only the active ones count, and they must
        // follow the catalogue's order.
        Assert.Equal(strong, chart.strong.Where(s => s.gameObject.activeSelf).Select(s => s.element));
        Assert.Equal(weak, chart.weak.Where(s => s.gameObject.activeSelf).Select(s => s.element));
        // with the colour-blind aid every shown element carries its mark
        for (int i = 0; i < strong.Length; i++) Assert.Equal(ElementMarks.Of(strong[i]), chart.strongMarks[i].text);
        Assert.Equal(0, rig.CardsPlayed); // the right button plays nothing

        // it stays while the pointer rests there and goes when the pointer leaves the card
        rig.Host.StepSeconds(1);
        Assert.True(tip.activeSelf);
        // A point in the corner, away from the card.
        rig.Input.PointerMove(new Vector2(5, 5));
        rig.Host.Step(2);
        Assert.False(tip.activeSelf);
    }

    [Fact]
    public void the_chart_of_each_element_follows_the_catalogue_and_a_neutral_one_says_it_has_none()
    {
        using var rig = new StageRig();
        rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker);
        // One chart is reused for every element, so symbols left over from the element before
        // would show up as a mismatch.
        var chart = ElementChart.Build(rig.GameMenu.gameObject, 0, 0, 400, 100, Skin.Cream);
        foreach (var e in Enum.GetValues<Wyrdgem.Catalogue.Data.Element>())
        {
            chart.Show(e);
            var (strong, weak) = ElementChart.Of(rig.Data, e);
            Assert.Equal(strong, chart.strong.Where(s => s.gameObject.activeSelf).Select(s => s.element));
            Assert.Equal(weak, chart.weak.Where(s => s.gameObject.activeSelf).Select(s => s.element));
            // An element counts as neutral here when it is neither strong nor weak against
            // anything, and the next check demands that only Neutral is so.
            bool neutral = strong.Length == 0 && weak.Length == 0;
            Assert.Equal(e == Wyrdgem.Catalogue.Data.Element.Neutral, neutral);
            // The two rows and the neutral label exclude each other: either both rows show or the
            // label alone does.
            Assert.Equal((!neutral, !neutral, neutral), (chart.strongRow.activeSelf, chart.weakRow.activeSelf, chart.neutralLabel.gameObject.activeSelf));
        }
    }
}
