namespace KORVANE.Engine.Core;

/// <summary>
/// List removal by identity. The overloaded equality of <see cref="EngineObject"/> makes every destroyed
/// object equal to every other, so the engine's own lists never rely on it.
/// </summary>
internal static class ReferenceList
{
    public static bool Remove<T>(List<T> list, T item) where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    public static bool Contains<T>(List<T> list, T item) where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                return true;
            }
        }

        return false;
    }
}
