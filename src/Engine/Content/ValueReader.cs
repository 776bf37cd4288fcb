/*
 * Turns a JSON element into a constant of the requested .NET type, with the type rather than the
 * JSON choosing the path. TryReadPlain picks a reader by exact type; vectors, rotations and colour
 * arrays share ReadFloats, whose items pass through the same size check as single floats and
 * doubles. A mistake leaves as a ContentException built from the ReadPlace, so it carries the path
 * of the value. No state is kept between calls; layer names are looked up in the ProjectSettings
 * passed in.
 */
using System.Globalization;
using System.Text.Json;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>Reads the values that need nothing but the JSON: numbers, bools, strings, enums, vectors, colours, layer masks.</summary>
internal static class ValueReader
{
    /// <summary>The value, or null when <paramref name="type"/> is not one of these kinds.</summary>
    public static ValueDefinition? TryReadPlain(JsonElement element, Type type, ReadPlace place, ProjectSettings project)
    {
        if (type == typeof(string))
        {
            // Of the kinds read here, only a string accepts JSON null; for the others null is a
            // mistake.
            return element.ValueKind switch
            {
                JsonValueKind.String => new ConstantValue(element.GetString()),
                JsonValueKind.Null => ConstantValue.none,
                _ => throw Expected("a string", element, place),
            };
        }

        if (type == typeof(bool))
        {
            return element.ValueKind switch
            {
                JsonValueKind.True => new ConstantValue(true),
                JsonValueKind.False => new ConstantValue(false),
                _ => throw Expected("true or false", element, place),
            };
        }

        if (type.IsEnum)
        {
            return new ConstantValue(ReadEnum(element, type, place));
        }

        if (IsNumber(type))
        {
            return new ConstantValue(ReadNumber(element, type, place));
        }

        if (type == typeof(Vec2))
        {
            var v = ReadFloats(element, 2, 2, "[x, y]", place);
            return new ConstantValue(new Vec2(v[0], v[1]));
        }

        if (type == typeof(Vec3))
        {
            var v = ReadFloats(element, 3, 3, "[x, y, z]", place);
            return new ConstantValue(new Vec3(v[0], v[1], v[2]));
        }

        if (type == typeof(Quat))
        {
            // The length picks the meaning: three numbers are Euler angles, four are quaternion
            // components, normalised because hand-written ones rarely have length 1.
            var v = ReadFloats(element, 3, 4, "[x, y, z] in degrees or [x, y, z, w]", place);
            return new ConstantValue(v.Length == 3 ? Quat.Euler(v[0], v[1], v[2]) : new Quat(v[0], v[1], v[2], v[3]).normalized);
        }

        if (type == typeof(Color))
        {
            return new ConstantValue(ReadColor(element, place));
        }

        if (type == typeof(LayerMask))
        {
            return new ConstantValue(ReadLayerMask(element, place, project));
        }

        // Null means the type is not handled here, not that the value is bad; a bad value throws.
        // Nullable number types such as int? also end here, since the types are compared exactly.
        return null;
    }

    private static bool IsNumber(Type type) =>
        type == typeof(float) || type == typeof(double) || type == typeof(int) || type == typeof(long) ||
        type == typeof(short) || type == typeof(byte) || type == typeof(sbyte) || type == typeof(uint) ||
        type == typeof(ushort) || type == typeof(ulong) || type == typeof(decimal);

