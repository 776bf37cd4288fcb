using System.Reflection;

namespace KORVANE.Engine.Content;

/// <summary>An editor-set field and the value a file gives it.</summary>
internal readonly struct FieldValue(FieldInfo field, ValueSpec value)
{
    public readonly FieldInfo field = field;
    public readonly ValueSpec value = value;
}
