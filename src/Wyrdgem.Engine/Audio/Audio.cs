namespace Wyrdgem.Engine;

/// <summary>Sound data in memory: interleaved 16-bit samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate = 44100, int channels = 1)
    {
        this.name = name; this.samples = samples; this.sampleRate = sampleRate; this.channels = channels;
    }

    public string name { get; }
    public short[] samples { get; }
    public int sampleRate { get; }
    public int channels { get; }
    public double length => samples.Length / (double)(sampleRate * channels);
    public override string ToString() => name;
}

/// <summary>A playing voice on the audio device.</summary>
public readonly record struct VoiceId(int Value);

/// <summary>
/// The sound output. The Raylib backend plays through the sound card; <see cref="NullAudioDevice"/> keeps time
/// without sound (no device, headless tests).
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when no output opened; the game runs silent.</summary>
    bool IsAvailable { get; }
    VoiceId Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(VoiceId voice);
    void Pause(VoiceId voice);
    void Resume(VoiceId voice);
    void SetVolume(VoiceId voice, float linearVolume);
    bool IsPlaying(VoiceId voice);
    /// <summary>Seconds into the clip.</summary>
    double GetPosition(VoiceId voice);
    /// <summary>Called once per frame: keeps streams fed, frees finished voices.</summary>
    void Update(double realDelta);
}
