/*
 * Describes sounds without rendering any: each instrument is a stateless delegate that appends
 * Tone values to the caller's list, with times in seconds and Gain scaled by velocity. SongRender
 * calls it once per distinct pitch, length and velocity in a track, with a start of 0, sizes a
 * buffer from the longest tone and later has Synth.Render fill it. An instrument must therefore
 * depend on nothing else, or repeated notes would all get the first one's sound. Song.RenderTrack
 * passes real start times instead, so every tone has to be placed relative to the given start.
 */
namespace Wyrdgem.Audio;

/// <summary>The sequencer's instruments: how each turns a note into tones.</summary>
public static class Instruments
{
    // drum numbers in the usual kit order
    public const int Kick = 36, Snare = 38, Clap = 39, Timpani = 41, ClosedHat = 42, LowTom = 45, OpenHat = 46,
        MidTom = 47, Crash = 49, HighTom = 50, Shaker = 70;

    static float Hz(Note n) => Synth.MidiToHz(n.Midi);

    /// <summary>A soft, breathy ocarina: triangle with a little pulse, late vibrato.</summary>
    public static readonly Instrument Ocarina = (n, at, len, o) =>
    {
        // Holding 92% of the written length leaves a small gap before the next note: 0.5 s gives
        // 0.46 s. The floor takes over below about 0.054 s, so very short notes still speak.
        float f = Hz(n), hold = MathF.Max(0.05f, len * 0.92f), v = n.Velocity;
        o.Add(new Tone { Wave = Wave.Triangle, At = at, Freq = f, Hold = hold, Release = 0.14f, Attack = 0.02f, Decay = 0.2f, Sustain = 0.8f, VibRate = 5.2f, VibDepth = 0.18f, VibDelay = 0.22f, Gain = 0.7f * v });
        // Repeats the triangle's three vibrato settings; changing them in one layer alone would
        // pull the two apart in pitch.
        o.Add(new Tone { Wave = Wave.Square, Duty = 0.25f, At = at, Freq = f, Hold = hold, Release = 0.12f, Attack = 0.015f, Decay = 0.15f, Sustain = 0.6f, VibRate = 5.2f, VibDepth = 0.18f, VibDelay = 0.22f, Filter = FilterKind.LowPass, Cutoff = 2600, Gain = 0.22f * v });
        // The breath at the onset has a fixed length whatever the note's, and its band follows the
        // pitch at twice the note's frequency.
        o.Add(new Tone { Wave = Wave.Noise, At = at, Hold = 0.03f, Release = 0.06f, Attack = 0.01f, Filter = FilterKind.BandPass, Cutoff = f * 2, Q = 3, Gain = 0.12f * v });
    };

    /// <summary>A celesta-like bell: FM, bright at the strike and mellowing.</summary>
    public static readonly Instrument Celesta = (n, at, len, o) =>
        o.Add(new Tone { Wave = Wave.Sine, At = at, Freq = Hz(n), Hold = 0.02f, Release = MathF.Max(0.8f, len * 1.5f), Attack = 0.002f, FmRatio = 4f, FmIndex = 1.6f, FmIndexEnd = 0.1f, FmTime = 0.25f, Gain = 0.8f * n.Velocity });

    /// <summary>A warm pad: detuned saws behind a low-pass that opens slowly.</summary>
    public static readonly Instrument WarmPad = (n, at, len, o) =>
        o.Add(new Tone { Wave = Wave.Saw, At = at, Freq = Hz(n), Hold = len, Release = 0.7f, Attack = 0.35f, Decay = 0.6f, Sustain = 0.8f, Unison = 3, Detune = 16, Filter = FilterKind.LowPass, Cutoff = 700, CutoffEnd = 1500, CutoffTime = 0.8f, Gain = 0.5f * n.Velocity });

    /// <summary>Tense strings for the battle: brighter saws with a quicker bow.</summary>
    public static readonly Instrument Strings = (n, at, len, o) =>
        o.Add(new Tone { Wave = Wave.Saw, At = at, Freq = Hz(n), Hold = len, Release = 0.3f, Attack = 0.12f, Decay = 0.3f, Sustain = 0.85f, Unison = 3, Detune = 12, Filter = FilterKind.LowPass, Cutoff = 2200, VibRate = 5.8f, VibDepth = 0.08f, Gain = 0.5f * n.Velocity });

    /// <summary>A harp: a plucked string left to ring past its written length.</summary>
    public static readonly Instrument Harp = (n, at, len, o) =>
    {
        float f = Hz(n);
        // The 0.9 s minimum is what lets short notes ring on: a written 0.25 s is held for 0.9 s,
        // and only notes longer than that change the hold.
        o.Add(new Tone { Wave = Wave.Pluck, At = at, Freq = f, Hold = MathF.Max(len, 0.9f), Release = 0.25f, Attack = 0.001f, Ring = 1.4f, Bright = 0.45f, Gain = 0.9f * n.Velocity });
        // Rounds out the pluck at the same pitch; its times ignore the written length.
        o.Add(new Tone { Wave = Wave.Sine, At = at, Freq = f, Hold = 0.02f, Release = 0.7f, Attack = 0.002f, Gain = 0.25f * n.Velocity });
    };

