using System.Runtime.CompilerServices;
using Wyrdgem.Engine;

namespace Wyrdgem.Audio;

/// <summary>How one effect is made: its name, its room (seconds, tail included), its target peak and the steps.</summary>
public sealed record ClipRecipe(string Name, float Seconds, float PeakDb, Action<SfxBuilder> Build)
{
    /// <summary>Samples of room the recipe needs.</summary>
    public int Samples => Math.Max(1, Synth.Samples(Seconds));

    public AudioClip Render()
    {
        var buf = new float[Samples];
        int len = RenderInto(buf);
        return Pcm.ToClip(Name, buf.AsSpan(0, len));
    }

    /// <summary>
    /// Makes the sound in <paramref name="buffer"/> (<see cref="Samples"/> long) and returns the length of
    /// the finished sound: its silent tail trimmed, the end faded, the peak levelled.
    /// </summary>
    public int RenderInto(Memory<float> buffer)
    {
        buffer.Span.Clear(); // also the first touch of fresh memory, as a write
        var b = new SfxBuilder(Name, buffer);
        Build(b);
        return b.Finish(PeakDb);
    }
}

/// <summary>Vowel formants (Hz) for the voices: first three resonances of the vocal tract.</summary>
public readonly record struct Vowel(float F1, float F2, float F3)
{
    public static readonly Vowel A = new(730, 1090, 2440);
    public static readonly Vowel E = new(530, 1840, 2480);
    public static readonly Vowel I = new(300, 2250, 3000);
    public static readonly Vowel O = new(570, 840, 2410);
    public static readonly Vowel U = new(320, 870, 2240);
    public static readonly Vowel Uh = new(640, 1190, 2390);
    public static readonly Vowel[] All = [A, E, I, O, U, Uh];

    public Vowel Scale(float k) => new(F1 * k, F2 * k, F3 * k);
}

/// <summary>
/// A mono effect in the making: tones and noises added at their times, then whole-buffer processing, then trimmed,
/// faded and levelled into a clip. The noise is seeded from the clip's name.
/// </summary>
public sealed class SfxBuilder
{
    readonly Memory<float> _mem;
    NoiseSource _noise;

    public SfxBuilder(string name, float seconds) : this(name, new float[Math.Max(1, Synth.Samples(seconds))]) { }

    /// <summary>A builder working in a given (zeroed) buffer.</summary>
    public SfxBuilder(string name, Memory<float> buffer)
    {
        Name = name;
        _mem = buffer;
        _noise = NoiseSource.FromName(name);
    }

    public string Name { get; }
    public Span<float> Buffer => _mem.Span;
    Span<float> _buf => _mem.Span;
    public float Seconds => _mem.Length / (float)Synth.SampleRate;

    /// <summary>A random value from the clip's own noise, for scattering grains.</summary>
    public float Rand(float min, float max) => _noise.Range(min, max);

    public SfxBuilder Add(Tone t)
    {
        Synth.Render(t, _buf, ref _noise);
        return this;
    }

    public SfxBuilder Add(params Tone[] tones)
    {
        foreach (var t in tones) Add(t);
        return this;
    }

    /// <summary>Band-passed noise whose centre moves from f0 to f1: air moving past, a swish, a whoosh.</summary>
    public SfxBuilder Whoosh(float at, float length, float f0, float f1, float gain = 1f, float q = 1.2f, Wave noise = Wave.Noise) =>
        Add(new Tone
        {
            Wave = noise, At = at, Hold = length * 0.7f, Release = length * 0.3f,
            Attack = length * 0.45f, Decay = length * 0.3f, Sustain = 0.6f,
            Filter = FilterKind.BandPass, Cutoff = f0, CutoffEnd = f1, Q = q, Gain = gain,
        });

    /// <summary>A struck bell: an FM sine whose brightness and level fade together.</summary>
    public SfxBuilder Bell(float at, float freq, float ring = 0.8f, float gain = 0.5f, float ratio = 3.5f, float index = 2.5f) =>
        Add(new Tone
        {
            Wave = Wave.Sine, At = at, Freq = freq, Hold = 0.01f, Release = ring, Attack = 0.001f,
            FmRatio = ratio, FmIndex = index, FmIndexEnd = 0.1f, FmTime = ring * 0.3f, Gain = gain,
        });

    /// <summary>A short burst of tiny high chimes scattered over a span: glitter, magic dust.</summary>
    public SfxBuilder Sparkle(float at, float span, int count, float fLow, float fHigh, float gain = 0.15f)
    {
        for (int i = 0; i < count; i++)
        {
            float t = at + span * i / count + Rand(0, span / count);
            float f = fLow * MathF.Pow(fHigh / fLow, Rand(0, 1));
            Bell(t, f, Rand(0.08f, 0.25f), gain * Rand(0.5f, 1f), ratio: 2.01f, index: 1.2f);
        }
        return this;
    }

