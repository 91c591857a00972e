using Wyrdgem.Engine;

namespace Wyrdgem.Battle;

/// <summary>Fisher–Yates shuffle drawing from the game's random source, so a seed deals the same hands again.</summary>
public static class ArrayShuffler
{
    /// <summary>Shuffles in place: for n from the size down to 2, exchange entry n − 1 with an entry chosen in 0 to n − 1.</summary>
    public static void Shuffle<T>(IList<T> list, IRandom rng)
    {
        for (int n = list.Count; n > 1; n--)
        {
            int j = rng.Range(0, n);
            (list[j], list[n - 1]) = (list[n - 1], list[j]);
        }
    }
}
