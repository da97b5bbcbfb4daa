/*
 * Reads members of a JSON object and turns any mismatch into a ContentException that names the
 * content file and the field's dotted path. The readers that take an object, a name and a path go
 * through Property, which settles that the member exists, and then check the value's kind. The
 * path they take is that of the enclosing object; Join adds the member's name for messages. The
 * file name is the only state, so calls can come in any order.
 */
using System.Globalization;
using System.Text.Json;

namespace Curbside.Game.Content;

/// <summary>Reads typed fields out of a JSON element, refusing wrong or missing ones with the field's path.</summary>
internal sealed class JsonFields
{
    private readonly string _file;

    public JsonFields(string file) => _file = file;

    /// <summary>
    /// Builds the exception without throwing it, so callers can write "throw f.Fail(...)" even as a
    /// switch arm.
    /// </summary>
    public ContentException Fail(string field, string problem) => new(_file, field, problem);

    public JsonElement Property(JsonElement obj, string name, string path)
    {
        if (obj.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, "expected an object");
        }

        if (!obj.TryGetProperty(name, out var value))
        {
            throw Fail(Join(path, name), "missing");
        }

        return value;
    }

    public float Number(JsonElement obj, string name, string path)
    {
        var value = Property(obj, name, path);
        return Number(value, Join(path, name));
    }

    public float Number(JsonElement value, string path)
    {
        // The kind is tested first because TryGetSingle throws on an element that is not a number.
        // IsFinite refuses values too large for a float, such as 1e39.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var f) || !float.IsFinite(f))
        {
            throw Fail(path, "expected a number");
        }

        return f;
    }

    /// <summary>A number no larger than <paramref name="max"/>.</summary>
    public float NumberAtMost(JsonElement obj, string name, string path, float max)
    {
        var value = Number(obj, name, path);
        if (value > max)
        {
            throw Fail(Join(path, name), "must be at most " + max.ToString(CultureInfo.InvariantCulture) + ", not " + value.ToString(CultureInfo.InvariantCulture));
        }

        return value;
    }

    public int Integer(JsonElement obj, string name, string path)
    {
        var value = Property(obj, name, path);
        // Fractions such as 1.5 and values outside the int range fail here too.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var i))
        {
            throw Fail(Join(path, name), "expected a whole number");
        }

        return i;
    }

    public string Text(JsonElement obj, string name, string path)
    {
        var value = Property(obj, name, path);
        if (value.ValueKind != JsonValueKind.String)
        {
            throw Fail(Join(path, name), "expected a text");
        }

        return value.GetString()!;
    }

    public JsonElement Array(JsonElement obj, string name, string path)
    {
        var value = Property(obj, name, path);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fail(Join(path, name), "expected a list");
        }

        return value;
    }

    /// <summary>A list of at most <paramref name="maxItems"/> items, counted before any is read.</summary>
    public JsonElement Array(JsonElement obj, string name, string path, int maxItems)
    {
        var value = Array(obj, name, path);
        var count = value.GetArrayLength();
        if (count > maxItems)
        {
            throw Fail(Join(path, name), "has " + count + " items; at most " + maxItems + " are allowed");
        }

        return value;
    }

    /// <summary>
    /// "stops[2]" and "at" give "stops[2].at"; the root's path is empty, so there "at" stays "at"
    /// without a leading dot.
    /// </summary>
    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;
}
