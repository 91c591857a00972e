using System.Runtime.CompilerServices;
namespace Wyrdgem.Audio;

/// <summary>Whole-buffer processing: saturation, bit-crush, echo, fades, level.</summary>
public static class Fx
{
    /// <summary>Soft saturation (tanh), keeping the level of quiet parts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Drive(Span<float> buf, float amount)
    {
        if (amount <= 0) return;
        float k = 1f + amount * 6f, norm = 1f / Synth.SoftClip(k);
        for (int i = 0; i < buf.Length; i++) buf[i] = Synth.SoftClip(buf[i] * k) * norm;
    }

    /// <summary>Fewer bits and a lower sample rate: the gritty, toy-like colour of old consoles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Crush(Span<float> buf, int bits, int hold)
    {
        float steps = MathF.Pow(2f, Math.Clamp(bits, 1, 16) - 1);
        hold = Math.Max(1, hold);
        float held = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            if (i % hold == 0) held = MathF.Round(buf[i] * steps) / steps;
            buf[i] = held;
        }
    }

    /// <summary>A feedback delay, mixed into the buffer (its repeats need room at the end).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Echo(Span<float> buf, float delaySeconds, float feedback, float mix)
    {
        int d = Math.Max(1, Synth.Samples(delaySeconds));
        var line = new float[d];
        int w = 0;
        var lp = new OnePole(5000f); // each repeat a little darker, like a real room
        for (int i = 0; i < buf.Length; i++)
        {
            float delayed = line[w];
            line[w] = buf[i] + lp.LowPass(delayed) * feedback;
            buf[i] += delayed * mix;
            if (++w == d) w = 0;
        }
    }

    public static void Filter(Span<float> buf, FilterKind kind, float cutoff, float q = 0.707f)
    {
        var f = Biquad.Create(kind, cutoff, q);
        f.Process(buf);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeIn(Span<float> buf, int samples)
    {
        samples = Math.Min(samples, buf.Length);
        for (int i = 0; i < samples; i++) buf[i] *= i / (float)samples;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeOut(Span<float> buf, int samples)
    {
        samples = Math.Min(samples, buf.Length);
        int start = buf.Length - samples;
        for (int i = 0; i < samples; i++) buf[start + i] *= 1f - (i + 1) / (float)samples;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> buf)
    {
        float p = 0;
        foreach (var x in buf) { float a = MathF.Abs(x); if (a > p) p = a; }
        return p;
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peakDb"/> dBFS.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(Span<float> buf, float peakDb)
    {
        float p = Peak(buf);
        if (p <= 1e-9f) return;
        float k = MathF.Pow(10f, peakDb / 20f) / p;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Scale(Span<float> buf, float k)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    /// <summary>Index after the last sample louder than <paramref name="thresholdDb"/>: where a sound's tail has died.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int AudibleLength(ReadOnlySpan<float> buf, float thresholdDb = -66f)
    {
        float th = MathF.Pow(10f, thresholdDb / 20f) * MathF.Max(Peak(buf), 1e-9f);
        for (int i = buf.Length - 1; i >= 0; i--) if (MathF.Abs(buf[i]) > th) return i + 1;
        return 0;
    }

    /// <summary>Gentle limiting for a mix: linear below the knee, rounding off the few peaks above it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SoftLimit(Span<float> buf, float knee)
    {
        float range = 1f - knee;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i], a = MathF.Abs(x);
            if (a <= knee) continue;
            float over = (a - knee) / range;
            buf[i] = MathF.Sign(x) * (knee + range * Synth.SoftClip(over));
        }
    }
}

/// <summary>
/// A room: two all-pass diffusers into an eight-line feedback delay network (Hadamard mixing, damped lines), mono
/// in, two decorrelated outputs from the even and odd lines. It runs at half the sample rate (a damped room has
/// little above 11 kHz to lose) and is linear and time-invariant, so a music loop can be reverberated in chunks
/// side by side and the rings summed.
/// </summary>
public sealed class Reverb
{
    const int Rate = Synth.SampleRate / 2;
    static readonly int[] LineLengths = [641, 719, 797, 881, 977, 1061, 1151, 1223];
    static readonly int[] DiffuserLengths = [71, 191];
    const float DiffuserGain = 0.6f;
    /// <summary>Brings the network's output to about the level of the dry signal it is fed.</summary>
    const float OutputGain = 0.165f;

    readonly float[][] _lines = new float[8][];
    readonly float[] _gains = new float[8];
    readonly float[][] _diffusers = new float[2][];
    readonly float _damp;
    // where each line and diffuser stands and the lines' damping states, kept between calls
    readonly int[] _pos = new int[8];
    readonly int[] _diffPos = new int[2];
    readonly float[] _state = new float[8];
    float _lastL, _lastR;

    public Reverb(float room = 0.75f, float damp = 0.35f)
    {
        float rt60 = 0.4f + 1.8f * Math.Clamp(room, 0f, 1f);
        for (int i = 0; i < 8; i++)
        {
            _lines[i] = new float[LineLengths[i]];
            _gains[i] = MathF.Pow(10f, -3f * LineLengths[i] / (rt60 * Rate));
        }
        for (int i = 0; i < 2; i++) _diffusers[i] = new float[DiffuserLengths[i]];
        float cutoff = 800f + 8000f * (1f - Math.Clamp(damp, 0f, 1f));
        _damp = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
        RingSeconds = rt60 * 80f / 60f;
    }

    /// <summary>Seconds for the ring to fall by 80 dB: how much tail a chunk keeps.</summary>
    public float RingSeconds { get; }

    /// <summary>Network samples per processing block.</summary>
    const int HalfBlock = 1024;

    /// <summary>
    /// Adds the reverb of <paramref name="input"/> into both outputs at level <paramref name="wet"/>; outputs longer
    /// than the input receive the tail (the input counts as silence after its end).
    /// </summary>
    public void Process(ReadOnlySpan<float> input, Span<float> left, Span<float> right, float wet) =>
        Process(input, left, right, default, default, wet);

    /// <summary>
    /// As <see cref="Process(ReadOnlySpan{float}, Span{float}, Span{float}, float)"/> with each output in two parts:
    /// the first samples into <paramref name="left"/>/<paramref name="right"/>, the rest into the tails.
    /// </summary>
    public void Process(ReadOnlySpan<float> input, Span<float> left, Span<float> right, Span<float> tailLeft, Span<float> tailRight, float wet)
    {
        int total = left.Length + tailLeft.Length;
        var x = Scratch.Floats(Scratch.Slot.Decimated, HalfBlock);
        var l = Scratch.Floats(Scratch.Slot.RoomLeft, HalfBlock);
        var r = Scratch.Floats(Scratch.Slot.RoomRight, HalfBlock);
        float g = wet * OutputGain;
        for (int o = 0; o < total; o += 2 * HalfBlock)
        {
            int m = Math.Min(HalfBlock, (total - o + 1) / 2);
            Decimate(input, o, x[..m]);
            l[..m].Clear();
            r[..m].Clear();
            Run(x[..m], l[..m], r[..m]);
            Interpolate(l[..m], o, left, tailLeft, g, ref _lastL);
            Interpolate(r[..m], o, right, tailRight, g, ref _lastR);
        }
    }

    /// <summary>Mono use (effects): both sides of the reverb added into the buffer.</summary>
    public void ProcessMono(Span<float> buf, float wet)
    {
        var x = Scratch.Floats(Scratch.Slot.Decimated, HalfBlock);
        var l = Scratch.Floats(Scratch.Slot.RoomLeft, HalfBlock);
        var r = Scratch.Floats(Scratch.Slot.RoomRight, HalfBlock);
        float g = wet * OutputGain;
        for (int o = 0; o < buf.Length; o += 2 * HalfBlock)
        {
            int m = Math.Min(HalfBlock, (buf.Length - o + 1) / 2);
            Decimate(buf, o, x[..m]);
            l[..m].Clear();
            r[..m].Clear();
            Run(x[..m], l[..m], r[..m]);
            for (int i = 0; i < m; i++) l[i] = 0.5f * (l[i] + r[i]);
            Interpolate(l[..m], o, buf, default, g, ref _lastL);
        }
    }

    /// <summary>Pairs of input samples from <paramref name="from"/> averaged (zero past the input's end).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Decimate(ReadOnlySpan<float> input, int from, Span<float> x)
    {
        for (int j = 0; j < x.Length; j++)
        {
            int i = from + 2 * j;
            float a = i < input.Length ? input[i] : 0f, b = i + 1 < input.Length ? input[i + 1] : 0f;
            x[j] = 0.5f * (a + b);
        }
    }

    /// <summary>Back to the full rate by straight lines between the network's samples, added from output sample <paramref name="from"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Interpolate(ReadOnlySpan<float> y, int from, Span<float> main, Span<float> tail, float gain, ref float last)
    {
        for (int j = 0; j < y.Length; j++)
        {
            int i = from + 2 * j;
            Add(main, tail, i, 0.5f * (last + y[j]) * gain);
            Add(main, tail, i + 1, y[j] * gain);
            last = y[j];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Add(Span<float> main, Span<float> tail, int i, float v)
    {
        if (i < main.Length) main[i] += v;
        else if (i - main.Length < tail.Length) tail[i - main.Length] += v;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Run(ReadOnlySpan<float> input, Span<float> left, Span<float> right)
    {
        int total = left.Length;
        var d0 = _diffusers[0]; var d1 = _diffusers[1];
        int q0 = _diffPos[0], q1 = _diffPos[1];
        var l0 = _lines[0]; var l1 = _lines[1]; var l2 = _lines[2]; var l3 = _lines[3];
        var l4 = _lines[4]; var l5 = _lines[5]; var l6 = _lines[6]; var l7 = _lines[7];
        int p0 = _pos[0], p1 = _pos[1], p2 = _pos[2], p3 = _pos[3], p4 = _pos[4], p5 = _pos[5], p6 = _pos[6], p7 = _pos[7];
        float g0 = _gains[0], g1 = _gains[1], g2 = _gains[2], g3 = _gains[3], g4 = _gains[4], g5 = _gains[5], g6 = _gains[6], g7 = _gains[7];
        float s0 = _state[0], s1 = _state[1], s2 = _state[2], s3 = _state[3], s4 = _state[4], s5 = _state[5], s6 = _state[6], s7 = _state[7];
        float k = _damp;
        const float h = 0.35355339f; // 1/sqrt(8): the Hadamard mix keeps the energy
        for (int i = 0; i < total; i++)
        {
            float x = input[i];
            // diffusion: smear the input into a dense burst before the network
            float b = d0[q0], y = b - DiffuserGain * x;
            d0[q0] = x + DiffuserGain * y;
            if (++q0 == d0.Length) q0 = 0;
            x = y;
            b = d1[q1]; y = b - DiffuserGain * x;
            d1[q1] = x + DiffuserGain * y;
            if (++q1 == d1.Length) q1 = 0;
            x = y;

            // the lines' outputs, each darkened a little every time round
            s0 += k * (l0[p0] - s0); s1 += k * (l1[p1] - s1); s2 += k * (l2[p2] - s2); s3 += k * (l3[p3] - s3);
            s4 += k * (l4[p4] - s4); s5 += k * (l5[p5] - s5); s6 += k * (l6[p6] - s6); s7 += k * (l7[p7] - s7);

            float outL = s0 - s2 + s4 - s6, outR = s1 - s3 + s5 - s7;
            left[i] += outL;
            right[i] += outR;

            // fast Walsh–Hadamard transform of the eight lines
            float a0 = s0 + s1, a1 = s0 - s1, a2 = s2 + s3, a3 = s2 - s3, a4 = s4 + s5, a5 = s4 - s5, a6 = s6 + s7, a7 = s6 - s7;
            float c0 = a0 + a2, c1 = a1 + a3, c2 = a0 - a2, c3 = a1 - a3, c4 = a4 + a6, c5 = a5 + a7, c6 = a4 - a6, c7 = a5 - a7;
            l0[p0] = x + g0 * h * (c0 + c4); l1[p1] = x + g1 * h * (c1 + c5);
            l2[p2] = x + g2 * h * (c2 + c6); l3[p3] = x + g3 * h * (c3 + c7);
            l4[p4] = x + g4 * h * (c0 - c4); l5[p5] = x + g5 * h * (c1 - c5);
            l6[p6] = x + g6 * h * (c2 - c6); l7[p7] = x + g7 * h * (c3 - c7);
            if (++p0 == l0.Length) p0 = 0; if (++p1 == l1.Length) p1 = 0; if (++p2 == l2.Length) p2 = 0; if (++p3 == l3.Length) p3 = 0;
            if (++p4 == l4.Length) p4 = 0; if (++p5 == l5.Length) p5 = 0; if (++p6 == l6.Length) p6 = 0; if (++p7 == l7.Length) p7 = 0;
        }
        _diffPos[0] = q0; _diffPos[1] = q1;
        _pos[0] = p0; _pos[1] = p1; _pos[2] = p2; _pos[3] = p3; _pos[4] = p4; _pos[5] = p5; _pos[6] = p6; _pos[7] = p7;
        _state[0] = s0; _state[1] = s1; _state[2] = s2; _state[3] = s3; _state[4] = s4; _state[5] = s5; _state[6] = s6; _state[7] = s7;
    }
}
