using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wyrdgem.Catalogue;

/// <summary>
/// The catalogue file cannot be used: a syntax error, a missing array or key, a value of the wrong kind or a number
/// that does not parse. The message names the file, the array, the entry's index and the key, so whoever edits the
/// file can go straight to the spot.
/// </summary>
public sealed class CatalogueException(string message) : Exception(message);

/// <summary>
/// Reads the catalogue file the way its format asks: every value by its text form, parsed where a number is needed,
/// so numbers may be JSON numbers or strings. Anything unusable stops the read with a <see cref="CatalogueException"/>.
/// </summary>
public sealed class CatalogueReader
{
    static readonly JsonDocumentOptions s_options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    CatalogueReader(string fileName, JsonObject root) { FileName = fileName; Root = root; }

    /// <summary>The name the errors give the file (the resource name and its file).</summary>
    public string FileName { get; }
    public JsonObject Root { get; }

    public static CatalogueReader Parse(string fileName, string text)
    {
        JsonNode? node;
        try { node = JsonNode.Parse(text, documentOptions: s_options); }
        catch (JsonException ex)
        {
            // The parser counts lines and columns from 0.
            throw new CatalogueException($"{fileName}: the file is not valid JSON at line {ex.LineNumber + 1}, column {ex.BytePositionInLine + 1}: {FirstSentence(ex.Message)}");
        }
        if (node is not JsonObject root) throw new CatalogueException($"{fileName}: the file must hold one JSON object at its top.");
        return new CatalogueReader(fileName, root);
    }

    /// <summary>The entries of a root array; a missing or non-array key stops the read.</summary>
    public IReadOnlyList<Entry> Array(string key)
    {
        if (!Root.TryGetPropertyValue(key, out var node) || node == null)
            throw new CatalogueException($"{FileName}: the array \"{key}\" is missing.");
        if (node is not JsonArray array)
            throw new CatalogueException($"{FileName}: \"{key}\" must be an array of entries.");
        var result = new Entry[array.Count];
        for (int i = 0; i < array.Count; i++)
        {
            if (array[i] is not JsonObject o)
                throw new CatalogueException($"{FileName}: \"{key}\" entry {i} must be an object of keys and values.");
            result[i] = new Entry(this, key, i, o);
        }
        return result;
    }

    /// <summary>A root array that may be absent (tables that are editor data elsewhere).</summary>
    public IReadOnlyList<Entry> OptionalArray(string key) => Root.ContainsKey(key) ? Array(key) : [];

    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut < 0 ? message : message[..(cut + 1)];
    }

    /// <summary>One entry of a root array, with typed reads that name the spot when they fail.</summary>
    public readonly struct Entry
    {
        readonly CatalogueReader _file;
        public readonly string Array;
        public readonly int Index;
        public readonly JsonObject Node;

        internal Entry(CatalogueReader file, string array, int index, JsonObject node)
        {
            _file = file; Array = array; Index = index; Node = node;
        }

        public bool Has(string key) => Node.TryGetPropertyValue(key, out var v) && v != null;

        /// <summary>The value's text form: a string as it is, a number or a boolean as written.</summary>
        public string Text(string key)
        {
            if (!Node.TryGetPropertyValue(key, out var v)) throw Fail(key, "is missing");
            return v switch
            {
                null => throw Fail(key, "is null where a value belongs"),
                JsonObject => throw Fail(key, "holds an object where a text or a number belongs"),
                JsonArray => throw Fail(key, "holds a list where a text or a number belongs"),
                JsonValue value => TextOf(value),
                _ => throw Fail(key, "holds an unexpected value"),
            };
        }

        public int Int(string key)
        {
            var t = Text(key);
            if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
            throw Fail(key, $"holds \"{t}\", which is not a whole number");
        }

        public float Float(string key)
        {
            var t = Text(key);
            if (float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
            throw Fail(key, $"holds \"{t}\", which is not a decimal number (use a period as decimal point)");
        }

        /// <summary>A list of texts (the catalogue's own extra tables).</summary>
        public string[] TextList(string key)
        {
            if (!Node.TryGetPropertyValue(key, out var v) || v == null) throw Fail(key, "is missing");
            if (v is not JsonArray a) throw Fail(key, "must be a list");
            var result = new string[a.Count];
            for (int i = 0; i < a.Count; i++)
                result[i] = a[i] is JsonValue value ? TextOf(value) : throw Fail(key, $"item {i} must be a text");
            return result;
        }

        public CatalogueException Fail(string key, string problem)
        {
            var label = Label();
            return new CatalogueException($"{_file.FileName}: \"{Array}\" entry {Index}{label}, key \"{key}\" {problem}.");
        }

        // A readable handle on the entry beside its index, from the first naming key it has.
        string Label()
        {
            foreach (var k in (ReadOnlySpan<string>)["icon_1", "item_name", "type"])
                if (Node.TryGetPropertyValue(k, out var v) && v is JsonValue value && value.GetValueKind() == JsonValueKind.String)
                    return $" ({value.GetValue<string>()})";
            return "";
        }

        static string TextOf(JsonValue value) => value.GetValueKind() switch
        {
            JsonValueKind.String => value.GetValue<string>(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => value.ToJsonString(),
        };
    }
}
