namespace Wyrdgem.Audio;

/// <summary>
/// Per-thread work buffers, one per use, grown as needed and kept. Generation runs on every core at once; fresh
/// memory for every tone would have all of them faulting in new pages together, which costs more than the sound.
/// </summary>
static class Scratch
{
    public enum Slot { Voice, Modulation, Source, Decimated, RoomLeft, RoomRight, BusDry, BusLeft, BusRight, Count }

    [ThreadStatic] static float[][]? t_floats;
    [ThreadStatic] static double[]? t_phase;

    /// <summary>A buffer of at least <paramref name="n"/> floats for this slot (contents left over: clear what you read).</summary>
    public static Span<float> Floats(Slot slot, int n)
    {
        var slots = t_floats ??= new float[(int)Slot.Count][];
        ref var a = ref slots[(int)slot];
        if (a == null || a.Length < n) a = new float[Grow(n)];
        return a.AsSpan(0, n);
    }

    /// <summary>The float array behind a slot, for structs that index it (at least <paramref name="n"/> long).</summary>
    public static float[] FloatArray(Slot slot, int n)
    {
        Floats(slot, n);
        return t_floats![(int)slot];
    }

    public static double[] Phase(int n)
    {
        var a = t_phase;
        if (a == null || a.Length < n) t_phase = a = new double[Grow(n)];
        return a;
    }

    static int Grow(int n) => n + n / 4 + 1024;
}
