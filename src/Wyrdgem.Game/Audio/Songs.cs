using static Wyrdgem.Audio.Instruments;

namespace Wyrdgem.Audio;

/// <summary>The game's music, written out: the map theme, the battle theme and the start track.</summary>
public static class Songs
{
    public static IEnumerable<Song> All() => [MainTheme(), BattleTheme(), StartTheme()];

    /// <summary>The map: D major, an easy walking pace, a tune to hum; the second half climbs and fills out.</summary>
    public static Song MainTheme()
    {
        var song = new Song { Name = SoundNames.MainTheme, Bpm = 96, Bars = 16, ReverbRoom = 0.72f, ReverbDamp = 0.45f, PeakDb = -1.5f };
        const string chords =
            "D:4 | A/C#:4 | Bm:4 | G:2 A:2 | D:4 | A/C#:4 | Bm:2 G:2 | Asus4:2 A:2 |" +
            "G:4 | A:4 | F#m:4 | Bm:4 | G:4 | D/F#:4 | Em7:4 | Asus4:2 A7:2";
        const string tune =
            "A4:.5 D5:.5 F#5:1.5 E5:.5 D5:1 | E5:1.5 C#5:.5 A4:2 | B4:.5 D5:.5 F#5:1.5 G5:.5 F#5:1 | G5:1 F#5:.5 E5:.5 E5:2 |" +
            "A4:.5 D5:.5 F#5:1.5 E5:.5 D5:1 | E5:1 A5:1.5 G5:.5 F#5:.5 E5:.5 | F#5:1.5 D5:.5 B4:1 D5:1 | E5:2 D5:1 C#5:1 |" +
            "D5:.5 G5:.5 B5:2 A5:.5 G5:.5 | A5:1.5 G5:.5 E5:2 | F#5:.5 A5:.5 C#6:2 B5:.5 A5:.5 | B5:1.5 A5:.5 F#5:2 |" +
            "G5:1 B5:1 D6:1.5 C#6:.5 | D6:1 A5:1 F#5:1 A5:1 | G5:1.5 F#5:.5 E5:1 G5:1 | E5:1.5 F#5:.5 E5:1 C#5:1";
        var pad = Arrange.Voice(chords, 62, 40);
        var arp = Arrange.Voice(chords, 69, 40);

        song.Add(new Track { Name = "lead", Instrument = Ocarina, Gain = 0.55f, Reverb = 0.25f, EchoBeats = 0.75f, EchoFeedback = 0.3f, EchoMix = 0.14f })
            .Notes.AddRange(Arrange.Melody(tune));
        song.Add(new Track { Name = "bell", Instrument = Celesta, Gain = 0.16f, Pan = 0.3f, Reverb = 0.45f })
            .Notes.AddRange(Arrange.Melody(tune, transpose: 12, fromBeat: 32));
        song.Add(new Track { Name = "pad", Instrument = WarmPad, Gain = 0.16f, Pan = -0.25f, Reverb = 0.4f })
            .Notes.AddRange(Arrange.Pad(pad));
        song.Add(new Track { Name = "harp", Instrument = Harp, Gain = 0.2f, Pan = 0.35f, Reverb = 0.3f })
            .Notes.AddRange(Arrange.Arpeggio(arp, 0.5f, [0, 1, 2, 3, 2, 1, 2, 4]));
        song.Add(new Track { Name = "bass", Instrument = SoftBass, Gain = 0.42f, Reverb = 0.05f })
            .Notes.AddRange(Arrange.Bass(pad, "R:1.5 5:.5 R:1 8:.5 5:.5"));
        song.Add(new Track { Name = "drums", Instrument = Drums, Gain = 0.34f, Reverb = 0.12f })
            .Notes.AddRange(Arrange.Drums(song.Bars, bar =>
            {
                bool second = bar >= 8;
                var rows = new List<(int, string)>
                {
                    (Kick, "X.......x.....o."),
                    (Shaker, "x.o.x.o.x.o.x.o."),
                };
                if (second) rows.Add((Clap, "....x.......x..."));
                if (bar == 7) rows.Add((Snare, "............o.xx"));
                if (bar == 15) rows.Add((Snare, "........o.o.x.xX"));
                if (bar == 8) rows.Add((Crash, "x..............."));
                return [.. rows];
            }));
        return song;
    }

