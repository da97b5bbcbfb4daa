using System.Text.Json;

namespace Curbside.Platform.Storage;

/// <summary>
/// The on-disk shape of the preferences:
/// <c>{"version":1,"ints":{"key":1},"strings":{"key":"text"}}</c>.
/// Reading is strict: anything not exactly of that shape is reported as damaged rather than half-loaded.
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
    /// Parses file content. On success fills both tables and returns true; otherwise returns false
    /// with <paramref name="problem"/> saying what is wrong, and the tables are left empty.
    /// </summary>
    public static bool TryRead(
        ReadOnlyMemory<byte> content,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        out string problem)
    {
        try
        {
            problem = ReadInto(content, ints, strings) ?? string.Empty;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            problem = "not valid JSON: " + e.Message;
        }

        if (problem.Length == 0)
        {
            return true;
        }

        ints.Clear();
        strings.Clear();
        return false;
    }

    // Returns null when the content is good, else the problem.
    private static string? ReadInto(ReadOnlyMemory<byte> content, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        // Tolerate a UTF-8 byte order mark, which some editors add.
        if (content.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            content = content[3..];
        }

        if (content.IsEmpty)
        {
            return "the file is empty";
        }

        using var document = JsonDocument.Parse(content, s_readOptions);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            return $"the top level is {Describe(root.ValueKind)}, not an object";
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool sawVersion = false;
        foreach (var property in root.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                return $"\"{property.Name}\" appears twice";
            }

            switch (property.Name)
            {
                case "version":
                    if (property.Value.ValueKind != JsonValueKind.Number
                        || !property.Value.TryGetInt32(out int version)
                        || version != Version)
                    {
                        return $"unsupported version {property.Value.GetRawText()}";
                    }

                    sawVersion = true;
                    break;

                case "ints":
                    string? intsProblem = ReadInts(property.Value, ints);
                    if (intsProblem is not null)
                    {
                        return intsProblem;
                    }

                    break;

                case "strings":
                    string? stringsProblem = ReadStrings(property.Value, strings);
                    if (stringsProblem is not null)
                    {
                        return stringsProblem;
                    }

                    break;

                default:
                    // Unknown top-level members carry nothing we use; they are dropped on the next save.
                    break;
            }
        }

        if (!sawVersion)
        {
            return "there is no version";
        }

        foreach (string key in ints.Keys)
        {
            if (strings.ContainsKey(key))
            {
                return $"\"{key}\" is stored both as an int and as a string";
            }
        }

        return null;
    }

    private static string? ReadInts(JsonElement element, Dictionary<string, int> ints)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            return $"\"ints\" is {Describe(element.ValueKind)}, not an object";
        }

        foreach (var entry in element.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
            {
                return $"int \"{entry.Name}\" holds {entry.Value.GetRawText()}, not a 32-bit integer";
            }

            if (!ints.TryAdd(entry.Name, value))
            {
                return $"int \"{entry.Name}\" appears twice";
            }
        }

        return null;
    }

    private static string? ReadStrings(JsonElement element, Dictionary<string, string> strings)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            return $"\"strings\" is {Describe(element.ValueKind)}, not an object";
        }

        foreach (var entry in element.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String)
            {
                return $"string \"{entry.Name}\" holds {Describe(entry.Value.ValueKind)}, not a string";
            }

            if (!strings.TryAdd(entry.Name, entry.Value.GetString()!))
            {
                return $"string \"{entry.Name}\" appears twice";
            }
        }

        return null;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
