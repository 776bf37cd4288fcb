namespace KORVANE.Engine.Core;

/// <summary>A <see cref="BoundEvent"/> that passes one argument to each callback.</summary>
public class BoundEvent<T> : IRemappable
{
    private readonly List<Binding> m_bindings = new();

    internal readonly struct Binding(EngineObject? target, Action<T> callback, Func<EngineObject, Action<T>>? rebind)
    {
        public readonly EngineObject? target = target;
        public readonly Action<T> callback = callback;
        public readonly Func<EngineObject, Action<T>>? rebind = rebind;
    }

    internal List<Binding> bindings => m_bindings;

    public int count => m_bindings.Count;

    public void AddListener(Action<T> callback) =>
        m_bindings.Add(new Binding(callback.Target as EngineObject, callback, null));

    public void RemoveListener(Action<T> callback)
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

    public void Bind(EngineObject target, Func<EngineObject, Action<T>> rebind) =>
        m_bindings.Add(new Binding(target, rebind(target), rebind));

    public void Invoke(T argument)
    {
        var total = m_bindings.Count;
        for (var i = 0; i < total && i < m_bindings.Count; i++)
        {
            var binding = m_bindings[i];
            if (binding.target is not null && !binding.target.IsAlive)
            {
                continue;
            }

            binding.callback(argument);
        }
    }

    object IRemappable.CloneRemapped(Func<EngineObject, EngineObject> map)
    {
        // Only content bindings travel with a copy; listeners added by code belong to the original.
        var copy = (BoundEvent<T>)Activator.CreateInstance(GetType())!;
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
