using Wyrdgem.Engine;
using Wyrdgem.Progress;
using Wyrdgem.Services.Ads;
using Wyrdgem.Services.Analytics;
using Wyrdgem.Services.Tuning;

namespace Wyrdgem.Game.Tests.Services;

/// <summary>
/// A game context with the progress record over an in-memory store, a manual clock of day, a data folder of its own
/// (deleted afterwards) and a persistent scene the test fills with the services it needs.
/// </summary>
sealed class ServicesRig : IDisposable
{
    public readonly MemoryKeyValueStore Prefs = new();
    public readonly ManualDayClock Clock = new(new DateTime(2026, 5, 2, 10, 0, 0));
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "wyrdgem-services-" + Guid.NewGuid().ToString("N"));
    public readonly Runtime Runtime;
    public readonly GameContext Context;
    public readonly PrefsSaveProvider Store;

    public ServicesRig()
    {
        Directory.CreateDirectory(Folder);
        Runtime = new Runtime(new RuntimeServices { Prefs = Prefs, DayClock = Clock, DataDirectory = Folder });
        Context = GameContext.Install(Runtime);
        Store = new PrefsSaveProvider(Prefs, Runtime.Log);
        Logic.Init(Store);
    }

    public MemorySink Log => Runtime.Log.Memory;

    /// <summary>Builds the persistent scene; creation and start steps run on the next frame.</summary>
    public void Build(Action<Scene> build)
    {
        Runtime.Scenes.CreatePersistent("Start", build);
        Frame();
    }

    /// <summary>Runs frames of <paramref name="seconds"/> each (at most the runtime's longest frame, a quarter second) (real and, at scale 1, game time); the day clock follows.</summary>
    public void Frame(double seconds = 1 / 60.0, int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(seconds));
            Runtime.Frame(seconds);
        }
    }

    /// <summary>The advertising manager over a platform of the test's choosing, with the game's name tables.</summary>
    public (AdsManager ads, AdsFeedback feedback) Ads(Scene s, Func<AdsManager, IAdsPlatform>? platform = null)
    {
        var go = s.Create("Ads");
        var ads = go.AddComponent<AdsManager>();
        ads.platformFactory = platform ?? (_ => new ImmediateAdsPlatform());
        var feedback = go.AddComponent<AdsFeedback>();
        feedback.Bind(ads);
        return (ads, feedback);
    }

    /// <summary>The analytics manager over recorders (no files).</summary>
    public AnalyticsRecorder Analytics(Scene s)
    {
        var rec = new AnalyticsRecorder();
        var a = s.Create("Analytics").AddComponent<AnalyticsManager>();
        a.secondaryService = rec;
        a.primaryService = rec;
        return rec;
    }

    public void Dispose()
    {
        Context.Dispose();
        Runtime.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

/// <summary>A tuning service holding the values a test gives it.</summary>
sealed class FakeTuning : IRemoteConfigService
{
    public readonly Dictionary<string, string> values = new();
    public readonly List<Action> handlers = new();
    public bool IsInitialized { get; set; } = true;
    public void AddUpdateHandler(Action onValues) => handlers.Add(onValues);
    public string GetValue(string key, string fallback) => values.TryGetValue(key, out var v) ? v : fallback;
    public string SourceOf(string key) => "test.json";
    public void Deliver() { foreach (var h in handlers) h(); }
}