    /// <summary>The battle: A minor at a run, stabbing chords over a pumping bass, a defiant tune and a full kit.</summary>
    public static Song BattleTheme()
    {
        var song = new Song { Name = SoundNames.BattleTheme, Bpm = 144, Bars = 16, ReverbRoom = 0.55f, ReverbDamp = 0.5f, PeakDb = -1.2f };
        const string chords =
            "Am:4 | Am:4 | F:4 | G:4 | Am:4 | Am:4 | F:4 | E:4 |" +
            "Dm:4 | Am:4 | F:4 | E:4 | Dm:4 | Am:4 | F:4 | E7:4";
        const string tune =
            "A4:.5 A4:.5 C5:.5 A4:.5 E5:1 D5:.5 C5:.5 | B4:.5 C5:.5 B4:.5 A4:.5 E4:2 | A4:.5 A4:.5 C5:.5 A4:.5 F5:1 E5:.5 D5:.5 | D5:1.5 B4:.5 G4:2 |" +
            "A4:.5 A4:.5 C5:.5 E5:.5 A5:1 G5:.5 E5:.5 | G5:.5 A5:.5 G5:.5 E5:.5 C5:2 | F5:1 E5:.5 D5:.5 C5:1 D5:1 | E5:1.5 B4:.5 G#4:1 B4:1 |" +
            "D5:.5 F5:.5 A5:1 G5:.5 F5:.5 E5:1 | E5:.5 C5:.5 A4:1 C5:.5 E5:.5 A5:1 | A5:.5 G5:.5 F5:.5 E5:.5 F5:1 A5:1 | G#5:2 B5:1 G#5:1 |" +
            "F5:.5 E5:.5 D5:.5 E5:.5 F5:1 A5:1 | E5:1 C5:.5 E5:.5 A5:2 | C6:1 B5:.5 A5:.5 F5:1 A5:1 | G#5:1 E5:.5 F5:.5 E5:.5 D5:.5 B4:1";
        var low = Arrange.Voice(chords, 57, 33);
        var stab = Arrange.Voice(chords, 52, 45);

        song.Add(new Track { Name = "lead", Instrument = HeroLead, Gain = 0.42f, Reverb = 0.2f, EchoBeats = 0.5f, EchoFeedback = 0.25f, EchoMix = 0.1f })
            .Notes.AddRange(Arrange.Melody(tune));
        song.Add(new Track { Name = "strings", Instrument = Strings, Gain = 0.12f, Pan = 0.35f, Reverb = 0.35f })
            .Notes.AddRange(Arrange.Pad(low));
        // power chords on the roots, in a 3-3-2 push
        var stabs = new List<Note>();
        foreach (var c in stab)
            for (int bar = 0; bar < c.Length / 4; bar++)
                foreach (var s in (ReadOnlySpan<int>)[0, 3, 6, 10, 13])
                    stabs.Add(new Note(c.Beat + bar * 4 + s * 0.25f, 0.5f, c.Bass, s == 0 ? 1f : 0.8f));
        song.Add(new Track { Name = "stabs", Instrument = PowerStab, Gain = 0.2f, Pan = -0.35f, Reverb = 0.15f }).Notes.AddRange(stabs);
        song.Add(new Track { Name = "bass", Instrument = PluckBass, Gain = 0.4f, Reverb = 0.03f })
            .Notes.AddRange(Arrange.Bass(low, "R:.5 R:.5 8:.5 R:.5 R:.5 8:.5 R:.5 5:.5"));
        song.Add(new Track { Name = "drums", Instrument = Drums, Gain = 0.45f, Reverb = 0.1f })
            .Notes.AddRange(Arrange.Drums(song.Bars, bar =>
            {
                bool fill = bar % 8 == 7;
                var rows = new List<(int, string)>
                {
                    (Kick, fill ? "X.....x.x......." : "X.....x.x.....x."),
                    (Snare, fill ? "....X.......xoxx" : "....X.......X..."),
                    (ClosedHat, fill ? "xoxoxoxo........" : "xoxoxoxoxoxoxo.o"),
                    (OpenHat, fill ? "................" : "..............x."),
                };
                if (fill) rows.Add((HighTom, "........x.x....."));
                if (fill) rows.Add((LowTom, "............x.x."));
                if (bar % 8 == 0) rows.Add((Crash, "X..............."));
                return [.. rows];
            }));
        return song;
    }

    /// <summary>The start track: F major, slow and a little magical; harp, celesta and a soft pad, no drums.</summary>
    public static Song StartTheme()
    {
        var song = new Song { Name = SoundNames.StartTheme, Bpm = 80, Bars = 12, ReverbRoom = 0.85f, ReverbDamp = 0.35f, PeakDb = -2f };
        const string chords = "F:4 | Am/E:4 | Dm:4 | Bb:4 | F/A:4 | Gm7:4 | Csus4:4 | C:4 | Dm:4 | Bb:4 | Gm7:4 | C7:4";
        const string tune =
            "C5:1 F5:1 A5:2 | G5:1 E5:1 C5:2 | D5:1 F5:1 A5:1.5 G5:.5 | F5:3 r:1 |" +
            "C5:1 F5:1 A5:1 C6:1 | Bb5:2 A5:1 G5:1 | F5:2 G5:1 F5:1 | E5:3 r:1 |" +
            "A5:1 F5:1 D5:1 F5:1 | D6:1.5 C6:.5 Bb5:2 | A5:1 G5:1 F5:1 D5:1 | G5:2 E5:1 D5:1";
        var pad = Arrange.Voice(chords, 60, 41);
        var arp = Arrange.Voice(chords, 60, 41);

        song.Add(new Track { Name = "celesta", Instrument = Celesta, Gain = 0.42f, Reverb = 0.45f, EchoBeats = 0.75f, EchoFeedback = 0.35f, EchoMix = 0.18f })
            .Notes.AddRange(Arrange.Melody(tune));
        song.Add(new Track { Name = "flute", Instrument = Ocarina, Gain = 0.16f, Pan = -0.15f, Reverb = 0.4f })
            .Notes.AddRange(Arrange.Melody(tune, transpose: -12, velocity: 0.8f, fromBeat: 16));
        song.Add(new Track { Name = "harp", Instrument = Harp, Gain = 0.28f, Pan = -0.3f, Reverb = 0.35f })
            .Notes.AddRange(Arrange.Arpeggio(arp, 0.5f, [0, 1, 2, 3, 4, 3, 2, 1]));
        song.Add(new Track { Name = "pad", Instrument = WarmPad, Gain = 0.14f, Pan = 0.3f, Reverb = 0.5f })
            .Notes.AddRange(Arrange.Pad(pad, 0.9f));
        song.Add(new Track { Name = "bass", Instrument = SoftBass, Gain = 0.32f, Reverb = 0.1f })
            .Notes.AddRange(Arrange.Bass(pad, "R:2 5:2"));
        song.Add(new Track { Name = "timpani", Instrument = Drums, Gain = 0.25f, Reverb = 0.3f })
            .Notes.AddRange(Arrange.Drums(song.Bars, bar => bar % 4 == 0 ? [(Timpani, "x...............")] : []));
        return song;
    }
}
