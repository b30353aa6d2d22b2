namespace Veyra.Host.Core;

/// <summary>The parked components of one type, and the hidden template from which more are made.</summary>
public sealed class ComponentPool(Type type)
{
    private readonly Queue<Component> m_ComponentCacheList = new();
    private Component? m_ComponentTemplete;
    private Transform? m_RootTrans;

    public Transform rootTrans => m_RootTrans = m_RootTrans.OrNull() ?? RootUtility.Create($"{type.Name}_Pool", RootUtility.poolRootTrans);

    public Component GetComponentTemplate() =>
        m_ComponentTemplete = m_ComponentTemplete.OrNull() ?? RootUtility.Create($"{type.Name}_t", rootTrans, active: false).Owner.AddComponent(type);

    /// <summary>A parked component or a new one; inactive either way.</summary>
    public Component GetComponent()
    {
        while (m_ComponentCacheList.TryDequeue(out var parked))
        {
            if (parked.Exists())
                return parked;
        }
        var clone = GetComponentTemplate().Owner.Copy();
        clone.Name = type.Name;
        return clone.GetComponent(type)!;
    }

    /// <summary>Strips and parks a component, or destroys it when the pool is full.</summary>
    /// <returns>Whether it is still to be queued.</returns>
    public bool PrepareAddToCache(Component instance)
    {
        var holder = instance.Owner;
        if (m_ComponentCacheList.Count > ComponentPoolManager.s_MaxComponentCacheCount)
        {
            holder.DestroyNow();
            return false;
        }

        foreach (var other in holder.Components)
        {
            if (other != instance)
                other.Destroy();
        }
        holder.IsActive = false;
        holder.Name = type.Name;
        holder.Transform.SetParent(rootTrans);
        holder.Transform.ResetLocal();
        return !m_ComponentCacheList.Contains(instance);
    }

    public void AddToCache(Component instance)
    {
        if (!m_ComponentCacheList.Contains(instance))
            m_ComponentCacheList.Enqueue(instance);
    }

    public void Clear()
    {
        m_RootTrans?.Owner.DestroyNow();
        m_ComponentCacheList.Clear();
    }
}
