namespace Wyrdgem.Audio;

/// <summary>A chord placed in time and voiced: its notes near a centre pitch and its bass note.</summary>
public readonly record struct VoicedChord(float Beat, float Length, int[] Notes, int Bass, int Root);

/// <summary>Pattern helpers that turn short written parts (melody lines, chord charts, drum grids) into notes.</summary>
public static class Arrange
{
    public static IEnumerable<Note> Melody(string line, int transpose = 0, float velocity = 1f, float fromBeat = 0, float toBeat = float.MaxValue, float beatsPerBar = 4)
    {
        foreach (var (beat, length, midi) in Notation.Line(line, beatsPerBar))
            if (beat >= fromBeat && beat < toBeat) yield return new Note(beat, length, midi + transpose, velocity);
    }

    /// <summary>Voices a chord chart: every chord's tones as the notes nearest <paramref name="center"/>, the bass near <paramref name="bassCenter"/>.</summary>
    public static List<VoicedChord> Voice(string chart, int center, int bassCenter, float beatsPerBar = 4)
    {
        var result = new List<VoicedChord>();
        foreach (var (beat, length, symbol) in Notation.Chords(chart, beatsPerBar))
        {
            var (tones, bassPc) = Notation.Chord(symbol);
            var notes = new SortedSet<int>();
            foreach (var pc in tones) notes.Add(Nearest(pc, center));
            int bass = Nearest(bassPc, bassCenter);
            int root = Nearest(tones[0], bass + 5) ; // the root at or just above the bass
            if (root < bass) root += 12;
            result.Add(new VoicedChord(beat, length, [.. notes], bass, root));
        }
        return result;
    }

    static int Nearest(int pitchClass, int center)
    {
        int pc = ((pitchClass % 12) + 12) % 12;
        int m = center - ((center - pc) % 12 + 12) % 12; // at or below the centre
        return center - m > 6 ? m + 12 : m;
    }

    /// <summary>Each chord held for its length.</summary>
    public static IEnumerable<Note> Pad(List<VoicedChord> chords, float velocity = 1f)
    {
        foreach (var c in chords)
            foreach (var m in c.Notes) yield return new Note(c.Beat, c.Length, m, velocity);
    }

    /// <summary>
    /// Chord tones picked by <paramref name="pattern"/> (indexes into the voicing and its octave above) every
    /// <paramref name="step"/> beats; the pattern runs on across chords.
    /// </summary>
    public static IEnumerable<Note> Arpeggio(List<VoicedChord> chords, float step, int[] pattern, float velocity = 1f, float accent = 0.2f)
    {
        int k = 0;
        foreach (var c in chords)
        {
            int count = c.Notes.Length;
            for (float b = 0; b < c.Length - 1e-4f; b += step, k++)
            {
                int idx = pattern[k % pattern.Length];
                int midi = c.Notes[idx % count] + 12 * (idx / count);
                float v = velocity * (k % pattern.Length == 0 ? 1f : 1f - accent);
                yield return new Note(c.Beat + b, step, midi, v);
            }
        }
    }

    /// <summary>
    /// A bass rhythm repeated over each chord and cut at its end: tokens "DEGREE:BEATS" with R the bass note,
    /// 3 the chord's third, 5 the fifth above the root, 8 the bass an octave up, r a rest.
    /// </summary>
    public static IEnumerable<Note> Bass(List<VoicedChord> chords, string pattern, float velocity = 1f)
    {
        var steps = new List<(string degree, float length)>();
        foreach (var token in pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            steps.Add((token[..colon], float.Parse(token.AsSpan(colon + 1), System.Globalization.CultureInfo.InvariantCulture)));
        }
        foreach (var c in chords)
        {
            float b = 0;
            for (int i = 0; b < c.Length - 1e-4f; i = (i + 1) % steps.Count)
            {
                var (degree, len) = steps[i];
                float l = MathF.Min(len, c.Length - b);
                int? midi = degree switch
                {
                    "R" => c.Bass,
                    "8" => c.Bass + 12,
                    "5" => c.Root + 7 - (c.Root + 7 - c.Bass >= 12 ? 12 : 0),
                    "3" => ThirdAbove(c),
                    "r" => null,
                    _ => throw new FormatException($"Unknown bass degree \"{degree}\"."),
                };
                if (midi is int m) yield return new Note(c.Beat + b, l, m, velocity * (b == 0 ? 1f : 0.85f));
                b += len;
            }
        }
    }

    static int ThirdAbove(VoicedChord c)
    {
        int third = c.Notes.Length > 1 ? c.Notes[1] : c.Notes[0];
        while (third > c.Bass + 12) third -= 12;
        while (third <= c.Bass) third += 12;
        return third;
    }

    /// <summary>
    /// A drum grid per bar: one row per drum, one character per sixteenth ("X" accent, "x" hit, "o" ghost, "." rest).
    /// </summary>
    public static IEnumerable<Note> Drums(int bars, Func<int, (int drum, string row)[]> bar, int beatsPerBar = 4)
    {
        int steps = beatsPerBar * 4;
        for (int b = 0; b < bars; b++)
            foreach (var (drum, row) in bar(b))
            {
                if (row.Length != steps) throw new FormatException($"Drum row \"{row}\" has {row.Length} steps, not {steps}.");
                for (int s = 0; s < steps; s++)
                {
                    float v = row[s] switch { 'X' => 1f, 'x' => 0.75f, 'o' => 0.4f, _ => 0f };
                    if (v > 0) yield return new Note(b * beatsPerBar + s * 0.25f, 0.25f, drum, v);
                }
            }
    }
}
