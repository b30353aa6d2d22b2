using System.Collections;

namespace Veyra.Host.Resources;

/// <summary>Effect objects: one hidden template per key, and per key a cache of idle copies, the last returned first out.</summary>
/// <remarks>A key whose copies are all back is useless, and can be let go with its template, copies and bundle.</remarks>
public sealed class FxResManager : BehaviourSingleton<FxResManager>
{
    /// <summary>False once the application quits, when effect hosts skip their recycling.</summary>
    public static bool s_IsPlaying = true;

    private readonly Dictionary<string, SceneObject> m_FxResTemplates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadingTask> m_FxLoadingTasks = new(StringComparer.Ordinal);
    private readonly CommonCounter<string, SceneObject> m_ActiveFxCounter = new();
    private readonly CommonCounter<string, SceneObject> m_CacheFxCounter = new();
    private readonly List<string> m_UselessList = [];
    private int m_CacheFxMaxCnt = 10;

    /// <returns>True when the caller takes the copy; otherwise the copy stays the caller's to hand back.</returns>
    public delegate bool FxResComplete(string key, SceneObject? copy);

    /// <summary>The most idle copies kept for a key; values below 1 are ignored.</summary>
    public int cacheFxMaxCnt
    {
        get => m_CacheFxMaxCnt;
        set
        {
            if (value >= 1)
                m_CacheFxMaxCnt = value;
        }
    }

    public IReadOnlyList<string> uselessKeys => m_UselessList;

    public int IdleCount(string key) => m_CacheFxCounter.GetKeyCount(key);

    /// <summary>Hands out a copy of a key: at once when one is idle or the template is held, else after loading.</summary>
    /// <returns>The routine that waits for the load, which the caller may stop; null when answered at once.</returns>
    public Routine? LoadRes(string? key, FxResComplete? callback)
    {
        if (string.IsNullOrEmpty(key))
        {
            OnLoadResComplete(callback, key ?? "", null);
            return null;
        }
        if (GetFxResObj(key) is { } copy)
        {
            OnLoadResComplete(callback, key, copy);
            return null;
        }
        return StartRoutine(LoadResAsync(key, callback));
    }

    /// <summary>Takes a copy back into its key's idle cache, hidden; one beyond the cap is destroyed.</summary>
    public void AddCache(string? key, SceneObject? copy)
    {
        if (copy is null)
            return;
        if (string.IsNullOrEmpty(key))
        {
            copy.DestroyNow();
            return;
        }
        if (m_ActiveFxCounter.RemoveValue(copy.Name, copy) == 0 && !m_UselessList.Contains(key))
            m_UselessList.Add(key);
        copy.Name = key;
        copy.IsActive = false;
        copy.Transform.SetParent(Transform);
        ObjectCommonUtils.SetObjLayer(copy, 0, recursively: true);
        m_CacheFxCounter.maxLimitCnt = m_CacheFxMaxCnt;
        m_CacheFxCounter.AddCountRef(key, copy, autoDestory: true, autoRemoveRepeat: true);
    }

    /// <summary>Returns an effect host to the component pool one frame later.</summary>
    public void AddFxInstanceToCache(Component? host)
    {
        if (host is not null)
            StartRoutine(AddFxInstanceToCacheDelay(host));
    }

    /// <summary>Lets go of every useless key that does not stay loaded.</summary>
    public void ClearAllUselessRes()
    {
        for (var i = m_UselessList.Count - 1; i >= 0; i--)
        {
            if (i < m_UselessList.Count && !FxManager.instance.IsPreload(m_UselessList[i]))
                ClearUselessRes(m_UselessList[i]);
        }
    }

    /// <summary>Lets go of a useless key's template, idle copies and task. Copies that are out are not touched.</summary>
    public void ClearUselessRes(string? key)
    {
        if (string.IsNullOrEmpty(key) || !m_UselessList.Contains(key))
            return;
        DestoryTemplete(key);
        DestoryCache(key);
        DestroyLoadingTask(key);
        m_UselessList.Remove(key);
    }