    /// <summary>A round bass: triangle with a sine under it.</summary>
    public static readonly Instrument SoftBass = (n, at, len, o) =>
    {
        float f = Hz(n), hold = MathF.Max(0.05f, len * 0.9f), v = n.Velocity;
        o.Add(new Tone { Wave = Wave.Triangle, At = at, Freq = f, Hold = hold, Release = 0.08f, Attack = 0.006f, Decay = 0.25f, Sustain = 0.7f, Filter = FilterKind.LowPass, Cutoff = 900, Gain = 0.8f * v });
        // Sounds at the same frequency as the triangle, not an octave below, and has no filter.
        // The two gains add up to 1.3 at full velocity, which the song's later levelling absorbs.
        o.Add(new Tone { Wave = Wave.Sine, At = at, Freq = f, Hold = hold, Release = 0.08f, Attack = 0.006f, Decay = 0.3f, Sustain = 0.8f, Gain = 0.5f * v });
    };

    /// <summary>A driving synth bass: a saw whose filter snaps shut after each note, with a sine sub.</summary>
    public static readonly Instrument PluckBass = (n, at, len, o) =>
    {
        float f = Hz(n), hold = MathF.Max(0.04f, len * 0.8f), v = n.Velocity;
        // The cutoff falls from 2400 to 380 in 0.12 s whatever the note's length, so the bite
        // stays the same at any tempo. Only this layer is driven, which leaves the sine below it
        // undistorted.
        o.Add(new Tone { Wave = Wave.Saw, At = at, Freq = f, Hold = hold, Release = 0.05f, Attack = 0.003f, Decay = 0.15f, Sustain = 0.6f, Filter = FilterKind.LowPass, Cutoff = 2400, CutoffEnd = 380, CutoffTime = 0.12f, Q = 1.3f, Drive = 0.2f, Gain = 0.6f * v });
        o.Add(new Tone { Wave = Wave.Sine, At = at, Freq = f, Hold = hold, Release = 0.05f, Attack = 0.003f, Gain = 0.55f * v });
    };

    /// <summary>Distorted power-chord stabs: the note, its fifth and octave.</summary>
    public static readonly Instrument PowerStab = (n, at, len, o) =>
    {
        float f = Hz(n), hold = MathF.Max(0.05f, len * 0.7f), v = n.Velocity;
        // 1.4983 is the equal-tempered fifth, 2^(7/12), so it matches the same note played by
        // another instrument. Each entry adds its own tone at 0.35, about 1.05 in all at full
        // velocity.
        foreach (var ratio in (ReadOnlySpan<float>)[1f, 1.4983f, 2f])
            o.Add(new Tone { Wave = Wave.Saw, At = at, Freq = f * ratio, Hold = hold, Release = 0.09f, Attack = 0.004f, Decay = 0.15f, Sustain = 0.55f, Unison = 2, Detune = 14, Filter = FilterKind.LowPass, Cutoff = 3200, CutoffEnd = 1200, CutoffTime = 0.15f, Drive = 0.45f, Gain = 0.35f * v });
    };

    /// <summary>A bold battle lead: pulse and saw together, a little vibrato.</summary>
    public static readonly Instrument HeroLead = (n, at, len, o) =>
    {
        float f = Hz(n), hold = MathF.Max(0.05f, len * 0.9f), v = n.Velocity;
        o.Add(new Tone { Wave = Wave.Square, Duty = 0.5f, At = at, Freq = f, Hold = hold, Release = 0.1f, Attack = 0.008f, Decay = 0.12f, Sustain = 0.75f, Unison = 2, Detune = 8, Filter = FilterKind.LowPass, Cutoff = 3400, VibRate = 5.6f, VibDepth = 0.15f, VibDelay = 0.18f, Gain = 0.4f * v });
        // An octave above the pulse and much quieter, it adds edge rather than a second voice. Its
        // vibrato settings match the pulse's so that the octave stays in tune.
        o.Add(new Tone { Wave = Wave.Saw, At = at, Freq = f * 2, Hold = hold, Release = 0.1f, Attack = 0.01f, Decay = 0.12f, Sustain = 0.6f, Filter = FilterKind.LowPass, Cutoff = 4200, VibRate = 5.6f, VibDepth = 0.15f, VibDelay = 0.18f, Gain = 0.12f * v });
    };

