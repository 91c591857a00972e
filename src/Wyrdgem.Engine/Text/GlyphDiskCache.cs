using System.Security.Cryptography;
using System.Text;
using SkiaSharp;

namespace Wyrdgem.Engine;

/// <summary>One rasterised glyph as the disk cache keeps it: its cell's coverage, row by row, and where it hangs.</summary>
internal sealed class GlyphRecord(uint glyph, bool empty, int left, int top, int width, int height, byte[] alpha)
{
    public readonly uint Glyph = glyph;
    public readonly bool Empty = empty;
    public readonly int Left = left, Top = top, W = width, H = height;
    /// <summary>W × H bytes of coverage, top row first (empty for an empty glyph).</summary>
    public readonly byte[] Alpha = alpha;
}

/// <summary>
/// The glyphs of one face at one pixel size and outline width that the cache knows: those read from its file and
/// those rasterised since, in the order they were added. Touched by the atlas's thread only, except the write in
/// flight, which works on a snapshot.
/// </summary>
internal sealed class GlyphSet(string path, string identity, int px, int outline)
{
    public readonly string Path = path;
    public readonly string Identity = identity;
    public readonly int Px = px, Outline = outline;
    public readonly Dictionary<uint, GlyphRecord> ByGlyph = new();
    public readonly List<GlyphRecord> Order = new();
    /// <summary>How many of <see cref="Order"/> the file on disk holds.</summary>
    public int Persisted;
    public Task? Writing;

    public int Pending => Order.Count - Persisted;

    public void Add(GlyphRecord r)
    {
        if (ByGlyph.TryAdd(r.Glyph, r)) Order.Add(r);
    }
}

/// <summary>
/// Rasterised glyphs on disk, one file per face, pixel size and outline width (Han, kana and Hangul faces cost the
/// most to rasterise, and a CJK screen asks for a thousand glyphs at once). A file records the font file it was
/// made from (path, face index, length, modification time) and the Skia version and format; one made by another
/// font, Skia or format is passed over and replaced, and so is a damaged one (its hash no longer matches). Files are
/// written to a temporary name and moved into place, so a crash never leaves half a file. Several atlases may share
/// one cache.
/// </summary>
public sealed class GlyphDiskCache
{
    /// <summary>Bump when the rasteriser's settings or the layout of the file change.</summary>
    const int FormatVersion = 1;
    static readonly byte[] s_magic = "WGLYPHS\n"u8.ToArray();
    static readonly string s_skia = $"{SkiaSharpVersion.Native}|{typeof(SKFont).Assembly.GetName().Version}";
    static int s_temp;
    int _swept;

    public GlyphDiskCache(string directory) => Directory = directory;

    public string Directory { get; }

    /// <summary>Files that could not be written (a full disk, a read-only folder): the cache simply misses next time.</summary>
    public int WriteFailures => Volatile.Read(ref _writeFailures);
    int _writeFailures;

