namespace Wyrdgem.Audio;

public enum Wave
{
    Sine,
    /// <summary>Pulse wave; <see cref="Tone.Duty"/> sets the width (0.5 is a square).</summary>
    Square,
    Saw,
    Triangle,
    /// <summary>White noise (pitch ignored).</summary>
    Noise,
    Pink,
    Brown,
    /// <summary>Noise held for one period of the pitch: the crunchy, pitched noise of old sound chips.</summary>
    Stepped,
    /// <summary>A plucked string (a delay line fed with a noise burst); <see cref="Tone.Ring"/> and <see cref="Tone.Bright"/> shape it.</summary>
    Pluck,
}

/// <summary>
/// One note of the synthesiser, as data: an oscillator with its pitch path (sweep, vibrato, FM, ring modulation),
/// an ADSR envelope, an optional swept filter and drive. Times are seconds; the note lasts <see cref="Hold"/> then
/// <see cref="Release"/>.
/// </summary>
public sealed record Tone
{
    public Wave Wave { get; init; } = Wave.Sine;
    public float Duty { get; init; } = 0.5f;

    /// <summary>Start within the clip.</summary>
    public float At { get; init; }
    /// <summary>Gate length: attack, decay and sustain happen inside it; the release follows.</summary>
    public float Hold { get; init; } = 0.1f;

    public float Freq { get; init; } = 440f;
    /// <summary>Pitch reached by an exponential glide; 0 keeps the pitch.</summary>
    public float FreqEnd { get; init; }
    /// <summary>Length of the glide; 0 glides over the gate.</summary>
    public float Glide { get; init; }

    public float VibRate { get; init; }
    /// <summary>Vibrato depth in semitones.</summary>
    public float VibDepth { get; init; }
    /// <summary>Vibrato fades in after this many seconds (a singer's vibrato).</summary>
    public float VibDelay { get; init; }

    /// <summary>Amplitude wobble: rate in Hz and depth 0..1.</summary>
    public float TremRate { get; init; }
    public float TremDepth { get; init; }

    /// <summary>Frequency modulation: modulator at <see cref="FmRatio"/> times the pitch (0 = off).</summary>
    public float FmRatio { get; init; }
    public float FmIndex { get; init; }
    /// <summary>Index the modulation decays towards (bells start bright and mellow); negative keeps <see cref="FmIndex"/>.</summary>
    public float FmIndexEnd { get; init; } = -1f;
    /// <summary>Time constant of the index's decay.</summary>
    public float FmTime { get; init; } = 0.2f;

    /// <summary>Ring modulation by a sine of this frequency (0 = off): metallic, clangy partials.</summary>
    public float RingFreq { get; init; }

    public float Attack { get; init; } = 0.003f;
    public float Decay { get; init; } = 0.05f;
    public float Sustain { get; init; } = 1f;
    public float Release { get; init; } = 0.05f;
    public float Gain { get; init; } = 1f;

    public FilterKind Filter { get; init; }
    public float Cutoff { get; init; } = 2000f;
    /// <summary>Cutoff reached by an exponential sweep; 0 keeps the cutoff.</summary>
    public float CutoffEnd { get; init; }
    /// <summary>Length of the cutoff sweep; 0 sweeps over the whole note.</summary>
    public float CutoffTime { get; init; }
    public float Q { get; init; } = 0.707f;

    /// <summary>Soft saturation amount (0 = clean).</summary>
    public float Drive { get; init; }

    /// <summary>Detuned copies (pads, supersaws); <see cref="Detune"/> is the total spread in cents.</summary>
    public int Unison { get; init; } = 1;
    public float Detune { get; init; }

    /// <summary>Plucked string: seconds to fall by 60 dB.</summary>
    public float Ring { get; init; } = 1f;
    /// <summary>Plucked string: 0 mellow to 1 bright.</summary>
    public float Bright { get; init; } = 0.5f;

    /// <summary>Stereo position for music, −1 left to 1 right.</summary>
    public float Pan { get; init; }

    public float Length => Hold + Release;
}
