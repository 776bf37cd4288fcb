namespace KORVANE.Engine.Core;

/// <summary>
/// An ordered list of callbacks, bound in content or added by code. Invoking it calls each in order and skips
/// callbacks whose component has been destroyed.
/// </summary>
public class BoundEvent : BoundCallbacks<Action>
{
    public void Invoke()
    {
        // Index loop: a callback may add listeners; those run from the next invocation on.
        var total = count;
        for (var i = 0; i < total && i < count; i++)
        {
            LiveCallback(i)?.Invoke();
        }
    }
}
