/*
 * Turns the JSON of a clip into an AnimationClip made of single-float curves. ReadFile parses a
 * file and hands its root to Read, which sends each entry of "curves" to ReadCurve. There the
 * first key fixes how many numbers a value has, each key is split into one Keyframe per channel,
 * missing tangents are filled in, and each channel is stored through SetCurve. Bad input throws
 * with the place it was found, so a caller gets a complete clip or none. No state is kept between
 * calls.
 */
using System.Text.Json;
using KORVANE.Engine.Content;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Animation;

/// <summary>
/// Reads a clip: its length, loop flag and curves. A curve names an object path, a component ("" or absent for
/// the transform), a property and keys: <c>[time, value]</c>, <c>[time, value, inTangent, outTangent]</c> or
/// objects with those names. Array values animate a vector at once ("localScale": x, y, z; four numbers:
/// r, g, b, a). Keys without tangents get them from <c>interpolation</c>: Linear (default), Smooth or Constant.
/// </summary>
internal static class AnimationClipReader
{
    private enum Interpolation
    {
        Linear,
        Smooth,
        Constant,
    }

    public static AnimationClip ReadFile(string fullPath, string displayPath, string name)
    {
        // The document is disposed on return, so whatever Read puts in the clip must be plain
        // strings and numbers, not places in the JSON.
        using var document = ContentJson.ParseFile(fullPath, displayPath);
        return Read(new JsonPlace(document.RootElement, displayPath, ""), name);
    }

    public static AnimationClip Read(JsonPlace place, string name)
    {
        place.AllowOnly("length", "loop", "curves");
        var clip = new AnimationClip(name) { isLooping = place.BoolOr("loop", false) };
        if (place.TryChild("curves", out var curves))
        {
            for (var i = 0; i < curves.arrayLength; i++)
            {
                ReadCurve(curves.Item(i), clip);
            }
        }

        // Without "length" the clip works out its length from its last keys. Zero and below are
        // refused here because the setter would keep 0 as a real length and turn a negative value
        // into "not set".
        if (place.TryChild("length", out var length))
        {
            var seconds = length.AsFloat();
            if (seconds <= 0f)
            {
                throw length.Fail("a clip's length must be above 0");
            }

            clip.length = seconds;
        }

        return clip;
    }

    private static void ReadCurve(JsonPlace place, AnimationClip clip)
    {
        place.AllowOnly("path", "component", "property", "keys", "interpolation", "channels");
        var path = place.StringOr("path", "")!;
        var component = place.StringOr("component", "")!;
        var propertyPlace = place.Required("property");
        var property = propertyPlace.AsString();
        if (property.Length == 0)
        {
            throw propertyPlace.Fail("a property name is needed");
        }

        var interpolation = place.EnumOr("interpolation", Interpolation.Linear);
        var keys = place.Required("keys");
        var count = keys.arrayLength;
        if (count == 0)
        {
            throw keys.Fail("a curve needs at least one key");
        }

        // The first key decides the width for the whole curve; ReadKey then holds the other keys
        // to it.
        var width = ValueWidth(keys.Item(0));
        var channels = Channels(place, width, component.Length == 0 || component == nameof(Transform));
        var perChannel = new Keyframe[width][];
        for (var c = 0; c < width; c++)
        {
            perChannel[c] = new Keyframe[count];
        }

        // One flag per key, not per channel, because a key's tangents apply to all numbers of its
        // value.
        var explicitTangents = new bool[count];
        // Starts below any time so that the first key passes the rising test.
        var previousTime = float.NegativeInfinity;
        for (var k = 0; k < count; k++)
        {
            var key = keys.Item(k);
            ReadKey(key, width, perChannel, k, out explicitTangents[k]);
            // ReadKey writes the same time to each channel, so channel 0 stands for all.
            var time = perChannel[0][k].time;
            if (time < 0f)
            {
                throw key.Fail("key times start at 0");
            }

            // Equal times are refused too: Slope divides by the time difference. Times 0, 0.5, 0.5
            // fail at the third key.
            if (time <= previousTime)
            {
                throw key.Fail("key times must rise from key to key");
            }

            previousTime = time;
        }

        for (var c = 0; c < width; c++)
        {
            FillTangents(perChannel[c], explicitTangents, interpolation);
            // "localScale" with three numbers becomes "localScale.x", "localScale.y" and
            // "localScale.z"; without channels the property name is used as written. A later curve
            // for the same path, component and name replaces the earlier one.
            var name = channels is null ? property : property + "." + channels[c];
            clip.SetCurve(path, component, name, new AnimationCurve(perChannel[c]));
        }
    }

    /// <summary>
    /// A plain number has width 1. An array must hold 2 to 4 numbers, so [0, [5]] is refused.
    /// </summary>
    private static int ValueWidth(JsonPlace key)
    {
        var value = key.kind == JsonValueKind.Array
            ? key.arrayLength >= 2 ? key.Item(1) : throw key.Fail("a key is [time, value]")
            : key.Required("value");
        if (value.kind != JsonValueKind.Array)
        {
            return 1;
        }

        var width = value.arrayLength;
        if (width is < 2 or > 4)
        {
            throw value.Fail("a vector value has 2, 3 or 4 numbers");
        }

        return width;
    }

