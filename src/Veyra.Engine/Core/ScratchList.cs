namespace Veyra.Engine;

/// <summary>A borrowed list for walking a snapshot without allocating. Main thread only.</summary>
public readonly struct ScratchList<T> : IDisposable
{
    private static readonly Stack<List<T>> s_Spare = new();

    private ScratchList(List<T> items) => Items = items;

    public List<T> Items { get; }

    public static ScratchList<T> Borrow() => new(s_Spare.TryPop(out var items) ? items : []);

    public void Dispose()
    {
        Items.Clear();
        s_Spare.Push(Items);
    }
}
