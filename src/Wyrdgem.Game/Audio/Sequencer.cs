using System.Runtime.CompilerServices;
using Wyrdgem.Engine;

namespace Wyrdgem.Audio;

/// <summary>One note of a track, in beats; for the drum kit the number picks the drum.</summary>
public readonly record struct Note(float Beat, float Length, int Midi, float Velocity = 1f);

/// <summary>Turns a note into tones (times in seconds: start, length).</summary>
public delegate void Instrument(Note note, float at, float seconds, List<Tone> output);

public sealed class Track
{
    public required string Name;
    public required Instrument Instrument;
    public List<Note> Notes = new();
    public float Gain = 1f;
    public float Pan;
    /// <summary>How much of the track goes to the song's reverb.</summary>
    public float Reverb = 0.2f;
    /// <summary>Echo in beats (0 = none), its feedback and level; repeats bounce between the two sides.</summary>
    public float EchoBeats, EchoFeedback = 0.3f, EchoMix;
}

/// <summary>
/// A looping piece of music: tempo, length in bars and tracks. Rendered as an exact loop: every note that runs past
/// the end carries on at the start, echoes and the reverb's ring wrap the same way, so the last sample leads into the
/// first as if the song had been playing round for ever.
/// </summary>
public sealed class Song
{
    public required string Name;
    public float Bpm = 120;
    public int BeatsPerBar = 4;
    public int Bars = 16;
    public float ReverbRoom = 0.7f, ReverbDamp = 0.4f, ReverbWet = 1f;
    public float PeakDb = -1.5f;
    public List<Track> Tracks = new();

    public float SecondsPerBeat => 60f / Bpm;
    public float Beats => Bars * BeatsPerBar;
    public float Seconds => Beats * SecondsPerBeat;
    public int LoopSamples => Synth.Samples(Seconds);

    public Track Add(Track t) { Tracks.Add(t); return t; }

    public AudioClip Render() => Sequencer.Render([this], [])[0];

    /// <summary>One track alone, dry and mono, over the whole loop (for measuring and inspecting).</summary>
    public float[] RenderTrack(Track t)
    {
        var buf = new float[LoopSamples];
        var noise = NoiseSource.FromName(Name + "/" + t.Name);
        var tones = new List<Tone>(8);
        float spb = SecondsPerBeat;
        foreach (var note in t.Notes)
        {
            tones.Clear();
            t.Instrument(note, note.Beat * spb, note.Length * spb, tones);
            foreach (var tone in tones) Synth.Render(tone, buf, ref noise, wrap: true);
        }
        return buf;
    }
}

/// <summary>
/// Renders songs (and, alongside, any other jobs such as the effects) as a few flat rounds of independent jobs
/// spread over the cores: every distinct note, then the mix block by block, the reverb chunk by chunk, and the
/// levelling. No job waits on another inside a round, and every sum is taken in a fixed order, so the bytes come out
/// the same whatever the scheduling.
/// </summary>
public static class Sequencer
{
    /// <param name="progress">Told the name of each round as it finishes (the benchmark times them).</param>
    public static AudioClip[] Render(IReadOnlyList<Song> songs, IReadOnlyList<Action> sideJobs, Action<string>? progress = null)
    {
        var renders = new SongRender[songs.Count];
        for (int i = 0; i < songs.Count; i++) renders[i] = new SongRender(songs[i]);
        progress?.Invoke("music prepared");

        // round 1: side jobs first (they are the biggest single pieces), then every note, longest first
        var notes = new List<(int song, int key, float cost)>();
        for (int i = 0; i < renders.Length; i++)
            for (int k = 0; k < renders[i].NoteCount; k++) notes.Add((i, k, renders[i].NoteCost(k)));
        notes.Sort((a, b) => b.cost.CompareTo(a.cost));
        int jobs = sideJobs.Count + notes.Count;
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(0, jobs, 1), range =>
        {
            for (int j = range.Item1; j < range.Item2; j++)
            {
                if (j < sideJobs.Count) sideJobs[j]();
                else
                {
                    var (song, key, _) = notes[j - sideJobs.Count];
                    renders[song].RenderNote(key);
                }
            }
        });

