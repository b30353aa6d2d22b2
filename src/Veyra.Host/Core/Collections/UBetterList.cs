namespace Veyra.Host.Core;

/// <summary>An array list whose buffer and size are open to its users, and which keeps its buffer when cleared.</summary>
public sealed class UBetterList<T>
{
    /// <summary>Null until the first item is added.</summary>
    public T[]? buffer;

    public int size;

    /// <returns>More than 0 when the first goes after the second.</returns>
    public delegate int CompareFunc(T left, T right);

    /// <summary>Not checked against <see cref="size"/>.</summary>
    public T this[int index]
    {
        get => buffer![index];
        set => buffer![index] = value;
    }

    public Span<T>.Enumerator GetEnumerator() => buffer.AsSpan(0, size).GetEnumerator();

    public void Add(T item) => Insert(size, item);

    /// <summary>An index outside the list appends.</summary>
    public void Insert(int index, T item)
    {
        if (size == (buffer?.Length ?? 0))
            AllocateMore();
        if (index < 0 || index > size)
            index = size;
        Array.Copy(buffer!, index, buffer!, index + 1, size++ - index);
        this[index] = item;
    }

    public bool Contains(T item) => IndexOf(item) >= 0;

    public int IndexOf(T item) => buffer is null ? -1 : Array.IndexOf(buffer, item, 0, size);

    public bool Remove(T item)
    {
        var index = IndexOf(item);
        RemoveAt(index);
        return index >= 0;
    }

    public void RemoveAt(int index)
    {
        if (index < 0 || index >= size)
            return;
        Array.Copy(buffer!, index + 1, buffer!, index, --size - index);
        this[size] = default!;
    }

    public T? Pop()
    {
        var last = size > 0 ? this[size - 1] : default;
        RemoveAt(size - 1);
        return last;
    }

    public void Clear() => size = 0;

    public void Release() => (buffer, size) = (null, 0);

    public void Trim()
    {
        if (size == 0)
            buffer = null;
        else
            Array.Resize(ref buffer, size);
    }

    /// <summary>The trimmed buffer itself, which the list goes on using; null when it is empty.</summary>
    public T[]? ToArray()
    {
        Trim();
        return buffer;
    }

    /// <summary>A stable bubble sort that skips the front which is already in order.</summary>
    public void Sort(CompareFunc comparer)
    {
        var (start, changed) = (0, true);
        while (changed)
        {
            changed = false;
            for (var i = start; i < size - 1; i++)
            {
                if (comparer(this[i], this[i + 1]) > 0)
                    (this[i], this[i + 1], changed) = (this[i + 1], this[i], true);
                else if (!changed)
                    start = Math.Max(i - 1, 0);
            }
        }
    }

    private void AllocateMore() => Array.Resize(ref buffer, Math.Max(size * 2, 32));
}
