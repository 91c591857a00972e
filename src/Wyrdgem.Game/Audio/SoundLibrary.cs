using Wyrdgem.Engine;

namespace Wyrdgem.Audio;

/// <summary>
/// Every clip the game plays, generated from the recipes when the game starts and kept in memory. The sound manager
/// takes its clip list from here; catalogue tables and effect objects ask for clips or numbered families by name.
/// </summary>
public sealed class SoundLibrary
{
    readonly Dictionary<string, AudioClip> _byName;

    SoundLibrary(AudioClip[] clips)
    {
        Clips = clips;
        _byName = new Dictionary<string, AudioClip>(clips.Length, StringComparer.Ordinal);
        foreach (var c in clips)
            if (!_byName.TryAdd(c.name, c)) throw new InvalidOperationException($"Two sound recipes are named \"{c.name}\".");
    }

    /// <summary>The library of the running game, or null before it is generated.</summary>
    public static SoundLibrary? instance
    {
        get => GameContext.TryGet<SoundLibrary>();
        set => GameContext.Current.Set(value);
    }

    /// <summary>All clips: effects in recipe order, then the music.</summary>
    public IReadOnlyList<AudioClip> Clips { get; }

    public AudioClip? Get(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The name of every clip the recipes make, in library order, without rendering any of them.</summary>
    public static IEnumerable<string> Names() =>
        SoundRecipes.Effects().Select(e => e.Name).Concat(Songs.All().Select(s => s.Name));

    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <summary>The family "prefix_1", "prefix_2", ... in order, up to the first missing number.</summary>
    public AudioClip[] Group(string prefix)
    {
        var list = new List<AudioClip>();
        for (int i = 1; _byName.TryGetValue(SoundNames.Numbered(prefix, i), out var c); i++) list.Add(c);
        return [.. list];
    }

    /// <summary>
    /// Renders every recipe, spread over the cores: the effects and every distinct note of the music in one round of
    /// independent jobs, then the music's mixing rounds. Each clip depends on its own recipe only, so the result is
    /// the same on any machine and under any load.
    /// </summary>
    /// <param name="progress">Told the name of each stage as it finishes (the benchmark times them).</param>
    public static SoundLibrary Generate(Action<string>? progress = null)
    {
        var effects = SoundRecipes.Effects().ToArray();
        // one buffer for all the effects' work (see the music's note buffer for why)
        var offsets = new int[effects.Length + 1];
        for (int i = 0; i < effects.Length; i++) offsets[i + 1] = offsets[i] + effects[i].Samples;
        var arena = new float[offsets[^1]];
        var lengths = new int[effects.Length];
        var jobs = new Action[effects.Length];
        for (int i = 0; i < effects.Length; i++)
        {
            int k = i;
            jobs[i] = () => lengths[k] = effects[k].RenderInto(arena.AsMemory(offsets[k], effects[k].Samples));
        }
        // the longest effects first, so the short ones fill in at the end
        Array.Sort(effects.Select(e => -e.Seconds).ToArray(), jobs);
        var songs = Songs.All().ToArray();
        progress?.Invoke("recipes");
        var music = Sequencer.Render(songs, jobs, progress);

        var samples = new short[effects.Length][];
        for (int i = 0; i < effects.Length; i++) samples[i] = new short[lengths[i]];
        Parallel.For(0, effects.Length, i => Pcm.Convert(arena.AsSpan(offsets[i], lengths[i]), samples[i]));
        var clips = new AudioClip[effects.Length + music.Length];
        for (int i = 0; i < effects.Length; i++) clips[i] = new AudioClip(effects[i].Name, samples[i], Synth.SampleRate, 1);
        music.CopyTo(clips, effects.Length);
        progress?.Invoke("effect clips");
        return new SoundLibrary(clips);
    }
}