    /// <summary>The drum kit: the note number picks the drum.</summary>
    public static readonly Instrument Drums = (n, at, len, o) =>
    {
        float v = n.Velocity;
        switch (n.Midi)
        {
            case Kick:
                o.Add(new Tone { Wave = Wave.Sine, At = at, Freq = 150, FreqEnd = 46, Glide = 0.07f, Hold = 0.06f, Release = 0.3f, Attack = 0.001f, Decay = 0.1f, Sustain = 0.8f, Gain = 1f * v });
                // A click of a few milliseconds that marks the attack, which the low sine alone
                // would leave soft.
                o.Add(new Tone { Wave = Wave.Noise, At = at, Hold = 0.003f, Release = 0.012f, Attack = 0.0005f, Filter = FilterKind.LowPass, Cutoff = 3500, Gain = 0.35f * v });
                break;
            case Snare:
                o.Add(new Tone { Wave = Wave.Noise, At = at, Hold = 0.01f, Release = 0.17f, Attack = 0.001f, Filter = FilterKind.BandPass, Cutoff = 1900, Q = 0.7f, Gain = 0.8f * v });
                o.Add(new Tone { Wave = Wave.Triangle, At = at, Freq = 195, FreqEnd = 160, Glide = 0.05f, Hold = 0.01f, Release = 0.09f, Attack = 0.001f, Gain = 0.55f * v });
                o.Add(new Tone { Wave = Wave.Noise, At = at, Hold = 0.005f, Release = 0.11f, Attack = 0.001f, Filter = FilterKind.HighPass, Cutoff = 5000, Gain = 0.3f * v });
                break;
            case Clap:
                // Three bursts at 0, 11 and 22 ms imitate several hands; only the last has the
                // long 0.14 s release, so the earlier ones stay separate.
                for (int i = 0; i < 3; i++)
                    o.Add(new Tone { Wave = Wave.Noise, At = at + i * 0.011f, Hold = 0.004f, Release = i == 2 ? 0.14f : 0.01f, Attack = 0.0008f, Filter = FilterKind.BandPass, Cutoff = 1300, Q = 1.1f, Gain = 0.7f * v });
                break;
            case Timpani:
                o.Add(new Tone { Wave = Wave.Sine, At = at, Freq = 100, FreqEnd = 94, Glide = 0.2f, Hold = 0.05f, Release = 1.1f, Attack = 0.003f, FmRatio = 1.5f, FmIndex = 0.8f, FmIndexEnd = 0, FmTime = 0.1f, Gain = 0.8f * v });
                break;
            case ClosedHat:
                o.Add(new Tone { Wave = Wave.Noise, At = at, Hold = 0.004f, Release = 0.045f, Attack = 0.0008f, Filter = FilterKind.HighPass, Cutoff = 7500, Gain = 0.4f * v });
                break;
            case OpenHat:
                // Nothing links the two hats: a closed hat that follows does not cut this ring
                // short, as the tones are simply summed.
                o.Add(new Tone { Wave = Wave.Noise, At = at, Hold = 0.02f, Release = 0.28f, Attack = 0.001f, Filter = FilterKind.HighPass, Cutoff = 6500, Gain = 0.32f * v });
                break;
            case Crash:
                o.Add(new Tone { Wave = Wave.Noise, At = at, Hold = 0.02f, Release = 1.7f, Attack = 0.001f, Filter = FilterKind.HighPass, Cutoff = 4000, Gain = 0.42f * v });
                // 1370 is about 2.54 times 540, not a whole multiple, which gives a metallic clang
                // rather than a clear pitch.
                o.Add(new Tone { Wave = Wave.Square, At = at, Freq = 540, RingFreq = 1370, Hold = 0.01f, Release = 1.2f, Filter = FilterKind.HighPass, Cutoff = 3000, Gain = 0.08f * v });
                break;
            case LowTom or MidTom or HighTom:
                // The three toms share one recipe and differ only in starting pitch; each falls to
                // 72% of it, so the low tom goes from 98 to about 70.6.
                float f = n.Midi == LowTom ? 98 : n.Midi == MidTom ? 130 : 170;
                o.Add(new Tone { Wave = Wave.Sine, At = at, Freq = f, FreqEnd = f * 0.72f, Glide = 0.12f, Hold = 0.03f, Release = 0.32f, Attack = 0.001f, Gain = 0.9f * v });
                o.Add(new Tone { Wave = Wave.Noise, At = at, Hold = 0.004f, Release = 0.04f, Attack = 0.0008f, Filter = FilterKind.LowPass, Cutoff = 1800, Gain = 0.3f * v });
                break;
            case Shaker:
                o.Add(new Tone { Wave = Wave.Noise, At = at, Hold = 0.012f, Release = 0.05f, Attack = 0.009f, Filter = FilterKind.BandPass, Cutoff = 6200, Q = 1.4f, Gain = 0.45f * v });
                break;
        }
    };
}
