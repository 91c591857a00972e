/*
 * Checks TutorialScript.Parse in both directions, on JSON written inline. One test parses a full
 * script and compares what it read, field by field; the other feeds one broken script per row and
 * looks for a telling part of the message.
 */
using Wyrdgem.Screens.Tutorial;

namespace Wyrdgem.Game.Tests.Tutorial;

public sealed class TutorialScriptTests
{
    [Fact]
    public void a_script_is_read_with_its_conditions_lines_buttons_arrow_and_actions()
    {
        var script = TutorialScript.Parse("""
            { "guide": { "portrait": "npc_2", "name": "guide_key" },
              "steps": [ { "description": "first battle", "conditions": ["Step", "Game_PlayerSelectSkill"],
                           "talks": ["t_0", "t_1"], "activeButtons": ["@gameMenu/Card0"],
                           "arrow": { "target": "@gameMenu/Card0", "side": "below" }, "resetStep": true, "defaultStep": 2,
                           "actionAfter": [ { "do": "StartLevel", "arg": "0,0,0,0;2;1,0,100,0,0,0" } ] } ],
              "mapSteps": [ { "id": 23, "talks": ["m_0"], "buttons": ["Map 0/Nodes"] } ] }
            """);
        Assert.Equal("npc_2", script.guidePortrait);
        var s = Assert.Single(script.steps);
        Assert.Equal([TutorialManager.Condition.Cond.Step, TutorialManager.Condition.Cond.Game_PlayerSelectSkill], s.conditions.Select(c => c.type));
        Assert.Equal(["t_0", "t_1"], s.localisedTalks);
        // The lower-case "below" must come out as ArrowSide.Below. Comparing with a freshly made
        // arrow passes only while TutorialArrowSpec has value equality; the same goes for
        // TutorialAction.
        Assert.Equal(new TutorialArrowSpec("@gameMenu/Card0", ArrowSide.Below), s.arrow);
        Assert.True(s.resetStep);
        Assert.Equal(2, s.defaultStep);
        Assert.Equal(new TutorialAction("StartLevel", "0,0,0,0;2;1,0,100,0,0,0"), Assert.Single(s.actionAfter));
        Assert.Equal(23, Assert.Single(script.mapSteps).id);
    }

    /// <summary>
    /// Steps are numbered from 0, so the bad action after an empty first step is reported as step
    /// 1. The "3" row matters because .NET enum parsing accepts numeric text, which must be refused
    /// here as a condition.
    /// </summary>
    [Theory]
    [InlineData("""{ "steps": [ { "conditions": ["Sleeping"] } ] }""", "step 0, key \"conditions\" holds \"Sleeping\"")]
    [InlineData("""{ "steps": [ {}, { "actionAfter": [ { "do": "Explode" } ] } ] }""", "step 1, key \"actionAfter\" names \"Explode\"")]
    [InlineData("""{ "steps": [ { "defaultStep": "two" } ] }""", "step 0, key \"defaultStep\" holds \"two\"")]
    [InlineData("""{ "steps": [ { "arrow": { "target": "x", "side": "inside" } } ] }""", "key \"arrow.side\" holds \"inside\"")]
    [InlineData("""{ "steps": [ { "conditions": ["3"] } ] }""", "holds \"3\", which is not a condition")]
    [InlineData("""{ "steps": [ """, "not valid JSON")]
    public void a_broken_script_is_refused_with_the_step_and_key_named(string json, string expected)
    {
        // Assert.Throws wants exactly this type, so even malformed JSON must surface as a
        // TutorialScriptException.
        var e = Assert.Throws<TutorialScriptException>(() => TutorialScript.Parse(json));
        Assert.Contains(expected, e.Message);
    }
}
