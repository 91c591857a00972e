namespace Wyrdgem.Engine;

/// <summary>
/// Mixer groups with exposed decibel parameters (−80 dB is silence, 0 dB full). A source routed to a group plays at
/// its own volume times the group's gain; changing a parameter applies to every source of that group at once.
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDb = -80f;

    sealed class Group(string name, string? parameter, Group? parent)
    {
        public readonly string Name = name;
        public readonly string? Parameter = parameter;
        public readonly Group? Parent = parent;
        public float Db;

        public bool IsWithin(Group g)
        {
            for (var x = this; x != null; x = x.Parent) if (x == g) return true;
            return false;
        }
    }

    readonly Dictionary<string, Group> _groups = new();
    readonly Dictionary<string, Group> _byParameter = new();
    readonly List<AudioSource> _sources = new();

    /// <summary>The game's two groups, as the settings and sound manager expect them.</summary>
    public AudioMixer()
    {
        AddGroup("Music", "VolumeMusic");
        AddGroup("SFX", "VolumeSFX");
    }

    public void AddGroup(string name, string exposedParameter)
    {
        var g = new Group(name, exposedParameter, null);
        _groups[name] = g;
        _byParameter[exposedParameter] = g;
    }

    /// <summary>
    /// A group that feeds into <paramref name="parent"/>: its sources follow the parent's parameter as well (the three
    /// effect channels all answer to "VolumeSFX").
    /// </summary>
    public void AddSubGroup(string name, string parent)
    {
        if (!_groups.TryGetValue(parent, out var p)) throw new ArgumentException($"No mixer group \"{parent}\".", nameof(parent));
        _groups[name] = new Group(name, null, p);
    }

    public bool HasGroup(string name) => _groups.ContainsKey(name);

    public bool SetFloat(string parameter, float db)
    {
        if (!_byParameter.TryGetValue(parameter, out var g)) return false;
        g.Db = Math.Clamp(db, SilentDb, 20f);
        foreach (var s in _sources)
            if (s.outputGroup != null && _groups.TryGetValue(s.outputGroup, out var sg) && sg.IsWithin(g)) s.ApplyVolume();
        return true;
    }

    public bool GetFloat(string parameter, out float db)
    {
        db = 0;
        if (!_byParameter.TryGetValue(parameter, out var g)) return false;
        db = g.Db;
        return true;
    }

    bool _muted;

    /// <summary>Silences every source at once, whatever its group, without touching any volume (the window losing focus).</summary>
    public bool muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            foreach (var s in _sources) s.ApplyVolume();
        }
    }

    /// <summary>Linear gain of a group (0 while muted); an unknown or empty group passes sound unchanged.</summary>
    public float GroupGain(string? group)
    {
        if (_muted) return 0f;
        if (string.IsNullOrEmpty(group) || !_groups.TryGetValue(group, out var g)) return 1f;
        float db = 0;
        for (var x = g; x != null; x = x.Parent)
        {
            if (x.Db <= SilentDb) return 0f;
            db += x.Db;
        }
        return MathF.Pow(10f, db / 20f);
    }

    internal void Register(AudioSource s) => _sources.Add(s);
    internal void Unregister(AudioSource s) => _sources.Remove(s);
    internal IReadOnlyList<AudioSource> Sources => _sources;
}

/// <summary>A component that plays clips: one voice at a time for <see cref="Play"/>, any number of one-shots.</summary>
public sealed class AudioSource : Component
{
    VoiceId? _voice;
    bool _paused;
    readonly List<VoiceId> _oneShots = new();
    float _volume = 1f;

    public AudioClip? clip;
    public bool loop;
    public float pitch = 1f;
    public string? outputGroup;
    public bool playOnAwake;

    public float volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); ApplyVolume(); }
    }

    IAudioDevice Device => Runtime.AudioDevice;

    protected internal override void Awake()
    {
        Runtime.Mixer.Register(this);
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDestroy()
    {
        Stop();
        foreach (var v in _oneShots) Device.Stop(v);
        _oneShots.Clear();
        Runtime.Mixer.Unregister(this);
    }

    public bool isPlaying => _voice is { } v && (_paused || Device.IsPlaying(v));
    public bool isPaused => _paused;
    public double time => _voice is { } v ? Device.GetPosition(v) : 0;

    public void Play()
    {
        Stop();
        if (clip == null) return;
        _paused = false;
        _voice = Device.Play(clip, EffectiveVolume, pitch, loop);
    }

    public void PlayOneShot(AudioClip c, float volumeScale = 1f)
    {
        _oneShots.RemoveAll(v => !Device.IsPlaying(v));
        _oneShots.Add(Device.Play(c, EffectiveVolume * volumeScale, pitch, false));
    }

    public void Stop()
    {
        if (_voice is { } v) Device.Stop(v);
        _voice = null;
        _paused = false;
    }

    public void Pause()
    {
        if (_voice is { } v && !_paused) { Device.Pause(v); _paused = true; }
        foreach (var o in _oneShots) Device.Pause(o);
    }

    public void UnPause()
    {
        if (_voice is { } v && _paused) { Device.Resume(v); _paused = false; }
        foreach (var o in _oneShots) Device.Resume(o);
    }

    float EffectiveVolume => _volume * Runtime.Mixer.GroupGain(outputGroup);

    internal void ApplyVolume()
    {
        if (!IsAttached) return;
        if (_voice is { } v) Device.SetVolume(v, EffectiveVolume);
    }
}

/// <summary>Plays nothing but keeps each voice's clock, so "is it still playing" answers the same as on a sound card.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    sealed class Voice
    {
        public required AudioClip Clip;
        public double Position;
        public bool Loop, Paused;
        public float Volume, Pitch;
    }

    readonly Dictionary<int, Voice> _voices = new();
    int _next = 1;

    public bool IsAvailable => false;
    public int PlayCount { get; private set; }
    public List<string> Played { get; } = new();

    public VoiceId Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var id = _next++;
        _voices[id] = new Voice { Clip = clip, Loop = loop, Volume = volume, Pitch = pitch };
        PlayCount++;
        Played.Add(clip.name);
        return new VoiceId(id);
    }

    public void Stop(VoiceId voice) => _voices.Remove(voice.Value);
    public void Pause(VoiceId voice) { if (_voices.TryGetValue(voice.Value, out var v)) v.Paused = true; }
    public void Resume(VoiceId voice) { if (_voices.TryGetValue(voice.Value, out var v)) v.Paused = false; }
    public void SetVolume(VoiceId voice, float linearVolume) { if (_voices.TryGetValue(voice.Value, out var v)) v.Volume = linearVolume; }
    public float GetVolume(VoiceId voice) => _voices.TryGetValue(voice.Value, out var v) ? v.Volume : 0;
    public bool IsPlaying(VoiceId voice) => _voices.TryGetValue(voice.Value, out var v) && !v.Paused;
    public double GetPosition(VoiceId voice) => _voices.TryGetValue(voice.Value, out var v) ? v.Position : 0;

    public void Update(double realDelta)
    {
        List<int>? done = null;
        foreach (var (id, v) in _voices)
        {
            if (v.Paused) continue;
            v.Position += realDelta * v.Pitch;
            if (v.Position >= v.Clip.length)
            {
                if (v.Loop && v.Clip.length > 0) v.Position %= v.Clip.length;
                else (done ??= new()).Add(id);
            }
        }
        if (done != null) foreach (var id in done) _voices.Remove(id);
    }
}
