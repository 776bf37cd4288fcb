/*
 * Turns JSON text into a checked list of bindings, one per entry and in file order. LoadDefault
 * leads to LoadFrom, then Load, which reads the text, and Parse, which can also be called directly
 * with text from elsewhere. Parse hands the root element to ReadRoot, which calls ReadEntry for
 * each list item; that in turn uses ReadButtons, ReadNumber and ReadFlag for the fields. The first
 * problem found stops the whole read with an exception, so a caller gets either a complete set or
 * none. The file name and the JSON path are passed down through the readers only to build that
 * message.
 */
using System.Text.Json;
using KORVANE.Engine.Content;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Input;

/// <summary>
/// The named axes and buttons of the game and the controls that drive them, read from <c>content/input.json</c>:
/// <code>
/// { "inputs": [
///     { "name": "Horizontal", "negative": ["a", "left"], "positive": ["d", "right"], "sensitivity": 3, "gravity": 3, "snap": true },
///     { "name": "Horizontal", "axis": "gamepad left x", "deadZone": 0.19 } ] }
/// </code>
/// An entry has either keys and buttons (<c>positive</c>, <c>negative</c>) or one analogue <c>axis</c>; entries
/// may share a name. A file that cannot be used fails with a <see cref="ContentException"/> naming the file and
/// the path inside it.
/// </summary>
public sealed class InputBindings
{
    public const string FileName = "input.json";

    /// <summary>
    /// Serves both as the list of accepted fields and as the text of the error message. A new field
    /// must be added here as well as read in ReadEntry, or files that use it are refused. Matching
    /// is exact, so "Snap" is unknown.
    /// </summary>
    private static readonly string[] s_entryFields = ["name", "positive", "negative", "axis", "sensitivity", "gravity", "deadZone", "snap", "invert"];

    /// <summary>
    /// Private, so instances come only from Parse, after all entries have passed their checks.
    /// </summary>
    private InputBindings(IReadOnlyList<InputBinding> entries) => this.entries = entries;

    internal IReadOnlyList<InputBinding> entries { get; }

    /// <summary>Reads the game's bindings from the content folder next to the executable.</summary>
    public static InputBindings LoadDefault() => LoadFrom(Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>Reads the bindings of the content folder <paramref name="contentRoot"/>.</summary>
    public static InputBindings LoadFrom(string contentRoot)
    {
        var path = Path.Combine(contentRoot, FileName);
        KORVANE.Engine.Content.ContentPath.RequireInside(contentRoot, path, path);
        return Load(path);
    }

    public static InputBindings Load(string path)
    {
        string text;
        try
        {
            // Only I/O and access failures are rewrapped below, with the cause kept as the inner
            // exception; other exceptions pass through unchanged.
            text = FileLimits.ReadAllText(path, FileKind.Content);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: cannot read the input bindings ({exception.Message})", exception);
        }

        return Parse(text, path);
    }

    /// <summary>Reads bindings from JSON text; <paramref name="fileName"/> names the source in error messages.</summary>
    public static InputBindings Parse(string json, string fileName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ContentJson.options);
        }
        catch (JsonException exception)
        {
            // JsonException counts lines and positions from 0, so 1 is added to match what an
            // editor shows. The position counts bytes, so it runs ahead of the column after
            // non-ASCII characters.
            throw new ContentException($"{fileName}: not valid JSON at line {exception.LineNumber + 1}, position {exception.BytePositionInLine + 1}: {exception.Message}", exception);
        }

