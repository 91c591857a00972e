using Wyrdgem.Engine;
using Wyrdgem.Game.Tests.Hosting;
using Wyrdgem.Game.Tests.UiScreenshots;
using Wyrdgem.Progress;

namespace Wyrdgem.Game.Tests.Screenshots;

/// <summary>
/// Every world's map in a real window, as a player past the tutorial sees it with its first unlock groups open,
/// written to /tmp/wyrdgem-shots/map-*.png for a look: nodes, roads, landmarks and the avatar.
/// </summary>
[Collection(RaylibCollection.Name)]
public class MapScreenshotTests
{
    internal static Action<IKeyValueStore> Progress(int world) => prefs =>
    {
        prefs.SetInt(Logic.prefix + "step", 30);
        prefs.SetInt(Logic.prefix + "play_first_time", 1);
        prefs.SetInt(Logic.prefix + "tutorialMode", 1);
        prefs.SetInt(Logic.prefix + "player_avatar", 1);
        prefs.SetInt(Logic.prefix + "currentWorld", world);
        for (int g = 1; g <= 2; g++) prefs.SetInt($"{Logic.prefix}levelPattern_{world}_{g}", 1);
    };

    static void AssertPainted(string png, int width, int height)
    {
        var (w, h, rgba) = ScreenshotImage.LoadPng(png);
        Assert.Equal((width, height), (w, h));
        Assert.True(rgba.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() > 2000, $"{png}: the map is nearly flat");
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void every_world_draws_its_map_at_the_default_window_size()
    {
        for (int world = 0; world < 8; world++)
            AssertPainted(GameScreenshots.Take($"map-{world}", _ => { }, 60, Progress(world)), 540, 960);
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_first_world_draws_at_a_large_phone_and_a_landscape_window()
    {
        AssertPainted(GameScreenshots.Take("map-0-1080x1920", _ => { }, 60, Progress(0), 1080, 1920), 1080, 1920);
        AssertPainted(GameScreenshots.Take("map-0-1280x720", _ => { }, 60, Progress(0), 1280, 720), 1280, 720);
    }
}
