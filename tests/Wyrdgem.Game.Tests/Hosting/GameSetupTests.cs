using Wyrdgem.Flow;
using Wyrdgem.Engine;
using Wyrdgem.Boot;

namespace Wyrdgem.Game.Tests.Hosting;

public class GameSetupTests
{
    /// <summary>Keeps a fingerprint of every frame's triangles.</summary>
    sealed class RecordingRenderer : IRenderer
    {
        public int Width => 540;
        public int Height => 960;
        public readonly List<(int draws, int vertices, long hash)> Frames = new();
        int _draws, _vertices;
        long _hash;

        public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true) => new(1);
        public void UpdateTexture(TextureId id, int x, int y, int width, int height, ReadOnlySpan<byte> rgba) { }
        public void DeleteTexture(TextureId id) { }
        public void BeginFrame(Color32 clear) { _draws = 0; _vertices = 0; _hash = 17; }
        public void SetClip(RectI? clip) { }
        public void EndFrame() => Frames.Add((_draws, _vertices, _hash));

        public void DrawTriangles(in DrawState state, ReadOnlySpan<Vertex2D> vertices)
        {
            _draws++;
            _vertices += vertices.Length;
            foreach (var v in vertices) _hash = _hash * 31 + HashCode.Combine(v.X, v.Y, v.Color);
        }
    }

    static List<(int draws, int vertices, long hash)> Play(int seed, int frames)
    {
        var renderer = new RecordingRenderer();
        using var runtime = new Runtime(new RuntimeServices { Renderer = renderer, Random = new SeededRandom(seed) });
        using var context = GameSetup.Boot(runtime, null, bakeArt: false); // the bake's progress bar follows worker threads
        // the title card alone: the menus' canvas (a new player's avatar choice) is measured by the screens' own tests
        MenuManager.instance!.canvas!.gameObject.SetActive(false);
        MenuManager.instance.enabled = false; // no map behind it either: the card stays until a scene is up
        for (int i = 0; i < frames; i++) { runtime.Frame(1 / 60.0); runtime.Render(); }
        return renderer.Frames;
    }

    [Fact]
    public void boot_creates_the_start_scene_and_keeps_the_options_for_the_game()
    {
        using var folder = new TempFolder("wyrdgem-setup-"); // its own art cache, baked and finished within the test
        using var host = new HeadlessHost(seed: 3, dataDirectory: folder.Path);
        var options = new HostOptions { Battle = "0,5,0,0;2;1,3,100,0,0,0" };
        using var context = GameSetup.Boot(host.Runtime, options);

        Assert.Same(context, GameContext.Current);
        Assert.Same(options, context.Get<HostOptions>());
        var start = host.Runtime.Scenes.persistentScene!;
        Assert.Equal(GameSetup.StartSceneName, start.name);

        var card = start.FindComponent<SplashScreen>()!;
        host.Step(30);
        Assert.Equal(30, card.FramesDrawn);
        Assert.True(host.Runtime.Sequences.Count >= 2); // glints and shooting stars keep going beside the game's own
        for (int i = 0; i < 30_000 && !Wyrdgem.Catalogue.Data.instance.allAssetsLoaded; i++) { host.Step(); Thread.Sleep(1); }
        Assert.True(Wyrdgem.Catalogue.Data.instance.allAssetsLoaded);
        // the title card goes once a scene is up behind the open cover
        host.StepUntil(() => MenuManager.instance!.shutter is { onScene: false, BurnLevel: >= 1f } && host.Runtime.Scenes.loadedScenes.Count > 1, 2000);
        host.Step(2);
        Assert.True(card.IsDestroyed);
        Assert.Null(start.FindComponent<SplashScreen>());
        Assert.DoesNotContain(host.Runtime.Log.Memory.Lines, l => l.level != LogLevel.Info);
    }

    [Fact]
    public void the_title_card_animates_in_a_few_batched_draws_and_replays_by_seed()
    {
        var run = Play(seed: 11, frames: 240);
        var again = Play(seed: 11, frames: 240);
        var other = Play(seed: 12, frames: 240);

        Assert.All(run, f => Assert.InRange(f.draws, 1, 16));
        Assert.All(run, f => Assert.True(f.vertices > 1_000, $"only {f.vertices} vertices"));
        Assert.True(run.Select(f => f.hash).Distinct().Count() > 200, "the picture hardly changes from frame to frame");
        Assert.Equal(run, again);
        Assert.NotEqual(run[0].hash, other[0].hash); // another sky
    }
}
