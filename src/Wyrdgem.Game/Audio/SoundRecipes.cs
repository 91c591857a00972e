/*
 * Describes sound effects as layered synthesizer tones: each recipe pairs a clip name and two
 * numbers with a lambda that fills a builder. Effects() is the way in and chains the themed
 * groups, while small preset methods return ready Tone values that a recipe can adjust using a
 * with expression. The lambdas do no work while the recipes are being listed; they run when a
 * consumer calls them with a builder. Start times are seconds and pitches are hertz, and layers
 * stay together only because they repeat the same start time, so moving one beat means editing
 * each layer on it.
 */
namespace Wyrdgem.Audio;

/// <summary>Every effect recipe of the game, gathered from the partial files by theme.</summary>
public static partial class SoundRecipes
{
    /// <summary>
    /// A lazy iterator: a group is entered only once the caller has consumed the one before it, and
    /// enumerating again builds new recipe objects. A new themed group is reachable through here
    /// only after it gets its own loop.
    /// </summary>
    public static IEnumerable<ClipRecipe> Effects()
    {
        foreach (var r in Interface()) yield return r;
        foreach (var r in Battle()) yield return r;
        foreach (var r in Cards()) yield return r;
        foreach (var r in Voices()) yield return r;
        foreach (var r in Skills()) yield return r;
    }

    /// <summary>
    /// Turns a note name into hertz. Multiplying or dividing the result by 2 shifts it an octave,
    /// which the jingles below use for doublings and bass.
    /// </summary>
    static float H(string note) => Notation.Hz(note);

    /// <summary>A brassy lead: two detuned saws whose brightness settles after the attack, a late vibrato.</summary>
    static Tone Brass(float at, float freq, float hold, float gain) => new()
    {
        Wave = Wave.Saw, At = at, Freq = freq, Hold = hold, Release = 0.14f, Attack = 0.018f, Decay = 0.12f,
        Sustain = 0.8f, Unison = 2, Detune = 10, Filter = FilterKind.LowPass, Cutoff = 3600, CutoffEnd = 1500,
        CutoffTime = 0.25f, VibRate = 5.5f, VibDepth = 0.15f, VibDelay = 0.18f, Gain = gain,
    };

    /// <summary>A round, slightly hollow lead for jingles.</summary>
    static Tone Chip(float at, float freq, float hold, float gain, float duty = 0.25f) => new()
    {
        Wave = Wave.Square, Duty = duty, At = at, Freq = freq, Hold = hold, Release = 0.08f, Attack = 0.004f,
        Decay = 0.08f, Sustain = 0.7f, Filter = FilterKind.LowPass, Cutoff = 3500, Gain = gain,
    };

    /// <summary>A short noise tick (coins, clicks, cards).</summary>
    static Tone Tick(float at, float cutoff, float length, float gain, FilterKind kind = FilterKind.HighPass, float q = 0.707f) => new()
    {
        Wave = Wave.Noise, At = at, Hold = length * 0.2f, Release = length * 0.8f, Attack = 0.0005f, Decay = length * 0.2f,
        Filter = kind, Cutoff = cutoff, Q = q, Gain = gain,
    };

    /// <summary>A rising bloop: the pop of a bubble.</summary>
    static Tone Bubble(float at, float freq, float gain) => new()
    {
        Wave = Wave.Sine, At = at, Freq = freq, FreqEnd = freq * 2.3f, Glide = 0.035f, Hold = 0.03f, Release = 0.035f,
        Attack = 0.002f, Decay = 0.03f, Sustain = 0.5f, Gain = gain,
    };

