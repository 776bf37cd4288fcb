namespace KORVANE.Engine.Core;

/// <summary>
/// The ordered callbacks of a <see cref="BoundEvent"/> or a <see cref="BoundEvent{T}"/>, bound in content or added
/// by code; each event calls them with its own arguments. The callback type is a delegate type, so keeping and
/// calling them boxes nothing.
/// </summary>
public abstract class BoundCallbacks<TCallback> : IRemappable
    where TCallback : Delegate
{
    private readonly List<Binding> m_bindings = new();

    /// <summary>Bindings made in content: their target may be destroyed, and copies remap them.</summary>
    private readonly struct Binding(EngineObject? target, TCallback callback, Func<EngineObject, TCallback>? rebind)
    {
        public readonly EngineObject? target = target;
        public readonly TCallback callback = callback;
        public readonly Func<EngineObject, TCallback>? rebind = rebind;
    }

    public int count => m_bindings.Count;

    public void AddListener(TCallback callback) => m_bindings.Add(new Binding(callback.Target as EngineObject, callback, null));

    public void RemoveListener(TCallback callback)
    {
        for (var i = m_bindings.Count - 1; i >= 0; i--)
        {
            if (m_bindings[i].callback == callback)
            {
                m_bindings.RemoveAt(i);
                return;
            }
        }
    }

    public void RemoveAllListeners() => m_bindings.Clear();

    /// <summary>Binds a callback to a target object; when copied, <paramref name="rebind"/> makes the callback for the copy's target.</summary>
    public void Bind(EngineObject target, Func<EngineObject, TCallback> rebind) =>
        m_bindings.Add(new Binding(target, rebind(target), rebind));

    /// <summary>The callback at <paramref name="index"/>, or null when the object it was bound to has been destroyed.</summary>
    protected TCallback? LiveCallback(int index)
    {
        var binding = m_bindings[index];
        return binding.target is not null && !binding.target.IsAlive ? null : binding.callback;
    }

    object IRemappable.CloneRemapped(Func<EngineObject, EngineObject> map)
    {
        // Only content bindings travel with a copy; listeners added by code belong to the original.
        var copy = (BoundCallbacks<TCallback>)Activator.CreateInstance(GetType())!;
        foreach (var binding in m_bindings)
        {
            if (binding.rebind is null || binding.target is null)
            {
                continue;
            }

            var target = map(binding.target);
            copy.m_bindings.Add(new Binding(target, binding.rebind(target), binding.rebind));
        }

        return copy;
    }
}
