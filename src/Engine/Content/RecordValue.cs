namespace KORVANE.Engine.Content;

/// <summary>A plain <c>[Serializable]</c> record: a new instance per build, starting from the code's defaults.</summary>
internal sealed class RecordValue(Type type, FieldValue[] fields) : ValueDefinition
{
    public override object? Resolve(in ResolveContext context)
    {
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var field in fields)
        {
            field.field.SetValue(record, field.value.Resolve(context));
        }

        return record;
    }
}
