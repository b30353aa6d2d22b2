namespace Veyra.Engine.UI;

/// <summary>A list of listeners that a widget calls in the order they were added; a failing one is logged and the rest still run.</summary>
public sealed class Signal
{
    private readonly List<Action> m_Listeners = [];

    public int Count => m_Listeners.Count;

    public void Add(Action listener) => m_Listeners.Add(listener);

    public void Remove(Action listener) => m_Listeners.Remove(listener);

    public void Invoke()
    {
        // By index, so that a listener may add or remove others; those added run too.
        for (var i = 0; i < m_Listeners.Count; i++)
            Guard.Run(m_Listeners[i]);
    }
}

/// <summary>A <see cref="Signal"/> whose listeners receive a value.</summary>
public sealed class Signal<T>
{
    private readonly List<Action<T>> m_Listeners = [];

    public void Add(Action<T> listener) => m_Listeners.Add(listener);

    public void Remove(Action<T> listener) => m_Listeners.Remove(listener);

    public void Clear() => m_Listeners.Clear();

    public void Invoke(T value)
    {
        for (var i = 0; i < m_Listeners.Count; i++)
            Guard.Run((Listener: m_Listeners[i], Value: value), static job => job.Listener(job.Value));
    }
}
