/*
 * Turns a JSON element into a ValueDefinition chosen by the .NET type of the field that will
 * receive it. ReadFields matches the keys of an object to the fields of a type and calls ReadValue
 * for each; ReadValue comes back to ReadFields for a record and to itself, through ReadItems, for
 * array and list items, so nesting in the file is followed by recursion. Nothing is assigned here:
 * the definitions are resolved later, when objects are built. A mismatch throws through the
 * ReadPlace, which grows with each key or index.
 */
using System.Text.Json;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

// Field values by the field's type: plain values through ValueReader, arrays, lists and records here,
// events and references handed to ContentReader.Events.cs and ContentReader.References.cs.
internal sealed partial class ContentReader
{
    /// <summary>
    /// Appends to the list in the order the file writes the keys. Keys accepted by reserved are
    /// skipped, because the caller reads those itself.
    /// </summary>
    private void ReadFields(JsonElement element, Type type, ReadPlace place, List<FieldValue> into, Func<string, bool> reserved)
    {
        foreach (var property in Properties(element, place))
        {
            if (reserved(property.Name))
            {
                continue;
            }

            var at = place.Child(property.Name);
            var field = EditorFields.Find(type, property.Name) ??
                        throw at.Fail($"unknown field \"{LogText.Excerpt(property.Name)}\" of {type.Name}");
            into.Add(new FieldValue(field, ReadValue(property.Value, field.FieldType, at)));
        }
    }

    /// <summary>
    /// The order of the tests matters, since a type can satisfy more than one and the first match
    /// decides.
    /// </summary>
    private ValueDefinition ReadValue(JsonElement element, Type type, ReadPlace place)
    {
        // Null means the type is not a plain one, not that the JSON is null.
        var value = ValueReader.TryReadPlain(element, type, place, m_library.project.settings);
        if (value is not null)
        {
            return value;
        }

        var eventBase = EventBinder.FindGenericBase(type);
        if (typeof(BoundEvent).IsAssignableFrom(type) || eventBase is not null)
        {
            return ReadEvent(element, type, eventBase?.GetGenericArguments()[0], place);
        }

        // Tested before records, so an EngineObject class marked serializable is still read as a
        // reference.
        if (typeof(EngineObject).IsAssignableFrom(type) || type.IsInterface)
        {
            return ReadReference(element, type, place);
        }

        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return new ArrayValue(type.GetElementType()!, ReadItems(element, type.GetElementType()!, place));
        }

        // List<T> itself carries the serializable attribute, so it has to be caught before the
        // record test below.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return new ListValue(type, ReadItems(element, type.GetGenericArguments()[0], place));
        }

        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsPrimitive && !type.IsAbstract)
        {
            // A null is accepted for a class only; for a struct it falls through to the error
            // below.
            if (element.ValueKind == JsonValueKind.Null && !type.IsValueType)
            {
                return ConstantValue.none;
            }

            if (element.ValueKind != JsonValueKind.Object)
            {
                throw place.Fail($"expected an object with the fields of {type.Name}, found {ContentJson.Describe(element.ValueKind)}");
            }

            var fields = new List<FieldValue>();
            ReadFields(element, type, place, fields, static _ => false);
            return new RecordValue(type, fields.ToArray());
        }

        throw place.Fail($"a field of type {type.Name} cannot be written in content");
    }

    private ValueDefinition[] ReadItems(JsonElement element, Type elementType, ReadPlace place)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw place.Fail($"expected an array, found {ContentJson.Describe(element.ValueKind)}");
        }

        // Items recurse with their own type: [[1,2],[3]] for a List<int[]> gives a ListValue of
        // two ArrayValues, with 2 and 1 items. An empty array gives no items; null is refused
        // above.
        var items = new ValueDefinition[element.GetArrayLength()];
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            items[index] = ReadValue(item, elementType, place.Index(index));
            index++;
        }

        return items;
    }

    private static string ReadString(JsonElement element, ReadPlace place) =>
        element.ValueKind == JsonValueKind.String
            ? element.GetString()!
            : throw place.Fail($"expected a string, found {ContentJson.Describe(element.ValueKind)}");

    private static bool ReadBool(JsonElement element, ReadPlace place) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw place.Fail($"expected true or false, found {ContentJson.Describe(element.ValueKind)}"),
    };

    /// <summary>
    /// Relies on TryReadPlain treating Vec3 as plain and answering with a ConstantValue that holds
    /// a Vec3; the casts fail otherwise.
    /// </summary>
    private Vec3 ReadVec3(JsonElement element, ReadPlace place) =>
        (Vec3)((ConstantValue)ValueReader.TryReadPlain(element, typeof(Vec3), place, m_library.project.settings)!).value!;
}
