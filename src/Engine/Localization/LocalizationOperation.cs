using KORVANE.Engine.Core;

namespace KORVANE.Engine.Localization;

/// <summary>
/// A piece of the localization service's start-up (initialisation, the choice of the selected locale). It is
/// done once the tables are in; <see cref="Completed"/> handlers run once, on the main thread, and a handler
/// added after completion runs at once. A routine may wait for it by yielding it.
/// </summary>
public sealed class LocalizationOperation : IWaitable
{
    private Action<LocalizationOperation>? m_completed;

    public bool isDone { get; private set; }

    public float percentComplete => isDone ? 1f : 0f;

    /// <summary>The selected locale when the operation completed (null before).</summary>
    public Locale? Result { get; private set; }

    public event Action<LocalizationOperation> Completed
    {
        add
        {
            if (isDone)
            {
                value(this);
                return;
            }

            m_completed += value;
        }
        remove => m_completed -= value;
    }

    internal void Complete(Locale? result)
    {
        if (isDone)
        {
            return;
        }

        Result = result;
        isDone = true;
        var handlers = m_completed;
        m_completed = null;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<LocalizationOperation>)handler)(this);
            }
            catch (Exception exception)
            {
                Debug.LogException(exception);
            }
        }
    }
}
