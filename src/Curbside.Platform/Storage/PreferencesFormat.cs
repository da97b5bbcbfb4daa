using System.Text.Json;

namespace Curbside.Platform.Storage;

/// <summary>
/// The on-disk shape of the preferences:
/// <c>{"version":1,"ints":{"key":1},"strings":{"key":"text"}}</c>.
/// Reading salvages: whatever is not exactly of that shape is reported, and every well-formed value is kept.
/// </summary>
internal static class PreferencesFormat
{
    public const int Version = 1;

    private static readonly JsonDocumentOptions s_readOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>Serialises both tables as UTF-8 JSON, keys in ordinal order so equal content gives equal bytes.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("ints");
            foreach (var pair in ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(pair.Key, pair.Value);
            }

            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var pair in strings.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteString(pair.Key, pair.Value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Reads file content value by value into both tables and returns what was wrong with it (empty when
    /// nothing was). Every entry that is well formed and that <paramref name="accepts"/> allows is kept, even
    /// when the rest of the file is damaged or cut short: a value counts only once the token after it was read,
    /// so a number cut in half by a torn write is never taken. A key that appears twice keeps its last value;
    /// a key stored both as an int and as a string keeps the int.
    /// </summary>
    public static List<string> Read(
        ReadOnlySpan<byte> content,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        Func<string, int, bool>? accepts)
    {
        var problems = new List<string>();

        // Tolerate a UTF-8 byte order mark, which some editors add.
        if (content.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            content = content[3..];
        }

        var reader = new Utf8JsonReader(content, new JsonReaderOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            ReadRoot(ref reader, ints, strings, accepts ?? AcceptAll, problems);
        }
        catch (JsonException e)
        {
            problems.Add(content.Trim((byte)' ').IsEmpty ? "the file is empty" : "not valid JSON: " + e.Message);
        }

        foreach (string key in ints.Keys)
        {
            if (strings.Remove(key))
            {
                problems.Add($"\"{key}\" is stored both as an int and as a string");
            }
        }

        return problems;
    }

    private static bool AcceptAll(string key, int value) => true;

    private static void ReadRoot(
        ref Utf8JsonReader reader,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        Func<string, int, bool> accepts,
        List<string> problems)
    {
        if (!reader.Read())
        {
            problems.Add("the file is empty");
            return;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            problems.Add($"the top level is {Describe(reader.TokenType)}, not an object");
            return;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool sawVersion = false;
        reader.Read();
        while (reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            if (!seen.Add(name))
            {
                problems.Add($"\"{name}\" appears twice");
            }

            reader.Read();
            switch (name)
            {
                case "version":
                    if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int version) && version == Version)
                    {
                        sawVersion = true;
                    }
                    else
                    {
                        problems.Add($"unsupported version ({Describe(reader.TokenType)})");
                        reader.Skip();
                    }

                    break;

                case "ints":
                    ReadTable(ref reader, "ints", problems, (ref Utf8JsonReader r, string key) =>
                        r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int value)
                            ? (accepts(key, value) ? _ => ints[key] = value : Problem($"int \"{key}\" holds {value}, outside its range"))
                            : Problem($"int \"{key}\" holds {Describe(r.TokenType)}, not a 32-bit integer"));
                    break;

                case "strings":
                    ReadTable(ref reader, "strings", problems, (ref Utf8JsonReader r, string key) =>
                        r.TokenType == JsonTokenType.String && r.GetString() is { } text
                            ? _ => strings[key] = text
                            : Problem($"string \"{key}\" holds {Describe(r.TokenType)}, not a string"));
                    break;

                default:
                    // Unknown top-level members carry nothing we use; they are dropped on the next save.
                    reader.Skip();
                    break;
            }

            reader.Read();
        }

        if (reader.TokenType != JsonTokenType.EndObject)
        {
            problems.Add("the top-level object does not end");
            return;
        }

        if (!sawVersion && !problems.Exists(p => p.StartsWith("unsupported version", StringComparison.Ordinal)))
        {
            problems.Add("there is no version");
        }

        // Anything after the object makes the reader throw here.
        while (reader.Read())
        {
        }
    }

    private delegate Action<List<string>> ValueReader(ref Utf8JsonReader reader, string key);

    // Reads one table: for each entry, the value reader says what keeping it means (or records its problem);
    // the keeping happens only after the next token proves the value was whole.
    private static void ReadTable(ref Utf8JsonReader reader, string table, List<string> problems, ValueReader readValue)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            problems.Add($"\"{table}\" is {Describe(reader.TokenType)}, not an object");
            reader.Skip();
            return;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        reader.Read();
        while (reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            var keep = readValue(ref reader, key);
            if (!seen.Add(key))
            {
                problems.Add($"\"{key}\" appears twice in \"{table}\"");
            }

            reader.Skip();
            reader.Read();
            keep(problems);
        }
    }

    private static Action<List<string>> Problem(string text) => problems => problems.Add(text);
    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => "nothing",
    };
}
