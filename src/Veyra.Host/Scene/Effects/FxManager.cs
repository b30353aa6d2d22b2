namespace Veyra.Common;

/// <summary>
/// Hands out the pooled effect hosts of every world, role, UI and screen effect, counts them per kind and state (real,
/// fake, failed), recycles them, and keeps the keys that the game asked to keep warm.
/// </summary>
public sealed class FxManager : BaseSingle<FxManager>
{
    /// <summary>While false, the effect cache applies <see cref="s_FxLevel"/> to each new template.</summary>
    public static bool s_UserFxMode;

    /// <summary>The quality level: bit <c>level</c> of an effect child's mask shows it.</summary>
    public static int s_FxLevel = 2;

    /// <summary>Recycled hosts reach the component pool one frame later.</summary>
    public static bool s_CacheDelay = true;

    private readonly CommonCounter<int, FxInstance> m_ActiveFxCounter = new();
    private readonly CommonCounter<int, FxInstance> m_FakeFxCounter = new();
    private readonly CommonCounter<int, FxInstance> m_FailedFxCounter = new();
    private readonly Dictionary<string, PreloadFxInfo> m_PreloadFxInfoList = new(StringComparer.Ordinal);
    private readonly List<int> m_ForceShowTypes = [(int)EFxType.EFx_UI, (int)EFxType.EFx_Static, (int)EFxType.EFx_Preload];
    private List<int> m_DisableTypes = [];
    private Transform? m_ActiveFxRootTrans;
    private bool m_DisableFx;
    private bool m_UpdateDisableFx;

    /// <summary>The root of every handed-out host.</summary>
    public Transform activeFxRootTrans => m_ActiveFxRootTrans = m_ActiveFxRootTrans.OrNull() ?? new SceneObject("Fx_Active").Transform;

    /// <summary>Fakes the kinds that are not always shown, once <see cref="UpdateAllDisable"/> runs.</summary>
    public bool disableFx
    {
        get => m_DisableFx;
        set
        {
            if (value == m_DisableFx)
                return;
            m_DisableFx = value;
            m_UpdateDisableFx = true;
        }
    }

    /// <summary>A host bound to the effect and loading it; null for an empty name or when the pool gives none.</summary>
    public FxInstance? GetFxInstance(string? fxName, EFxType fxType, int layer)
    {
        if (string.IsNullOrEmpty(fxName))
            return null;
        var fake = IsUseFake(fxType);
        if (ComponentPoolManager.instance.GetPooledComponent<FxInstance>().OrNull() is not { } fx)
            return null;
        fx.Owner.IsActive = true;
        fx.Transform.SetParent(activeFxRootTrans, keepWorld: true);
        fx.Owner.Name = fxName;
        fx.fxType = fxType;
        fx.Enabled = false;
        fx.LoadRes(fxName, fake, layer);
        var counter = fx.loadFailed ? m_FailedFxCounter : fx.useFake ? m_FakeFxCounter : m_ActiveFxCounter;
        counter.AddCountRef((int)fxType, fx, autoRemoveRepeat: true);
        return fx;
    }

    /// <summary>Recycles a host at once: destroyed, or back to the pool.</summary>
    public void AddCache(FxInstance? fxInstance, bool cache)
    {
        if (fxInstance.OrNull() is not { } fx)
            return;
        fx.Clear(true);
        if (!cache)
            fx.Owner.Destroy();
        else if (s_CacheDelay)
            FxResManager.instance.AddFxInstanceToCache(fx);
        else
            ComponentPoolManager.instance.AddToCache(fx);
    }

    /// <summary>Recycles a host once <paramref name="durtion"/> seconds have passed.</summary>
    public void AddCache(FxInstance? fxInstance, float durtion, bool unFollow) => fxInstance.OrNull()?.SetAutoRemove(durtion, unFollow);

    public void SetFxToFailed(FxInstance fxInstance)
    {
        var kind = (int)fxInstance.fxType;
        m_FailedFxCounter.AddCountRef(kind, fxInstance, autoRemoveRepeat: true);
        m_ActiveFxCounter.RemoveValue(kind, fxInstance);
        m_FakeFxCounter.RemoveValue(kind, fxInstance);
    }

    public void RemoveFxResRef(FxInstance fxInstance)
    {
        var counter = fxInstance.loadFailed ? m_FailedFxCounter : fxInstance.useFake ? m_FakeFxCounter : m_ActiveFxCounter;
        counter.RemoveValue((int)fxInstance.fxType, fxInstance);
    }

    /// <summary>UI and preload effects are always real.</summary>
    public bool IsUseFake(EFxType type) => type is not (EFxType.EFx_UI or EFxType.EFx_Preload) && m_DisableTypes.Contains((int)type);

    /// <summary>Warms a key up in the effect cache, and records it unless the type is the default.</summary>
    public void PreloadRes(string? key, EFxResPreloadType preloadType)
    {
        if (string.IsNullOrEmpty(key))
            return;
        if (m_PreloadFxInfoList.TryGetValue(key, out var known))
        {
            if (known.m_FxResPreloadType < preloadType)
                known.m_FxResPreloadType = preloadType;
            return;
        }
        if (GetFxInstance(key, EFxType.EFx_Preload, 0) is not { } fx)
            return;
        // Inactive, the host leaves its load running, and the copy that arrives goes warm into the cache.
        fx.Owner.IsActive = false;
        AddCache(fx, true);
        if (preloadType != EFxResPreloadType.EFxResPreload_Default)
            m_PreloadFxInfoList[key] = new PreloadFxInfo(preloadType, null);
    }

