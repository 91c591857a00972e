using System.Text.Json;
using Wyrdgem.Art;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Game.Tests.Content;
using Wyrdgem.Screens.Tutorial;

namespace Wyrdgem.Game.Tests.Tutorial;

/// <summary>The authored tutorial: every line, battle, portrait and action it names exists, and its steps keep the thresholds.</summary>
public sealed class TutorialContentTests
{
    static readonly TutorialScript Script = TutorialScript.Parse(File.ReadAllText(Path.Combine(ContentFiles.Content, "tutorial.json")));

    [Fact]
    public void every_line_of_the_script_is_in_every_language()
    {
        var table = ContentFiles.LocalisationTable();
        var keys = Script.steps.SelectMany(s => s.localisedTalks).Concat(Script.mapSteps.SelectMany(s => s.localisedTalks)).Append(Script.guideName);
        var missing = new List<string>();
        foreach (var key in keys.Distinct())
            if (!table.TryGetValue(key, out var entry)) missing.Add(key + " (no entry)");
            else missing.AddRange(ContentFiles.Languages.Where(l => string.IsNullOrWhiteSpace(entry.texts.GetValueOrDefault(l))).Select(l => key + " " + l));
        Assert.Empty(missing);
    }

    [Fact]
    public void the_scripted_battles_are_well_formed_encounters_of_catalogue_monsters()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFiles.Content, "monsters.json")));
        int monsters = doc.RootElement.GetProperty("Monsters").GetArrayLength();
        var battles = Script.steps.SelectMany(s => s.actionAfter).Where(a => a.name == nameof(TutorialFeedbacks.StartLevel)).ToList();
        Assert.NotEmpty(battles);
        foreach (var b in battles)
        {
            Assert.True(LevelDescription.TryParse(b.argument, m => m >= 0 && m < monsters, out var level, out var problem), b.argument + ": " + problem);
            Assert.NotEmpty(level.Team);
            Assert.All(level.Team, record =>
            {
                var f = record.Split(',');
                Assert.InRange(int.Parse(f[1]), 0, 49);
                Assert.InRange(int.Parse(f[2]), 1, 100);
            });
        }
    }

    [Fact]
    public void a_lesson_about_a_card_names_a_skill_of_the_fixed_tutorial_hand()
    {
        var cards = Script.steps.SelectMany(s => s.activeButtons.Append(s.arrow?.target ?? ""))
            .Where(t => t.StartsWith(TutorialTargets.CardPrefix, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(cards);
        Assert.All(cards, c => Assert.Contains(int.Parse(c[TutorialTargets.CardPrefix.Length..]), Data.TutorialHand));
    }

    [Fact]
    public void the_guide_has_a_portrait_the_art_draws()
    {
        var catalog = new ArtCatalog(ContentLocator.Find());
        Assert.NotNull(catalog.Find(Script.guidePortrait));
    }

    [Fact]
    public void the_steps_cover_the_game_from_the_first_step_to_the_last_and_end_in_free_play()
    {
        Assert.Equal(30, Script.steps.Count);
        // every lesson is reached through the stored step, so a player sees them in order
        Assert.All(Script.steps, s => Assert.Contains(s.conditions, c => c.type == TutorialManager.Condition.Cond.Step));
        // the conditions that are never met hold nothing back here
        var never = new[] { "Health_Game", "Health_Menu", "DetailedMenu", "LowHealth", "Poisoned" };
        Assert.DoesNotContain(Script.steps.SelectMany(s => s.conditions), c => never.Contains(c.type.ToString()));
        // the step after the lessons waits for the last boss: nothing moves the step on by itself once play is free
        Assert.Contains(Script.steps[28].conditions, c => c.type == TutorialManager.Condition.Cond.BeatLastBoss);
        // a step that goes back goes to an earlier one
        Assert.All(Script.steps.Select((s, i) => (s, i)).Where(p => p.s.resetStep), p => Assert.InRange(p.s.defaultStep, 0, p.i - 1));
    }
}
