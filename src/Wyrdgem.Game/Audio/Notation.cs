namespace Wyrdgem.Audio;

/// <summary>Note and chord names as written in the recipes: "C4", "F#5", "Bb3"; chords "Am", "A/C#", "Em7", "Asus4".</summary>
public static class Notation
{
    static readonly int[] LetterSemitone = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>MIDI number of a note name (C4 = 60).</summary>
    public static int Midi(string note)
    {
        int i = 0;
        int pc = PitchClass(note, ref i);
        if (i >= note.Length || !int.TryParse(note.AsSpan(i), out int octave))
            throw new FormatException($"Note \"{note}\" has no octave.");
        return pc + 12 * (octave + 1);
    }

    public static float Hz(string note) => Synth.MidiToHz(Midi(note));

    /// <summary>Reads a letter and its accidentals at <paramref name="i"/>; returns the pitch class with accidentals (may leave 0..11).</summary>
    static int PitchClass(string s, ref int i)
    {
        if (i >= s.Length) throw new FormatException($"\"{s}\" is not a note.");
        char l = char.ToUpperInvariant(s[i]);
        if (l < 'A' || l > 'G') throw new FormatException($"\"{s}\" is not a note.");
        int pc = LetterSemitone[l - 'A'];
        i++;
        while (i < s.Length && (s[i] == '#' || s[i] == 'b'))
        {
            pc += s[i] == '#' ? 1 : -1;
            i++;
        }
        return pc;
    }

    /// <summary>A chord symbol as pitch classes from the root up, and the bass pitch class (the slash note or the root).</summary>
    public static (int[] tones, int bass) Chord(string symbol)
    {
        int i = 0;
        int root = Mod12(PitchClass(symbol, ref i));
        int slash = symbol.IndexOf('/');
        string quality = slash < 0 ? symbol[i..] : symbol[i..slash];
        int[] intervals = quality switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus4" => [0, 5, 7],
            "sus2" => [0, 2, 7],
            "dim" => [0, 3, 6],
            "5" => [0, 7],
            "add9" => [0, 4, 7, 14],
            _ => throw new FormatException($"Unknown chord quality \"{quality}\" in \"{symbol}\"."),
        };
        var tones = new int[intervals.Length];
        for (int k = 0; k < tones.Length; k++) tones[k] = root + intervals[k];
        int bass = root;
        if (slash >= 0)
        {
            int j = slash + 1;
            bass = Mod12(PitchClass(symbol, ref j));
        }
        return (tones, bass);
    }

    static int Mod12(int x) => ((x % 12) + 12) % 12;

    /// <summary>
    /// A line of notes: tokens "NOTE:BEATS" separated by spaces ("r" is a rest, a missing length repeats the last),
    /// "|" marks a bar and is checked against <paramref name="beatsPerBar"/> so a miscounted bar fails loudly.
    /// </summary>
    public static List<(float beat, float length, int midi)> Line(string text, float beatsPerBar = 4)
    {
        var result = new List<(float, float, int)>();
        foreach (var (beat, length, name) in Timed(text, beatsPerBar, 1))
            if (name != "r") result.Add((beat, length, Midi(name)));
        return result;
    }

    /// <summary>Chord symbols with lengths in beats ("Am:4 F:2 G:2 | ..."), bars checked as in <see cref="Line"/>.</summary>
    public static List<(float beat, float length, string chord)> Chords(string text, float beatsPerBar = 4)
    {
        var result = Timed(text, beatsPerBar, beatsPerBar);
        foreach (var (_, _, name) in result) Chord(name); // fail early on a typo
        return result;
    }

    /// <summary>The tokens of a written part placed in time, with every bar's length checked.</summary>
    static List<(float beat, float length, string name)> Timed(string text, float beatsPerBar, float firstLength)
    {
        var result = new List<(float, float, string)>();
        float beat = 0, last = firstLength, barStart = 0;
        int bar = 1;
        foreach (var token in Tokens(text))
        {
            if (token == "|")
            {
                CheckBar(text, bar, beat - barStart, beatsPerBar);
                barStart = beat;
                bar++;
                continue;
            }
            int colon = token.IndexOf(':');
            string name = colon < 0 ? token : token[..colon];
            if (colon >= 0) last = float.Parse(token.AsSpan(colon + 1), System.Globalization.CultureInfo.InvariantCulture);
            result.Add((beat, last, name));
            beat += last;
        }
        if (beat > barStart) CheckBar(text, bar, beat - barStart, beatsPerBar);
        return result;
    }

    static string[] Tokens(string text) =>
        text.Replace("|", " | ").Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries);

    static void CheckBar(string text, int bar, float beats, float beatsPerBar)
    {
        if (MathF.Abs(beats - beatsPerBar) > 1e-4f)
            throw new FormatException($"Bar {bar} holds {beats} beats, not {beatsPerBar}: \"{Preview(text)}\".");
    }

    static string Preview(string text) => text.Length > 40 ? text[..40] + "..." : text;
}