    public override void OnInit() => s_IsPlaying = true;

    protected override void OnQuit() => s_IsPlaying = false;

    private SceneObject? GetFxResObj(string key)
    {
        var copy = m_CacheFxCounter.PopValue(key);
        if (copy is null && m_FxResTemplates.GetValueOrDefault(key).OrNull() is { } template)
        {
            copy = template.Copy(null);
            copy.Name = key;
        }
        if (copy is not null)
            copy.IsActive = true;
        return copy;
    }

    private IEnumerator LoadResAsync(string key, FxResComplete? callback)
    {
        if (GetLoadingTask(key) is not { } task)
        {
            OnLoadResComplete(callback, key, null);
            yield break;
        }
        while (!task.isDone)
            yield return null;
        yield return null;
        if (callback is not null)
            OnLoadResComplete(callback, key, GetFxResObj(key));
    }

    private LoadingTask? GetLoadingTask(string key)
    {
        if (m_FxLoadingTasks.TryGetValue(key, out var task))
            return task;
        if (ResourceProcessor.instance.GetResPath(key, EBundleType.EBundle_Fx) is not { Length: > 0 } path)
            return null;
        task = ResourceProcessor.instance.CreateResLoadingTask(path, key, resource => OnFxResComplete(resource, key),
            EAssetType.EAsset_Particle, AssetPathType.Type_Default, false, []);
        if (task is not null)
            m_FxLoadingTasks[key] = task;
        return task;
    }

    private void OnFxResComplete(AssetResource? resource, string key)
    {
        if (resource is not { isLoaded: true } || resource.Instantiate<SceneObject>() is not { } copy)
            return;
        // Copies start with the children of the quality level shown, until playing applies the level again.
        if (!FxManager.s_UserFxMode)
            copy.GetComponent<FxSetting>()?.ApplyFx(FxManager.s_FxLevel);
        copy.Name = $"_t_{key}";
        AddResTemplete(key, copy);
    }

    private void AddResTemplete(string key, SceneObject copy)
    {
        if (m_FxResTemplates.ContainsKey(key))
        {
            copy.DestroyNow();
            return;
        }
        if (!m_UselessList.Contains(key))
            m_UselessList.Add(key);
        copy.Transform.SetParent(Transform);
        copy.IsActive = false;
        m_FxResTemplates[key] = copy;
    }

    /// <summary>An instance that the callback takes is counted as out; one whose callback is missing or throws goes to the cache.</summary>
    private void OnLoadResComplete(FxResComplete? callback, string key, SceneObject? copy)
    {
        bool taken;
        try
        {
            taken = callback?.Invoke(key, copy) ?? false;
            if (callback is null)
            {
                AddCache(key, copy);
                return;
            }
        }
        catch (Exception error)
        {
            Log.Error($"An effect callback of {key} failed: {error}");
            AddCache(key, copy);
            return;
        }
        if (taken && copy is not null)
        {
            m_ActiveFxCounter.AddCountRef(key, copy, autoDestory: false, autoRemoveRepeat: true);
            m_UselessList.Remove(key);
        }
    }

    private void DestoryTemplete(string key)
    {
        if (m_FxResTemplates.Remove(key, out var template))
            template.DestroyNow();
    }

    /// <summary>Destroys the key's idle copies, the newest first.</summary>
    private void DestoryCache(string key)
    {
        if (m_CacheFxCounter.GetObjListByKey(key) is not { } idle)
            return;
        m_CacheFxCounter.RemoveKey(key);
        for (var i = idle.Count - 1; i >= 0; i--)
            idle[i].DestroyNow();
        idle.Clear();
    }

    /// <summary>Unloads what only the key's task held, with every asset read from it.</summary>
    private void DestroyLoadingTask(string key)
    {
        if (m_FxLoadingTasks.Remove(key, out var task))
            task.Dispose(true, true);
    }

    private static IEnumerator AddFxInstanceToCacheDelay(Component host)
    {
        yield return null;
        if (host.Exists())
            ComponentPoolManager.instance.AddToCache(host);
    }
}
