/*
 * Wraps a JSON value with its file and path, so that failed checks report where the content is
 * wrong. Readers start from a root place with an empty path and step down through Child, TryChild,
 * Required, Item or Properties, each of which extends the path. The As methods then check the JSON
 * kind before converting. The Or methods and FloatIn combine both steps and use their fallback
 * only for an absent or null key. Since the struct holds a JsonElement, it is usable only while
 * the JsonDocument behind that element is undisposed.
 */
using System.Globalization;
using System.Text.Json;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Animation;

/// <summary>
/// A value inside a content file together with where it sits ("content/audio/coin.json: layers[0].wave"), so
/// every complaint about it names the file and the path. The sound and animation readers share it; their files
/// are parsed by <see cref="Content.ContentJson"/> like every content file.
/// </summary>
internal readonly struct JsonPlace
{
    public JsonPlace(JsonElement element, string file, string path)
    {
        this.element = element;
        this.file = file;
        this.path = path;
    }

    public JsonElement element { get; }

    public string file { get; }

    public string path { get; }

    public JsonValueKind kind => element.ValueKind;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)", which also
    /// works inside a switch expression. An empty path means the root, and its segment is left out.
    /// </summary>
    public ContentException Fail(string message) =>
        new(path.Length == 0 ? $"{file}: {message}" : $"{file}: {path}: {message}");

    /// <summary>
    /// The key must exist: GetProperty throws KeyNotFoundException, which carries neither file nor
    /// path. Use Required where content may lack it.
    /// </summary>
    public JsonPlace Child(string name) =>
        new(element.GetProperty(name), file, path.Length == 0 ? name : path + "." + name);

    public bool TryChild(string name, out JsonPlace child)
    {
        RequireObject();
        // An explicit null counts as missing, so callers get their fallback or the "is missing"
        // error. On false the child is a default value and must not be read.
        if (element.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null)
        {
            child = new JsonPlace(value, file, path.Length == 0 ? name : path + "." + name);
            return true;
        }

        child = default;
        return false;
    }

    public JsonPlace Required(string name)
    {
        if (!TryChild(name, out var child))
        {
            throw Fail($"\"{name}\" is missing");
        }

        return child;
    }

    public JsonPlace Item(int index) => new(element[index], file, $"{path}[{index}]");

    public int arrayLength
    {
        get
        {
            RequireArray();
            return element.GetArrayLength();
        }
    }

    /// <summary>Refuses keys the reader does not know, so a misspelt field is not silently ignored.</summary>
    public void AllowOnly(params string[] names)
    {
        RequireObject();
        foreach (var property in element.EnumerateObject())
        {
            // Names match exactly, including case, and a key whose value is null is still checked.
            if (Array.IndexOf(names, property.Name) < 0)
            {
                var where = path.Length == 0 ? property.Name : path + "." + property.Name;
                throw new ContentException($"{file}: {where}: unknown key (expected one of {string.Join(", ", names)})");
            }
        }
    }

    /// <summary>
    /// Being an iterator, this checks for an object only when enumeration starts, not at the call.
    /// Null values are yielded too, unlike in TryChild.
    /// </summary>
    public IEnumerable<(string name, JsonPlace value)> Properties()
    {
        RequireObject();
        foreach (var property in element.EnumerateObject())
        {
            yield return (property.Name, new JsonPlace(property.Value, file, path.Length == 0 ? property.Name : path + "." + property.Name));
        }
    }

    public void RequireObject()
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail("expected an object");
        }
    }

    public void RequireArray()
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw Fail("expected an array");
        }
    }

    public string AsString()
    {
        if (element.ValueKind != JsonValueKind.String)
        {
            throw Fail("expected a string");
        }

        return element.GetString()!;
    }

    public float AsFloat()
    {
        // The finite test runs after narrowing to float: 1e39 fits a double but becomes infinity
        // as a float, so it is refused as too large.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var value) || !float.IsFinite((float)value))
        {
            throw Fail(element.ValueKind == JsonValueKind.Number ? $"{element.GetRawText()} is too large for a number" : "expected a number");
        }

        return (float)value;
    }

    public int AsInt()
    {
        // TryGetInt32 fails for fractions such as 2.5 and for values beyond the int range, such as
        // 3000000000, so nothing is rounded or wrapped.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var value))
        {
            throw Fail("expected a whole number");
        }

        return value;
    }

    public bool AsBool()
    {
        return element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail("expected true or false"),
        };
    }

    public T AsEnum<T>() where T : struct, Enum
    {
        var text = AsString();
        // Enum.TryParse also accepts numeric text, and "1" would pass IsDefined if a member has
        // that value. The int.TryParse test refuses it, so content has to use names.
        if (!Enum.TryParse<T>(text, ignoreCase: false, out var value) || !Enum.IsDefined(value) ||
            int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            throw Fail($"unknown value \"{text}\" (expected one of {string.Join(", ", Enum.GetNames<T>())})");
        }

        return value;
    }

    /// <summary>
    /// A key that is present with the wrong kind still throws, at the child's path; the fallback
    /// does not hide it.
    /// </summary>
    public float FloatOr(string name, float fallback) => TryChild(name, out var child) ? child.AsFloat() : fallback;

    public int IntOr(string name, int fallback) => TryChild(name, out var child) ? child.AsInt() : fallback;

    public bool BoolOr(string name, bool fallback) => TryChild(name, out var child) ? child.AsBool() : fallback;

    public string? StringOr(string name, string? fallback) => TryChild(name, out var child) ? child.AsString() : fallback;

    public T EnumOr<T>(string name, T fallback) where T : struct, Enum =>
        TryChild(name, out var child) ? child.AsEnum<T>() : fallback;

    /// <summary>A number that must lie in a range; the message says which.</summary>
    public float FloatIn(string name, float fallback, float minimum, float maximum)
    {
        // The fallback is returned without a range check, so callers may pass one outside the
        // limits. Both limits are themselves allowed.
        if (!TryChild(name, out var child))
        {
            return fallback;
        }

        var value = child.AsFloat();
        if (value < minimum || value > maximum)
        {
            throw child.Fail($"{value.ToString(CultureInfo.InvariantCulture)} is out of range ({minimum.ToString(CultureInfo.InvariantCulture)} to {maximum.ToString(CultureInfo.InvariantCulture)})");
        }

        return value;
    }
}