        progress?.Invoke("effects and notes");
        foreach (var r in renders) r.Place();
        Round(renders, r => r.Blocks, (r, b) => r.MixBlock(b));
        progress?.Invoke("mix");
        Round(renders, r => r.ReverbChunks, (r, c) => r.ReverbChunk(c));
        Round(renders, r => r.Blocks, (r, b) => r.AddReverbBlock(b));
        progress?.Invoke("reverb");
        foreach (var r in renders) r.SetLimiterGain();
        Round(renders, r => r.Blocks, (r, b) => r.LimitBlock(b));
        foreach (var r in renders) r.SetOutputGain();
        Round(renders, r => r.Blocks, (r, b) => r.PcmBlock(b));
        progress?.Invoke("level");

        var clips = new AudioClip[renders.Length];
        for (int i = 0; i < renders.Length; i++) clips[i] = renders[i].Clip();
        return clips;
    }

    /// <summary>One round: every (song, item) pair as its own job.</summary>
    static void Round(SongRender[] renders, Func<SongRender, int> count, Action<SongRender, int> work)
    {
        var items = new List<(SongRender r, int i)>();
        foreach (var r in renders)
            for (int i = 0, n = count(r); i < n; i++) items.Add((r, i));
        Parallel.For(0, items.Count, j => work(items[j].r, items[j].i));
    }
}

/// <summary>The state of one song being rendered, stage by stage (see <see cref="Sequencer"/>).</summary>
sealed class SongRender
{
    /// <summary>Samples per block of the mixing passes.</summary>
    const int BlockSize = 32768;
    /// <summary>Seconds of input per reverb chunk (an even number of samples, as the room runs at half rate).</summary>
    const float ReverbChunkSeconds = 6f;

    /// <summary>A copy of a rendered note placed on its track's bus: where, and on which of the bus's three lanes.</summary>
    readonly record struct Placement(int Sound, int Start, float Gain, Lane Lane);
    enum Lane { Dry, EchoLeft, EchoRight }
    /// <summary>How a track's bus reaches the outputs: its dry lane panned and sent to the room, its echoes as they are.</summary>
    readonly record struct Bus(float Left, float Right, float Send);

    readonly Song _song;
    readonly int _n;
    readonly List<(int track, Note note)> _keys = new();
    readonly List<int>[] _noteSound;
    // every distinct note's tones, and where its sound lives in the one buffer that holds them all (a few large
    // buffers rather than hundreds: many threads asking the allocator for large blocks at once queue up)
    readonly List<Tone>[] _tones;
    readonly (int offset, int length)[] _sounds;
    readonly float[] _soundArena;
    readonly List<Placement>[] _placements;
    readonly Bus[] _buses;
    readonly float[] _left, _right, _send;
    readonly int _chunk, _tail;
    /// <summary>Each reverb chunk's ring past the end of its own stretch (left, right), added round the loop afterwards.</summary>
    readonly float[] _tails;
    readonly float[] _blockPeak;
    readonly short[] _pcm;
    float _pre = 1f, _gain = 1f;

    public SongRender(Song song)
    {
        _song = song;
        _n = song.LoopSamples;
        // a tune repeats itself: every distinct note of a track (pitch, length, strength) is rendered once
        var index = new Dictionary<(int, int, float, float), int>();
        _noteSound = new List<int>[song.Tracks.Count];
        for (int t = 0; t < song.Tracks.Count; t++)
        {
            _noteSound[t] = new List<int>(song.Tracks[t].Notes.Count);
            foreach (var note in song.Tracks[t].Notes)
            {
                var key = (t, note.Midi, note.Length, note.Velocity);
                if (!index.TryGetValue(key, out int k))
                {
                    index[key] = k = _keys.Count;
                    _keys.Add((t, note));
                }
                _noteSound[t].Add(k);
            }
        }
        _tones = new List<Tone>[_keys.Count];
        _sounds = new (int, int)[_keys.Count];
        int total = 0;
        for (int k = 0; k < _keys.Count; k++)
        {
            var (track, note) = _keys[k];
            var tones = _tones[k] = new List<Tone>(4);
            song.Tracks[track].Instrument(note with { Beat = 0 }, 0, note.Length * song.SecondsPerBeat, tones);
            int length = 1;
            foreach (var tone in tones) length = Math.Max(length, Synth.Samples(tone.At) + Synth.Samples(tone.Length));
            _sounds[k] = (total, length);
            total += length;
        }
        _soundArena = new float[total];
        _placements = new List<Placement>[song.Tracks.Count];
        _buses = new Bus[song.Tracks.Count];
        _left = new float[_n];
        _right = new float[_n];
        _send = new float[_n];
        _chunk = Synth.Samples(ReverbChunkSeconds) & ~1;
        _tail = Synth.Samples(new Reverb(song.ReverbRoom, song.ReverbDamp).RingSeconds);
        _tails = new float[ReverbChunks * 2 * _tail];
        _blockPeak = new float[Blocks];
        _pcm = new short[_n * 2];
    }

