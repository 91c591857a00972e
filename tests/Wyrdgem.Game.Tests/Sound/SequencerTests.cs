using Wyrdgem.Audio;

namespace Wyrdgem.Game.Tests.Sound;

public class SequencerTests
{
    static readonly Instrument Organ = (n, at, len, o) =>
        o.Add(new Tone { Wave = Wave.Sine, At = at, Freq = Synth.MidiToHz(n.Midi), Hold = len, Release = 0.3f, Attack = 0.01f });

    [Fact]
    public void a_note_held_over_the_loop_end_carries_on_at_the_start()
    {
        // two bars at 120 bpm (4 s); a note from beat 6 lasting 4 beats rings across the seam, through the reverb
        var song = new Song { Name = "seam", Bpm = 120, Bars = 2, ReverbWet = 1f };
        song.Add(new Track { Name = "organ", Instrument = Organ, Reverb = 0.5f, EchoBeats = 0.75f, EchoMix = 0.3f })
            .Notes.Add(new Note(6, 4, 69));
        var clip = song.Render();
        Assert.Equal(Synth.Samples(4f) * 2, clip.samples.Length);
        // the note is sounding at the very start of the loop, not only at its end
        double startEnergy = 0;
        for (int i = 0; i < 2000; i++) startEnergy += Math.Abs((int)clip.samples[2 * i]);
        Assert.True(startEnergy / 2000 > 1000, "the held note's second half was not wrapped to the start");
        for (int ch = 0; ch < 2; ch++) SoundLibraryTests.AssertSeamless(clip.samples, ch, "held note");
    }

    const string Score = """
        { "Songs": [ { "name": "tiny", "bpm": 120, "bars": 2, "reverbRoom": 0.5, "reverbDamp": 0.5, "peakDb": -3,
          "chords": ["C:4 |", " G:4"], "tune": "C5:2 E5:2 | G5:4", "voices": { "low": { "center": 60, "bass": 36 } },
          "tracks": [
            { "name": "lead", "instrument": "Ocarina", "gain": 0.5, "melody": { "transpose": 12 } },
            { "name": "pad", "instrument": "WarmPad", "gain": 0.2, "pan": -0.5, "pad": { "voice": "low" } },
            { "name": "drums", "instrument": "Drums", "gain": 0.3, "drums": [
              { "drum": "Kick", "row": "x.......x......." }, { "drum": "Crash", "row": "x...............", "bars": [1] } ] } ] } ] }
        """;

    [Fact]
    public void a_score_reads_into_its_tracks_and_parts()
    {
        var song = Assert.Single(Songs.Parse(Score));
        Assert.Equal(("tiny", 120f, 2, -3f), (song.Name, song.Bpm, song.Bars, song.PeakDb));
        Assert.Equal(["lead", "pad", "drums"], song.Tracks.Select(t => t.Name));
        Assert.Equal([84, 88, 91], song.Tracks[0].Notes.Select(n => n.Midi)); // the tune an octave up
        Assert.Equal((-0.5f, 0.2f), (song.Tracks[1].Pan, song.Tracks[1].Reverb)); // a reverb not written keeps its default
        // the kick on both bars, the crash on the second only
        Assert.Equal([(0f, Instruments.Kick), (2f, Instruments.Kick), (4f, Instruments.Kick), (4f, Instruments.Crash), (6f, Instruments.Kick)],
            song.Tracks[2].Notes.Select(n => (n.Beat, n.Midi)).OrderBy(x => x.Beat).ThenBy(x => x.Midi));
    }

    [Theory]
    [InlineData("\"Ocarina\"", "\"Bagpipe\"", "instrument \"Bagpipe\"")]
    [InlineData("\"Crash\"", "\"Gong\"", "drum \"Gong\"")]
    [InlineData("\"voice\": \"low\"", "\"voice\": \"high\"", "voicing \"high\"")]
    [InlineData("\"gain\": 0.5", "\"gain\": \"loud\"", "\"gain\" must be a number")]
    [InlineData("\"melody\": { \"transpose\": 12 }", "\"solo\": {}", "has no part")]
    public void a_faulty_score_names_the_song_the_track_and_the_fault(string from, string to, string said)
    {
        var ex = Assert.Throws<FormatException>(() => Songs.Parse(Score.Replace(from, to)));
        Assert.Contains("songs.json: song \"tiny\"", ex.Message);
        Assert.Contains(said, ex.Message);
    }

    /// <summary>
    /// A loop is a circle: the same song with every note moved on by half its length sounds exactly like the original
    /// started half way through. A cut tail, a lost echo or a reverb that does not come round the seam would show up
    /// as a difference where the original's seam falls.
    /// </summary>
    [Theory]
    [InlineData("main")]
    [InlineData("battle")]
    [InlineData("music")]
    public void the_music_renders_as_a_true_loop(string name)
    {
        var song = Songs.All().First(s => s.Name == name);
        var turned = new Song
        {
            Name = song.Name, Bpm = song.Bpm, BeatsPerBar = song.BeatsPerBar, Bars = song.Bars, PeakDb = song.PeakDb,
            ReverbRoom = song.ReverbRoom, ReverbDamp = song.ReverbDamp, ReverbWet = song.ReverbWet,
        };
        foreach (var t in song.Tracks)
            turned.Add(new Track
            {
                Name = t.Name, Instrument = t.Instrument, Gain = t.Gain, Pan = t.Pan, Reverb = t.Reverb,
                EchoBeats = t.EchoBeats, EchoFeedback = t.EchoFeedback, EchoMix = t.EchoMix,
                Notes = t.Notes.Select(n => n with { Beat = (n.Beat + song.Beats / 2) % song.Beats }).ToList(),
            });
        var a = song.Render().samples;
        var b = turned.Render().samples;
        int frames = a.Length / 2, half = Synth.Samples(song.Seconds / 2);
        double diff = 0, energy = 0;
        int worst = 0;
        for (int i = 0; i < frames; i++)
            for (int ch = 0; ch < 2; ch++)
            {
                int x = a[2 * i + ch], y = b[2 * ((i + half) % frames) + ch];
                diff += (double)(x - y) * (x - y);
                energy += (double)x * x;
                worst = Math.Max(worst, Math.Abs(x - y));
            }
        Assert.True(diff / energy < 1e-4, $"{name}: the turned loop differs by {10 * Math.Log10(diff / energy):0} dB");
        Assert.True(worst < 600, $"{name}: worst sample difference {worst}");
    }

    [Fact]
    public void written_parts_are_checked_bar_by_bar()
    {
        var notes = Notation.Line("C4:1 D4 E4:2 | r:2 G4:.5 A4:1.5");
        Assert.Equal([(0f, 1f, 60), (1f, 1f, 62), (2f, 2f, 64), (6f, 0.5f, 67), (6.5f, 1.5f, 69)], notes);
        Assert.Throws<FormatException>(() => Notation.Line("C4:1 D4:2 | E4:4"));
        Assert.Throws<FormatException>(() => Notation.Chords("Am:4 | Hm:4"));

        var (tones, bass) = Notation.Chord("A/C#");
        Assert.Equal([9, 13, 16], tones);
        Assert.Equal(1, bass);
        Assert.Equal(60, Notation.Midi("C4"));
        Assert.Equal(70, Notation.Midi("Bb4"));
    }
}