    private static object ReadNumber(JsonElement element, Type type, ReadPlace place)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw Expected("a number", element, place);
        }

        // Floats and doubles are limited by MaxMagnitude. The other types go through decimal,
        // which holds every long and ulong exactly where a double would round above 2^53, and are
        // limited only by their own range.
        if (type == typeof(float))
        {
            return FiniteFloat(element, place);
        }

        if (type == typeof(double))
        {
            return BoundedNumber(element, place);
        }

        // Fails for numbers beyond decimal's range, such as 1e30.
        if (!element.TryGetDecimal(out var number))
        {
            throw place.Fail($"{element.GetRawText()} is out of range for {type.Name}");
        }

        if (type == typeof(decimal))
        {
            return number;
        }

        // Convert.ChangeType rounds, so without this check 2.5 would quietly become 2. The test is
        // on the value, not the spelling: 2.0 is accepted for an int.
        if (number != decimal.Truncate(number))
        {
            throw place.Fail($"expected a whole number, found {element.GetRawText()}");
        }

        try
        {
            // Throws OverflowException when the whole number does not fit the target, for example
            // 300 for a byte or -1 for a uint; the catch turns that into a mistake with a place.
            return Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw place.Fail($"{element.GetRawText()} is out of range for {type.Name}");
        }
    }

    private static object ReadEnum(JsonElement element, Type type, ReadPlace place)
    {
        var names = Enum.GetNames(type);
        var hint = $"one of {string.Join(", ", names)}";
        if (element.ValueKind != JsonValueKind.String)
        {
            throw Expected(hint, element, place);
        }

        var text = element.GetString()!;
        // Numbers are refused: a renumbered enum would silently change meaning.
        foreach (var part in text.Split(','))
        {
            if (Array.IndexOf(names, part.Trim()) < 0)
            {
                throw place.Fail($"expected {hint}, found \"{text}\"");
            }
        }

        // Enum.Parse would combine "A, B" for any enum by OR-ing the values, which on an enum
        // without [Flags] could yield a different or undefined member.
        if (text.Contains(',') && !type.IsDefined(typeof(FlagsAttribute), false))
        {
            throw place.Fail($"expected {hint}, found \"{text}\"");
        }

        return Enum.Parse(type, text);
    }

    /// <summary>
    /// Reads an array of least to most numbers; the result's length tells the caller which form was
    /// written. A wrong item is reported against the whole array, so the message shows the expected
    /// shape.
    /// </summary>
    private static float[] ReadFloats(JsonElement element, int least, int most, string shape, ReadPlace place)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() < least || element.GetArrayLength() > most)
        {
            throw Expected(shape, element, place);
        }

        var values = new float[element.GetArrayLength()];
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                throw Expected(shape, element, place);
            }

            values[index++] = FiniteFloat(item, place);
        }

        return values;
    }

    /// <summary>
    /// The largest size, position, scale or other number content may give, either way. No level comes near it
    /// (its largest numbers are in the thousands), and much larger ones, though they fit a float, break the
    /// physics and the drawing far from where they are written.
    /// </summary>
    public const double MaxMagnitude = 1_000_000;

    /// <summary>A number that fits a float and <see cref="MaxMagnitude"/>: 1e39 would become infinity, 1e20 a box the physics refuses.</summary>
    private static float FiniteFloat(JsonElement element, ReadPlace place) => (float)BoundedNumber(element, place);

    /// <summary>
    /// Both checks are needed: 1e39 is finite as a double but infinite as a float, while 5000000
    /// fits a float and fails only the magnitude limit. The limit itself is allowed, with either
    /// sign.
    /// </summary>
    private static double BoundedNumber(JsonElement element, ReadPlace place)
    {
        var value = element.GetDouble();
        if (!double.IsFinite(value) || !float.IsFinite((float)value))
        {
            throw place.Fail($"{Quoted(element)} is too large for a number");
        }

        return Math.Abs(value) <= MaxMagnitude
            ? value
            : throw place.Fail(string.Create(CultureInfo.InvariantCulture, $"{Quoted(element)} is beyond the ±{MaxMagnitude:0} a content number may be"));
    }

    // The number as written, or its start: a number of a million digits is quoted short.
    private static string Quoted(JsonElement element) => LogText.Excerpt(element.GetRawText());

    private static Color ReadColor(JsonElement element, ReadPlace place)
    {
        const string shape = "a colour \"#RRGGBB\", \"#RRGGBBAA\", [r, g, b] or [r, g, b, a]";
        if (element.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHtml(element.GetString()!, out var parsed)
                ? parsed
                : throw place.Fail($"expected {shape}, found \"{element.GetString()}\"");
        }

        var v = ReadFloats(element, 3, 4, shape, place);
        // Without a fourth number the colour is opaque. Components are not clamped to 0..1 here.
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    private static LayerMask ReadLayerMask(JsonElement element, ReadPlace place, ProjectSettings project)
    {
        const string shape = "a layer mask: a number, a layer name or an array of layer names";
        if (element.ValueKind == JsonValueKind.String)
        {
            var single = project.NameToLayer(element.GetString()!);
            // A name gives the single bit of its layer: layer 3 becomes 1 << 3, or 8. A negative
            // index means the name is unknown.
            return single >= 0
                ? new LayerMask(1 << single)
                : throw place.Fail($"unknown layer \"{element.GetString()}\" (layers are named in content/project.json)");
        }

        if (element.ValueKind == JsonValueKind.Number)
        {
            // A number is taken as the raw bits, not as a layer index: 3 selects layers 0 and 1,
            // and -1 sets all 32 bits.
            return element.TryGetInt32(out var bits) ? new LayerMask(bits) : throw Expected(shape, element, place);
        }

        if (element.ValueKind != JsonValueKind.Array)
        {
            throw Expected(shape, element, place);
        }

        var mask = 0;
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            // Items that are not strings share the -1 of unknown names, so both fail below with
            // the item's own index in the path.
            var layer = item.ValueKind == JsonValueKind.String ? project.NameToLayer(item.GetString()!) : -1;
            if (layer < 0)
            {
                throw place.Index(index).Fail($"unknown layer {item.GetRawText()} (layers are named in content/project.json)");
            }

            // Layers 1 and 3 give 2 | 8 = 10. Repeated names change nothing, and an empty array
            // leaves the mask 0.
            mask |= 1 << layer;
            index++;
        }

        return new LayerMask(mask);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Expected(...)"
    /// inside switch arms and conditional expressions.
    /// </summary>
    private static ContentException Expected(string what, JsonElement element, ReadPlace place)
    {
        // Short values are quoted as written, so "[1, 2]" shows what is missing.
        var raw = element.GetRawText();
        var found = raw.Length <= 32 && element.ValueKind is JsonValueKind.Array or JsonValueKind.Number
            ? raw
            : ContentJson.Describe(element.ValueKind);
        return place.Fail($"expected {what}, found {found}");
    }
}
