using System.Globalization;
using Wyrdgem.Engine;
using Wyrdgem.ProgressTorture;

// Plays progress steps and flushes after each, forever or for the given number of steps, printing each step number
// once it is flushed. The crash tests kill this process at random moments; it continues from the step the store holds.
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: Wyrdgem.ProgressTorture <store path> [steps | game]");
    return 2;
}

if (args is [_, "game"])
{
    // the whole game on the store: start-up, the map, rounds committed frame by frame, battles now and then
    var gameLog = new Log();
    gameLog.AddSink(new ConsoleSink());
    using var game = new GamePlay(SqliteKeyValueStore.Open(args[0], gameLog), Environment.ProcessId);
    game.UntilMap();
    while (true) Console.Out.WriteLine(game.PlayRound().ToString(CultureInfo.InvariantCulture));
}

long steps = args.Length == 2 ? long.Parse(args[1], CultureInfo.InvariantCulture) : long.MaxValue;
var log = new Log();
log.AddSink(new ConsoleSink());
var store = SqliteKeyValueStore.Open(args[0], log);
using var play = new ProgressPlay(store, log);
play.PrepareFresh();
for (long s = 0; s < steps; s++)
{
    int k = play.PlayStep();
    store.Flush();
    Console.Out.WriteLine(k.ToString(CultureInfo.InvariantCulture));
}
return 0;