    public int NoteCount => _keys.Count;
    public int Blocks => (_n + BlockSize - 1) / BlockSize;
    public int ReverbChunks => (_n + _chunk - 1) / _chunk;

    /// <summary>A guess at a note's work: its length in beats (tails and unison are alike within a track).</summary>
    public float NoteCost(int k) => _keys[k].note.Length;

    /// <summary>One note of a track, from its start to the end of its longest tone, with noise seeded by the note.</summary>
    public void RenderNote(int k)
    {
        var (offset, length) = _sounds[k];
        var buf = _soundArena.AsSpan(offset, length);
        // fresh memory: writing it before reading spares the kernel mapping the zero page first and then replacing it
        buf.Clear();
        var noise = NoiseSource.FromName(_song.Name + "/" + _song.Tracks[_keys[k].track].Name, k);
        foreach (var tone in _tones[k]) Synth.Render(tone, buf, ref noise);
    }

    ReadOnlySpan<float> Sound(int k) => _soundArena.AsSpan(_sounds[k].offset, _sounds[k].length);

    /// <summary>Where every copy goes: onto its track's bus, and its echo repeats bouncing between the sides.</summary>
    public void Place()
    {
        float spb = _song.SecondsPerBeat;
        for (int t = 0; t < _song.Tracks.Count; t++)
        {
            var track = _song.Tracks[t];
            float angle = (Math.Clamp(track.Pan, -1f, 1f) + 1f) * MathF.PI / 4f; // constant-power pan
            _buses[t] = new Bus(MathF.Cos(angle) * MathF.Sqrt(2f) * track.Gain, MathF.Sin(angle) * MathF.Sqrt(2f) * track.Gain, track.Gain * track.Reverb);
            var list = _placements[t] = new List<Placement>(track.Notes.Count);
            int echo = Synth.Samples(track.EchoBeats * spb);
            for (int i = 0; i < track.Notes.Count; i++)
            {
                int sound = _noteSound[t][i];
                int start = (int)(Math.Round(track.Notes[i].Beat * 60.0 / _song.Bpm * Synth.SampleRate) % _n); // in double: a shifted note lands on the same sample
                list.Add(new Placement(sound, start, 1f, Lane.Dry));
                if (echo <= 0 || track.EchoMix <= 0) continue;
                float g = track.EchoMix * track.Gain;
                for (int k = 1; k <= 5 && g > 0.002f; k++, g *= track.EchoFeedback)
                    list.Add(new Placement(sound, (int)((start + (long)echo * k) % _n), g, k % 2 == 1 ? Lane.EchoRight : Lane.EchoLeft));
            }
        }
    }

    /// <summary>One block of the dry mix: track by track, its notes summed on its bus, then the bus into the outputs.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MixBlock(int b)
    {
        int from = b * BlockSize, to = Math.Min(_n, from + BlockSize), len = to - from;
        var dry = Scratch.Floats(Scratch.Slot.BusDry, len);
        var echoL = Scratch.Floats(Scratch.Slot.BusLeft, len);
        var echoR = Scratch.Floats(Scratch.Slot.BusRight, len);
        var left = _left.AsSpan(from, len);
        var right = _right.AsSpan(from, len);
        var send = _send.AsSpan(from, len);
        left.Clear(); // first touch of fresh memory is a write (see RenderNote)
        right.Clear();
        send.Clear();
        for (int t = 0; t < _placements.Length; t++)
        {
            dry.Clear();
            echoL.Clear();
            echoR.Clear();
            bool echoes = false;
            foreach (var p in _placements[t])
            {
                var lane = p.Lane switch { Lane.Dry => dry, Lane.EchoLeft => echoL, _ => echoR };
                echoes |= p.Lane != Lane.Dry;
                AddWrapped(Sound(p.Sound), p.Start, p.Gain, lane, from, _n);
            }
            var bus = _buses[t];
            for (int i = 0; i < len; i++)
            {
                float x = dry[i];
                left[i] += x * bus.Left;
                right[i] += x * bus.Right;
                send[i] += x * bus.Send;
            }
            if (!echoes) continue;
            for (int i = 0; i < len; i++)
            {
                left[i] += echoL[i];
                right[i] += echoR[i];
            }
        }
    }

