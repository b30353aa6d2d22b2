/*
 * Carries each request from its queue to its callback. AddTask only queues; the next unpaused
 * Update hands the task's resources to SimpleLoaderManager, then polls the task until all of them
 * have arrived, loaded or failed, and runs its callback. No loader reports back to a task: the
 * task reads the state of its resources instead. The pool of entries kept here is shared, since
 * SimpleLoaderManager returns spent ones to it.
 */
namespace Veyra.Host.Resources;

/// <summary>Drives the loading tasks: hands new tasks' resources to the loader slots and delivers at most ten completions a frame.</summary>
public sealed class LoadingTaskManager : BehaviourSingleton<LoadingTaskManager>
{
    public static int s_TaskCompletedFrameCount = 10;

    private static Queue<ResLoadingInfo> m_ResLoadingInfoPool = new();

    private readonly Queue<LoadingTask?> m_DelayLoadingTasks = new();
    private readonly List<LoadingTask?> m_ActiveLoadingTaskList = [];
    private bool m_PauseTask;
    private bool m_TmpNeedSort;

    public static ResLoadingInfo CreateResLoadingInfo() => m_ResLoadingInfoPool.TryDequeue(out var idle) ? idle : new ResLoadingInfo();

    public static void ReclaimResourceLoadingInfo(ResLoadingInfo? info)
    {
        if (info is null)
            return;
        info.Dispose();
        m_ResLoadingInfoPool.Enqueue(info);
    }

    public static int SortLoaderByPriority(LoadingTask? a, LoadingTask? b) => (a?.priority ?? 0).CompareTo(b?.priority ?? 0);

    public LoadingTask CreateLoadingTask() => new();

    /// <summary>Queues the task for the next frame.</summary>
    public bool AddTask(LoadingTask? task)
    {
        if (task is null)
            return false;
        m_DelayLoadingTasks.Enqueue(task);
        return true;
    }

    /// <summary>While paused, no task starts and none completes.</summary>
    public void SetPause(bool value) => m_PauseTask = value;

    protected override void Update()
    {
        // Loads already handed to SimpleLoaderManager go on meanwhile.
        if (m_PauseTask)
            return;
        StartQueued();
        if (m_TmpNeedSort)
        {
            m_TmpNeedSort = false;
            m_ActiveLoadingTaskList.Sort(SortLoaderByPriority);
        }

        var completed = 0;
        // Goes backwards, so that RemoveAt shifts only tasks already visited and the highest
        // priority value completes first. With twelve tasks done, ten complete now and two in the
        // next frame.
        for (var i = m_ActiveLoadingTaskList.Count - 1; i >= 0 && completed < s_TaskCompletedFrameCount; i--)
        {
            if (m_ActiveLoadingTaskList[i] is not { } task)
                continue;
            task.DoUpdate();
            if (!task.isDone)
                continue;
            completed++;
            // Removed before the callback runs, so one that throws is not run again next frame.
            // Tasks that a callback adds go to the queue and leave this list alone.
            m_ActiveLoadingTaskList.RemoveAt(i);
            try
            {
                task.CompletedNotify();
            }
            catch (Exception error)
            {
                Log.Error($"A loading task's callback failed: {error}");
            }
        }
    }

    private void StartQueued()
    {
        while (m_DelayLoadingTasks.TryDequeue(out var task))
        {
            if (task is null)
                continue;
            foreach (var resource in task.resourceList)
            {
                var info = CreateResLoadingInfo();
                (info.m_Resource, info.m_Priority) = (resource, task.priority);
                SimpleLoaderManager.instance.AddTask(info);
            }
            // Locks the task's resource list, so it waits for exactly the resources handed over
            // above.
            task.TaskStartLoading();
            m_ActiveLoadingTaskList.Add(task);
            m_TmpNeedSort = true;
        }
    }
}
