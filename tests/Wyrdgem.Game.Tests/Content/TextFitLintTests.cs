using Wyrdgem.Boot;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Screens.Tutorial;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Game.Tests.Content;

/// <summary>
/// Every screen in every language at the default and the largest text size: no text may be cut, end in an ellipsis
/// or shrink below <see cref="TextFit.ReadableMinimum"/>. The game is booted headless (no art: every skin piece is a
/// plain panel of its real size, so the boxes are the real ones).
/// </summary>
public class TextFitLintTests
{
    /// <summary>Drives the tour through the lint and keeps the faults.</summary>
    sealed class LintEyes(TextFit fit) : ITourEyes
    {
        public string last = "the start";

        public void Look(string screen)
        {
            last = screen;
            fit.CheckAll(GameContext.Current.Runtime, screen);
        }

        public void Sweep() => fit.Sweep(GameContext.Current.Runtime);

        public void LookAt(string screen, Text widget, string key, string text)
        {
            var was = widget.text;
            widget.text = text;
            foreach (var s in ScreenTour.Scales)
            {
                widget.Runtime.UI().textScale = s;
                fit.Check(widget, screen, key);
            }
            widget.Runtime.UI().textScale = 1;
            widget.text = was;
        }
    }

    /// <summary>Runs the tour as a sequence of the game, so waits and animations play as in a real session.</summary>
    sealed class TourDriver : Component
    {
        public bool done;
        public Exception? failure;
        public void Run(IEnumerator<Wait> tour) => StartSequence(Wrap(tour), "Tour");

        IEnumerator<Wait> Wrap(IEnumerator<Wait> tour)
        {
            while (true)
            {
                try
                {
                    if (!tour.MoveNext()) break;
                }
                catch (Exception e)
                {
                    failure = e;
                    break;
                }
                yield return tour.Current;
            }
            done = true;
        }
    }

    static HeadlessHost Boot(out GameContext context)
    {
        var prefs = new MemoryKeyValueStore();
        prefs.SetInt("ds_play_first_time", 1);
        prefs.SetInt("ds_step", 30);
        var host = new HeadlessHost(seed: 5, prefs: prefs);
        context = GameSetup.Boot(host.Runtime, new HostOptions(), bakeArt: false);
        TutorialManager.instance!.steps.Clear();
        MenuManager.instance!.hooks.TutorialCheck = null;
        host.Step(5);
        host.StepUntil(() => MenuManager.instance!.mainMenu!.onScene && MenuManager.instance.shutter is { onScene: false }, 1200);
        return host;
    }

    static IReadOnlyList<TextFault> Tour(params string[] languages) => Tour(null, languages);

    static IReadOnlyList<TextFault> Tour(Action? plant, params string[] languages)
    {
        var host = Boot(out var context);
        try
        {
            plant?.Invoke();
            var fit = new TextFit();
            foreach (var language in languages)
            {
                var driver = host.Runtime.Scenes.persistentScene!.Create("Tour " + language).AddComponent<TourDriver>();
                var eyes = new LintEyes(fit);
                driver.Run(ScreenTour.Walk(language, eyes));
                long limit = host.Frames + 60 * 60 * 10;
                host.StepUntil(() => driver.done || host.Frames >= limit, 60 * 60 * 11);
                if (!driver.done) throw new TimeoutException($"The tour in {language} stalled after {eyes.last}.");
                if (driver.failure != null) throw new InvalidOperationException($"The tour stopped in {language}", driver.failure);
            }
            return fit.Faults;
        }
        finally
        {
            context.Dispose();
            host.Dispose();
        }
    }

    /// <summary>The faults, one line per text and widget (rows of a list that fail alike are one line), worst first.</summary>
    static string Report(IReadOnlyList<TextFault> faults)
    {
        var lines = faults
            .GroupBy(f => (f.Key, f.Language, f.Scale, f.Problem, Widget: f.Path[(f.Path.LastIndexOf('/') + 1)..]))
            .Select(g => (g.First(), g.Count()))
            .OrderBy(x => x.Item1.Screen, StringComparer.Ordinal).ThenBy(x => x.Item1.Key, StringComparer.Ordinal)
            .Select(x => x.Item1 + (x.Item2 > 1 ? $" (and {x.Item2 - 1} more alike)" : ""))
            .ToList();
        var perLanguage = string.Join(", ", faults.GroupBy(f => f.Language).Select(g => $"{g.Key} {g.Count()}"));
        return $"{faults.Count} texts do not fit ({perLanguage}); screen | widget | key | language @ text size | problem:\n"
            + string.Join("\n", lines.Take(400)) + (lines.Count > 400 ? $"\n... {lines.Count} lines in all" : "");
    }

    [Fact]
    public void every_text_of_every_screen_fits_its_box_in_every_language_at_every_text_size()
    {
        var faults = Tour([.. Enum.GetNames<LocalisationManager.Language>()]);
        Assert.True(faults.Count == 0, Report(faults));
    }

    static void Plant(string key, string language, string text) =>
        ((Dictionary<string, string>)LocalisationManager.itemData![key])[language] = text;

    [Fact]
    public void a_planted_long_title_a_shrunk_label_an_overlong_guide_line_and_a_cut_word_each_fail_with_their_place_key_and_language()
    {
        var faults = Tour(() =>
        {
            // the quit title wraps past its box, a settings button label shrinks far below its size, a guide line overruns her box
            Plant("quit_title", "DE", "Willst du wirklich schon gehen, obwohl die Monster noch auf dich warten?");
            Plant("hub_settings", "DE", "Einstellungsmöglichkeiten");
            Plant("tutorial_1_0", "DE", string.Join(" ", Enumerable.Repeat("Donaudampfschifffahrtsgesellschaft", 40)));
            // and a word wider than the quest giver's box, which wrapping can only cut
            Plant("quest_portal_quest_1", "DE", "Bring mir die Donaudampfschifffahrtsgesellschaftskapitänsmützenabzeichen.");
        }, "DE", "EN");
        Assert.Contains(faults, f => f is { Screen: "quit", Key: "quit_title", Language: "DE", Scale: 1f } && f.Path.EndsWith("QuitMenu/Panel/Title", StringComparison.Ordinal) && f.Problem.Contains("taller"));
        Assert.Contains(faults, f => f is { Key: "hub_settings", Language: "DE" } && f.Problem.StartsWith("auto-sized to", StringComparison.Ordinal));
        Assert.Contains(faults, f => f is { Screen: "guide", Key: "tutorial_1_0", Language: "DE", Scale: 1.5f });
        Assert.Contains(faults, f => f is { Screen: "quest", Key: "quest_portal_quest_1", Language: "DE" } && f.Problem.Contains("a word is cut"));
        // nothing else: the same screens in English, and the unplanted texts in German, fit
        Assert.All(faults, f => Assert.True(f.Language == "DE" && f.Key is "quit_title" or "hub_settings" or "tutorial_1_0" or "quest_portal_quest_1", f.ToString()));
    }
}
