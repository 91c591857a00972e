using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Wyrdgem.Audio;

/// <summary>
/// Renders <see cref="Tone"/>s into float buffers (mono, 44.1 kHz, nominal range −1..1). A tone is rendered in short
/// blocks through a small per-thread buffer: every stage (oscillator, filter, envelope) carries its state from block
/// to block, so a long note costs no more memory than a short one.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;
    const float TwoPi = MathF.PI * 2f;
    const float Ln2Over12 = 0.05776227f;
    /// <summary>Samples per rendering block (a multiple of the filter and envelope steps).</summary>
    const int Block = 1024;
    /// <summary>Filter coefficients follow a sweeping cutoff every this many samples.</summary>
    const int FilterStep = 32;
    /// <summary>The envelope is computed exactly every this many samples and joined by straight lines.</summary>
    const int EnvelopeStep = 16;
    const int SineSize = 4096;
    static readonly float[] SineTable = BuildSineTable();

    static float[] BuildSineTable()
    {
        var t = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) t[i] = MathF.Sin(TwoPi * i / SineSize);
        return t;
    }

    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>
    /// Adds the tone into <paramref name="dst"/> from its start. With <paramref name="wrap"/> the part running past the
    /// end continues at the beginning, which is how a music loop keeps its last notes' tails across the seam.
    /// </summary>
    public static void Render(Tone t, Span<float> dst, ref NoiseSource noise, bool wrap = false) =>
        Render(t, dst, Samples(t.At), ref noise, wrap);

    /// <summary>As <see cref="Render(Tone, Span{float}, ref NoiseSource, bool)"/>, starting at a given sample of <paramref name="dst"/> instead of the tone's own time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(Tone t, Span<float> dst, int start, ref NoiseSource noise, bool wrap = false)
    {
        int n = Math.Max(1, Samples(t.Length));
        if (!wrap && (start >= dst.Length || start + n <= 0)) return;
        var osc = new Oscillator(t, n, ref noise);
        var shaper = new Shaper(t, n);
        var block = Scratch.Floats(Scratch.Slot.Voice, Block);
        int len = dst.Length;
        for (int i0 = 0; i0 < n; i0 += Block)
        {
            var b = block[..Math.Min(Block, n - i0)];
            osc.Render(b, i0, ref noise);
            shaper.Process(b, i0);
            if (wrap)
            {
                int pos = (int)(((long)start + i0) % len);
                if (pos < 0) pos += len;
                for (int i = 0; i < b.Length; i++)
                {
                    dst[pos] += b[i];
                    if (++pos == len) pos = 0;
                }
            }
            else
            {
                int at = start + i0;
                int from = Math.Max(0, -at), to = Math.Min(b.Length, len - at);
                for (int i = from; i < to; i++) dst[at + i] += b[i];
                if (to < b.Length) break; // the rest falls past the end
            }
        }
        osc.Release();
    }

    /// <summary>
    /// The raw sound source of a tone with its pitch path. Phases are computed from the running phase integral rather
    /// than accumulated voice by voice, so the unison copies and the FM modulator share one pitch path and no loop
    /// carries a rounding chain from sample to sample.
    /// </summary>
    sealed class Oscillator
    {
        readonly Tone _t;
        readonly bool _steady, _fm;
        readonly double _step;
        readonly int _voices;
        readonly double[] _phase0 = new double[8], _spread = new double[8];
        // pitch path state: current frequency (cycles per sample), phase integral, glide length
        double _f, _acc, _glideK;
        readonly int _glideN, _vibDelay;
        readonly float _vibRamp, _vibDepth, _vibStep;
        // FM index decaying towards its end value
        float _index;
        readonly float _indexEnd, _indexK;
        // stepped noise: the cycle the held value belongs to
        double _cycle = -1;
        float _held;
        // plucked string
        readonly float[]? _line;
        readonly int _lineSize;
        readonly float _delay, _w, _g;
        int _write;
        float _prev;

        public Oscillator(Tone t, int n, ref NoiseSource noise)
        {
            _t = t;
            _steady = t.FreqEnd <= 0 && (t.VibDepth == 0 || t.VibRate <= 0);
            _fm = t.FmRatio > 0 && (t.FmIndex > 0 || t.FmIndexEnd > 0);
            _step = t.Freq / (double)SampleRate;
            _f = _step;
            _glideN = t.FreqEnd > 0 ? Math.Max(1, Samples(t.Glide > 0 ? t.Glide : t.Hold)) : 0;
            _glideK = _glideN > 0 ? Math.Pow(t.FreqEnd / Math.Max(t.Freq, 1f), 1.0 / _glideN) : 1.0;
            _vibDelay = Samples(t.VibDelay);
            _vibRamp = 1f / Samples(0.15f);
            _vibDepth = t.VibDepth != 0 && t.VibRate > 0 ? Ln2Over12 * t.VibDepth : 0;
            _vibStep = t.VibRate / SampleRate;
            _index = t.FmIndex;
            _indexEnd = t.FmIndexEnd < 0 ? t.FmIndex : t.FmIndexEnd;
            _indexK = MathF.Exp(-1f / MathF.Max(1f, t.FmTime * SampleRate));
            _voices = Math.Clamp(t.Unison, 1, 8);
            for (int v = 0; v < _voices; v++)
            {
                float cents = _voices == 1 ? 0 : (v / (float)(_voices - 1) - 0.5f) * t.Detune;
                _spread[v] = Math.Pow(2.0, cents / 1200.0);
                _phase0[v] = _voices == 1 ? 0 : noise.Unit();
            }
            if (t.Wave == Wave.Pluck)
            {
                float period = SampleRate / MathF.Max(20f, t.Freq);
                _w = 0.5f - 0.4f * Math.Clamp(t.Bright, 0f, 1f); // weight of the older sample in the averaging filter
                _delay = MathF.Max(2f, period - _w);
                int size = (int)_delay + 3;
                _line = System.Buffers.ArrayPool<float>.Shared.Rent(size);
                var excite = new OnePole(1500f + 9000f * t.Bright);
                for (int i = 0; i < size; i++) _line[i] = excite.LowPass(noise.White());
                _lineSize = size;
                _g = MathF.Pow(10f, -3f / (MathF.Max(0.05f, t.Ring) * t.Freq));
            }
        }

        /// <summary>Gives back the string's delay line.</summary>
        public void Release()
        {
            if (_line != null) System.Buffers.ArrayPool<float>.Shared.Return(_line);
        }

        /// <summary>Writes samples <paramref name="i0"/>.. of the source over <paramref name="block"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Render(Span<float> block, int i0, ref NoiseSource noise)
        {
            int n = block.Length;
            switch (_t.Wave)
            {
                case Wave.Noise: for (int i = 0; i < n; i++) block[i] = noise.White(); break;
                case Wave.Pink: for (int i = 0; i < n; i++) block[i] = noise.Pink(); break;
                case Wave.Brown: for (int i = 0; i < n; i++) block[i] = noise.Brown(); break;
                case Wave.Pluck: Pluck(block); break;
                default: Periodic(block, i0, ref noise); break;
            }
            if (_t.RingFreq > 0)
            {
                double step = _t.RingFreq / (double)SampleRate;
                for (int i = 0; i < n; i++)
                {
                    double x = step * (i0 + i);
                    block[i] *= FastSin((float)(x - Math.Floor(x)));
                }
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Periodic(Span<float> block, int i0, ref NoiseSource noise)
        {
            int n = block.Length;
            var cum = _steady ? null : Scratch.Phase(n + 1);
            if (cum != null) PhaseIntegral(cum, n, i0);
            var pm = _fm ? Scratch.FloatArray(Scratch.Slot.Modulation, n) : null;
            if (pm != null)
            {
                const float inv2Pi = 1f / TwoPi;
                double ratio = _t.FmRatio;
                for (int i = 0; i < n; i++)
                {
                    double x = ratio * (cum != null ? cum[i] : _step * (i0 + i));
                    pm[i] = _index * inv2Pi * FastSin((float)(x - Math.Floor(x)));
                    _index = _indexEnd + (_index - _indexEnd) * _indexK;
                }
            }

            if (_t.Wave == Wave.Stepped)
            {
                for (int i = 0; i < n; i++)
                {
                    double c = Math.Floor(cum != null ? cum[i] : _step * (i0 + i));
                    if (c != _cycle) { _cycle = c; _held = noise.White(); }
                    block[i] = _held;
                }
                return;
            }

            block.Clear();
            for (int v = 0; v < _voices; v++)
            {
                double ph = _phase0[v], spread = _spread[v];
                switch (cum != null, pm != null)
                {
                    case (false, false): WaveInto(_t.Wave, _t.Duty, new Steady(ph + _step * spread * i0, _step * spread), default(NoOffsets), block); break;
                    case (false, true): WaveInto(_t.Wave, _t.Duty, new Steady(ph + _step * spread * i0, _step * spread), new Offsets(pm!), block); break;
                    case (true, false): WaveInto(_t.Wave, _t.Duty, new Path(ph, spread, cum!), default(NoOffsets), block); break;
                    default: WaveInto(_t.Wave, _t.Duty, new Path(ph, spread, cum!), new Offsets(pm!), block); break;
                }
            }
            if (_voices > 1)
            {
                float k = 1f / MathF.Sqrt(_voices);
                for (int i = 0; i < n; i++) block[i] *= k;
            }
        }

        /// <summary>
        /// The running phase (cycles) of the pitch path for the block, plus one sample: exponential glide, then
        /// vibrato fading in after its delay.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void PhaseIntegral(double[] cum, int n, int i0)
        {
            double acc = _acc, f = _f;
            for (int k = 0; k < n; k++)
            {
                int i = i0 + k;
                cum[k] = acc;
                double dt = f;
                if (_vibDepth != 0 && i >= _vibDelay)
                {
                    float lfo = _vibStep * (i - _vibDelay);
                    lfo -= MathF.Floor(lfo);
                    float x = _vibDepth * Math.Min(1f, (i - _vibDelay) * _vibRamp) * FastSin(lfo);
                    dt *= 1f + x + 0.5f * x * x; // e^x: x is a small fraction of a semitone
                }
                acc += dt;
                if (i < _glideN) f *= _glideK;
            }
            cum[n] = acc + f; // the step out of the block, for the last sample's band-limiting
            _acc = acc;
            _f = f;
        }

        /// <summary>A plucked string: a noise burst circulating in a delay line tuned to the pitch, softened each turn.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Pluck(Span<float> block)
        {
            var line = _line!;
            int size = _lineSize;
            for (int i = 0; i < block.Length; i++)
            {
                float readPos = _write - _delay;
                if (readPos < 0) readPos += size;
                int j0 = (int)readPos;
                float frac = readPos - j0;
                int j1 = j0 + 1 == size ? 0 : j0 + 1;
                float y = line[j0] + (line[j1] - line[j0]) * frac;
                line[_write] = _g * ((1f - _w) * y + _w * _prev);
                _prev = y;
                if (++_write == size) _write = 0;
                block[i] = y;
            }
        }
    }

    // Phase paths and phase offsets as struct type arguments: the JIT builds one loop per combination, so the
    // common steady, unmodulated note pays for neither.
    interface IPhase
    {
        /// <summary>Phase in cycles at block sample i (unwrapped) and the step to the next sample.</summary>
        double At(int i);
        float Step(int i);
    }
    interface IOffsets { float At(int i); }
    readonly struct Steady(double start, double step) : IPhase
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)] public double At(int i) => start + step * i;
        [MethodImpl(MethodImplOptions.AggressiveInlining)] public float Step(int i) => (float)step;
    }
    readonly struct Path(double start, double spread, double[] cum) : IPhase
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)] public double At(int i) => start + spread * cum[i];
        [MethodImpl(MethodImplOptions.AggressiveInlining)] public float Step(int i) => (float)(spread * (cum[i + 1] - cum[i]));
    }
    readonly struct NoOffsets : IOffsets { [MethodImpl(MethodImplOptions.AggressiveInlining)] public float At(int i) => 0; }
    readonly struct Offsets(float[] pm) : IOffsets { [MethodImpl(MethodImplOptions.AggressiveInlining)] public float At(int i) => pm[i]; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void WaveInto<TPhase, TOffsets>(Wave wave, float duty, TPhase phase, TOffsets mod, Span<float> voice)
        where TPhase : struct, IPhase where TOffsets : struct, IOffsets
    {
        int n = voice.Length;
        switch (wave)
        {
            case Wave.Sine:
                for (int i = 0; i < n; i++)
                {
                    double x = phase.At(i) + mod.At(i);
                    voice[i] += FastSin((float)(x - Math.Floor(x)));
                }
                break;
            case Wave.Triangle:
                for (int i = 0; i < n; i++)
                {
                    double x = phase.At(i) + mod.At(i);
                    voice[i] += 1f - 4f * MathF.Abs((float)(x - Math.Floor(x)) - 0.5f);
                }
                break;
            case Wave.Saw:
                for (int i = 0; i < n; i++)
                {
                    double x = phase.At(i) + mod.At(i);
                    float p = (float)(x - Math.Floor(x));
                    voice[i] += 2f * p - 1f - PolyBlep(p, phase.Step(i));
                }
                break;
            case Wave.Square:
            {
                float w = Math.Clamp(duty, 0.02f, 0.98f);
                float dc = 2f * w - 1f; // a narrow pulse sits off centre; take its mean away
                for (int i = 0; i < n; i++)
                {
                    double x = phase.At(i) + mod.At(i);
                    float p = (float)(x - Math.Floor(x)), d = phase.Step(i);
                    float q = p - w;
                    if (q < 0) q += 1f;
                    voice[i] += (p < w ? 1f : -1f) - dc + PolyBlep(p, d) - PolyBlep(q, d);
                }
                break;
            }
        }
    }

    /// <summary>The band-limiting correction at a wave's jump (p is the phase after it, dt the step).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float PolyBlep(float p, float dt)
    {
        if (dt <= 0) return 0;
        if (p < dt) { float x = p / dt; return x + x - x * x - 1f; }
        if (p > 1f - dt) { float x = (p - 1f) / dt; return x * x + x + x + 1f; }
        return 0;
    }

    /// <summary>sin(2πp) for p in [0, 1]: a table with linear interpolation (error below 3e-7).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float FastSin(float p)
    {
        float x = p * SineSize;
        int j = (int)x;
        float f = x - j;
        j &= SineSize - 1;
        ref float t = ref MemoryMarshal.GetArrayDataReference(SineTable);
        float a = Unsafe.Add(ref t, j);
        return a + f * (Unsafe.Add(ref t, j + 1) - a);
    }

    /// <summary>A cheap tanh (a rational fit, exact at 0 and flat beyond ±3) for saturation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftClip(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Filter, drive, tremolo, envelope and gain over the raw source, block by block.</summary>
    sealed class Shaper
    {
        readonly Tone _t;
        readonly int _n;
        Biquad _filter;
        float _cutoff;
        readonly float _sweepK;
        readonly int _sweepN;
        readonly Envelope _env;

        public Shaper(Tone t, int n)
        {
            _t = t;
            _n = n;
            _filter = Biquad.Create(t.Filter, t.Cutoff, t.Q);
            _cutoff = t.Cutoff;
            if (t.Filter != FilterKind.None && t.CutoffEnd > 0)
            {
                _sweepN = Math.Max(1, t.CutoffTime > 0 ? Samples(t.CutoffTime) : n);
                _sweepK = MathF.Pow(t.CutoffEnd / MathF.Max(t.Cutoff, 1f), FilterStep / (float)_sweepN);
            }
            _env = new Envelope(t, n);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Process(Span<float> block, int i0)
        {
            int n = block.Length;
            if (_t.Filter != FilterKind.None)
            {
                if (_sweepN > 0)
                {
                    // the block starts on a filter step (blocks are whole numbers of steps)
                    for (int i = 0; i < n; i += FilterStep)
                    {
                        int end = Math.Min(n, i + FilterStep);
                        for (int j = i; j < end; j++) block[j] = _filter.Process(block[j]);
                        if (i0 + i < _sweepN) { _cutoff *= _sweepK; _filter.Set(_t.Filter, _cutoff, _t.Q); }
                    }
                }
                else _filter.Process(block);
            }
            if (_t.Drive > 0)
            {
                float k = 1f + _t.Drive * 6f, norm = 1f / SoftClip(k);
                for (int i = 0; i < n; i++) block[i] = SoftClip(block[i] * k) * norm;
            }
            if (_t.TremDepth > 0)
            {
                float d = Math.Clamp(_t.TremDepth, 0, 1);
                double inc = _t.TremRate / (double)SampleRate;
                for (int i = 0; i < n; i++)
                {
                    double x = 0.25 + inc * (i0 + i); // starts at full level
                    block[i] *= 1f - d * 0.5f * (1f - FastSin((float)(x - Math.Floor(x))));
                }
            }
            // the envelope: exact every few samples, straight lines between
            float gain = _t.Gain;
            float a = _env.At(i0);
            for (int i = 0; i < n; i += EnvelopeStep)
            {
                int end = Math.Min(n, i + EnvelopeStep);
                float b = _env.At(i0 + end), slope = (b - a) / (end - i);
                for (int j = i; j < end; j++) block[j] *= (a + slope * (j - i)) * gain;
                a = b;
            }
        }
    }

    /// <summary>
    /// Linear attack, exponential decay to the sustain level, exponential release bent to reach exactly zero at the
    /// end of the note (no click, however the note is cut).
    /// </summary>
    readonly struct Envelope
    {
        const float E5 = 0.006737947f; // e^-5
        readonly int _n, _attack, _hold;
        readonly float _sustain, _decayRate, _releaseRate, _from;

        public Envelope(Tone t, int n)
        {
            _n = n;
            _attack = Math.Max(1, Samples(t.Attack));
            _hold = Math.Min(n, Math.Max(1, Samples(t.Hold)));
            _sustain = Math.Clamp(t.Sustain, 0f, 1f);
            _decayRate = 5f / Math.Max(1f, Samples(t.Decay));
            _releaseRate = 5f / Math.Max(1, n - _hold);
            _from = 0;
            _from = Gate(_hold);
        }

        float Gate(int i) => i < _attack ? i / (float)_attack : _sustain + (1f - _sustain) * MathF.Exp(-_decayRate * (i - _attack));

        public float At(int i)
        {
            if (i >= _n) return 0;
            if (i < _hold) return Gate(i);
            return _from * MathF.Max(0f, (MathF.Exp(-_releaseRate * (i - _hold)) - E5) / (1f - E5));
        }
    }
}
