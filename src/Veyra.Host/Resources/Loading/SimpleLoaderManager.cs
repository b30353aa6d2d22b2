/*
 * Loads resources in a bounded number of slots, one loader to a slot. Each frame first updates the
 * running loaders, which frees slots, then sorts queued entries into two waiting lists and starts
 * those whose resource is still Indexed. Starting sets that state to Loading, so further entries
 * for the same resource are dropped instead of loading it twice. Nothing is returned to the
 * requester; the outcome shows in the resource's state, which the tasks poll.
 */
namespace Veyra.Host.Resources;

/// <summary>A resource handed to the loader slots, with the priority of the task that asked for it.</summary>
public sealed class ResLoadingInfo
{
    public AssetResource? m_Resource;
    public int m_Priority;

    /// <summary>
    /// Lets go of the resource, so that a pooled entry does not keep it alive.
    /// </summary>
    public void Dispose() => (m_Resource, m_Priority) = (null, 0);
}

/// <summary>Starts loaders in a fixed set of slots, lowest priority value first, under a limit of loads at once.</summary>
/// <remarks>Icons have slots and a limit of their own, so that they never wait behind other kinds.</remarks>
public sealed class SimpleLoaderManager : BehaviourSingleton<SimpleLoaderManager>
{
    public const int MAX_LOADING_CNT = 20;
    public const int MAX_SMALLRES_LOADING_CNT = 10;

    public static int s_MaxLoadingCount = 10;
    public static int s_NormalLoadingCount = 2;

    private readonly ILoader?[] m_ActiveLoaderList = new ILoader?[MAX_LOADING_CNT];
    private readonly ILoader?[] m_ActiveSmallResLoaderList = new ILoader?[MAX_SMALLRES_LOADING_CNT];
    private readonly List<ResLoadingInfo?> m_ActiveResLoadingInfoList = [];
    private readonly List<ResLoadingInfo?> m_ActiveSmallResLoadingInfoList = [];
    private readonly Queue<ResLoadingInfo?> m_DelayResLoadingInfoList = new();
    private readonly bool[] m_AssetTypeFilters = new bool[(int)EAssetType.EAsset_All + 1];
    private bool m_EnableFilter;
    private int m_ActiveLoadingCount;
    private int m_ActiveSmallResLoadingCount;
    private bool m_TmpNeedSort;
    private int m_MaxLoadingCount = 10;
    private int m_MaxSmallResLoadingCount = 2;

    public int maxLoadingCount
    {
        get => m_MaxLoadingCount;
        // Capped at the slot count, so 50 becomes 20. There is no lower bound: with zero or less
        // nothing new starts, while running loaders go on.
        set => m_MaxLoadingCount = Math.Min(value, MAX_LOADING_CNT);
    }

    public int maxSmallResLoadingCount
    {
        get => m_MaxSmallResLoadingCount;
        set => m_MaxSmallResLoadingCount = Math.Min(value, MAX_SMALLRES_LOADING_CNT);
    }

    /// <summary>Loaders running now, both kinds of slot together.</summary>
    public int activeLoadingCount => m_ActiveLoadingCount + m_ActiveSmallResLoadingCount;

    /// <summary>Queues a resource for the next frame's pass.</summary>
    public bool AddTask(ResLoadingInfo? info)
    {
        if (info is null)
            return false;
        m_DelayResLoadingInfoList.Enqueue(info);
        return true;
    }

    public void SetMaxLoadCount(int count) => maxLoadingCount = count;

    public void OpenMaxLoadCount() => maxLoadingCount = s_MaxLoadingCount;

    public void RecoverNormalLoadCount() => maxLoadingCount = ResourceConst.s_LoadType == ELoadType.ELoad_Resources ? 1 : s_NormalLoadingCount;

    /// <summary>From now on only allowed kinds start; this kind is allowed.</summary>
    public void EnableLimitAndRegisterAllow(EAssetType kind)
    {
        m_EnableFilter = true;
        m_AssetTypeFilters[(int)kind] = true;
    }

