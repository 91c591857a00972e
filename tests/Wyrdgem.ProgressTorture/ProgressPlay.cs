using Wyrdgem.Progress;
using Wyrdgem.Engine;

namespace Wyrdgem.ProgressTorture;

/// <summary>
/// A game context over a given store that plays progress through the progress record the way the game does: currency
/// changes, caught monsters filling the team and then the deck, deck clean-ups, team rewrites, a countdown. Step k
/// leaves a state that can be checked from k alone (<see cref="Seconds"/> holds k, written last), so whoever reopens
/// the store can tell a whole step from a torn one.
/// </summary>
public sealed class ProgressPlay : IDisposable
{
    /// <summary>The clock of day at step 0; step k runs k minutes later.</summary>
    public static readonly DateTime Start = new(2026, 5, 1, 8, 0, 0);
    /// <summary>The deck is trimmed back once it holds more entries than this (its empty first entry included).</summary>
    public const int DeckLimit = 12;

    readonly Runtime _runtime;
    readonly GameContext _context;
    readonly ManualDayClock _clock = new(Start);

    public ProgressPlay(IKeyValueStore store, Log log)
    {
        Store = store;
        _runtime = new Runtime(new RuntimeServices { Prefs = store, DayClock = _clock, Log = log });
        _context = GameContext.Install(_runtime);
        Logic.Init(new PrefsSaveProvider(store, log));
    }

    public IKeyValueStore Store { get; }

    /// <summary>The last whole step; 0 before the first.</summary>
    public static int Seconds => Logic.Seconds;

    /// <summary>Moves the clock of day to where step k runs.</summary>
    public void ClockAt(int step) => _clock.Now = Start.AddMinutes(step);

    /// <summary>The record a step writes: a fractional health percentage, and the step as experience.</summary>
    public static string Record(int step) => new SoulMonsterMap.SoulMonster
    {
        monster = step % 83,
        level = step % 50,
        hpSaved = step % 997 / 9.97f,
        xp = step,
    }.ToRecord();

    /// <summary>
    /// A fresh store first gets every key the steps write, then one flush. The store flushes whenever a key is written
    /// for the first time, so a key first seen in the middle of a step would commit half of it.
    /// </summary>
    public void PrepareFresh()
    {
        if (Store.HasKey(Logic.prefix + "seconds")) return;
        ClockAt(0);
        Logic.PlayerTeam = [SoulMonsterMap.NewPlayerRecord];
        Logic.DeckTeam = [""];
        Logic.Coins = 0;
        Logic.Crystals = 0;
        Logic.Wyrdgems = 0;
        Logic.SetTimer("Life", 15);
        Logic.Seconds = 0;
        Store.Flush();
    }

    /// <summary>Plays one step (without flushing) and returns its number.</summary>
    public int PlayStep()
    {
        int k = Logic.Seconds + 1;
        ClockAt(k);
        Logic.Coins = 7 * k;
        Logic.Crystals = 3 * k;
        Logic.Wyrdgems = k % 100;
        Logic.AddToDeck(Record(k));
        if (Logic.DeckTeam.Count > DeckLimit) Logic.DeleteDeckElement(1);
        Logic.SetPlayerElementData(k % 3, Record(k));
        Logic.SetTimer("Life", 15);
        Logic.Seconds = k;
        return k;
    }

    public void Dispose()
    {
        _context.Dispose();
        _runtime.Dispose();
    }
}
