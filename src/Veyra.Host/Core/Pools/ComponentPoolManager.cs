namespace Veyra.Host.Core;

/// <summary>Recycles components by type. One that is returned can be taken again from the next update on.</summary>
public sealed class ComponentPoolManager : BaseSingle<ComponentPoolManager>
{
    /// <summary>A pool refuses a component once it holds more than this.</summary>
    public const int s_MaxComponentCacheCount = 20;

    private readonly Dictionary<Type, ComponentPool> m_ComponentPools = [];
    private readonly List<Component> m_DelayCacheList = [];

    public T GetPooledComponent<T>() where T : Component => (T)PoolOf(typeof(T)).GetComponent();

    public void AddToCache(Component? component)
    {
        if (component.Exists() && PoolOf(component.GetType()).PrepareAddToCache(component))
            m_DelayCacheList.Add(component);
    }

    public void ClearComponentPool<T>() where T : Component
    {
        if (m_ComponentPools.Remove(typeof(T), out var pool))
            pool.Clear();
    }

    public override void OnInit() => isInited = true;

    public override void DoUpdate(float deltaTime)
    {
        foreach (var component in m_DelayCacheList)
        {
            if (component.Exists())
                PoolOf(component.GetType()).AddToCache(component);
        }
        m_DelayCacheList.Clear();
    }

    private ComponentPool PoolOf(Type type) => m_ComponentPools.TryGetValue(type, out var pool) ? pool : m_ComponentPools[type] = new(type);
}
