/*
 * Walks ScreenTour once per language with a Camera as its eyes and keeps one picture of each
 * screen named in Shots. The tour reports each screen to Look, which asks the renderer for a
 * picture, and the test checks the files once the walk is over. Old pictures are deleted first, so
 * a screen the tour missed fails the existence check.
 */
using Wyrdgem.Engine;
using Wyrdgem.Engine.Raylib;
using Wyrdgem.Game.Tests.Content;
using Wyrdgem.Game.Tests.Hosting;

namespace Wyrdgem.Game.Tests.Screenshots;

/// <summary>
/// The text-fit lint's tour in a real window with the baked art, at the largest text size: a picture of each screen
/// whose texts are the longest, kept in /tmp/wyrdgem-shots/text-fit for looking at.
/// </summary>
[Collection(RaylibCollection.Name)]
public class TextFitScreenshotTests
{
    public static readonly string Folder = Path.Combine(Path.GetTempPath(), "wyrdgem-shots", "text-fit");

    static readonly HashSet<string> Shots = ["map", "settings", "comfort", "shop 0", "quit", "awards", "team", "details", "boss", "battle", "victory", "defeat"];

    sealed class Camera(string language) : ITourEyes
    {
        public readonly List<string> taken = new();

        public void Look(string screen)
        {
            var rt = GameContext.Current.Runtime;
            // Passes only the last scale in the list, only listed screens and each screen once, so
            // a screen visited again keeps its first picture.
            if (rt.UI().textScale < ScreenTour.Scales[^1] || !Shots.Contains(screen) || taken.Contains(screen)) return;
            taken.Add(screen);
            ((RaylibRenderer)rt.Renderer).RequestScreenshot(Png(screen, language));
        }

        public void LookAt(string screen, Text widget, string key, string text) { }

        public void Sweep() { }
    }

    /// <summary>
    /// Spaces become hyphens: "shop 0" in DE gives shop-0-DE-150.png.
    /// </summary>
    static string Png(string screen, string language) => Path.Combine(Folder, $"{screen.Replace(' ', '-')}-{language}-150.png");

    [DisplayTheory]
    [Trait("Category", "Screenshot")]
    [InlineData("DE")]
    [InlineData("AR")]
    public void the_longest_texts_of_every_screen_at_150_percent(string language)
    {
        Directory.CreateDirectory(Folder);
        foreach (var s in Shots) File.Delete(Png(s, language));
        var camera = new Camera(language);
        using var last = BattleScreenshotTests.Shoot($"tour-end-{language}", () => ScreenTour.Walk(language, camera), Folder, language, frames: 12_000);
        foreach (var s in Shots)
        {
            Assert.True(File.Exists(Png(s, language)), $"no picture of {s}");
            // A flat picture compresses to a small PNG, so the file size serves as the measure of
            // detail.
            Assert.True(new FileInfo(Png(s, language)).Length > 20_000, $"the picture of {s} in {language} looks empty");
        }
    }
}
