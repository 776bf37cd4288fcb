namespace KORVANE.Engine.Core;

/// <summary>
/// Marks a non-public field that content files may fill and that copies of the object carry over.
/// Public fields are editor-set without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EditorFieldAttribute : Attribute
{
}
