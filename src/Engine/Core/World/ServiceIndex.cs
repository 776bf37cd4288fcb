namespace KORVANE.Engine.Core;

/// <summary>A small number per service type, so a world finds its services by array index, not by lookup.</summary>
internal static class ServiceIndex
{
    private static int s_next;

    internal static int Next() => Interlocked.Increment(ref s_next) - 1;
}

internal static class ServiceIndex<T>
{
    public static readonly int value = ServiceIndex.Next();
}
