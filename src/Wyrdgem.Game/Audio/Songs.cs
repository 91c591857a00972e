using System.Reflection;
using System.Text.Json;

namespace Wyrdgem.Audio;

/// <summary>
/// The game's music, read from its scores in content/audio/songs.json: the map theme, the battle theme and the start
/// track. A score gives the song's tempo, length and room, its chord chart and tune, the chord voicings its parts
/// play from, and its tracks, each an instrument with one part (a melody, a pad, an arpeggio, a bass line, stabs on
/// the chords' roots or a drum grid).
/// </summary>
public static class Songs
{
    public const string FileName = "songs.json";

    /// <summary>The scores' file under a content folder.</summary>
    public static string PathIn(string contentRoot) => Path.Combine(contentRoot, "audio", FileName);

    /// <summary>Every song of the scores, in their order; the content folder is found as the runtime finds it when not given.</summary>
    public static IEnumerable<Song> All(string? contentRoot = null)
    {
        var path = PathIn(contentRoot ?? Wyrdgem.Engine.ContentLocator.Find());
        return Parse(File.ReadAllText(path));
    }

    /// <summary>Reads scores; a fault stops the read with a <see cref="FormatException"/> naming the song and the spot.</summary>
    public static List<Song> Parse(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var songs = new List<Song>();
        foreach (var s in Property(doc.RootElement, "Songs", "the scores").EnumerateArray()) songs.Add(ReadSong(s));
        return songs;
    }

    static Song ReadSong(JsonElement s)
    {
        var name = Text(s, "name", "a song");
        var where = $"song \"{name}\"";
        var song = new Song
        {
            Name = name, Bpm = Number(s, "bpm", where), Bars = Whole(s, "bars", where),
            ReverbRoom = Number(s, "reverbRoom", where), ReverbDamp = Number(s, "reverbDamp", where), PeakDb = Number(s, "peakDb", where),
        };
        if (s.TryGetProperty("reverbWet", out _)) song.ReverbWet = Number(s, "reverbWet", where);
        string chords = Lines(s, "chords", where), tune = Lines(s, "tune", where);
        var voices = new Dictionary<string, List<VoicedChord>>(StringComparer.Ordinal);
        foreach (var v in Property(s, "voices", where).EnumerateObject())
            voices[v.Name] = Arrange.Voice(chords, Whole(v.Value, "center", where), Whole(v.Value, "bass", where));

        foreach (var t in Property(s, "tracks", where).EnumerateArray())
        {
            var trackName = Text(t, "name", where);
            var at = $"{where}, track \"{trackName}\"";
            var track = new Track { Name = trackName, Instrument = InstrumentOf(Text(t, "instrument", at), at), Gain = Number(t, "gain", at) };
            if (t.TryGetProperty("pan", out _)) track.Pan = Number(t, "pan", at);
            if (t.TryGetProperty("reverb", out _)) track.Reverb = Number(t, "reverb", at);
            if (t.TryGetProperty("echoBeats", out _)) track.EchoBeats = Number(t, "echoBeats", at);
            if (t.TryGetProperty("echoFeedback", out _)) track.EchoFeedback = Number(t, "echoFeedback", at);
            if (t.TryGetProperty("echoMix", out _)) track.EchoMix = Number(t, "echoMix", at);
            track.Notes.AddRange(Part(t, song, tune, voices, at));
            song.Add(track);
        }
        return song;
    }

