using Wyrdgem.Tests.Shared;
using Wyrdgem.Engine;

namespace Wyrdgem.Game.Tests.UiScreenshots;

/// <summary>
/// The showcase drawn headless: the canvas's triangles replayed by Skia into a frame, compared with a committed
/// regression image. It needs no display, but the fonts of this machine (fonts-noto-core, fonts-noto-cjk).
/// </summary>
public class SoftwareScreenshotTests
{
    [Theory]
    [Trait("Category", "Screenshot")]
    [InlineData(540, 960, "showcase-software-540x960.png")]
    [InlineData(1080, 1920, "showcase-software-1080x1920.png")]
    [InlineData(1280, 720, "showcase-software-1280x720.png")] // landscape: letterboxed, and small text
    public void showcase_matches_the_regression_image(int width, int height, string file)
    {
        using var renderer = new SoftwareRenderer(width, height);
        using var runtime = new Runtime(new RuntimeServices { Renderer = renderer, Platform = new HeadlessPlatform { ScreenSize = new(width, height) } });
        runtime.Scenes.CreatePersistent("Showcase", scene => UiShowcase.Build(scene));
        for (int i = 0; i < 3; i++) runtime.Frame(1 / 60.0);
        runtime.Render();
        Assert.Equal(0, runtime.Log.Memory.Count(LogLevel.Error));
        ScreenshotImage.AssertMatches(file, width, height, renderer.Pixels(), threshold: 24, maxFraction: 0.0001);
    }
}
