using Wyrdgem.Tests.Shared;

// One life of the player bot on a data folder: it plays on from the store and keeps its journal beside it, until the
// target is reached or the pass kills it.
return BotKillChild.Run(args);