    static IEnumerable<ClipRecipe> Interface()
    {
        // The hold (0.015 s) ends before the decay (0.02 s) has finished, so the triangle's
        // release starts from about 0.47, slightly above its 0.45 sustain. The 0.03 s pitch drop
        // also outlasts the hold and finishes during the release.
        yield return new(SoundNames.Button1, 0.2f, -3f, b => b.Add(
            new Tone { Wave = Wave.Triangle, Freq = 1250, FreqEnd = 720, Glide = 0.03f, Hold = 0.015f, Release = 0.06f, Attack = 0.001f, Decay = 0.02f, Sustain = 0.45f, Gain = 0.8f },
            new Tone { Wave = Wave.Sine, Freq = 2500, FreqEnd = 1900, Hold = 0.005f, Release = 0.025f, Attack = 0.001f, Gain = 0.25f },
            Tick(0, 3500, 0.01f, 0.25f)));

        // The same three layers as Button1, with the tones about four semitones lower (980 against
        // 1250 Hz) and slightly longer, so the two clicks sound related but distinct.
        yield return new(SoundNames.Button2, 0.2f, -3f, b => b.Add(
            new Tone { Wave = Wave.Triangle, Freq = 980, FreqEnd = 560, Glide = 0.035f, Hold = 0.018f, Release = 0.065f, Attack = 0.001f, Decay = 0.025f, Sustain = 0.45f, Gain = 0.8f },
            new Tone { Wave = Wave.Sine, Freq = 1960, FreqEnd = 1500, Hold = 0.006f, Release = 0.03f, Attack = 0.001f, Gain = 0.25f },
            Tick(0, 3000, 0.012f, 0.22f)));

        // till drawer clack, two bright dings and a little glitter
        yield return new(SoundNames.Purchase, 1.4f, -2f, b => b
            .Add(Tick(0, 1800, 0.05f, 0.45f, FilterKind.BandPass, 1.5f))
            .Thud(0, 320, 160, 0.08f, 0.3f, 0)
            .Bell(0.04f, H("E6"), 0.6f, 0.45f, ratio: 2.0f, index: 1.6f)
            .Bell(0.13f, H("A6"), 0.9f, 0.5f, ratio: 2.0f, index: 1.6f)
            .Add(Chip(0.13f, H("A5"), 0.12f, 0.12f, 0.5f))
            .Sparkle(0.15f, 0.55f, 12, 3000, 8000, 0.12f)
            .Reverb(0.5f, 0.4f, 0.25f));

        // a rising pentatonic arpeggio over a shimmering chord
        yield return new(SoundNames.Heal, 2.2f, -2f, b =>
        {
            string[] notes = ["C5", "E5", "G5", "A5", "C6", "E6"];
            // Starts are 0.065 s apart but each note holds for 0.25 s, so up to four are held at
            // once and the run blurs into a chord. The last note enters at 0.325 s.
            for (int i = 0; i < notes.Length; i++)
                b.Add(new Tone { Wave = Wave.Sine, At = i * 0.065f, Freq = H(notes[i]), Hold = 0.25f, Release = 0.6f, Attack = 0.01f, Decay = 0.2f, Sustain = 0.5f, FmRatio = 1f, FmIndex = 0.8f, FmIndexEnd = 0.1f, FmTime = 0.2f, Gain = 0.35f });
            // The cast gives the collection expression a type, which foreach cannot infer. The
            // slow 0.25 s attack lets the chord swell in behind the run, and a tremolo depth of
            // 0.35 dips it to 65% of its level seven times a second.
            foreach (var n in (string[])["C5", "E5", "G5"])
                b.Add(new Tone { Wave = Wave.Triangle, Freq = H(n), Hold = 0.7f, Release = 0.7f, Attack = 0.25f, Decay = 0.3f, Sustain = 0.8f, TremRate = 7f, TremDepth = 0.35f, Gain = 0.12f });
            b.Sparkle(0.25f, 0.9f, 18, 2200, 7000, 0.1f).Reverb(0.8f, 0.35f, 0.5f);
        });

        // a bugle arpeggio up to a held top note, a chord under it and a timpani hit
        yield return new(SoundNames.LevelUp, 2.0f, -2f, b =>
        {
            string[] up = ["G4", "C5", "E5", "G5"];
            // Four notes at 0.08 s spacing fill 0 to 0.32 s, and 0.32 is the start of everything
            // that follows. Changing the note count or spacing means moving those start times too.
            for (int i = 0; i < up.Length; i++) b.Add(Chip(i * 0.08f, H(up[i]), 0.06f, 0.5f));
            // Vibrato depth is in semitones, so 0.25 is 25 cents. It starts 0.15 s into the note
            // and the synth fades it in over another 0.15 s, reaching full depth well before the
            // 0.55 s hold ends.
            b.Add(Chip(0.32f, H("C6"), 0.55f, 0.55f) with { VibRate = 5.5f, VibDepth = 0.25f, VibDelay = 0.15f, Release = 0.3f });
            b.Add(Brass(0.32f, H("E5"), 0.5f, 0.22f), Brass(0.32f, H("G5"), 0.5f, 0.2f), Brass(0.32f, H("C5"), 0.5f, 0.2f));
            b.Thud(0.32f, 130, 98, 0.5f, 0.5f, 0.1f);
            b.Sparkle(0.32f, 0.9f, 16, 2500, 8000, 0.1f).Reverb(0.6f, 0.4f, 0.25f);
        });

        // victory jingle: three pick-ups, a held fifth, a turn and a long tonic with cymbal and glitter
        yield return new(SoundNames.Win, 3.6f, -1.5f, b =>
        {
            (float t, string n, float len)[] tune =
                [(0, "G4", 0.1f), (0.13f, "C5", 0.1f), (0.26f, "E5", 0.1f), (0.39f, "G5", 0.4f),
                 (0.85f, "E5", 0.12f), (1.0f, "G5", 0.2f), (1.25f, "C6", 0.95f)];
            // Each melody note is doubled an octave higher by a quiet square wave, adding edge
            // without being heard as a second voice: C6 gives brass near 1047 Hz and chip near
            // 2093 Hz.
            foreach (var (t, n, len) in tune)
                b.Add(Brass(t, H(n), len, 0.5f), Chip(t, H(n) * 2, len, 0.1f, 0.5f));
            // The chords share start and hold with the two long melody notes, G5 at 0.39 and C6 at
            // 1.25. Retiming the tune means retiming these, the bass, the drum hits, the cymbal
            // and the glitter.
            foreach (var n in (string[])["C4", "E4", "G4"]) b.Add(Brass(0.39f, H(n), 0.4f, 0.2f));
            foreach (var n in (string[])["C4", "G4", "C5", "E5"]) b.Add(Brass(1.25f, H(n), 0.95f, 0.18f));
            // The first bass note has faded by 0.89 s (0.39 + 0.4 + 0.1), leaving the turn almost
            // unsupported until the bass returns with the final chord.
            b.Add(new Tone { Wave = Wave.Triangle, At = 0.39f, Freq = H("C3"), Hold = 0.4f, Release = 0.1f, Gain = 0.35f });
            b.Add(new Tone { Wave = Wave.Triangle, At = 1.25f, Freq = H("C3"), Hold = 0.9f, Release = 0.3f, Gain = 0.35f });
            b.Thud(0.39f, 120, 90, 0.5f, 0.6f, 0.1f).Thud(1.25f, 110, 82, 0.8f, 0.7f, 0.1f);
            // The cymbal is noise with the lows filtered out: a near-instant attack, then a 1.4 s
            // release that does all the ringing.
            b.Add(new Tone { Wave = Wave.Noise, At = 1.25f, Hold = 0.02f, Release = 1.4f, Attack = 0.002f, Filter = FilterKind.HighPass, Cutoff = 5500, Gain = 0.16f });
            b.Sparkle(1.25f, 1.3f, 22, 2500, 9000, 0.08f).Reverb(0.7f, 0.4f, 0.3f);
        });

        // four muted, falling trombone notes, the last one wobbling away
        yield return new(SoundNames.Lose, 2.8f, -2f, b =>
        {
            string[] fall = ["G4", "F#4", "F4", "E4"];
            for (int i = 0; i < fall.Length; i++)
            {
                // The final note alone gets the long hold, vibrato and pitch sag; the others are
                // clipped short.
                bool last = i == fall.Length - 1;
                // Hold plus release is 0.26 + 0.06 = 0.32 s, exactly the note spacing, so the
                // short horn notes never overlap. The band-pass centre climbs from 320 to 1300 Hz
                // afresh on each note, giving the muted "wah".
                var horn = new Tone
                {
                    Wave = Wave.Saw, At = i * 0.32f, Freq = H(fall[i]) / 2, Hold = last ? 1.1f : 0.26f, Release = last ? 0.35f : 0.06f,
                    Attack = 0.03f, Decay = 0.1f, Sustain = 0.85f, Unison = 2, Detune = 9, Filter = FilterKind.BandPass,
                    Cutoff = 320, CutoffEnd = 1300, CutoffTime = 0.2f, Q = 2.2f, Gain = 0.9f,
                    VibRate = last ? 5f : 0, VibDepth = last ? 0.45f : 0, VibDelay = 0.2f,
                };
                // The synth glides only when FreqEnd is above zero, so it is set just for this
                // note. A factor of 0.94 is roughly one semitone down (E3, 165 to 155 Hz), and the
                // 1.2 s glide outlasts the 1.1 s hold, so the pitch is still sinking as the note
                // fades.
                if (last) horn = horn with { FreqEnd = H(fall[i]) / 2 * 0.94f, Glide = 1.2f };
                b.Add(horn);
                // A soft body one octave below the horn. The sag and vibrato are set on the horn
                // only, so the last note bends against this layer.
                b.Add(new Tone { Wave = Wave.Triangle, At = i * 0.32f, Freq = H(fall[i]) / 4, Hold = last ? 1.1f : 0.26f, Release = 0.1f, Gain = 0.25f });
            }
            b.Reverb(0.5f, 0.5f, 0.2f);
        });

        // rising whoosh into a low boom, a minor brass stab and a crash
        yield return new(SoundNames.Start, 2.0f, -1.5f, b => b
            .Whoosh(0, 0.5f, 300, 3200, 0.7f, 1.0f)
            .Add(new Tone { Wave = Wave.Saw, Freq = 110, FreqEnd = 440, Hold = 0.45f, Release = 0.05f, Attack = 0.3f, Filter = FilterKind.LowPass, Cutoff = 600, CutoffEnd = 2500, Gain = 0.2f })
            .Thud(0.46f, 120, 38, 0.7f, 1f, 0.4f)
            .Add(Brass(0.46f, H("A3"), 0.25f, 0.3f) with { Drive = 0.3f, Release = 0.35f },
                 Brass(0.46f, H("C4"), 0.25f, 0.28f) with { Drive = 0.3f, Release = 0.35f },
                 Brass(0.46f, H("E4"), 0.25f, 0.28f) with { Drive = 0.3f, Release = 0.35f },
                 Brass(0.46f, H("A4"), 0.25f, 0.25f) with { Drive = 0.3f, Release = 0.35f })
            .Add(new Tone { Wave = Wave.Noise, At = 0.46f, Hold = 0.02f, Release = 1.1f, Attack = 0.001f, Filter = FilterKind.HighPass, Cutoff = 4000, Gain = 0.3f })
            .Add(new Tone { Wave = Wave.Square, At = 0.46f, Freq = 540, RingFreq = 1370, Hold = 0.01f, Release = 0.8f, Filter = FilterKind.HighPass, Cutoff = 3000, Gain = 0.08f })
            .Reverb(0.6f, 0.4f, 0.3f));

        // pages flutter, then a glissando of bells and a soft chord: the book opens
        yield return new(SoundNames.MagicBook, 1.8f, -2f, b =>
        {
            // The flutters start at 0, 0.07 and 0.14 s, so the last begins just after the first
            // bell at 0.12 s and the two sections join without a gap.
            for (int i = 0; i < 3; i++) b.Whoosh(i * 0.07f, 0.09f, 2200, 4200, 0.35f, 1.4f);
            // A five-note scale (D, E, G, A, B) with no semitone neighbours, so bells ringing over
            // each other do not clash.
            string[] gliss = ["D5", "E5", "G5", "A5", "B5", "D6", "E6", "G6"];
            // Eight bells 0.045 s apart run from 0.12 to 0.435 s, ending as the glitter at 0.4 s
            // comes in.
            for (int i = 0; i < gliss.Length; i++) b.Bell(0.12f + i * 0.045f, H(gliss[i]), 0.5f, 0.25f, ratio: 2f, index: 1.1f);
            // An open fifth whose tremolos run at 6 and 6.5 Hz. They drift in and out of step
            // every two seconds, so the pair shimmers instead of pulsing as one.
            b.Add(new Tone { Wave = Wave.Sine, At = 0.1f, Freq = H("D5"), Hold = 0.5f, Release = 0.6f, Attack = 0.2f, TremRate = 6, TremDepth = 0.3f, Gain = 0.18f },
                  new Tone { Wave = Wave.Sine, At = 0.1f, Freq = H("A5"), Hold = 0.5f, Release = 0.6f, Attack = 0.25f, TremRate = 6.5f, TremDepth = 0.3f, Gain = 0.14f });
            b.Sparkle(0.4f, 0.6f, 10, 3000, 8000, 0.08f).Reverb(0.75f, 0.35f, 0.4f);
        });

        // one bright metallic tick per counted step: two inharmonic partials and a contact click
        yield return new(SoundNames.CountCoins, 0.25f, -3f, b => b.Add(
            new Tone { Wave = Wave.Sine, Freq = 2380, Hold = 0.004f, Release = 0.09f, Attack = 0.0005f, Gain = 0.6f },
            new Tone { Wave = Wave.Sine, Freq = 3560, Hold = 0.003f, Release = 0.06f, Attack = 0.0005f, Gain = 0.35f },
            new Tone { Wave = Wave.Sine, Freq = 5210, Hold = 0.002f, Release = 0.03f, Attack = 0.0005f, Gain = 0.15f },
            Tick(0, 6000, 0.006f, 0.25f)));

        // classic coin pick-ups: a quick step up to a ringing note
        yield return new(SoundNames.Coin1, 0.8f, -2.5f, b => b
            .Add(Chip(0, H("B5"), 0.06f, 0.5f, 0.5f) with { Release = 0.01f, Cutoff = 6000 })
            .Add(Chip(0.065f, H("E6"), 0.12f, 0.5f, 0.5f) with { Release = 0.4f, Sustain = 0.5f, Decay = 0.15f, Cutoff = 6000 })
            .Bell(0.065f, H("E7"), 0.35f, 0.12f, ratio: 2f, index: 1f)
            .Reverb(0.4f, 0.5f, 0.15f));

        // An E major triad climbing from E6, the note Coin1 lands on, which keeps the two pick-up
        // sounds in the same key.
        yield return new(SoundNames.Coin2, 0.8f, -2.5f, b => b
            .Bell(0, H("E6"), 0.3f, 0.4f, ratio: 2f, index: 1.4f)
            .Bell(0.045f, H("G#6"), 0.35f, 0.4f, ratio: 2f, index: 1.4f)
            .Bell(0.09f, H("B6"), 0.55f, 0.45f, ratio: 2f, index: 1.4f)
            .Add(Tick(0, 5000, 0.01f, 0.2f))
            .Reverb(0.4f, 0.5f, 0.15f));
    }
}
