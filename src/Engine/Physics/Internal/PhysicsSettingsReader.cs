/*
 * Walks the parsed settings key by key and writes each accepted value straight into the
 * PhysicsWorld. Apply picks the handler by key name; ReadVector and ReadIgnoredPairs check the
 * shape of the JSON, and ReadLayer turns a name or number into a layer index. A path string is
 * passed down and extended at each level, so an error names its exact spot. Layer names are looked
 * up in the ProjectSettings passed in, which must already know them. Values take effect in
 * document order, so keys before a failing one are already applied when the exception leaves.
 */
using System.Text.Json;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>
/// Applies the "physics" object of content/project.json:
/// <code>
/// "physics": {
///   "gravity": [0, -9.81, 0],
///   "queriesHitTriggers": true,
///   "ignoreLayerCollisions": [ ["Player", "Ragdoll"], [9, 9] ]   // layer names or numbers
/// }
/// </code>
/// Every key is optional; an unknown key, layer or a value of the wrong kind fails with the place named.
/// </summary>
internal static class PhysicsSettingsReader
{
    private const string Place = "content/project.json: physics";

    public static void Apply(JsonElement settings, PhysicsWorld physics, ProjectSettings project)
    {
        // Undefined is the kind of a default JsonElement, as when the key was not found. Both
        // cases leave the world's current settings untouched.
        if (settings.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null)
        {
            return;
        }

        if (settings.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException($"{Place}: expected an object");
        }

        foreach (var property in settings.EnumerateObject())
        {
            var at = $"{Place}.{property.Name}";
            switch (property.Name)
            {
                case "gravity":
                    physics.gravity = ReadVector(property.Value, at);
                    break;
                case "queriesHitTriggers":
                    // GetBoolean throws its own exception for other kinds, so the check comes
                    // first to keep the error a ContentException with its place.
                    if (property.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    {
                        throw new ContentException($"{at}: expected true or false");
                    }

                    physics.queriesHitTriggers = property.Value.GetBoolean();
                    break;
                case "ignoreLayerCollisions":
                    ReadIgnoredPairs(property.Value, at, physics, project);
                    break;
                default:
                    throw new ContentException(
                        $"{at}: unknown key (physics has \"gravity\", \"queriesHitTriggers\" and \"ignoreLayerCollisions\")");
            }
        }
    }

    private static Vec3 ReadVector(JsonElement value, string at)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            throw new ContentException($"{at}: expected [x, y, z]");
        }

        var parts = new float[3];
        var i = 0;
        foreach (var part in value.EnumerateArray())
        {
            // TryGetSingle throws on a non-number, hence the kind test before it. A value such as
            // 1e39 can parse to infinity, which the finite test rejects.
            if (part.ValueKind != JsonValueKind.Number || !part.TryGetSingle(out var number) || !float.IsFinite(number))
            {
                throw new ContentException($"{at}[{i}]: expected a number that fits a float");
            }

            parts[i++] = number;
        }

        return new Vec3(parts[0], parts[1], parts[2]);
    }

    private static void ReadIgnoredPairs(JsonElement value, string at, PhysicsWorld physics, ProjectSettings project)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException($"{at}: expected an array of [layer, layer] pairs");
        }

        var index = 0;
        foreach (var pair in value.EnumerateArray())
        {
            // The index goes up here, before any check can throw, so the text still holds the
            // zero-based position: the second pair reads [1].
            var pairAt = $"{at}[{index++}]";
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
            {
                throw new ContentException($"{pairAt}: expected [layer, layer]");
            }

            // Both layers are resolved before the call, so a bad second layer leaves the pair
            // unapplied. A pair such as [9, 9] names one layer twice, which concerns collisions
            // within that layer.
            physics.IgnoreLayerCollision(ReadLayer(pair[0], $"{pairAt}[0]", project), ReadLayer(pair[1], $"{pairAt}[1]", project));
        }
    }

    private static int ReadLayer(JsonElement value, string at, ProjectSettings project)
    {
        switch (value.ValueKind)
        {
            // Numbers that fail this guard, such as -1, 32 or 2.5, fall through to the default
            // case and get its range message.
            case JsonValueKind.Number when value.TryGetInt32(out var number) && number is >= 0 and <= 31:
                return number;
            case JsonValueKind.String:
                var layer = project.NameToLayer(value.GetString()!);
                // NameToLayer signals an unknown name with a negative index.
                if (layer < 0)
                {
                    throw new ContentException($"{at}: unknown layer \"{value.GetString()}\"");
                }

                return layer;
            default:
                throw new ContentException($"{at}: expected a layer name or a number from 0 to 31");
        }
    }
}
