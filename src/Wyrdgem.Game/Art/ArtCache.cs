using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Wyrdgem.Art;

/// <summary>
/// Baked pixels on disk under the user's cache directory: one raw RGBA file per sprite, named by the hash of its
/// recipe and the baker's version, plus a small index of what the last bake wrote and each file's checksum. Raw
/// pixels load at disk speed; a changed recipe simply misses and is baked again, and so does a file whose bytes no
/// longer match its checksum (a damaged disk block shows noise, never for ever). Files are written to a temporary
/// name and moved into place, so a crash mid-write never leaves a truncated sprite behind; the temporary files such a
/// crash leaves are swept away at the next start.
/// </summary>
public sealed class ArtCache
{
    public const string IndexFile = "index.json";

    public ArtCache(string cacheDirectory) => Directory = Path.Combine(cacheDirectory, "art");

    public string Directory { get; }

    string PathOf(string key) => Path.Combine(Directory, key + ".rgba");

    /// <summary>
    /// The checksum the index records for a file's bytes: four independent multiply-rotate lanes over 64-bit words,
    /// folded together with the length. It catches damaged or swapped bytes, not tampering (the cache is ours, not
    /// input), and runs at memory speed so a warm load stays fast.
    /// </summary>
    public static string Checksum(ReadOnlySpan<byte> bytes)
    {
        const ulong K1 = 0x9E3779B185EBCA87, K2 = 0xC2B2AE3D27D4EB4F;
        ulong a = 0x243F6A8885A308D3, b = 0x13198A2E03707344, c = 0xA4093822299F31D0, d = 0x082EFA98EC4E6C89;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        int i = 0;
        for (; i + 3 < words.Length; i += 4)
        {
            a = BitOperations.RotateLeft(a + words[i] * K2, 31) * K1;
            b = BitOperations.RotateLeft(b + words[i + 1] * K2, 31) * K1;
            c = BitOperations.RotateLeft(c + words[i + 2] * K2, 31) * K1;
            d = BitOperations.RotateLeft(d + words[i + 3] * K2, 31) * K1;
        }
        for (; i < words.Length; i++) a = BitOperations.RotateLeft(a + words[i] * K2, 31) * K1;
        for (int j = words.Length * 8; j < bytes.Length; j++) b = BitOperations.RotateLeft(b + bytes[j] * K2, 31) * K1;
        ulong h = BitOperations.RotateLeft(a, 1) + BitOperations.RotateLeft(b, 7) + BitOperations.RotateLeft(c, 12) + BitOperations.RotateLeft(d, 18);
        h ^= (ulong)bytes.Length * K1;
        h ^= h >> 33; h *= K2; h ^= h >> 29;
        return h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The cached pixels of a job, or null when missing, of the wrong size, or not matching <paramref name="checksum"/>
    /// (a file the index does not vouch for is not trusted either).
    /// </summary>
    public byte[]? TryLoad(ArtJob job, string key, string? checksum)
    {
        if (checksum == null) return null;
        var path = PathOf(key);
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (f.Length != job.Bytes) return null;
            var bytes = GC.AllocateUninitializedArray<byte>((int)job.Bytes);
            f.ReadExactly(bytes);
            return Checksum(bytes) == checksum ? bytes : null;
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        catch (IOException) { return null; }
    }

    /// <summary>
    /// Whether the cache holds a job's pixels as <paramref name="checksum"/> vouches for, read into
    /// <paramref name="buffer"/> (grown when too small, reused by the caller) rather than kept: the load checks every
    /// file, and the pictures are read again when first drawn.
    /// </summary>
    public bool Verify(ArtJob job, string key, string? checksum, ref byte[]? buffer)
    {
        if (checksum == null) return false;
        try
        {
            using var f = new FileStream(PathOf(key), FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (f.Length != job.Bytes) return false;
            if (buffer == null || buffer.Length < job.Bytes) buffer = GC.AllocateUninitializedArray<byte>((int)job.Bytes);
            var span = buffer.AsSpan(0, (int)job.Bytes);
            f.ReadExactly(span);
            return Checksum(span) == checksum;
        }
        catch (FileNotFoundException) { return false; }
        catch (DirectoryNotFoundException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return false; }
    }

    public void Store(string key, ReadOnlySpan<byte> rgba)
    {
        System.IO.Directory.CreateDirectory(Directory);
        var path = PathOf(key);
        var temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        File.WriteAllBytes(temp, rgba);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Removes the temporary files an interrupted bake of another run left behind (this process's own are in use).
    /// Returns how many were removed.
    /// </summary>
    public int SweepTemporaryFiles()
    {
        if (!System.IO.Directory.Exists(Directory)) return 0;
        int removed = 0;
        string mine = "." + Environment.ProcessId + ".";
        try
        {
            foreach (var file in System.IO.Directory.EnumerateFiles(Directory, "*.tmp"))
            {
                if (Path.GetFileName(file).Contains(mine, StringComparison.Ordinal)) continue;
                try { File.Delete(file); removed++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    /// <summary>Records which file holds which sprite with its checksum, and removes files no sprite uses any more.</summary>
    public void WriteIndex(IReadOnlyDictionary<string, string> keysByName, IReadOnlyDictionary<string, string> checksumsByKey)
    {
        System.IO.Directory.CreateDirectory(Directory);
        var index = new CacheIndex
        {
            Version = ArtBaker.Version,
            Sprites = new SortedDictionary<string, string>(keysByName.ToDictionary(kv => kv.Key, kv => kv.Value)),
            Checksums = new SortedDictionary<string, string>(checksumsByKey.ToDictionary(kv => kv.Key, kv => kv.Value)),
        };
        var temp = Path.Combine(Directory, $"{IndexFile}.{Environment.ProcessId}.tmp");
        File.WriteAllText(temp, JsonSerializer.Serialize(index, new JsonSerializerOptions { WriteIndented = true }));
        File.Move(temp, Path.Combine(Directory, IndexFile), overwrite: true);
        var live = new HashSet<string>(keysByName.Values);
        foreach (var file in System.IO.Directory.EnumerateFiles(Directory, "*.rgba"))
            if (!live.Contains(Path.GetFileNameWithoutExtension(file)))
                try { File.Delete(file); } catch (IOException) { }
    }

    public CacheIndex? ReadIndex()
    {
        try { return JsonSerializer.Deserialize<CacheIndex>(File.ReadAllText(Path.Combine(Directory, IndexFile))); }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException) { return null; }
    }

    public sealed class CacheIndex
    {
        public int Version { get; set; }
        public SortedDictionary<string, string> Sprites { get; set; } = new();
        /// <summary>File key → checksum of its bytes.</summary>
        public SortedDictionary<string, string> Checksums { get; set; } = new();
    }
}