    static IEnumerable<Note> Part(JsonElement t, Song song, string tune, Dictionary<string, List<VoicedChord>> voices, string at)
    {
        List<VoicedChord> Voice(JsonElement p)
        {
            var v = Text(p, "voice", at);
            return voices.TryGetValue(v, out var chords) ? chords : throw new FormatException($"{FileName}: {at} plays the voicing \"{v}\", which the song does not have.");
        }
        float Opt(JsonElement p, string key, float fallback) => p.TryGetProperty(key, out _) ? Number(p, key, at) : fallback;

        if (t.TryGetProperty("melody", out var m))
            return Arrange.Melody(tune, transpose: m.TryGetProperty("transpose", out _) ? Whole(m, "transpose", at) : 0,
                velocity: Opt(m, "velocity", 1f), fromBeat: Opt(m, "fromBeat", 0));
        if (t.TryGetProperty("pad", out var pad)) return Arrange.Pad(Voice(pad), Opt(pad, "velocity", 1f));
        if (t.TryGetProperty("arpeggio", out var a))
            return Arrange.Arpeggio(Voice(a), Number(a, "step", at), Wholes(a, "pattern", at), Opt(a, "velocity", 1f), Opt(a, "accent", 0.2f));
        if (t.TryGetProperty("bass", out var b)) return Arrange.Bass(Voice(b), Text(b, "pattern", at), Opt(b, "velocity", 1f));
        if (t.TryGetProperty("stabs", out var st))
            return Stabs(Voice(st), Wholes(st, "steps", at), Number(st, "stepBeats", at), Number(st, "length", at), Number(st, "accent", at), Number(st, "velocity", at), song.BeatsPerBar);
        if (t.TryGetProperty("drums", out var d))
        {
            var rules = new List<(int drum, string row, HashSet<int>? bars)>();
            foreach (var r in d.EnumerateArray())
                rules.Add((DrumOf(Text(r, "drum", at), at), Text(r, "row", at), r.TryGetProperty("bars", out _) ? [.. Wholes(r, "bars", at)] : null));
            // each bar plays the rows that name it (or every bar), in the order written
            return Arrange.Drums(song.Bars, bar => [.. rules.Where(x => x.bars == null || x.bars.Contains(bar)).Select(x => (x.drum, x.row))]);
        }
        throw new FormatException($"{FileName}: {at} has no part (melody, pad, arpeggio, bass, stabs or drums).");
    }

    /// <summary>Short chords on each chord's root, bar by bar, at the given sixteenth steps; the first step accented.</summary>
    static List<Note> Stabs(List<VoicedChord> chords, int[] steps, float stepBeats, float length, float accent, float velocity, int beatsPerBar)
    {
        var notes = new List<Note>();
        foreach (var c in chords)
            for (int bar = 0; bar < c.Length / beatsPerBar; bar++)
                foreach (var s in steps)
                    notes.Add(new Note(c.Beat + bar * beatsPerBar + s * stepBeats, length, c.Bass, s == steps[0] ? accent : velocity));
        return notes;
    }

    // ---- the instruments and drums scores name ------------------------------------------------------------------

    static readonly Dictionary<string, Instrument> s_instruments = typeof(Instruments).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(Instrument)).ToDictionary(f => f.Name, f => (Instrument)f.GetValue(null)!, StringComparer.Ordinal);

    static readonly Dictionary<string, int> s_drums = typeof(Instruments).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(int)).ToDictionary(f => f.Name, f => (int)f.GetRawConstantValue()!, StringComparer.Ordinal);

    static Instrument InstrumentOf(string name, string at) =>
        s_instruments.TryGetValue(name, out var i) ? i : throw new FormatException($"{FileName}: {at} names the instrument \"{name}\", which does not exist.");

    static int DrumOf(string name, string at) =>
        s_drums.TryGetValue(name, out var d) ? d : throw new FormatException($"{FileName}: {at} names the drum \"{name}\", which the kit does not have.");

    // ---- typed reads ------------------------------------------------------------------------------------------

    static JsonElement Property(JsonElement e, string key, string where) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) ? v : throw new FormatException($"{FileName}: {where} lacks \"{key}\".");

    static string Text(JsonElement e, string key, string where)
    {
        var v = Property(e, key, where);
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException($"{FileName}: {where}: \"{key}\" must be a text.");
    }

    /// <summary>A text written as one string or as a list of lines, which are joined as they stand.</summary>
    static string Lines(JsonElement e, string key, string where)
    {
        var v = Property(e, key, where);
        if (v.ValueKind == JsonValueKind.String) return v.GetString()!;
        if (v.ValueKind == JsonValueKind.Array && v.EnumerateArray().All(x => x.ValueKind == JsonValueKind.String))
            return string.Concat(v.EnumerateArray().Select(x => x.GetString()));
        throw new FormatException($"{FileName}: {where}: \"{key}\" must be a text or a list of lines.");
    }

    // numbers are read as single precision straight from their text, as the written constants were
    static float Number(JsonElement e, string key, string where)
    {
        var v = Property(e, key, where);
        return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw new FormatException($"{FileName}: {where}: \"{key}\" must be a number.");
    }

    static int Whole(JsonElement e, string key, string where)
    {
        var v = Property(e, key, where);
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw new FormatException($"{FileName}: {where}: \"{key}\" must be a whole number.");
    }

    static int[] Wholes(JsonElement e, string key, string where)
    {
        var v = Property(e, key, where);
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"{FileName}: {where}: \"{key}\" must be a list of whole numbers.");
        return [.. v.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.Number && x.TryGetInt32(out var i) ? i : throw new FormatException($"{FileName}: {where}: \"{key}\" must be a list of whole numbers."))];
    }
}
