using System.Numerics;
using Wyrdgem.Audio;
using Wyrdgem.Engine;

namespace Wyrdgem.Services.Sound;

/// <summary>
/// The single owner of the game's audio: one music source, any number of short-lived effect objects on three
/// channels, the two mute switches (kept in the device preferences and applied through the mixer), and pausing
/// everything while an advert is on screen.
/// </summary>
public sealed class SoundManager : Component
{
    public enum SoundFXChannel { First = 0, Second = 1, Third = 2 }

    /// <summary>Preference keys of the mute switches: 1 muted, 0 (or absent) not.</summary>
    public const string MusicPref = "music", SfxPref = "sfx";
    public const string VolumeMusic = "VolumeMusic", VolumeSFX = "VolumeSFX";

    public static SoundManager? instance
    {
        get => GameContext.TryGet<SoundManager>();
        set => GameContext.Current.Set(value);
    }

    /// <summary>The clips, found by name (the first with the name wins). Filled from the sound library when left empty.</summary>
    public List<AudioClip> sounds = new();
    /// <summary>Where the clips come from when <see cref="sounds"/> is not configured; the running game's library by default.</summary>
    public SoundLibrary? library;

    public string MusicAudioMixerGroup = "Music";
    public string SoundFX1AudioMixerGroup = "SFX First";
    public string SoundFX2AudioMixerGroup = "SFX Second";
    public string SoundFXUIAudioMixerGroup = "SFX UI";

    public bool musicMute, sfxMute;
    public bool playMusicOnStart = true;
    /// <summary>Seconds before the start music begins.</summary>
    public int delayPlayMusicOnStart;
    public string startMusic = SoundNames.StartTheme;

    public GameObject? musicClip;
    public AudioSource? musicAudioOut;
    public readonly Dictionary<SoundFXChannel, List<GameObject>> soundChannels = new();

    static readonly SoundFXChannel[] Channels = [SoundFXChannel.First, SoundFXChannel.Second, SoundFXChannel.Third];

    /// <summary>A sound manager on its own object in <paramref name="scene"/> (the persistent one).</summary>
    public static SoundManager Create(Scene scene, SoundLibrary? library = null)
    {
        var m = scene.Create("SoundManager").AddComponent<SoundManager>();
        m.library = library;
        return m;
    }

