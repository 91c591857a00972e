using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Wyrdgem.Engine.Raylib;

/// <summary>
/// The sound card through raylib. One-shot voices are raylib sounds made from the clip's samples, with aliases so one
/// clip can sound many times at once; looping voices are streams this device feeds itself, wrapping the sample index,
/// so a loop joins up without a gap or a click. Without a sound device everything runs through a
/// <see cref="NullAudioDevice"/>, so voices still keep time and finish as they would.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Voices sounding at once; past it the oldest one-shot makes room.</summary>
    public const int MaxVoices = 64;
    /// <summary>Frames per half of a loop stream's double buffer: ~0.19 s at 44.1 kHz, so a slow frame never starves it.</summary>
    const int StreamFrames = 8192;

    sealed class ClipSounds(Sound source)
    {
        public readonly Sound Source = source;
        public bool SourceBusy;
        public readonly Stack<Sound> FreeAliases = new();
        public readonly List<Sound> Aliases = new();
    }

    sealed class Voice
    {
        public int Id;
        public required AudioClip Clip;
        public bool Loop, Paused, IsAlias;
        public float Pitch;
        public double Position;
        public Sound Sound;
        public AudioStream Stream;
        public long Cursor; // next sample frame a loop stream is fed
    }

    readonly Log _log;
    readonly NullAudioDevice? _silent;
    readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    readonly List<Voice> _voices = new();
    short[] _feed = new short[StreamFrames * 2];
    int _nextId = 1;
    bool _disposed;

    /// <summary>Opens the default sound device; when none opens, says so once and runs silent.</summary>
    public RaylibAudioDevice(Log log) : this(log, open: true) { }

    internal RaylibAudioDevice(Log log, bool open)
    {
        _log = log;
        if (open)
        {
            QuietAlsa();
            RL.InitAudioDevice();
            if (RL.IsAudioDeviceReady())
            {
                RL.SetAudioStreamBufferSizeDefault(StreamFrames);
                return;
            }
        }
        _silent = new NullAudioDevice();
        _log.Warning("No sound device could be opened: the game runs silent.");
    }

    public bool IsAvailable => _silent == null;

    // Without a sound card, ALSA prints a few dozen lines of its own while the device is probed; the one line above
    // says all the player needs to know.
    [DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    static void QuietAlsa()
    {
        try { snd_lib_error_set_handler(&IgnoreAlsaError); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { /* no ALSA, no noise */ }
    }
    /// <summary>Voices currently held (playing or paused).</summary>
    public int VoiceCount => _voices.Count;

    public VoiceId Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_silent != null) return _silent.Play(clip, volume, pitch, loop);
        // an empty clip has nothing to play (and raylib cannot alias an empty sound): a voice that is over at once
        if (clip.samples.Length < Math.Max(1, clip.channels) || clip.sampleRate <= 0) return new VoiceId(_nextId++);
        if (_voices.Count >= MaxVoices) MakeRoom();
        var v = new Voice { Id = _nextId++, Clip = clip, Loop = loop, Pitch = Math.Clamp(pitch, 0.05f, 8f) };
        if (loop) StartStream(v);
        else StartSound(v);
        _voices.Add(v);
        SetVolume(v, volume);
        if (loop) RL.PlayAudioStream(v.Stream);
        else RL.PlaySound(v.Sound);
        return new VoiceId(v.Id);
    }

    void StartSound(Voice v)
    {
        if (!_clips.TryGetValue(v.Clip, out var sounds))
        {
            _clips[v.Clip] = sounds = new ClipSounds(LoadSound(v.Clip));
        }
        if (!sounds.SourceBusy) { sounds.SourceBusy = true; v.Sound = sounds.Source; }
        else
        {
            if (!sounds.FreeAliases.TryPop(out var alias))
            {
                alias = RL.LoadSoundAlias(sounds.Source);
                sounds.Aliases.Add(alias);
            }
            v.Sound = alias;
            v.IsAlias = true;
        }
        RL.SetSoundPitch(v.Sound, v.Pitch);
    }

    static Sound LoadSound(AudioClip clip)
    {
        int channels = Math.Max(1, clip.channels);
        fixed (short* p = clip.samples)
        {
            // raylib copies the samples into its own buffer, so pinning for the call is enough
            var wave = new Wave
            {
                SampleCount = (uint)(clip.samples.Length / channels), // frames, despite the binding's name
                SampleRate = (uint)clip.sampleRate, SampleSize = 16, Channels = (uint)channels, Data = p,
            };
            return RL.LoadSoundFromWave(wave);
        }
    }

    void StartStream(Voice v)
    {
        v.Stream = RL.LoadAudioStream((uint)v.Clip.sampleRate, 16, (uint)Math.Max(1, v.Clip.channels));
        RL.SetAudioStreamPitch(v.Stream, v.Pitch);
        Feed(v); // both halves of the double buffer, before it starts
    }

    void Feed(Voice v)
    {
        int channels = Math.Max(1, v.Clip.channels);
        if (v.Clip.samples.Length < channels) return;
        if (_feed.Length < StreamFrames * channels) _feed = new short[StreamFrames * channels];
        while (RL.IsAudioStreamProcessed(v.Stream))
        {
            // always a whole half: raylib pads a short one with silence, which would be heard as a gap
            var half = _feed.AsSpan(0, StreamFrames * channels);
            FillLoop(v.Clip.samples, channels, ref v.Cursor, half);
            fixed (short* p = half) RL.UpdateAudioStream(v.Stream, p, StreamFrames);
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with whole frames of a looping clip from frame <paramref name="cursor"/> on,
    /// wrapping from its last frame straight to its first, and moves the cursor past them.
    /// </summary>
    internal static void FillLoop(short[] samples, int channels, ref long cursor, Span<short> into)
    {
        long frames = samples.Length / channels;
        int wanted = into.Length / channels, written = 0;
        while (written < wanted)
        {
            int at = (int)(cursor % frames);
            int run = (int)Math.Min(wanted - written, frames - at);
            samples.AsSpan(at * channels, run * channels).CopyTo(into[(written * channels)..]);
            written += run;
            cursor += run;
        }
    }

    void MakeRoom()
    {
        for (int i = 0; i < _voices.Count; i++)
            if (!_voices[i].Loop) { Release(_voices[i]); _voices.RemoveAt(i); return; }
    }

    Voice? Find(VoiceId id)
    {
        foreach (var v in _voices) if (v.Id == id.Value) return v;
        return null;
    }

    public void Stop(VoiceId voice)
    {
        if (_silent != null) { _silent.Stop(voice); return; }
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Id == voice.Value) { Release(_voices[i]); _voices.RemoveAt(i); return; }
    }

    public void Pause(VoiceId voice)
    {
        if (_silent != null) { _silent.Pause(voice); return; }
        if (Find(voice) is not { Paused: false } v) return;
        v.Paused = true;
        if (v.Loop) RL.PauseAudioStream(v.Stream); else RL.PauseSound(v.Sound);
    }

    public void Resume(VoiceId voice)
    {
        if (_silent != null) { _silent.Resume(voice); return; }
        if (Find(voice) is not { Paused: true } v) return;
        v.Paused = false;
        if (v.Loop) RL.ResumeAudioStream(v.Stream); else RL.ResumeSound(v.Sound);
    }

    public void SetVolume(VoiceId voice, float linearVolume)
    {
        if (_silent != null) { _silent.SetVolume(voice, linearVolume); return; }
        if (Find(voice) is { } v) SetVolume(v, linearVolume);
    }

    static void SetVolume(Voice v, float volume)
    {
        volume = float.IsNaN(volume) ? 0 : Math.Clamp(volume, 0f, 10f);
        if (v.Loop) RL.SetAudioStreamVolume(v.Stream, volume); else RL.SetSoundVolume(v.Sound, volume);
    }

    public bool IsPlaying(VoiceId voice)
    {
        if (_silent != null) return _silent.IsPlaying(voice);
        return Find(voice) is { Paused: false } v && (v.Loop || RL.IsSoundPlaying(v.Sound));
    }

    public double GetPosition(VoiceId voice)
    {
        if (_silent != null) return _silent.GetPosition(voice);
        return Find(voice)?.Position ?? 0;
    }

    public void Update(double realDelta)
    {
        if (_silent != null) { _silent.Update(realDelta); return; }
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Paused) continue;
            double length = v.Clip.length;
            v.Position += realDelta * v.Pitch;
            if (v.Loop)
            {
                Feed(v);
                if (length > 0 && v.Position >= length) v.Position %= length;
            }
            else if (!RL.IsSoundPlaying(v.Sound))
            {
                Release(v);
                _voices.RemoveAt(i);
            }
            else if (v.Position > length) v.Position = length;
        }
    }

    void Release(Voice v)
    {
        if (v.Loop)
        {
            RL.StopAudioStream(v.Stream);
            RL.UnloadAudioStream(v.Stream);
            return;
        }
        RL.StopSound(v.Sound);
        var sounds = _clips[v.Clip];
        if (v.IsAlias) sounds.FreeAliases.Push(v.Sound);
        else sounds.SourceBusy = false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_silent != null) return;
        foreach (var v in _voices) Release(v);
        _voices.Clear();
        foreach (var s in _clips.Values)
        {
            foreach (var a in s.Aliases) RL.UnloadSoundAlias(a);
            RL.UnloadSound(s.Source);
        }
        _clips.Clear();
        RL.CloseAudioDevice();
    }
}