    public bool IsPreload(string? key) => !string.IsNullOrEmpty(key) && m_PreloadFxInfoList.ContainsKey(key);

    /// <summary>Drops every preload record but those kept for the whole run.</summary>
    public void RemovePreloadRes()
    {
        foreach (var (key, info) in m_PreloadFxInfoList)
        {
            if (info.m_FxResPreloadType != EFxResPreloadType.EFxResPreload_Always)
                m_PreloadFxInfoList.Remove(key);
        }
    }

    public int GetParticleCount(EFxType type, EFxStateType state) => state switch
    {
        EFxStateType.EFxState_Real => m_ActiveFxCounter.GetKeyCount((int)type),
        EFxStateType.EFxState_Fake => m_FakeFxCounter.GetKeyCount((int)type),
        EFxStateType.EFxState_Failed => m_FailedFxCounter.GetKeyCount((int)type),
        EFxStateType.EFxState_All => m_ActiveFxCounter.GetKeyCount((int)type) + m_FakeFxCounter.GetKeyCount((int)type) + m_FailedFxCounter.GetKeyCount((int)type),
        _ => 0,
    };

    public List<FxInstance> GetFxInstanceList(EFxType fxType) =>
        [.. Listed(m_ActiveFxCounter, fxType), .. Listed(m_FakeFxCounter, fxType), .. Listed(m_FailedFxCounter, fxType)];

    /// <summary>The counter's own list; null for a state that has none.</summary>
    public List<FxInstance>? GetFxInstanceList(EFxType type, EFxStateType state) => state switch
    {
        EFxStateType.EFxState_Real => m_ActiveFxCounter.GetObjListByKey((int)type),
        EFxStateType.EFxState_Fake => m_FakeFxCounter.GetObjListByKey((int)type),
        EFxStateType.EFxState_Failed => m_FailedFxCounter.GetObjListByKey((int)type),
        _ => null,
    };

    /// <summary>Destroys every host of the kind.</summary>
    public void ClearType(EFxType type)
    {
        foreach (var fx in GetFxInstanceList(type))
            AddCache(fx, false);
    }

    public void ClearAllFx()
    {
        for (var type = EFxType.EFx_Unknown; type <= EFxType.EFx_Scene; type++)
            ClearType(type);
    }

    /// <summary>Applies a change of <see cref="disableFx"/> once.</summary>
    public void UpdateAllDisable()
    {
        if (!m_UpdateDisableFx)
            return;
        m_UpdateDisableFx = false;
        List<int> disabled = m_DisableFx ? [.. new[] { 0, 1, 2, 3 }.Where(kind => !m_ForceShowTypes.Contains(kind))] : [];
        var before = m_DisableTypes;
        m_DisableTypes = disabled;
        foreach (var kind in before.Except(disabled))
            ChangeFxToActive((EFxType)kind);
        foreach (var kind in disabled.Except(before))
            ChangeFxToFake((EFxType)kind);
    }

    public void DisableAllFx()
    {
        foreach (var kind in s_SwitchedKinds)
            ChangeFxToFake(kind);
    }

    public void EnableAllFx()
    {
        foreach (var kind in s_SwitchedKinds)
            ChangeFxToActive(kind);
    }

    public static void AddDisableInfo(List<int> list, int[]? types)
    {
        foreach (var type in types ?? [])
        {
            if (!list.Contains(type))
                list.Add(type);
        }
    }

    private static readonly EFxType[] s_SwitchedKinds = [EFxType.EFx_Unknown, EFxType.EFx_Static, EFxType.EFx_Scene];

    private void ChangeFxToFake(EFxType kind)
    {
        if (m_ActiveFxCounter.GetObjListByKey((int)kind) is not { } real)
            return;
        for (var i = real.Count - 1; i >= 0; i--)
        {
            var fx = real[i];
            fx.UnLoadRes();
            fx.useFake = true;
            m_ActiveFxCounter.RemoveValue((int)kind, fx);
            m_FakeFxCounter.AddCountRef((int)kind, fx, autoRemoveRepeat: true);
        }
    }

    private void ChangeFxToActive(EFxType kind)
    {
        if (m_FakeFxCounter.GetObjListByKey((int)kind) is not { } fake)
            return;
        for (var i = fake.Count - 1; i >= 0; i--)
        {
            if (IsUseFake(kind))
                return;
            var fx = fake[i];
            m_FakeFxCounter.RemoveValue((int)kind, fx);
            fx.LoadRes(fx.m_ParticleKey, false, fx.Owner.Layer);
            m_ActiveFxCounter.AddCountRef((int)kind, fx, autoRemoveRepeat: true);
            fx.useFake = false;
        }
    }

    private static List<FxInstance> Listed(CommonCounter<int, FxInstance> counter, EFxType type) => counter.GetObjListByKey((int)type) ?? [];
}