    public void DisableLimitAndRegisterAllow()
    {
        m_EnableFilter = false;
        // Cleared so that the next limit begins with no kind allowed. Entries that the filter held
        // back are still listed and can start in the next pass.
        Array.Clear(m_AssetTypeFilters);
    }

    protected override void Update()
    {
        UpdateLoaded();
        HandleLoading();
    }

    private void UpdateLoaded()
    {
        m_ActiveLoadingCount = UpdateSlots(m_ActiveLoaderList);
        m_ActiveSmallResLoadingCount = UpdateSlots(m_ActiveSmallResLoaderList);
    }

    /// <returns>The loaders still running.</returns>
    private static int UpdateSlots(ILoader?[] slots)
    {
        var active = 0;
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { } loader)
                continue;
            try
            {
                loader.Update();
                if (loader.isDone)
                {
                    // The slot is emptied before the loader is pooled, so that it does not go on
                    // updating a loader that may soon serve another resource.
                    slots[i] = null;
                    LoaderFactory.RecoverLoader(loader);
                }
                else
                {
                    active++;
                }
            }
            catch (Exception error)
            {
                Log.Error($"A loader of {loader.assetResource?.resourcePath} failed: {error.Message}");
            }
        }
        return active;
    }

    private void HandleLoading()
    {
        while (m_DelayResLoadingInfoList.TryDequeue(out var info))
        {
            // Icons start in order of arrival, as only the other list is sorted. A null entry
            // lands in that other list, and Start discards it.
            if (info?.m_Resource?.assetType == EAssetType.EAsset_Icon)
            {
                m_ActiveSmallResLoadingInfoList.Add(info);
            }
            else
            {
                m_ActiveResLoadingInfoList.Add(info);
                m_TmpNeedSort = true;
            }
        }
        if (m_TmpNeedSort)
        {
            m_TmpNeedSort = false;
            m_ActiveResLoadingInfoList.Sort(static (a, b) => (a?.m_Priority ?? 0).CompareTo(b?.m_Priority ?? 0));
        }
        m_ActiveLoadingCount = Start(m_ActiveResLoadingInfoList, m_ActiveLoaderList, m_ActiveLoadingCount, m_MaxLoadingCount);
        m_ActiveSmallResLoadingCount = Start(m_ActiveSmallResLoadingInfoList, m_ActiveSmallResLoaderList, m_ActiveSmallResLoadingCount, m_MaxSmallResLoadingCount);
    }

    /// <summary>Starts waiting entries in free slots. Entries whose resource is no longer waiting leave the list.</summary>
    /// <returns>The loaders running afterwards.</returns>
    private int Start(List<ResLoadingInfo?> entries, ILoader?[] slots, int active, int limit)
    {
        // A dropped entry leaves index in place, since the next one moves into its position. With
        // limit 2, one loader running and entries Loaded, A and B, the last two Indexed, the first
        // is dropped, A starts and B waits.
        for (var index = 0; active < limit && index < entries.Count;)
        {
            var free = Array.IndexOf(slots, null);
            if (free < 0)
                break;
            // Started entries stay listed too, and leave here once a later pass finds their state
            // changed.
            if (entries[index]?.m_Resource is not { resStateType: EResStateType.EResState_Indexed } resource)
            {
                LoadingTaskManager.ReclaimResourceLoadingInfo(entries[index]);
                entries.RemoveAt(index);
                continue;
            }
            index++;
            // The entry keeps its place and is tried again in later passes.
            if (m_EnableFilter && !m_AssetTypeFilters[(int)resource.assetType])
                continue;

            var loader = LoaderFactory.CreateLoader(resource);
            // Set before the loader runs, so that a second entry for this resource is dropped even
            // in this same pass. BaseLoader accepts Loading as well as Indexed.
            resource.resStateType = EResStateType.EResState_Loading;
            slots[free] = loader;
            active++;
            loader.StartLoad();
            // Begins the load in this frame. A loader that ends here still counts, and keeps its
            // slot until the next UpdateSlots.
            loader.Update();
        }
        return active;
    }
}
