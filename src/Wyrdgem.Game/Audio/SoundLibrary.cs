using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Wyrdgem.Engine;

namespace Wyrdgem.Audio;

/// <summary>
/// Every clip the game plays, generated from the recipes and kept in memory. The game starts it on worker threads
/// (<see cref="Start"/>), reading the clips from the cache folder when an earlier run of the same build stored them;
/// whoever asks for a clip before then waits for it. The sound manager takes its clip list from here; catalogue
/// tables and effect objects ask for clips or numbered families by name.
/// </summary>
public sealed class SoundLibrary
{
    Dictionary<string, AudioClip> _byName = null!;
    AudioClip[] _clips = null!;
    readonly Task? _loading;

    SoundLibrary(AudioClip[] clips) => Fill(clips);

    SoundLibrary(Func<AudioClip[]> load) => _loading = Task.Run(() => Fill(load()));

    /// <summary>A library made by <paramref name="load"/> on a worker thread (tests hold it back to see who waits).</summary>
    internal static SoundLibrary Loading(Func<AudioClip[]> load) => new(load);

    void Fill(AudioClip[] clips)
    {
        var byName = new Dictionary<string, AudioClip>(clips.Length, StringComparer.Ordinal);
        foreach (var c in clips)
            if (!byName.TryAdd(c.name, c)) throw new InvalidOperationException($"Two sound recipes are named \"{c.name}\".");
        _byName = byName;
        _clips = clips;
    }

    /// <summary>False while the clips are still being made.</summary>
    public bool IsReady => _loading == null || _loading.IsCompleted;

    /// <summary>Blocks until the clips are there (at once when they are); rethrows the load's error.</summary>
    public void WaitUntilReady() => _loading?.GetAwaiter().GetResult();

    /// <summary>
    /// Starts making the library on a worker thread: from <paramref name="cacheDirectory"/> when it holds this
    /// build's clips, else synthesised and stored there for the next start. Null keeps nothing on disk.
    /// </summary>
    public static SoundLibrary Start(string? cacheDirectory, Log? log = null) => new(() =>
    {
        var cache = cacheDirectory == null ? null : new SoundCache(cacheDirectory);
        if (cache?.TryLoad() is { } cached) return cached;
        AudioClip[] clips;
        try { clips = Generate().Clips.ToArray(); }
        catch (Exception e) when (e is OutOfMemoryException or AggregateException)
        {
            // the game can go on without its sounds, not without its pictures
            log?.Error($"The sounds could not be made ({e.GetBaseException().Message}); the game runs silent.");
            return [];
        }
        if (cache != null)
        {
            try { cache.Store(clips); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Warning($"Sound cache: cannot store the clips in {cache.Directory}: {e.Message}");
            }
        }
        return clips;
    });

    /// <summary>The library of the running game, or null before it is generated.</summary>
    public static SoundLibrary? instance
    {
        get => GameContext.TryGet<SoundLibrary>();
        set => GameContext.Current.Set(value);
    }

    /// <summary>All clips: effects in recipe order, then the music.</summary>
    public IReadOnlyList<AudioClip> Clips { get { WaitUntilReady(); return _clips; } }

    public AudioClip? Get(string name) { WaitUntilReady(); return _byName.GetValueOrDefault(name); }

    /// <summary>The name of every clip the recipes make, in library order, without rendering any of them.</summary>
    public static IEnumerable<string> Names() =>
        SoundRecipes.Effects().Select(e => e.Name).Concat(Songs.All().Select(s => s.Name));

    public bool Contains(string name) { WaitUntilReady(); return _byName.ContainsKey(name); }

    /// <summary>The family "prefix_1", "prefix_2", ... in order, up to the first missing number.</summary>
    public AudioClip[] Group(string prefix)
    {
        WaitUntilReady();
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

/// <summary>
/// The synthesised clips on disk, one file for all of them, named after the build of the game that made them (the
/// recipes are code, so a new build misses and synthesises again; older files are removed). Written to a temporary
/// name and moved into place, so a crash mid-write never leaves a truncated file behind.
/// </summary>
sealed class SoundCache
{
    const uint Magic = 0x31444E53; // "SND1"

    public SoundCache(string cacheDirectory) => Directory = Path.Combine(cacheDirectory, "sounds");

    public string Directory { get; }

    static string Key => typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    string FilePath => Path.Combine(Directory, Key + ".clips");

    /// <summary>The stored clips, or null when missing, from another build or damaged.</summary>
    public AudioClip[]? TryLoad()
    {
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            var span = bytes.AsSpan();
            if (span.Length < 8 || BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic) return null;
            int count = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
            int at = 8;
            var clips = new AudioClip[count];
            for (int i = 0; i < count; i++)
            {
                int nameLength = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
                string name = System.Text.Encoding.UTF8.GetString(span.Slice(at + 4, nameLength));
                at += 4 + nameLength;
                int rate = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
                int channels = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
                int samples = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 8)..]);
                at += 12;
                var pcm = new short[samples];
                MemoryMarshal.Cast<byte, short>(span.Slice(at, samples * 2)).CopyTo(pcm);
                if (!BitConverter.IsLittleEndian) for (int k = 0; k < pcm.Length; k++) pcm[k] = BinaryPrimitives.ReverseEndianness(pcm[k]);
                at += samples * 2;
                clips[i] = new AudioClip(name, pcm, rate, channels);
            }
            return at == span.Length ? clips : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return null; // missing or damaged: synthesise again
        }
    }

    public void Store(IReadOnlyList<AudioClip> clips)
    {
        System.IO.Directory.CreateDirectory(Directory);
        var temp = FilePath + "." + Environment.ProcessId + ".tmp";
        using (var f = new BinaryWriter(new FileStream(temp, FileMode.Create, FileAccess.Write)))
        {
            f.Write(Magic);
            f.Write(clips.Count);
            foreach (var c in clips)
            {
                var name = System.Text.Encoding.UTF8.GetBytes(c.name);
                f.Write(name.Length);
                f.Write(name);
                f.Write(c.sampleRate);
                f.Write(c.channels);
                f.Write(c.samples.Length);
                if (BitConverter.IsLittleEndian) f.Write(MemoryMarshal.AsBytes(c.samples.AsSpan()));
                else foreach (var s in c.samples) f.Write(s);
            }
        }
        File.Move(temp, FilePath, overwrite: true);
        foreach (var old in System.IO.Directory.EnumerateFiles(Directory, "*.clips"))
            if (old != FilePath) try { File.Delete(old); } catch (IOException) { }
    }
}