    /// <summary>
    /// One chunk of the reverb send, ringing out in a room of its own. The room is linear, so the rings of all
    /// chunks summed round the loop are the reverb of the loop playing for ever, up to what rings past 80 dB down.
    /// </summary>
    public void ReverbChunk(int c)
    {
        int from = c * _chunk, len = Math.Min(_chunk, _n - from);
        Tail(c, 0).Clear();
        Tail(c, 1).Clear();
        // the chunk's own stretch belongs to it alone, so it goes straight in; the ring beyond waits for the next round
        new Reverb(_song.ReverbRoom, _song.ReverbDamp).Process(_send.AsSpan(from, len), _left.AsSpan(from, len), _right.AsSpan(from, len),
            Tail(c, 0), Tail(c, 1), _song.ReverbWet);
    }

    Span<float> Tail(int chunk, int side) => _tails.AsSpan((2 * chunk + side) * _tail, _tail);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddReverbBlock(int b)
    {
        int from = b * BlockSize, to = Math.Min(_n, from + BlockSize);
        for (int c = 0; c < ReverbChunks; c++)
        {
            int end = Math.Min(_n, (c + 1) * _chunk);
            AddWrapped(Tail(c, 0), end, 1f, _left.AsSpan(from, to - from), from, _n);
            AddWrapped(Tail(c, 1), end, 1f, _right.AsSpan(from, to - from), from, _n);
        }
        _blockPeak[b] = MathF.Max(Fx.Peak(_left.AsSpan(from, to - from)), Fx.Peak(_right.AsSpan(from, to - from)));
    }

    /// <summary>Scales the song so its loudest sample is at full scale, ready for the limiter.</summary>
    public void SetLimiterGain()
    {
        float p = MaxBlockPeak();
        _pre = p > 0 ? 1f / p : 1f;
    }

    /// <summary>Gentle rounding of the loudest hits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LimitBlock(int b)
    {
        int from = b * BlockSize, len = Math.Min(_n, from + BlockSize) - from;
        var l = _left.AsSpan(from, len);
        var r = _right.AsSpan(from, len);
        Fx.Scale(l, _pre);
        Fx.Scale(r, _pre);
        Fx.SoftLimit(l, 0.7f);
        Fx.SoftLimit(r, 0.7f);
        _blockPeak[b] = MathF.Max(Fx.Peak(l), Fx.Peak(r));
    }

    /// <summary>The gain that puts the limited song's peak at its target level.</summary>
    public void SetOutputGain()
    {
        float p = MaxBlockPeak();
        _gain = p > 0 ? MathF.Pow(10f, _song.PeakDb / 20f) / p : 1f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void PcmBlock(int b)
    {
        int from = b * BlockSize, to = Math.Min(_n, from + BlockSize);
        for (int i = from; i < to; i++)
        {
            _pcm[2 * i] = Pcm.ToShort(_left[i] * _gain);
            _pcm[2 * i + 1] = Pcm.ToShort(_right[i] * _gain);
        }
    }

    public AudioClip Clip() => new(_song.Name, _pcm, Synth.SampleRate, 2);

    float MaxBlockPeak()
    {
        float m = 0;
        foreach (var v in _blockPeak) m = MathF.Max(m, v);
        return m;
    }

    /// <summary>
    /// Adds the part of <paramref name="src"/>, placed at <paramref name="start"/> round a loop of <paramref name="n"/>
    /// samples, that falls on <paramref name="block"/> (the loop's samples from <paramref name="from"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddWrapped(ReadOnlySpan<float> src, int start, float gain, Span<float> block, int from, int n)
    {
        int to = from + block.Length;
        // a source running past the loop's end (more than once, if long) lands again from the start
        for (long o = start % n; o + src.Length > 0; o -= n)
        {
            int lo = (int)Math.Max(from, o), hi = (int)Math.Min(to, o + src.Length);
            if (lo >= hi) continue;
            var s = src.Slice((int)(lo - o), hi - lo);
            var d = block.Slice(lo - from, hi - lo);
            for (int i = 0; i < s.Length; i++) d[i] += s[i] * gain;
        }
    }
}
