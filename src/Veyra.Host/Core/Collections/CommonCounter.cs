namespace Veyra.Host.Core;

/// <summary>A stack of values for each key, with an optional limit: the instance caches are made of it.</summary>
public sealed class CommonCounter<K, V> where K : notnull where V : class
{
    private readonly Dictionary<K, List<V>> m_ObjectPool = [];

    public int maxLimitCnt { private get; set; } = int.MaxValue;

    /// <param name="autoDestory">An engine object beyond the limit is destroyed instead of added.</param>
    /// <returns>How many values the key has now; 0 for a null value.</returns>
    public int AddCountRef(K key, V? val, bool autoDestory = false, bool autoRemoveRepeat = false)
    {
        if (val is null)
            return 0;
        var values = GetObjListByKey(key, addIfNoExist: true)!;
        if (autoRemoveRepeat && values.Contains(val))
            return values.Count;
        if (values.Count >= maxLimitCnt && autoDestory && val is EngineObject surplus)
            surplus.DestroyNow();
        else
            values.Add(val);
        return values.Count;
    }

    public List<V>? GetObjListByKey(K key, bool addIfNoExist = false) =>
        m_ObjectPool.TryGetValue(key, out var values) || !addIfNoExist ? values : m_ObjectPool[key] = new List<V>(32);

    public int GetKeyCount(K key) => GetObjListByKey(key)?.Count ?? 0;

    public int GetKeyCount(K[]? keys) => keys?.Sum(key => GetKeyCount(key)) ?? 0;

    public int GetTotalCount() => m_ObjectPool.Values.Sum(values => values.Count);

    public List<K> GetAllKeys() => [.. m_ObjectPool.Keys];

    public V? PopValue(K key)
    {
        if (GetObjListByKey(key) is not [.., var last] values)
            return null;
        RemoveAt(key, values, values.Count - 1);
        return last;
    }

    /// <returns>How many values the key has left.</returns>
    public int RemoveValue(K key, V? val)
    {
        if (val is null || GetObjListByKey(key) is not { } values)
            return 0;
        RemoveAt(key, values, values.IndexOf(val));
        return values.Count;
    }

    public void RemoveKey(K key) => m_ObjectPool.Remove(key);

    private void RemoveAt(K key, List<V> values, int index)
    {
        if (index >= 0)
            values.RemoveAt(index);
        if (values.Count == 0)
            RemoveKey(key);
    }
}
