namespace Wyrdgem.Engine;

/// <summary>
/// Iterates a read-only list by index. A plain foreach over <c>IReadOnlyList</c> boxes its enumerator; the interface
/// passes walk every element's components several times a frame, so they use this to allocate nothing.
/// </summary>
internal readonly struct IndexedList<T>(IReadOnlyList<T> list)
{
    public Enumerator GetEnumerator() => new(list);

    public struct Enumerator(IReadOnlyList<T> list)
    {
        int _i = -1;
        public readonly T Current => list[_i];
        public bool MoveNext() => ++_i < list.Count;
    }
}

internal static class IndexedListExtensions
{
    public static IndexedList<T> Each<T>(this IReadOnlyList<T> list) => new(list);
}
