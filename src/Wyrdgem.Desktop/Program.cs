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
if (options.Language != null && Wyrdgem.Services.Localisation.LocalisationManager.ForCommandLine(options.Language) == null)
{
    Console.Error.WriteLine($"wyrdgem: --lang \"{options.Language}\" is not one of the game's languages ({Wyrdgem.Services.Localisation.LocalisationManager.CommandLineCodes})");
    return RaylibHost.ExitCannotStart;
}
// a battle text's form is checked before anything starts: one line, never a stack trace from inside the game
if (options.Battle != null && !Wyrdgem.Catalogue.LevelDescription.TryParse(options.Battle, null, out _, out var battleProblem))
{
    Console.Error.WriteLine($"wyrdgem: --battle {Log.Quote(options.Battle)}: {battleProblem}");
    return RaylibHost.ExitCannotStart;
}
if (options.ShowHelp)
{
    Console.Write(HostOptions.Usage);
    return RaylibHost.ExitOk;
}

// The display first (it needs no files), then the data folder's lock: a second copy on the same folder must stop
// before it touches the log or the store.
if (!RaylibHost.CanOpenDisplay(Environment.GetEnvironmentVariable, out var displayProblem))
{
    if (displayProblem.Length > 0) Console.Error.WriteLine(displayProblem);
    Console.Error.WriteLine(RaylibHost.NoDisplayMessage);
    return RaylibHost.ExitCannotStart;
}
DataPaths paths;
try { paths = DataPaths.FromEnvironment(options.DataDirectory); }
catch (InvalidOperationException ex)
{
    Console.Error.WriteLine(ex.Message);
    return RaylibHost.ExitCannotStart;
}
using var dataLock = DataDirectoryLock.TryAcquire(paths.DataDirectory, out var lockError);
if (dataLock == null)
{
    Console.Error.WriteLine(lockError);
    return RaylibHost.ExitCannotStart;
}

options.Seed ??= unchecked((int)DateTime.Now.Ticks); // the host logs it, so any session can be replayed
var services = new RuntimeServices
{
    DayClock = new SystemDayClock(),
    Random = new SeededRandom(options.Seed.Value),
    ContentRoot = ContentLocator.Find(),
};
return RaylibHost.Run(options, services, runtime => GameSetup.Boot(runtime, options),
    log => SqliteKeyValueStore.Open(paths.StorePath, log));
