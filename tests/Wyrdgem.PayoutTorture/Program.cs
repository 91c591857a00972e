using System.Globalization;
using Wyrdgem.Engine;
using Wyrdgem.PayoutTorture;

// Plays pay-outs and purchases, committing after each as a frame does, printing each step once committed. The crash
// test kills this process at random moments; it continues from the step the store holds.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Wyrdgem.PayoutTorture <store path>");
    return 2;
}

var log = new Log();
log.AddSink(new ConsoleSink());
var store = SqliteKeyValueStore.Open(args[0], log);
using var play = new PayoutPlay(store, log);
play.PrepareFresh();
while (true)
{
    int k = play.PlayStep();
    store.Flush();
    Console.Out.WriteLine(k.ToString(CultureInfo.InvariantCulture));
}
