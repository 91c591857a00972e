/*
 * Shapes audio sample by sample with two small filters, both mutable structs that carry their
 * history from one sample to the next. A Biquad gets its coefficients from Set, directly or
 * through Create, before Process runs them; a default one has zero coefficients and gives silence.
 * Copying either struct forks its history, so a stream has to stay on one variable.
 */
using System.Runtime.CompilerServices;
namespace Wyrdgem.Audio;

public enum FilterKind { None, LowPass, HighPass, BandPass }

/// <summary>A second-order filter (the usual cookbook low-, high- and band-pass), transposed direct form II.</summary>
public struct Biquad
{
    float _b0, _b1, _b2, _a1, _a2;
    float _z1, _z2;

    public static Biquad Create(FilterKind kind, float cutoff, float q, int sampleRate = Synth.SampleRate)
    {
        var f = new Biquad();
        f.Set(kind, cutoff, q, sampleRate);
        return f;
    }

    /// <summary>Changes the coefficients and keeps the state, so a swept cutoff stays smooth.</summary>
    public void Set(FilterKind kind, float cutoff, float q, int sampleRate = Synth.SampleRate)
    {
        // Passes input through unchanged, though history from an earlier kind still drains out
        // over the next two samples.
        if (kind == FilterKind.None) { _b0 = 1; _b1 = _b2 = _a1 = _a2 = 0; return; }
        float nyquist = sampleRate * 0.49f;
        // Staying below half the sample rate keeps sin(w), and so alpha, above zero; at alpha 0
        // the poles would sit on the unit circle.
        float fc = Math.Clamp(cutoff, 10f, nyquist);
        float w = 2f * MathF.PI * fc / sampleRate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
        float a0 = 1f + alpha;
        float b0, b1, b2;
        switch (kind)
        {
            case FilterKind.LowPass: b1 = 1f - cos; b0 = b2 = b1 * 0.5f; break;
            case FilterKind.HighPass: b1 = -(1f + cos); b0 = b2 = (1f + cos) * 0.5f; break;
            default: b0 = alpha; b1 = 0; b2 = -alpha; break; // band-pass, 0 dB peak
        }
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0;
        _a1 = -2f * cos / a0; _a2 = (1f - alpha) / a0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        // _z1 is updated first because it needs the previous _z2.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }
}

/// <summary>A one-pole low-pass (gentle 6 dB/octave smoothing); <see cref="HighPass"/> is its complement.</summary>
public struct OnePole
{
    float _a, _y;

    public OnePole(float cutoff, int sampleRate = Synth.SampleRate)
    {
        _a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate);
        _y = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)] public float LowPass(float x) => _y += _a * (x - _y);
    /// <summary>
    /// Steps the same state as LowPass, so calling both for one sample advances the filter twice.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public float HighPass(float x) => x - LowPass(x);
}
