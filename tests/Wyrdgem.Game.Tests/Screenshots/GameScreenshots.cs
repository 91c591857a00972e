using Wyrdgem.Art;
using Wyrdgem.Flow;
using Wyrdgem.Engine;
using Wyrdgem.Engine.Raylib;
using Wyrdgem.Game.Tests.Hosting;
using Wyrdgem.Boot;
using Wyrdgem.Game.Tests.UiScreenshots;

namespace Wyrdgem.Game.Tests.Screenshots;

/// <summary>
/// Runs the whole game in a real window and takes a picture once a screen is up. The art is baked once into a
/// cache shared by these tests, so only the first one pays for a cold bake.
/// </summary>
static class GameScreenshots
{
    public static readonly string Folder = Path.Combine(Path.GetTempPath(), "wyrdgem-shots");
    static readonly string s_artCache = Path.Combine(Path.GetTempPath(), "wyrdgem-test-art-cache");

    /// <summary>Boots the game, calls <paramref name="arrange"/> once the art is in, and writes the frame <paramref name="settleFrames"/> later.</summary>
    public static string Take(string name, Action<Runtime> arrange, int settleFrames = 45, Action<IKeyValueStore>? seed = null, int width = 540, int height = 960)
    {
        Directory.CreateDirectory(Folder);
        ArtLibrary.Load(ContentFiles(), s_artCache); // warm the cache so the game's own load is quick
        var png = Path.Combine(Folder, name + ".png");
        var log = new Log();
        var prefs = new MemoryKeyValueStore();
        seed?.Invoke(prefs);
        var options = new HostOptions { Width = width, Height = height, ScreenshotPath = png, Frames = 100_000 };
        int exit = RaylibHost.Run(options, new RuntimeServices { Log = log, DataDirectory = Folder, CacheDirectory = s_artCache, Prefs = prefs },
            runtime =>
            {
                GameSetup.Boot(runtime, options);
                var director = runtime.Scenes.persistentScene!.Create("Director").AddComponent<Director>();
                director.arrange = arrange;
                director.settleFrames = settleFrames;
            });
        Assert.True(exit == 0, $"exit {exit}: {string.Join("\n", log.Memory.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text))}");
        return png;
    }

    static string ContentFiles() => Path.Combine(DesktopProgram.RepositoryRoot, "content");

    /// <summary>Waits for the art and the map, arranges the screen, then ends the run so the host writes its picture.</summary>
    sealed class Director : Component
    {
        public Action<Runtime> arrange = _ => { };
        public int settleFrames;
        int _after = -1;

        protected override void Update()
        {
            if (_after < 0)
            {
                if (GameArt.Library(Runtime) == null || MenuManager.instance?.shutter is not { onScene: false }) return;
                arrange(Runtime);
                _after = 0;
            }
            else if (++_after >= settleFrames) Runtime.Platform.Quit();
        }
    }
}

[Collection(RaylibCollection.Name)]
public class CoreScreenshots
{
    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_quit_menu_over_the_map()
    {
        var png = GameScreenshots.Take("quit-menu", _ => MenuManager.instance!.quitMenu!.Show(0, ""));
        var (w, h, rgba) = ScreenshotImage.LoadPng(png);
        Assert.Equal((540, 960), (w, h));
        Assert.True(rgba.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() > 200, "the picture is nearly flat");
    }
}