    static string Hex(string text, int bytes) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)), 0, bytes).ToLowerInvariant();

    internal static string IdentityOf(FontFace face)
    {
        long length = -1, written = -1;
        try
        {
            var info = new FileInfo(face.Path);
            if (info.Exists) { length = info.Length; written = info.LastWriteTimeUtc.Ticks; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return $"{face.Path}#{face.Index}|{length}|{written}";
    }

    internal string PathOf(FontFace face, int px, int outline)
    {
        var name = new StringBuilder();
        foreach (char c in System.IO.Path.GetFileNameWithoutExtension(face.Path)) name.Append(char.IsAsciiLetterOrDigit(c) || c == '-' ? c : '_');
        return System.IO.Path.Combine(Directory, $"{name}-{Hex(face.Path, 4)}-{face.Index}-{px}px-o{outline}.glyphs");
    }

    /// <summary>The set of a face at a size, with whatever its file holds when the file is sound and made by this font and Skia.</summary>
    internal GlyphSet Open(FontFace face, string identity, int px, int outline)
    {
        if (Interlocked.Exchange(ref _swept, 1) == 0) SweepTemporaryFiles();
        var set = new GlyphSet(PathOf(face, px, outline), identity, px, outline);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(set.Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return set; }
        var records = Parse(bytes, identity, px, outline);
        if (records == null) return set; // another font, Skia or format, or damaged: rebuilt as glyphs are rasterised
        foreach (var r in records) set.Add(r);
        set.Persisted = set.Order.Count;
        return set;
    }

    static List<GlyphRecord>? Parse(byte[] bytes, string identity, int px, int outline)
    {
        const int hash = 32;
        if (bytes.Length < s_magic.Length + hash || !bytes.AsSpan(0, s_magic.Length).SequenceEqual(s_magic)) return null;
        var body = bytes.AsSpan(0, bytes.Length - hash);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - hash))) return null;
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, s_magic.Length, body.Length - s_magic.Length, writable: false), Encoding.UTF8);
            if (reader.ReadInt32() != FormatVersion || reader.ReadString() != s_skia || reader.ReadString() != identity
                || reader.ReadInt32() != px || reader.ReadInt32() != outline) return null;
            int count = reader.ReadInt32();
            if (count < 0 || count > 1 << 20) return null;
            var records = new List<GlyphRecord>(count);
            for (int i = 0; i < count; i++)
            {
                uint glyph = reader.ReadUInt32();
                bool empty = reader.ReadBoolean();
                int left = reader.ReadInt16(), top = reader.ReadInt16(), w = reader.ReadUInt16(), h = reader.ReadUInt16();
                if (empty != (w == 0 || h == 0) || w > GlyphAtlas.PageSize || h > GlyphAtlas.PageSize) return null;
                var alpha = reader.ReadBytes(w * h);
                if (alpha.Length != w * h) return null;
                records.Add(new GlyphRecord(glyph, empty, left, top, w, h, alpha));
            }
            return reader.BaseStream.Position == reader.BaseStream.Length ? records : null;
        }
        catch (EndOfStreamException) { return null; }
    }

    /// <summary>Removes the temporary files of writes another run did not finish (this process's own may be in flight).</summary>
    internal int SweepTemporaryFiles()
    {
        int removed = 0;
        string mine = "." + Environment.ProcessId + ".";
        try
        {
            if (!System.IO.Directory.Exists(Directory)) return 0;
            foreach (var file in System.IO.Directory.EnumerateFiles(Directory, "*.glyphs.*.tmp"))
            {
                if (System.IO.Path.GetFileName(file).Contains(mine, StringComparison.Ordinal)) continue;
                try { File.Delete(file); removed++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    /// <summary>Writes the records to the set's file in place of what it held. Never throws for the disk's sake.</summary>
    internal void Write(GlyphSet set, GlyphRecord[] records)
    {
        var stream = new MemoryStream(records.Sum(r => r.Alpha.Length + 16) + 512);
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(s_magic);
            writer.Write(FormatVersion);
            writer.Write(s_skia);
            writer.Write(set.Identity);
            writer.Write(set.Px);
            writer.Write(set.Outline);
            writer.Write(records.Length);
            foreach (var r in records)
            {
                writer.Write(r.Glyph);
                writer.Write(r.Empty);
                writer.Write((short)r.Left);
                writer.Write((short)r.Top);
                writer.Write((ushort)r.W);
                writer.Write((ushort)r.H);
                writer.Write(r.Alpha);
            }
        }
        var body = stream.GetBuffer().AsSpan(0, (int)stream.Length);
        var hash = SHA256.HashData(body);
        var temp = $"{set.Path}.{Environment.ProcessId}.{Interlocked.Increment(ref s_temp)}.tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(body);
                f.Write(hash);
            }
            File.Move(temp, set.Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Interlocked.Increment(ref _writeFailures);
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }
}
