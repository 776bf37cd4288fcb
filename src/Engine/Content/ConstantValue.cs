namespace KORVANE.Engine.Content;

/// <summary>A value that can be shared between builds: numbers, strings, enums, vectors, colours, null.</summary>
internal sealed class ConstantValue(object? value) : ValueDefinition
{
    public static readonly ConstantValue none = new(null);

    public object? value { get; } = value;

    public override object? Resolve(in ResolveContext context) => value;
}