    /// <summary>A low thump: a sine falling fast in pitch, with a short noise click for the contact.</summary>
    public SfxBuilder Thud(float at, float f0, float f1, float length, float gain = 1f, float click = 0.3f)
    {
        Add(new Tone
        {
            Wave = Wave.Sine, At = at, Freq = f0, FreqEnd = f1, Glide = length * 0.5f, Hold = length * 0.3f,
            Release = length * 0.7f, Attack = 0.001f, Decay = length * 0.3f, Sustain = 0.7f, Gain = gain,
        });
        if (click > 0)
            Add(new Tone
            {
                Wave = Wave.Noise, At = at, Hold = 0.004f, Release = 0.02f, Attack = 0.0005f,
                Filter = FilterKind.LowPass, Cutoff = 4000, Gain = gain * click,
            });
        return this;
    }

    /// <summary>
    /// A voiced sound: a buzzing source gliding from f0 to f1, shaped by three formant resonances, with breath
    /// noise; <paramref name="growl"/> adds the roughness of a creature's throat.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SfxBuilder Voice(float at, float length, float f0, float f1, Vowel vowel, Vowel? vowelEnd = null,
        float gain = 1f, float breath = 0.15f, float growl = 0f, float vibrato = 0.2f)
    {
        int n = Synth.Samples(length);
        var src = Scratch.Floats(Scratch.Slot.Source, n);
        src.Clear();
        var source = new Tone
        {
            Wave = Wave.Saw, Freq = f0, FreqEnd = f1, Glide = length, Hold = length * 0.75f, Release = length * 0.25f,
            Attack = 0.012f, Decay = length * 0.4f, Sustain = 0.75f, VibRate = 6.5f, VibDepth = vibrato,
            RingFreq = 0, Drive = growl * 0.6f,
        };
        Synth.Render(source, src, ref _noise);
        if (growl > 0)
        {
            // a slow amplitude flutter (subharmonic rattle) plus a rough undertone
            Synth.Render(source with { Wave = Wave.Square, Freq = f0 * 0.5f, FreqEnd = f1 * 0.5f, Gain = growl * 0.7f, Duty = 0.3f }, src, ref _noise);
            float step = MathF.PI * 2f * 31f / Synth.SampleRate;
            for (int i = 0; i < n; i++) src[i] *= 1f - growl * 0.45f * (1f + MathF.Sin(step * i));
        }
        if (breath > 0)
            Synth.Render(new Tone
            {
                Wave = Wave.Noise, Hold = length * 0.6f, Release = length * 0.4f, Attack = 0.004f, Decay = 0.05f,
                Sustain = 0.5f, Filter = FilterKind.HighPass, Cutoff = 1200, Gain = breath * 4f,
            }, src, ref _noise);

        var to = vowelEnd ?? vowel;
        var f1f = new Biquad(); var f2f = new Biquad(); var f3f = new Biquad();
        int start = Synth.Samples(at);
        var buf = _buf;
        const int block = 64;
        for (int i = 0; i < n; i += block)
        {
            float k = i / (float)n;
            float a = vowel.F1 + (to.F1 - vowel.F1) * k, b = vowel.F2 + (to.F2 - vowel.F2) * k, c = vowel.F3 + (to.F3 - vowel.F3) * k;
            f1f.Set(FilterKind.BandPass, a, a / 90f);
            f2f.Set(FilterKind.BandPass, b, b / 110f);
            f3f.Set(FilterKind.BandPass, c, c / 150f);
            int end = Math.Min(n, i + block);
            for (int j = i; j < end; j++)
            {
                int o = start + j;
                if (o >= buf.Length) break;
                float x = src[j];
                buf[o] += gain * (f1f.Process(x) + 0.6f * f2f.Process(x) + 0.25f * f3f.Process(x));
            }
        }
        return this;
    }

    // ---- whole-buffer steps ---------------------------------------------------------------------------------

    public SfxBuilder Filter(FilterKind kind, float cutoff, float q = 0.707f) { Fx.Filter(_buf, kind, cutoff, q); return this; }
    public SfxBuilder Drive(float amount) { Fx.Drive(_buf, amount); return this; }
    public SfxBuilder Crush(int bits, int hold) { Fx.Crush(_buf, bits, hold); return this; }
    public SfxBuilder Echo(float delay, float feedback, float mix) { Fx.Echo(_buf, delay, feedback, mix); return this; }

    public SfxBuilder Reverb(float room = 0.6f, float damp = 0.4f, float wet = 0.3f)
    {
        new Reverb(room, damp).ProcessMono(_buf, wet);
        return this;
    }

    /// <summary>Finds where the tail has died, fades the last few milliseconds and levels the peak; returns the length kept.</summary>
    public int Finish(float peakDb)
    {
        var buf = _buf;
        int len = Math.Max(1, Fx.AudibleLength(buf, -54f));
        var clip = buf[..len];
        // a tail still ringing at the end of the room is faded out gently rather than cut
        bool cut = len == buf.Length;
        Fx.FadeOut(clip, cut ? Math.Min(len / 3, Synth.Samples(0.3f)) : Math.Min(len / 4, Synth.Samples(0.006f)));
        Fx.Normalize(clip, peakDb);
        return len;
    }
}
