using System.Globalization;
using Wyrdgem.Progress;
using Wyrdgem.Engine;

namespace Wyrdgem.Game.Tests.Progress;

/// <summary>
/// The game context is one per process, so tests that install one must not run beside each other.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameContextCollection
{
    public const string Name = "Game context";
}

/// <summary>A game context over an in-memory store and a manual clock of day, with the progress record installed.</summary>
sealed class ProgressRig : IDisposable
{
    public readonly MemoryKeyValueStore Prefs = new();
    public readonly ManualDayClock Clock = new(new DateTime(2026, 3, 14, 9, 26, 53));
    public readonly Runtime Runtime;
    public readonly GameContext Context;
    public readonly PrefsSaveProvider Store;

    public ProgressRig()
    {
        Runtime = new Runtime(new RuntimeServices { Prefs = Prefs, DayClock = Clock });
        Context = GameContext.Install(Runtime);
        Store = new PrefsSaveProvider(Prefs, Runtime.Log);
        Logic.Init(Store);
    }

    public MemorySink Log => Runtime.Log.Memory;

    public void Dispose()
    {
        Context.Dispose();
        Runtime.Dispose();
    }
}

/// <summary>Runs a block under another culture and puts the old one back.</summary>
static class Culture
{
    public static void Run(string name, Action action)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(name);
        try { action(); }
        finally { CultureInfo.CurrentCulture = before; }
    }
}
