using System.Globalization;
using Wyrdgem.Boot;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Map;
using Wyrdgem.Progress;

namespace Wyrdgem.ProgressTorture;

/// <summary>
/// The whole game on the headless host over a real store, played by a script: start-up to the map, then rounds of
/// currency changes and catches made on the map, each committed by the frame it was made in, with a battle entered
/// and retreated from every few rounds. Round k leaves coins 7k, crystals 3k, wyrdgems k mod 100 and the unused
/// "ds_LevelUp" counter at k, written last, so whoever reopens the store can tell how far it got.
/// </summary>
public sealed class GamePlay : IDisposable
{
    public const string Level = "0,0,0,0;2;20,3,100,0,0,0";

    readonly HeadlessHost _host;
    readonly GameContext _context;

    public GamePlay(IKeyValueStore store, int seed)
    {
        _host = new HeadlessHost(seed: seed, prefs: store);
        WithoutArt(_host.Runtime);
        _context = GameSetup.Boot(_host.Runtime, null, bakeArt: false);
    }

    public Runtime Runtime => _host.Runtime;

    /// <summary>Answers the catalogue's asset labels with nothing, as a game without its baked art does.</summary>
    public static void WithoutArt(Runtime runtime)
    {
        foreach (var label in new[] { "Load_BG", "Load_Map", "Load_Avatars", "Load_UI", "Load_Monsters", "skill_" })
            runtime.Assets.RegisterProvider(label, (_, _) => Array.Empty<Asset>());
    }

    /// <summary>The last whole round the store holds.</summary>
    public static int Round => Logic.LevelUp;

    public void UntilMap() => _host.StepUntil(() => MapLogic.instance is { isReady: true } && MenuManager.instance!.shutter is { onScene: false }, 5000);

    /// <summary>Plays round k in one frame; every fifth round also fights (and leaves) a battle first.</summary>
    public int PlayRound()
    {
        int k = Round + 1;
        if (k % 5 == 0) Battle();
        Logic.Coins = 7 * k;
        Logic.Crystals = 3 * k;
        Logic.Wyrdgems = k % 100;
        Logic.AddToDeck(SoulMonsterMap.CaughtRecord(k % 50, k % 20, k % 97));
        if (Logic.DeckTeam.Count > ProgressPlay.DeckLimit) Logic.DeleteDeckElement(1);
        Logic.LevelUp = k;
        _host.Step(); // the frame commits what it wrote
        return k;
    }

    void Battle()
    {
        var menus = MenuManager.instance!;
        menus.StartLevel(Level);
        _host.StepUntil(() => Wyrdgem.Battle.Game.instance is { IsAwaitingPlayerChoice: true }, 5000);
        Wyrdgem.Battle.Game.instance!.Retreat();
        menus.ExitToMap();
        UntilMap();
    }

    public void Dispose()
    {
        _context.Dispose();
        _host.Dispose();
    }

    /// <summary>Checks a store left by a killed game; returns the round it holds, or throws saying what is wrong.</summary>
    public static int Check(string path, int atLeast)
    {
        var log = new Log();
        using var store = SqliteKeyValueStore.Open(path, log);
        var runtime = new Runtime(new RuntimeServices { Prefs = store, Log = log });
        using var context = GameContext.Install(runtime);
        Logic.Init(new PrefsSaveProvider(store, log));
        if (log.Memory.Lines.Count > 0) throw new InvalidDataException("the store reopened with: " + log.Memory.Lines[0].text);
        int k = Round;
        if (k < atLeast) throw new InvalidDataException($"round {k} kept, but round {atLeast} had been committed");
        if (k > 0 && (Logic.Coins, Logic.Crystals, Logic.Wyrdgems) != (7 * k, 3 * k, k % 100))
            throw new InvalidDataException($"round {k} is torn: coins {Logic.Coins}, crystals {Logic.Crystals}, wyrdgems {Logic.Wyrdgems}");
        foreach (var (key, entries) in new[] { (Logic.PlayerTeamKey, Logic.PlayerTeam), (Logic.DeckTeamKey, [.. Logic.DeckTeam]) })
            for (int i = 0; i < entries.Length; i++)
                if (entries[i].Length > 0 && !SoulMonsterMap.SoulMonster.TryParse(entries[i], out _))
                    throw new InvalidDataException($"entry {i.ToString(CultureInfo.InvariantCulture)} of {key} is not a record: \"{entries[i]}\"");
        runtime.Dispose();
        return k;
    }
}
