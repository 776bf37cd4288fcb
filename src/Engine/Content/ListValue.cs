/*
 * Resolves the items in order into a new list, so builds never share the list itself.
 */
using System.Collections;

namespace KORVANE.Engine.Content;

/// <summary>A <c>List&lt;T&gt;</c> field: a new list per build.</summary>
internal sealed class ListValue(Type listType, ValueDefinition[] items) : ValueDefinition
{
    public override object? Resolve(in ResolveContext context)
    {
        // The length picks the capacity constructor: three items give room for three, with Count
        // still 0.
        var list = (IList)Activator.CreateInstance(listType, items.Length)!;
        foreach (var item in items)
        {
            list.Add(item.Resolve(context));
        }

        return list;
    }
}