    /// <summary>
    /// Returns null when a single number drives the property itself. Names given in the content
    /// come first and are used as they stand, before the defaults and the transform rule.
    /// </summary>
    private static string[]? Channels(JsonPlace curve, int width, bool onTransform)
    {
        if (curve.TryChild("channels", out var given))
        {
            if (given.arrayLength != width)
            {
                throw given.Fail($"{width} channel names are needed, one per number of a value");
            }

            var names = new string[width];
            for (var i = 0; i < width; i++)
            {
                names[i] = given.Item(i).AsString();
            }

            return names;
        }

        if (width == 1)
        {
            return null;
        }

        if (onTransform && width != 3)
        {
            throw curve.Required("keys").Fail("a transform vector has 3 numbers");
        }

        return width switch
        {
            2 => ["x", "y"],
            3 => ["x", "y", "z"],
            _ => ["r", "g", "b", "a"],
        };
    }

    private static void ReadKey(JsonPlace key, int width, Keyframe[][] perChannel, int index, out bool explicitTangents)
    {
        float time;
        JsonPlace value;
        float inTangent = 0f;
        float outTangent = 0f;
        if (key.kind == JsonValueKind.Array)
        {
            var length = key.arrayLength;
            // Array tangents come as a pair, so a key of three items is refused.
            if (length != 2 && length != 4)
            {
                throw key.Fail("a key is [time, value] or [time, value, inTangent, outTangent]");
            }

            time = key.Item(0).AsFloat();
            value = key.Item(1);
            explicitTangents = length == 4;
            if (explicitTangents)
            {
                inTangent = key.Item(2).AsFloat();
                outTangent = key.Item(3).AsFloat();
            }
        }
        else
        {
            key.AllowOnly("time", "value", "inTangent", "outTangent");
            time = key.Required("time").AsFloat();
            value = key.Required("value");
            // Either tangent alone makes the key explicit. With only outTangent 2, inTangent
            // becomes 0 and the curve's interpolation leaves the key alone.
            explicitTangents = key.TryChild("inTangent", out _) || key.TryChild("outTangent", out _);
            inTangent = key.FloatOr("inTangent", 0f);
            outTangent = key.FloatOr("outTangent", 0f);
        }

        if (width == 1)
        {
            perChannel[0][index] = new Keyframe(time, value.AsFloat(), inTangent, outTangent);
            return;
        }

        if (value.kind != JsonValueKind.Array || value.arrayLength != width)
        {
            throw value.Fail($"expected {width} numbers like the first key");
        }

        for (var c = 0; c < width; c++)
        {
            perChannel[c][index] = new Keyframe(time, value.Item(c).AsFloat(), inTangent, outTangent);
        }
    }

    /// <summary>
    /// Changes the array in place, writing only tangents. Slopes read only times and values, so the
    /// order of keys does not matter.
    /// </summary>
    private static void FillTangents(Keyframe[] keys, bool[] explicitTangents, Interpolation interpolation)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (explicitTangents[i])
            {
                continue;
            }

            // For keys (0, 0), (1, 2), (3, 3) the middle key has incoming 2 and outgoing 0.5;
            // Smooth gives it 1.25 on both sides. The side of an end key without a neighbour gets
            // 0, which evaluation does not use, as the curve holds its end values there.
            var incoming = i > 0 ? Slope(keys[i - 1], keys[i]) : 0f;
            var outgoing = i < keys.Length - 1 ? Slope(keys[i], keys[i + 1]) : 0f;
            switch (interpolation)
            {
                case Interpolation.Linear:
                    // Two neighbouring Linear keys share the slope between them, which makes the
                    // Hermite segment a straight line. Next to a key with its own tangents the
                    // segment can bend.
                    keys[i].inTangent = incoming;
                    keys[i].outTangent = outgoing;
                    break;
                case Interpolation.Smooth:
                    // Inner keys take the mean slope of their neighbours; the ends are flat.
                    var mean = i > 0 && i < keys.Length - 1 ? (incoming + outgoing) * 0.5f : 0f;
                    keys[i].inTangent = mean;
                    keys[i].outTangent = mean;
                    break;
                case Interpolation.Constant:
                    // AnimationCurve holds the left value when either end of a segment is
                    // infinite, so this key also makes a step of a segment shared with an explicit
                    // key.
                    keys[i].inTangent = float.PositiveInfinity;
                    keys[i].outTangent = float.PositiveInfinity;
                    break;
            }
        }
    }

    /// <summary>
    /// Needs two different times, which ReadCurve has checked before tangents are filled.
    /// </summary>
    private static float Slope(in Keyframe from, in Keyframe to) => (to.value - from.value) / (to.time - from.time);
}