    protected override void Awake()
    {
        var current = instance;
        if (current != null && current != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
        // the three effect groups answer to "VolumeSFX", the music group to "VolumeMusic"
        var mixer = Runtime.Mixer;
        if (!mixer.HasGroup(MusicAudioMixerGroup)) mixer.AddSubGroup(MusicAudioMixerGroup, "Music");
        foreach (var g in (string[])[SoundFX1AudioMixerGroup, SoundFX2AudioMixerGroup, SoundFXUIAudioMixerGroup])
            if (!mixer.HasGroup(g)) mixer.AddSubGroup(g, "SFX");

        library ??= SoundLibrary.instance;
        if (library is { IsReady: true }) TakeClips();

        musicClip = gameObject.CreateChild("Music");
        musicAudioOut = musicClip.AddComponent<AudioSource>();
        musicAudioOut.outputGroup = MusicAudioMixerGroup;
        musicClip.AddComponent<SoundCell>();
        foreach (var c in Channels) soundChannels[c] = new List<GameObject>();
    }

    protected override void Start()
    {
        if (instance != this) return; // a second copy, on its way out
        if (Runtime.Prefs.GetInt(SfxPref) != 0) MuteSFX(); else UnMuteSFX();
        if (Runtime.Prefs.GetInt(MusicPref) != 0) MuteMusic(); else UnMuteMusic();
        if (playMusicOnStart) StartSequence(C_StartMusic(), "StartMusic");
    }

    // the clips may still be on their way from the worker threads: the music waits for them, the frames do not
    IEnumerator<Wait> C_StartMusic()
    {
        while (library is { IsReady: false }) yield return Wait.NextFrame;
        if (delayPlayMusicOnStart > 0) yield return Wait.ForSeconds(delayPlayMusicOnStart);
        PlayMusic(startMusic, true);
    }

    void TakeClips()
    {
        if (sounds.Count == 0 && library != null) sounds.AddRange(library.Clips);
    }

    protected override void Update()
    {
        if (instance != this) return;
        if (_pendingMusic is { } pending && library is not { IsReady: false }) PlayMusic(pending.name, pending.loop);
        foreach (var c in Channels) CleanUp(soundChannels[c]);
    }

    protected override void OnDestroy()
    {
        if (GameContext.IsInstalled && instance == this) instance = null;
    }

    // ---- music ---------------------------------------------------------------------------------------------

    public void PlayMusic(string music, bool loop)
    {
        // the clips may still be on their way from the worker threads: the track starts when they are in, and the
        // frame that asked for it (the first screen's) does not wait for them
        if (sounds.Count == 0 && library is { IsReady: false })
        {
            _pendingMusic = (music, loop);
            return;
        }
        _pendingMusic = null;
        var clip = FindClip(music);
        if (clip == null)
        {
            LogWarning("AudioClip not found: " + music);
            return;
        }
        var src = musicAudioOut!;
        if (src.clip == clip && src.isPlaying) return; // the track carries on
        src.Stop();
        src.clip = clip;
        src.loop = loop;
        src.Play();
    }

    (string name, bool loop)? _pendingMusic;

    /// <summary>The track asked for while the clips were still being made, or null.</summary>
    public string? PendingMusic => _pendingMusic?.name;

    public void StopMusic()
    {
        _pendingMusic = null;
        musicAudioOut?.Stop();
    }

    public void MuteMusic() => SetMute(ref musicMute, true, MusicPref, VolumeMusic);
    public void UnMuteMusic() => SetMute(ref musicMute, false, MusicPref, VolumeMusic);
    public void MuteSFX() => SetMute(ref sfxMute, true, SfxPref, VolumeSFX);
    public void UnMuteSFX() => SetMute(ref sfxMute, false, SfxPref, VolumeSFX);

    void SetMute(ref bool flag, bool muted, string pref, string parameter)
    {
        flag = muted;
        // the start applies what the store holds: only a change is written (a flush waits for the disk)
        if (Runtime.Prefs.GetInt(pref) != (muted ? 1 : 0))
        {
            Runtime.Prefs.SetInt(pref, muted ? 1 : 0);
            Runtime.Prefs.Flush();
        }
        Runtime.Mixer.SetFloat(parameter, muted ? AudioMixer.SilentDb : 0f);
    }

    // ---- effects -------------------------------------------------------------------------------------------

    /// <summary>The first clip of <see cref="sounds"/> with that name, or null.</summary>
    public AudioClip? FindClip(string name)
    {
        TakeClips(); // the first sound asked for waits for the library
        foreach (var c in sounds)
            if (c != null && c.name == name) return c;
        return null;
    }

    readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    /// <summary>Plays the named clip as a new effect object; an unknown name plays nothing and is warned about once.</summary>
    public void PlayFX(string clip, SoundFXChannel channel, bool loop, string ID, Vector3 position, float volume)
    {
        var found = FindClip(clip);
        if (found == null && _missing.Add(clip)) LogWarning($"Sound clip \"{clip}\" does not exist; nothing plays.");
        PlayFX(found, channel, loop, ID, position, volume);
    }

    public void PlayFX(AudioClip? clip, SoundFXChannel channel, bool loop, string ID, Vector3 position, float volume)
    {
        if (clip == null || !soundChannels.TryGetValue(channel, out var list)) return;
        var fx = gameObject.CreateChild("sound_" + clip.name);
        fx.position = new Vector2(position.X, position.Y);
        var src = fx.AddComponent<AudioSource>();
        src.loop = loop;
        src.volume = volume;
        src.outputGroup = channel switch
        {
            SoundFXChannel.First => SoundFX1AudioMixerGroup,
            SoundFXChannel.Second => SoundFX2AudioMixerGroup,
            _ => SoundFXUIAudioMixerGroup,
        };
        fx.AddComponent<SoundCell>().ID = ID;
        src.clip = clip;
        src.Play();
        list.Add(fx);
    }

    /// <summary>Pauses (true) or resumes (false) the music and every effect.</summary>
    public void Pause(bool value)
    {
        if (value) musicAudioOut?.Pause(); else musicAudioOut?.UnPause();
        SetPauseForAll(value);
    }

    /// <summary>
    /// Pausing marks every playing effect, so the clean-up keeps it however long the pause lasts; resuming clears
    /// the marks and lets them play on.
    /// </summary>
    void SetPauseForAll(bool value)
    {
        foreach (var c in Channels)
            foreach (var fx in soundChannels[c])
            {
                if (!Parts(fx, out var src, out var cell)) continue;
                if (value)
                {
                    if (!src.isPlaying) continue;
                    cell.pause = true;
                    src.Pause();
                }
                else if (cell.pause)
                {
                    cell.pause = false;
                    src.UnPause();
                }
            }
    }

    /// <summary>Stops every effect whose identifier is <paramref name="ID"/>; the objects go at the next clean-up.</summary>
    public void StopFX(string ID) => StopWhere(cell => cell.ID == ID, null);

    /// <summary>Stops every effect object made for that clip ("sound_" + its name).</summary>
    public void StopFX(AudioClip? cl)
    {
        if (cl == null) return;
        string name = "sound_" + cl.name;
        StopWhere(null, fx => fx.name == name);
    }

    public void StopAllFX() => StopWhere(null, null);

    void StopWhere(Func<SoundCell, bool>? byCell, Func<GameObject, bool>? byObject)
    {
        foreach (var c in Channels)
            foreach (var fx in soundChannels[c])
            {
                if (!Parts(fx, out var src, out var cell)) continue;
                if (byCell != null && !byCell(cell)) continue;
                if (byObject != null && !byObject(fx)) continue;
                src.Stop();
                cell.toRemove = true;
            }
    }

    /// <summary>Marks every effect and runs the clean-up at once: they are all gone by the end of the frame.</summary>
    public void ClearSounds()
    {
        foreach (var c in Channels)
            foreach (var fx in soundChannels[c])
                if (Parts(fx, out _, out var cell)) cell.toRemove = true;
        foreach (var c in Channels) CleanUp(soundChannels[c]);
    }

    /// <summary>
    /// One pass over a channel: a marked effect is destroyed and dropped (the walk goes on with the one that moved
    /// into its place); one that has stopped playing and is not paused is marked, and so goes on the next pass.
    /// </summary>
    static void CleanUp(List<GameObject> list)
    {
        for (int i = 0; i < list.Count;)
        {
            var fx = list[i];
            if (!Parts(fx, out var src, out var cell))
            {
                list.RemoveAt(i); // destroyed by someone else
                continue;
            }
            if (cell.toRemove)
            {
                GameObject.Destroy(fx);
                list.RemoveAt(i);
                continue;
            }
            if (!src.isPlaying && !cell.pause) cell.toRemove = true;
            i++;
        }
    }

    static bool Parts(GameObject fx, out AudioSource src, out SoundCell cell)
    {
        src = null!;
        cell = null!;
        if (fx.IsDestroyed) return false;
        var s = fx.GetComponent<AudioSource>();
        var c = fx.GetComponent<SoundCell>();
        if (s == null || c == null) return false;
        src = s;
        cell = c;
        return true;
    }

    // ---- static conveniences (nothing happens without a manager) -------------------------------------------

    /// <summary>Plays an effect unless effects are muted; <paramref name="channel"/> counts from 1.</summary>
    public static void PlaySfx(string name, float volume = 1f, string ID = "sound", bool loop = false, int channel = 1)
    {
        var m = instance;
        if (m == null || m.sfxMute) return;
        m.PlayFX(name, (SoundFXChannel)(channel - 1), loop, ID, Vector3.Zero, volume);
    }

    public static void PlaySfxAtPoint(string name, Vector3 position, float volume = 1f)
    {
        var m = instance;
        if (m == null || m.sfxMute) return;
        m.PlayFX(name, SoundFXChannel.First, false, "sound", position, volume);
    }

    public static void StopSfx(string ID) => instance?.StopFX(ID);

    public static void StopAllSfx() => instance?.StopAllFX();

    /// <summary>The button click: "button_1" or "button_2" at random, on the interface channel.</summary>
    public static void Click()
    {
        var m = instance;
        if (m == null) return;
        int n = m.Runtime.Random.Range(1, 3);
        PlaySfx(n == 1 ? SoundNames.Button1 : SoundNames.Button2, 1f, "sound", false, 3);
    }
}
