using System.Text.Json;

namespace Wyrdgem.Art;

/// <summary>
/// Baked pixels on disk under the user's cache directory: one raw RGBA file per sprite, named by the hash of its
/// recipe and the baker's version, plus a small index of what the last bake wrote. Raw pixels load at disk speed;
/// a changed recipe simply misses and is baked again. Files are written to a temporary name and moved into place,
/// so a crash mid-write never leaves a truncated sprite behind.
/// </summary>
public sealed class ArtCache
{
    public const string IndexFile = "index.json";

    public ArtCache(string cacheDirectory) => Directory = Path.Combine(cacheDirectory, "art");

    public string Directory { get; }

    string PathOf(string key) => Path.Combine(Directory, key + ".rgba");

    /// <summary>The cached pixels of a job, or null when missing or of the wrong size.</summary>
    public byte[]? TryLoad(ArtJob job, string key)
    {
        var path = PathOf(key);
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (f.Length != job.Bytes) return null;
            var bytes = GC.AllocateUninitializedArray<byte>((int)job.Bytes);
            f.ReadExactly(bytes);
            return bytes;
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (IOException) { return null; }
    }

    /// <summary>Whether the cache holds a job's pixels (a file of the right size), without reading them.</summary>
    public bool Has(ArtJob job, string key)
    {
        try { var info = new FileInfo(PathOf(key)); return info.Exists && info.Length == job.Bytes; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public void Store(string key, byte[] rgba)
    {
        System.IO.Directory.CreateDirectory(Directory);
        var path = PathOf(key);
        var temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        File.WriteAllBytes(temp, rgba);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Records which file holds which sprite and removes files no sprite uses any more.</summary>
    public void WriteIndex(IReadOnlyDictionary<string, string> keysByName)
    {
        System.IO.Directory.CreateDirectory(Directory);
        var index = new CacheIndex { Version = ArtBaker.Version, Sprites = new SortedDictionary<string, string>(keysByName.ToDictionary(kv => kv.Key, kv => kv.Value)) };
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
    }
}