        using (document)
        {
            // The entries are built in full before the document is disposed. JsonElement values
            // are views into the document, so none may be kept in a binding.
            return new InputBindings(ReadRoot(document.RootElement, fileName));
        }
    }

    /// <summary>True when some entry has this name (names are compared exactly).</summary>
    public bool Contains(string name)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].name == name)
            {
                return true;
            }
        }

        return false;
    }

    private static List<InputBinding> ReadRoot(JsonElement root, string fileName)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw Fail(fileName, "$", "the file must hold one object with an \"inputs\" list");
        }

        // The default element has the kind Undefined. The loop looks at every property rather than
        // asking for "inputs" directly, so that a misspelt field is reported; if "inputs" is
        // repeated, the last one counts.
        var list = default(JsonElement);
        var found = false;
        foreach (var property in root.EnumerateObject())
        {
            if (property.Name != "inputs")
            {
                throw Fail(fileName, "$." + property.Name, "unknown field (expected \"inputs\")");
            }

            list = property.Value;
            found = true;
        }

        if (!found || list.ValueKind != JsonValueKind.Array)
        {
            throw Fail(fileName, "$.inputs", "a list of input entries is required");
        }

        // An empty list is accepted and gives bindings without entries. The index exists only for
        // error paths, such as "inputs[2].axis" for the third entry.
        var entries = new List<InputBinding>();
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            entries.Add(ReadEntry(element, fileName, $"inputs[{index}]"));
            index++;
        }

        return entries;
    }

    private static InputBinding ReadEntry(JsonElement element, string fileName, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail(fileName, path, "an input entry must be an object");
        }

        // Unknown names are refused before any value is read, so a typing error such as "deadzone"
        // is reported instead of quietly leaving the default in force.
        foreach (var property in element.EnumerateObject())
        {
            if (Array.IndexOf(s_entryFields, property.Name) < 0)
            {
                throw Fail(fileName, $"{path}.{property.Name}", $"unknown field (expected one of {string.Join(", ", s_entryFields)})");
            }
        }

        // The kind is tested before GetString, which throws InvalidOperationException on a number
        // or an object.
        if (!element.TryGetProperty("name", out var nameElement) || nameElement.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(nameElement.GetString()))
        {
            throw Fail(fileName, $"{path}.name", "a non-empty name is required");
        }

        var positive = ReadButtons(element, "positive", fileName, path);
        var negative = ReadButtons(element, "negative", fileName, path);
        InputSource? axis = null;
        if (element.TryGetProperty("axis", out var axisElement))
        {
            // Any kind other than a string becomes null and shares the error for an unknown axis
            // name; GetRawText quotes the value as the file has it.
            var text = axisElement.ValueKind == JsonValueKind.String ? axisElement.GetString()! : null;
            if (text is null || !InputSource.TryParseAxis(text, out var source))
            {
                throw Fail(fileName, $"{path}.axis", $"unknown axis {axisElement.GetRawText()} (expected \"gamepad left x\", \"gamepad left y\", \"gamepad right x\", \"gamepad right y\", \"gamepad left trigger\", \"gamepad right trigger\", \"mouse x\", \"mouse y\" or \"mouse wheel\")");
            }

            axis = source;
        }

        // The two flags being equal means both forms are present or both are missing. An empty
        // list counts as missing, so "positive": [] beside an axis is accepted, while "positive":
        // [] alone is refused.
        var hasButtons = positive.Length > 0 || negative.Length > 0;
        if (hasButtons == axis.HasValue)
        {
            throw Fail(fileName, path, "an entry needs either \"positive\"/\"negative\" buttons or one \"axis\", not both and not neither");
        }

        // Sensitivity means two things: for an axis it multiplies the reading, so 1 leaves it
        // unchanged; for keys it is a speed in units per second, and the default makes them jump
        // to their target at once.
        var defaultSensitivity = axis.HasValue ? 1f : InputBinding.Instant;
        return new InputBinding
        {
            name = nameElement.GetString()!,
            positive = positive,
            negative = negative,
            axis = axis,
            sensitivity = ReadNumber(element, "sensitivity", defaultSensitivity, fileName, path),
            gravity = ReadNumber(element, "gravity", InputBinding.Instant, fileName, path),
            deadZone = ReadNumber(element, "deadZone", 0f, fileName, path, upperLimit: 1f),
            snap = ReadFlag(element, "snap", fileName, path),
            invert = ReadFlag(element, "invert", fileName, path),
        };
    }

    /// <summary>
    /// Reads one list of key or button names. A missing field gives an empty array, never null, so
    /// callers can use Length directly; an explicit JSON null is not an array and is refused.
    /// </summary>
    private static InputSource[] ReadButtons(JsonElement entry, string field, string fileName, string path)
    {
        if (!entry.TryGetProperty(field, out var list))
        {
            return [];
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw Fail(fileName, $"{path}.{field}", "a list of key or button names is required");
        }

        var sources = new InputSource[list.GetArrayLength()];
        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            var text = item.ValueKind == JsonValueKind.String ? item.GetString()! : null;
            // The parsed source goes straight into its slot. The index advances only after
            // success, so the error path names the item that failed.
            if (text is null || !InputSource.TryParseButton(text, out sources[index]))
            {
                throw Fail(fileName, $"{path}.{field}[{index}]", $"unknown key or button {item.GetRawText()} (keys by name such as \"a\", \"space\", \"left shift\"; \"mouse 0\"–\"mouse 2\"; \"gamepad a\", \"gamepad start\", \"gamepad dpad up\", \"gamepad left trigger\" …)");
            }

            index++;
        }

        return sources;
    }

    /// <summary>
    /// Returns the fallback only when the field is absent; a value that is present but unusable is
    /// an error. Zero is accepted: with gravity 0, a released key's value stays where it is. The
    /// upper limit is inclusive, so a dead zone of 1 passes and makes the axis read 0 throughout.
    /// </summary>
    private static float ReadNumber(JsonElement entry, string field, float fallback, string fileName, string path, float upperLimit = float.MaxValue)
    {
        if (!entry.TryGetProperty(field, out var value))
        {
            return fallback;
        }

        // The order matters: TryGetSingle throws on a value that is not a number, so the kind
        // comes first. IsFinite catches numbers too large for a float, which can parse as
        // infinity.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number) || number < 0f || number > upperLimit)
        {
            var range = upperLimit < float.MaxValue ? $"between 0 and {upperLimit}" : "zero or more";
            throw Fail(fileName, $"{path}.{field}", $"a number {range} is required, not {value.GetRawText()}");
        }

        return number;
    }

    /// <summary>
    /// An absent flag is false. Only the JSON literals true and false are taken; "true" in quotes
    /// or 1 is refused.
    /// </summary>
    private static bool ReadFlag(JsonElement entry, string field, string fileName, string path)
    {
        if (!entry.TryGetProperty(field, out var value))
        {
            return false;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(fileName, $"{path}.{field}", $"true or false is required, not {value.GetRawText()}"),
        };
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write "throw Fail(...)"; the
    /// compiler then sees that the path ends, and the call also fits in a switch expression.
    /// </summary>
    private static ContentException Fail(string fileName, string path, string problem) => new($"{fileName}: {path}: {problem}");
}
