namespace Veyra.Host.UI.Panels;

/// <summary>The elements of one kind that a panel has handed out, by compid. It only grows, until the panel is cleared.</summary>
public interface IElementList
{
    int Count { get; }

    /// <summary>The index of the element, appending it when it is new; -1 for null or an element of another type.</summary>
    int Add(object? element);

    /// <summary>The element at a compid; null outside the list or when it was destroyed.</summary>
    object? Find(int id);

    void Clear();
}

/// <inheritdoc cref="IElementList"/>
public sealed class ElementList<T> : IElementList where T : EngineObject
{
    private readonly List<T> m_Items = [];

    public int Count => m_Items.Count;

    public int Add(T? element)
    {
        if (element is null)
            return -1;
        var index = m_Items.IndexOf(element);
        if (index >= 0)
            return index;
        m_Items.Add(element);
        return m_Items.Count - 1;
    }

    int IElementList.Add(object? element) => Add(element as T);

    /// <summary>The entry at a compid, destroyed or not; null outside the list.</summary>
    public T? Get(int id) => id >= 0 && id < m_Items.Count ? m_Items[id] : null;

    public object? Find(int id) => Get(id).OrNull();

    public void Clear() => m_Items.Clear();
}
