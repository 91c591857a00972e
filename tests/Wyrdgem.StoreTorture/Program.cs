using System.Globalization;
using Wyrdgem.Engine;

// Writes batches to the store and flushes after each, forever or for the given number of batches, printing each
// batch number once it is flushed. The crash tests kill this process at random moments and check that the store holds
// exactly some flushed batch. Batch k sets "k0".."k49" and "last" to k, "s" to "batch k", "f" to k + 0.5, and "odd"
// to k when k is odd (deleted when even); it continues from the batch the store already holds.
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: Wyrdgem.StoreTorture <store path> [batches]");
    return 2;
}

long batches = args.Length == 2 ? long.Parse(args[1], CultureInfo.InvariantCulture) : long.MaxValue;
var log = new Log();
log.AddSink(new ConsoleSink());
using var store = SqliteKeyValueStore.Open(args[0], log);
int k = store.GetInt("last");
for (long b = 0; b < batches; b++)
{
    k++;
    for (int i = 0; i < 50; i++) store.SetInt("k" + i.ToString(CultureInfo.InvariantCulture), k);
    store.SetString("s", "batch " + k.ToString(CultureInfo.InvariantCulture));
    store.SetFloat("f", k + 0.5f);
    if (k % 2 == 0) store.DeleteKey("odd");
    else store.SetInt("odd", k);
    store.SetInt("last", k);
    store.Flush();
    Console.Out.WriteLine(k.ToString(CultureInfo.InvariantCulture));
}
return 0;
