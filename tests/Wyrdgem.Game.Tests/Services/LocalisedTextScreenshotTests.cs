using Wyrdgem.Tests.Shared;
using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Game.Tests.UiScreenshots;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Game.Tests.Services;

/// <summary>
/// One localised line in each of the seventeen languages, each drawn through <see cref="LocalisedText"/> after the
/// language was switched to it, so the picture shows what a player of each language reads (and that Arabic runs
/// right to left).
/// </summary>
public class LocalisedTextScreenshotTests
{
    [Fact]
    [Trait("Category", "Screenshot")]
    public void every_language_draws_through_localised_text()
    {
        const int width = 540, height = 960;
        using var renderer = new SoftwareRenderer(width, height);
        using var runtime = new Runtime(new RuntimeServices { Renderer = renderer, Platform = new HeadlessPlatform { ScreenSize = new(width, height) } });
        using var context = GameContext.Install(runtime);
        var texts = new List<Text>();
        runtime.Scenes.CreatePersistent("Start", scene =>
        {
            scene.Create("Localisation").AddComponent<LocalisationManager>();
            var canvas = UIFactory.Canvas(scene, "Canvas");
            UIFactory.Image(canvas, "Back", null, new Color32(36, 28, 60)).rectTransform.Stretch();
            for (int i = 0; i < LocalisationManager.PickerOrder.Length; i++)
            {
                var t = UIFactory.Text(canvas, "Line" + i, "", 44, new Color32(255, 244, 220));
                t.rectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(1000, 100), new Vector2(0, 40 + i * 108));
                t.autoSize = true;
                t.fontSizeMin = 20;
                t.fontSizeMax = 44;
                texts.Add(t);
            }
        });
        runtime.Frame(1 / 60.0);

        var shown = new List<(string lang, string text, bool rtl)>();
        for (int i = 0; i < texts.Count; i++)
        {
            var code = LocalisationManager.PickerOrder[i].ToString();
            LocalisationManager.SetLanguage(code);
            var loc = LocalisedText.On(texts[i], "quit_text");
            // a text keeps the language it was last localised in, so the lines of earlier languages stay as they were
            loc.enabled = false;
            shown.Add((code, texts[i].text, texts[i].isRightToLeft));
        }
        runtime.Frame(1 / 60.0);
        runtime.Render();

        Assert.Equal(17, shown.Select(s => s.text).Distinct().Count());
        Assert.All(shown, s => Assert.Equal(s.lang == "AR", s.rtl));
        Assert.Equal(0, runtime.Log.Memory.Count(LogLevel.Error));
        var path = ScreenshotImage.ActualPath("localised-text-17-languages.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        ScreenshotImage.SavePng(path, width, height, renderer.Pixels());
        // the picture has real text in it: many distinct colours from anti-aliased glyphs
        Assert.True(renderer.Pixels().Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() > 100);
    }
}
