namespace Wyrdgem.Engine;

/// <summary>
/// A store that can put one copy of what it holds aside (replacing the copy before): taken before the game erases
/// everything, so a mistaken reset can still be undone by hand.
/// </summary>
public interface IKeepsCopy
{
    /// <summary>Commits what is pending and writes the copy; false (logged) when it could not be written.</summary>
    bool KeepCopy();
}
