namespace Wyrdgem.Game.Tests.Sound;

/// <summary>
/// Tests that install a game context: the context is process-wide, so they run one at a time and apart from the
/// parallel ones. Put any test class that uses <c>GameContext</c> in this collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameContextCollection
{
    public const string Name = "GameContext";
}
