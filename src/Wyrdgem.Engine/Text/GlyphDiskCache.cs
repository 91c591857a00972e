using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Wyrdgem.Engine;

/// <summary>
/// Rasterised glyphs of the CJK faces kept on disk, one file per face, pixel size and outline: a language with
/// thousands of characters then fills its atlas by copying coverage instead of rasterising every glyph again. A file
/// is named by a hash of what decides its pixels (the font file, its size and time, the rasteriser's version and
/// settings), so a changed font or renderer starts a new file. Files are written whole, beside and then over the
/// old one, on a worker; a file that cannot be read is ignored and rebuilt.
/// </summary>
public sealed class GlyphDiskCache
{
    /// <summary>Raised with the rasteriser's settings: a change of them must change every file's name.</summary>
    public const int FormatVersion = 1;
    const uint Magic = 0x31484C47; // "GLH1"

    /// <summary>One glyph's cell: its offset from the origin and its coverage, row by row (no padding).</summary>
    public sealed record Cell(int Left, int Top, int W, int H, byte[] Alpha);

    sealed class Set
    {
        public readonly string path;
        public readonly Dictionary<uint, Cell?> cells = new();
        public int unsaved;
        public Set(string path) => this.path = path;
    }

    readonly string _directory;
    readonly Log? _log;
    readonly Dictionary<(int face, int px, int outline), Set> _sets = new();
    Task _writing = Task.CompletedTask;

    public GlyphDiskCache(string directory, Log? log = null)
    {
        _directory = directory;
        _log = log;
    }

    /// <summary>Whether glyphs of <paramref name="face"/> are kept here (the large CJK faces only).</summary>
    public static bool Keeps(FontFace face) => face.IsCjk;

    /// <summary>The cell of a glyph rasterised before (null when it had nothing to draw); false when it is not here.</summary>
    public bool TryGet(FontFace face, uint glyph, int px, int outline, out Cell? cell) => SetFor(face, px, outline).cells.TryGetValue(glyph, out cell);

    /// <summary>Records a glyph just rasterised (null: nothing to draw); it reaches the disk with the next <see cref="Flush"/>.</summary>
    public void Add(FontFace face, uint glyph, int px, int outline, Cell? cell)
    {
        var set = SetFor(face, px, outline);
        if (set.cells.TryAdd(glyph, cell)) set.unsaved++;
    }

    /// <summary>Glyphs recorded and not yet on disk.</summary>
    public int Unsaved => _sets.Values.Sum(s => s.unsaved);

    /// <summary>Writes the files that gained glyphs, on a worker (one write at a time); false when a write is still running.</summary>
    public bool Flush()
    {
        if (!_writing.IsCompleted) return false;
        var jobs = new List<(string path, KeyValuePair<uint, Cell?>[] cells)>();
        foreach (var s in _sets.Values)
            if (s.unsaved > 0)
            {
                jobs.Add((s.path, s.cells.ToArray()));
                s.unsaved = 0;
            }
        if (jobs.Count > 0) _writing = Task.Run(() => { foreach (var (path, cells) in jobs) Write(path, cells); });
        return true;
    }

    /// <summary>Waits for the write in flight (tests and tools that read the files next).</summary>
    public void WaitForWrites() => _writing.Wait();

    Set SetFor(FontFace face, int px, int outline)
    {
        if (_sets.TryGetValue((face.Id, px, outline), out var set)) return set;
        set = new Set(Path.Combine(_directory, FileName(face, px, outline)));
        Read(set);
        _sets[(face.Id, px, outline)] = set;
        return set;
    }

    static string FileName(FontFace face, int px, int outline)
    {
        long length = 0, ticks = 0;
        try
        {
            var info = new FileInfo(face.Path);
            length = info.Length;
            ticks = info.LastWriteTimeUtc.Ticks;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        var skia = typeof(SkiaSharp.SKFont).Assembly.GetName().Version;
        var key = $"{FormatVersion}|{skia}|{face.Path}|{face.Index}|{length}|{ticks}|{px}|{outline}";
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)), 0, 12).ToLowerInvariant();
        return $"{Path.GetFileNameWithoutExtension(face.Path)}-{face.Index}-{px}px-{outline}-{hash}.glyphs";
    }

    void Read(Set set)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(set.path)) return;
            bytes = File.ReadAllBytes(set.path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Glyph cache {set.path} could not be read ({e.Message}); its glyphs are drawn again.");
            return;
        }
        if (!TryParse(bytes, set.cells))
        {
            set.cells.Clear();
            _log?.Warning($"Glyph cache {set.path} is damaged; its glyphs are drawn again.");
        }
    }

    static bool TryParse(ReadOnlySpan<byte> b, Dictionary<uint, Cell?> into)
    {
        if (b.Length < 8 || BinaryPrimitives.ReadUInt32LittleEndian(b) != Magic) return false;
        int count = BinaryPrimitives.ReadInt32LittleEndian(b[4..]);
        int at = 8;
        for (int i = 0; i < count; i++)
        {
            if (b.Length - at < 12) return false;
            uint glyph = BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
            int left = BinaryPrimitives.ReadInt16LittleEndian(b[(at + 4)..]), top = BinaryPrimitives.ReadInt16LittleEndian(b[(at + 6)..]);
            int w = BinaryPrimitives.ReadUInt16LittleEndian(b[(at + 8)..]), h = BinaryPrimitives.ReadUInt16LittleEndian(b[(at + 10)..]);
            at += 12;
            if (w == 0 || h == 0) { into[glyph] = null; continue; }
            if (b.Length - at < w * h) return false;
            into[glyph] = new Cell(left, top, w, h, b.Slice(at, w * h).ToArray());
            at += w * h;
        }
        return at == b.Length;
    }

    void Write(string path, KeyValuePair<uint, Cell?>[] cells)
    {
        int size = 8;
        foreach (var (_, c) in cells) size += 12 + (c == null ? 0 : c.W * c.H);
        var b = new byte[size];
        BinaryPrimitives.WriteUInt32LittleEndian(b, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), cells.Length);
        int at = 8;
        foreach (var (glyph, c) in cells)
        {
            var s = b.AsSpan(at);
            BinaryPrimitives.WriteUInt32LittleEndian(s, glyph);
            if (c != null)
            {
                BinaryPrimitives.WriteInt16LittleEndian(s[4..], (short)c.Left);
                BinaryPrimitives.WriteInt16LittleEndian(s[6..], (short)c.Top);
                BinaryPrimitives.WriteUInt16LittleEndian(s[8..], (ushort)c.W);
                BinaryPrimitives.WriteUInt16LittleEndian(s[10..], (ushort)c.H);
                c.Alpha.CopyTo(s[12..]);
            }
            at += 12 + (c == null ? 0 : c.W * c.H);
        }
        var temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(_directory);
            File.WriteAllBytes(temp, b);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            _log?.Warning($"Glyph cache {path} could not be written ({e.Message}).");
        }
    }
}
