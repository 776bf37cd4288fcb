namespace KORVANE.Engine.Content;

/// <summary>A checked field value from a file; each build makes a fresh live value from it.</summary>
internal abstract class ValueDefinition
{
    public abstract object? Resolve(in ResolveContext context);
}
