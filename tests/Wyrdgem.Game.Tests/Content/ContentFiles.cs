/*
 * Locates the repository by walking up from the test binaries, and reads the content tests' raw
 * data from there. RepoRoot is the base of the other paths; LocalisationFiles fixes the order of
 * the files and LocalisationTable merges them into one table, refusing a key defined twice. Apart
 * from Languages nothing is cached: each call goes back to the disk.
 */
using System.Text.Json;

namespace Wyrdgem.Game.Tests.Content;

/// <summary>Finds the repository's content and source folders from the test binaries.</summary>
static class ContentFiles
{
    /// <summary>The game's languages, from its one list of them.</summary>
    public static readonly string[] Languages = Enum.GetNames<Wyrdgem.Services.Localisation.LocalisationManager.Language>();

    public static string RepoRoot
    {
        get
        {
            // The walk starts in the binaries' own folder and stops at the first one holding the
            // solution file; above the file system's root Parent is null, which ends the loop and
            // leads to the exception.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Wyrdgem.slnx"))) return d.FullName;
            throw new DirectoryNotFoundException("Repository root (Wyrdgem.slnx) not found above " + AppContext.BaseDirectory);
        }
    }

    public static string Content => Path.Combine(RepoRoot, "content");

    /// <summary>Every localisation file: the main table and its fragments.</summary>
    public static IEnumerable<string> LocalisationFiles()
    {
        yield return Path.Combine(Content, "localisation.json");
        var dir = Path.Combine(Content, "localisation");
        // The fragments' folder is optional. Ordinal sorting gives the same order on each machine,
        // and so the same message when two files clash.
        if (Directory.Exists(dir))
            foreach (var f in Directory.GetFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal)) yield return f;
    }

    /// <summary>key → (file, language → text), read straight from the files.</summary>
    public static Dictionary<string, (string file, Dictionary<string, string> texts)> LocalisationTable()
    {
        var table = new Dictionary<string, (string, Dictionary<string, string>)>(StringComparer.Ordinal);
        foreach (var file in LocalisationFiles())
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var key in doc.RootElement.GetProperty("Localisation").EnumerateObject())
            {
                var texts = new Dictionary<string, string>();
                // Malformed entries are kept instead of rejected: a key that is not an object gets
                // no texts and a value that is not a string becomes "", so the language check
                // reports them by name.
                if (key.Value.ValueKind == JsonValueKind.Object)
                    foreach (var l in key.Value.EnumerateObject())
                        texts[l.Name] = l.Value.ValueKind == JsonValueKind.String ? l.Value.GetString()! : "";
                // This also catches a key repeated within one file, since EnumerateObject yields
                // both occurrences.
                if (table.TryGetValue(key.Name, out var first))
                    throw new Xunit.Sdk.XunitException($"Key \"{key.Name}\" is defined in {Path.GetFileName(first.Item1)} and {Path.GetFileName(file)}.");
                table[key.Name] = (file, texts);
            }
        }
        return table;
    }

    /// <summary>
    /// The build folders are left out because they hold generated C# files and not the game's
    /// sources.
    /// </summary>
    public static IEnumerable<string> SourceFiles() =>
        Directory.EnumerateFiles(Path.Combine(RepoRoot, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains("/obj/") && !f.Contains("/bin/"));
}
