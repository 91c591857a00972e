using Wyrdgem.Audio;
using Wyrdgem.Engine;
using Wyrdgem.Services.Sound;

namespace Wyrdgem.Game.Tests.Sound;

/// <summary>A headless runtime with a game context, a silent device that keeps voice clocks, and a sound manager.</summary>
sealed class SoundRig : IDisposable
{
    public const double Frame = 1.0 / 60;
    public readonly NullAudioDevice Device = new();
    public readonly MemoryKeyValueStore Prefs = new();
    public readonly Runtime Runtime;
    public readonly GameContext Context;
    public SoundManager Manager = null!;

    public SoundRig(int seed = 7)
    {
        Runtime = new Runtime(new RuntimeServices { AudioDevice = Device, Prefs = Prefs, Random = new SeededRandom(seed) });
        Context = GameContext.Install(Runtime);
    }

    /// <summary>Builds the persistent scene with a manager holding <paramref name="clips"/> and runs its first frame.</summary>
    public SoundRig Start(IEnumerable<AudioClip> clips, bool playMusicOnStart = false, Action<Scene>? more = null)
    {
        Runtime.Scenes.CreatePersistent("Start", scene =>
        {
            Manager = SoundManager.Create(scene);
            Manager.sounds.AddRange(clips);
            Manager.playMusicOnStart = playMusicOnStart;
            more?.Invoke(scene);
        });
        Step();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(Frame);
    }

    /// <summary>A clip of a quiet tone, <paramref name="seconds"/> long.</summary>
    public static AudioClip Clip(string name, double seconds = 0.05)
    {
        var s = new short[(int)(seconds * 44100)];
        for (int i = 0; i < s.Length; i++) s[i] = (short)(1000 * Math.Sin(i * 0.05));
        return new AudioClip(name, s);
    }

    public static IEnumerable<AudioClip> Clips(params string[] names) => names.Select(n => Clip(n));

    public void Dispose()
    {
        Runtime.Dispose();
        Context.Dispose();
    }
}
