using System.Reflection;

namespace KORVANE.Engine.Content;

/// <summary>An editor-set field and the value a file gives it.</summary>
internal readonly struct FieldValue(FieldInfo field, ValueDefinition value)
{
    public readonly FieldInfo field = field;
    public readonly ValueDefinition value = value;
}
