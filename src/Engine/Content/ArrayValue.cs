/*
 * Creates the array from elementType at run time, because a field such as float[] cannot take an
 * object[], then resolves the items into it in order.
 */
namespace KORVANE.Engine.Content;

/// <summary>An array field: a new array per build.</summary>
internal sealed class ArrayValue(Type elementType, ValueDefinition[] items) : ValueDefinition
{
    public override object? Resolve(in ResolveContext context)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            array.SetValue(items[i].Resolve(context), i);
        }

        return array;
    }
}
