using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Wyrdgem.Engine;

// Text resources: "<name>" is "<content root>/<name>.json", except "localisation", which is the table merged from
// localisation.json and every localisation/*.json fragment.
public sealed partial class AssetService
{
    public const string LocalisationName = "localisation";
    const string TableMember = "Localisation";

    /// <summary>Reads the text resource <paramref name="name"/>; false with an error naming the file and the problem.</summary>
    public bool TryLoadText(string name, out string text, out string error)
    {
        text = "";
        error = "";
        try
        {
            text = name == LocalisationName ? MergeLocalisation() : ReadJsonFile(ResolveName(name));
            return true;
        }
        catch (AssetLoadException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>Reads the text resource <paramref name="name"/>; throws <see cref="AssetLoadException"/> naming the file and the problem.</summary>
    public string LoadText(string name)
    {
        if (!TryLoadText(name, out var text, out var error)) throw new AssetLoadException(error);
        return text;
    }

    /// <summary>The file behind a name, which must stay inside the content folder: names come from data too.</summary>
    string ResolveName(string? name)
    {
        if (string.IsNullOrEmpty(name)) throw new AssetLoadException("Text resource name is empty");
        if (name.AsSpan().IndexOfAny('/', '\\') >= 0 || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name) || name.Any(char.IsControl))
            throw new AssetLoadException($"Text resource name \"{name}\" is refused: a name is a plain file name inside the content folder, without separators or \"..\"");
        var root = Path.GetFullPath(Runtime.ContentRoot);
        var path = Path.GetFullPath(Path.Combine(root, name + ".json"));
        if (!path.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new AssetLoadException($"Text resource name \"{name}\" is refused: it leads outside the content folder {root}");
        return path;
    }

    static string ReadFile(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new AssetLoadException($"{path}: file not found");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new AssetLoadException($"{path}: cannot be read: {ex.Message}", ex);
        }
    }

    /// <summary>Reads a file and checks it is JSON, so a broken file is reported with its name and line.</summary>
    static string ReadJsonFile(string path)
    {
        var text = ReadFile(path);
        using (Parse(path, text)) { }
        return text;
    }

    static JsonDocument Parse(string path, string text)
    {
        try { return JsonDocument.Parse(text); }
        catch (JsonException ex)
        {
            var line = (ex.LineNumber ?? 0) + 1;
            var reason = ex.Message;
            int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) reason = reason[..cut];
            throw new AssetLoadException($"{path}: not valid JSON at line {line}: {reason}", ex);
        }
    }

    /// <summary>
    /// The localisation table: localisation.json, then the fragments in file-name order, each {"Localisation": {...}}.
    /// A key defined twice is an error naming both files: which text wins must never depend on file order.
    /// </summary>
    string MergeLocalisation() => MergeLocalisation(null);

    /// <summary>
    /// The localisation table for the game to run on: a key defined twice keeps its first definition and a fragment
    /// that cannot be read or is missing is left out, each said once in <paramref name="problems"/>, so one slip in one
    /// file never costs every screen its texts. (The strict <see cref="LoadText"/> fails on the same slips, for lints.)
    /// </summary>
    public string LoadLocalisation(out List<string> problems)
    {
        problems = new List<string>();
        return MergeLocalisation(problems);
    }

    string MergeLocalisation(List<string>? problems)
    {
        var root = Path.GetFullPath(Runtime.ContentRoot);
        var files = new List<string>();
        var main = Path.Combine(root, LocalisationName + ".json");
        if (File.Exists(main)) files.Add(main);
        else problems?.Add($"{main}: file not found; the table is made of its fragments only");
        var fragments = Path.Combine(root, LocalisationName);
        if (Directory.Exists(fragments))
            files.AddRange(Directory.GetFiles(fragments, "*.json").Order(StringComparer.Ordinal));
        else problems?.Add($"{fragments}: no localisation fragments; the texts of every subsystem kept there are missing");
        if (files.Count == 0) throw new AssetLoadException($"{main}: file not found (and no fragments in {fragments})");

        var origin = new Dictionary<string, string>(StringComparer.Ordinal);
        var documents = new List<JsonDocument>();
        try
        {
            var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                writer.WriteStartObject();
                writer.WriteStartObject(TableMember);
                foreach (var file in files)
                {
                    JsonDocument doc;
                    try
                    {
                        doc = Parse(file, ReadFile(file));
                        documents.Add(doc);
                        if (doc.RootElement.ValueKind != JsonValueKind.Object
                            || !doc.RootElement.TryGetProperty(TableMember, out var t) || t.ValueKind != JsonValueKind.Object)
                            throw new AssetLoadException($"{file}: expected an object {{\"{TableMember}\": {{...}}}}");
                    }
                    catch (AssetLoadException ex) when (problems != null)
                    {
                        problems.Add(ex.Message + "; its texts are missing");
                        continue;
                    }
                    foreach (var entry in doc.RootElement.GetProperty(TableMember).EnumerateObject())
                    {
                        string? slip = null;
                        if (origin.TryGetValue(entry.Name, out var first))
                            slip = first == file
                                ? $"{file}: localisation key \"{entry.Name}\" is defined twice"
                                : $"Localisation key \"{entry.Name}\" is defined in both {first} and {file}";
                        else if (entry.Value.ValueKind != JsonValueKind.Object)
                            slip = $"{file}: localisation key \"{entry.Name}\" is not an object of texts by language";
                        if (slip != null)
                        {
                            if (problems == null) throw new AssetLoadException(slip);
                            problems.Add(slip + (origin.ContainsKey(entry.Name) ? "; the first definition is kept" : "; it is left out"));
                            continue;
                        }
                        origin[entry.Name] = file;
                        entry.WriteTo(writer);
                    }
                }
                writer.WriteEndObject();
                writer.WriteEndObject();
            }
            return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        finally
        {
            foreach (var d in documents) d.Dispose();
        }
    }
}
