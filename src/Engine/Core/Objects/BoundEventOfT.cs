namespace KORVANE.Engine.Core;

/// <summary>A <see cref="BoundEvent"/> that passes one argument to each callback.</summary>
public class BoundEvent<T> : BoundCallbacks<Action<T>>
{
    public void Invoke(T argument)
    {
        // Index loop: a callback may add listeners; those run from the next invocation on.
        var total = count;
        for (var i = 0; i < total && i < count; i++)
        {
            LiveCallback(i)?.Invoke(argument);
        }
    }
}
