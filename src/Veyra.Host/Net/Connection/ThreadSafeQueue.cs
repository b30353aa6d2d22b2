namespace Veyra.Host.Net;

/// <summary>A first-in first-out queue whose every operation holds its lock.</summary>
public sealed class ThreadSafeQueue<T> where T : class
{
    private readonly Lock syncLock = new();
    private readonly Queue<T> queue = new();

    public int Count
    {
        get
        {
            lock (syncLock)
                return queue.Count;
        }
    }

    /// <exception cref="InvalidOperationException">It is empty.</exception>
    public T Peek()
    {
        lock (syncLock)
            return queue.Peek();
    }

    public void Enqueue(T item)
    {
        lock (syncLock)
            queue.Enqueue(item);
    }

    /// <summary>The first item, or null when it is empty.</summary>
    public T? Dequeue()
    {
        lock (syncLock)
            return queue.TryDequeue(out var item) ? item : null;
    }

    public void Clear()
    {
        lock (syncLock)
            queue.Clear();
    }

    public T[] CopyToArray()
    {
        lock (syncLock)
            return queue.ToArray();
    }

    public static ThreadSafeQueue<T> InitFromArray(IEnumerable<T>? items)
    {
        var result = new ThreadSafeQueue<T>();
        foreach (var item in items ?? [])
            result.Enqueue(item);
        return result;
    }
}
