using Wyrdgem.Engine;
using Wyrdgem.Engine.Raylib;
using Wyrdgem.Game.Tests.Hosting;

namespace Wyrdgem.Game.Tests.UiScreenshots;

/// <summary>
/// The showcase in a real window (the Raylib renderer, under Xvfb in ./test): the framebuffer after a few frames is
/// compared with a committed regression image, allowing for small differences of fonts and of the GL driver.
/// </summary>
[Collection(RaylibCollection.Name)]
public class RaylibScreenshotTests
{
    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void showcase_in_a_window_matches_the_regression_image()
    {
        using var folder = new TempFolder("wyrdgem-ui-");
        var png = folder["showcase.png"];
        var log = new Log();
        var options = new HostOptions { Width = 540, Height = 960, ScreenshotPath = png, Frames = 3 };
        int exit = RaylibHost.Run(options, new RuntimeServices { Log = log, DataDirectory = folder.Path, Prefs = new MemoryKeyValueStore() },
            runtime => runtime.Scenes.CreatePersistent("Showcase", scene => UiShowcase.Build(scene)));
        var errors = log.Memory.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToArray();
        Assert.True(exit == 0 && errors.Length == 0, $"exit {exit}: {string.Join("\n", errors)}");

        var (width, height, rgba) = ScreenshotImage.LoadPng(png);
        Assert.Equal((540, 960), (width, height));
        ScreenshotImage.AssertMatches("showcase-raylib-540x960.png", width, height, rgba, threshold: 48, maxFraction: 0.003);
    }
}
