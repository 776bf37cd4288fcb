namespace KORVANE.Engine.Core;

/// <summary>
/// An ordered list of callbacks, bound in content or added by code. Invoking it calls each in order and skips
/// callbacks whose component has been destroyed.
/// </summary>
public class BoundEvent : IRemappable
{
    private readonly List<Binding> m_bindings = new();

    /// <summary>Bindings made in content: their target may be destroyed, and copies remap them.</summary>
    internal readonly struct Binding(EngineObject? target, Action callback, Func<EngineObject, Action>? rebind)
    {
        public readonly EngineObject? target = target;
        public readonly Action callback = callback;
        public readonly Func<EngineObject, Action>? rebind = rebind;
    }

    internal List<Binding> bindings => m_bindings;

    public int count => m_bindings.Count;

    public void AddListener(Action callback) => m_bindings.Add(new Binding(callback.Target as EngineObject, callback, null));

    public void RemoveListener(Action callback)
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
    public void Bind(EngineObject target, Func<EngineObject, Action> rebind) =>
        m_bindings.Add(new Binding(target, rebind(target), rebind));

    public void Invoke()
    {
        // Index loop: a callback may add listeners; those run from the next invocation on.
        var total = m_bindings.Count;
        for (var i = 0; i < total && i < m_bindings.Count; i++)
        {
            var binding = m_bindings[i];
            if (binding.target is not null && !binding.target.IsAlive)
            {
                continue;
            }

            binding.callback();
        }
    }

    object IRemappable.CloneRemapped(Func<EngineObject, EngineObject> map)
    {
        // Only content bindings travel with a copy; listeners added by code belong to the original.
        var copy = (BoundEvent)Activator.CreateInstance(GetType())!;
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
