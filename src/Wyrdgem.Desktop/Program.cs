using Wyrdgem.Engine;
using Wyrdgem.Engine.Raylib;
using Wyrdgem.Boot;

// The desktop program: read the options, choose the real clock, random source and store, and hand over to the
// window host, which runs the game until its window closes.
if (!HostOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine($"wyrdgem: {error}");
    Console.Error.Write(HostOptions.Usage);
    return RaylibHost.ExitCannotStart;
}
if (options.ShowHelp)
{
    Console.Write(HostOptions.Usage);
    return RaylibHost.ExitOk;
}

options.Seed ??= unchecked((int)DateTime.Now.Ticks); // the host logs it, so any session can be replayed
var services = new RuntimeServices
{
    DayClock = new SystemDayClock(),
    Random = new SeededRandom(options.Seed.Value),
    ContentRoot = ContentLocator.Find(),
};
return RaylibHost.Run(options, services, runtime => GameSetup.Boot(runtime, options),
    log => SqliteKeyValueStore.Open(DataPaths.FromEnvironment(options.DataDirectory).StorePath, log));
