/*
 * Runs callbacks after a delay, once or repeatedly, on a component that the first Schedule
 * creates. Schedule takes an event from the pool or makes one and lists it in m_Active; Update
 * visits the list, and Execute runs what is due, then sets the next due time or recycles the
 * event. Cancelling only marks an event, and a later visit removes it. The static state exists
 * once per closed generic type, which is what keeps the derived timers apart.
 */
namespace Veyra.Host.Core;

/// <summary>A scheduler of delayed and repeating callbacks. Each derived class has its own events and its own time.</summary>
/// <typeparam name="TSelf">The derived class.</typeparam>
/// <typeparam name="TCallback">Its callback without an argument object.</typeparam>
public abstract partial class TimerBase<TSelf, TCallback> : Component
    where TSelf : TimerBase<TSelf, TCallback>, new()
    where TCallback : Delegate
{
    /// <summary>
    /// Counts visits, due or not: a sweep over 1200 events takes three frames.
    /// </summary>
    public const int MaxEventsPerFrame = 500;

    /// <summary>The lifetime of an event that is given none: 365 days, in seconds.</summary>
    protected const float mMaxTime = 365 * 24 * 3600;

    private static TSelf? m_MainObject;
    private static List<Event> m_Active = [];
    private static Queue<Event> m_Pool = new();
    /// <summary>
    /// The last id given. Ids start at 1, which leaves 0 to mean no event.
    /// </summary>
    private static int m_EventCount;
    /// <summary>
    /// The next index to visit, kept between frames; below 0 the sweep is complete.
    /// </summary>
    private static int m_EventIterator;

    protected abstract float Now { get; }

    protected abstract float Delta { get; }

    /// <param name="iterations">0 or less repeats for ever.</param>
    /// <param name="interval">Seconds between runs; -1 for the same as <paramref name="delay"/>.</param>
    public static void In(float delay, TCallback? callback, int iterations = 1, float interval = -1, Handle? handle = null) =>
        Schedule(delay, callback, null, null, null, handle, iterations, interval, mMaxTime);

    public static void In(float delay, TCallback? callback, Handle? handle) => In(delay, callback, 1, -1, handle);

    public static void In(float delay, Action<object?>? callback, object? arguments, int iterations = 1, float interval = -1, Handle? handle = null) =>
        Schedule(delay, null, callback, arguments, null, handle, iterations, interval, mMaxTime);

    public static void Cancel(Handle? handle)
    {
        if (handle is { Active: true })
            handle.Id = 0;
    }

    /// <summary>Cancels the newest event with that callback.</summary>
    public static bool Cancel(TCallback? callback) => CancelNewest(callback);

    public static bool Cancel(Action<object?>? callback) => CancelNewest(callback);

    public static void CancelAll() => m_Active.ForEach(scheduled => scheduled.Id = 0);

    /// <summary>
    /// Compares the bare method name, so methods of that name in different classes are all
    /// cancelled. The result is true even when nothing matched.
    /// </summary>
    public static bool CancelAll(string methodName)
    {
        m_Active.FindAll(scheduled => scheduled.Callback?.Method.Name == methodName).ForEach(scheduled => scheduled.Id = 0);
        return true;
    }

    public static void DestroyAll()
    {
        // Zeroes the ids before the lists are dropped, so that handles still holding these events
        // turn inactive.
        CancelAll();
        m_Active.Clear();
        m_Pool.Clear();
    }

    public static Stats EditorGetStats() => new(m_Active.Count + m_Pool.Count, m_Pool.Count, m_Active.Count);

    /// <summary>
    /// In(2, f, 3) arrives with an interval of -1, which becomes the delay of 2: f is due after 2
    /// seconds, then 2 seconds after each run, until it has run three times.
    /// </summary>
    protected static void Schedule(float time, TCallback? func, Action<object?>? argFunc, object? args, Action? finalFunc,
        Handle? handle, int iterations, float interval, float lifeTime)
    {
        if (func is null && argFunc is null)
        {
            Log.Error($"Error: ({typeof(TSelf).Name}) Aborted event because function is null.");
            return;
        }
        if (!m_MainObject.Exists())
        {
            // The holder is inactive while the component is added, so m_MainObject is set before
            // OnWake compares against it; otherwise the new scheduler would destroy itself.
            var holder = new SceneObject("Timers") { IsActive = false };
            m_MainObject = holder.AddComponent<TSelf>();
            holder.IsActive = true;
        }

        time = Math.Max(time, 0);
        var scheduled = m_Pool.TryDequeue(out var spare) ? spare : new Event();
        // A reused event gets a new id too, so handles from its earlier use no longer match it.
        scheduled.Id = ++m_EventCount;
        (scheduled.Function, scheduled.ArgFunction, scheduled.Arguments, scheduled.FinalFunction) = (func, argFunc, args, finalFunc);
        (scheduled.StartTime, scheduled.DueTime) = (m_MainObject.Now, m_MainObject.Now + time);
        (scheduled.Iterations, scheduled.Interval) = (Math.Max(iterations, 0), interval == -1 ? time : Math.Max(interval, 0));
        (scheduled.LifeTime, scheduled.WillLifeTime, scheduled.Paused) = (0, lifeTime, false);
        m_Active.Add(scheduled);

        // Cancels what the handle held before, as binding a new id alone would leave that event
        // running. The binding searches m_Active, so the event has to be added first.
        Cancel(handle);
        handle?.Id = scheduled.Id;
    }

    /// <param name="lifeTime">Seconds since the event was scheduled.</param>
    protected abstract void Invoke(TCallback callback, float lifeTime);

    /// <summary>
    /// Removes a scheduler component that was not created through Schedule.
    /// </summary>
    protected override void OnWake()
    {
        if (this != m_MainObject)
            Destroy();
    }

    // Events are visited from the newest to the oldest, and a frame that runs out of visits is continued by the next.
    protected override void Update()
    {
        for (var visits = 0; m_Active.Count > 0 && visits < MaxEventsPerFrame; visits++, m_EventIterator--)
        {
            if (m_EventIterator < 0)
            {
                m_EventIterator = m_Active.Count - 1;
                return;
            }
            // Callbacks may have shortened the list since the last visit. Events they add go to
            // the end, behind the iterator, and wait for the next sweep.
            m_EventIterator = Math.Min(m_EventIterator, m_Active.Count - 1);

            var scheduled = m_Active[m_EventIterator];
            scheduled.LifeTime += Delta;
            scheduled.WillLifeTime -= Delta;
            // An event cancelled by its handle has a due time of -1 and so passes the first test;
            // Execute then recycles it without running it.
            if (Now >= scheduled.DueTime || scheduled.Id == 0 || scheduled.WillLifeTime < 0)
                Execute(scheduled);
            else if (scheduled.Paused)
                scheduled.DueTime += Delta;
        }
    }

    private static bool CancelNewest(Delegate? callback)
    {
        // Delegates are equal when target and method are, so a newly made delegate of the same
        // method finds its event.
        var found = callback is null ? null : m_Active.FindLast(scheduled => callback.Equals(scheduled.Callback));
        found?.Id = 0;
        return found is not null;
    }

    /// <summary>
    /// Clearing the delegates and arguments keeps the pool from holding their objects in memory.
    /// </summary>
    private static void Recycle(Event scheduled)
    {
        (scheduled.Id, scheduled.DueTime) = (0, Event.Cancelled);
        (scheduled.Function, scheduled.ArgFunction, scheduled.Arguments, scheduled.FinalFunction) = (null, null, null, null);
        // An event that DestroyAll dropped during its own callback is no longer listed, and so is
        // not pooled.
        if (m_Active.Remove(scheduled))
            m_Pool.Enqueue(scheduled);
    }

    private void Execute(Event scheduled)
    {
        // At the end of its lifetime the final function takes the place of the callback, and the
        // event is recycled even if iterations remain.
        if (!scheduled.IsCancelled && scheduled is { FinalFunction: not null, WillLifeTime: < 0 })
        {
            Guard.Run(scheduled.FinalFunction);
        }
        else if (!scheduled.IsCancelled)
        {
            Guard.Run((Timer: this, Event: scheduled), static run =>
            {
                if (run.Event.Function is { } function)
                    run.Timer.Invoke(function, run.Event.LifeTime);
                else
                    run.Event.ArgFunction!(run.Event.Arguments);
            });
            // The callback may have cancelled its own event, so this is checked again before the
            // due time is overwritten. An iteration count of 0 is never decremented and repeats
            // for ever.
            if (!scheduled.IsCancelled && (scheduled.Iterations == 0 || --scheduled.Iterations > 0))
            {
                // Counted from now, not from the missed due time: with an interval of 1, an event
                // due at 5 but visited at 5.3 is next due at 6.3.
                scheduled.DueTime = Now + scheduled.Interval;
                return;
            }
        }
        Recycle(scheduled);
    }

    public readonly record struct Stats(int Created, int Inactive, int Active);

    private sealed class Event
    {
        /// <summary>The due time of an event that its handle has cancelled.</summary>
        public const float Cancelled = -1;

        public int Id, Iterations;
        public TCallback? Function;
        public Action<object?>? ArgFunction;
        public object? Arguments;
        public Action? FinalFunction;
        /// <summary>
        /// LifeTime counts up from scheduling and WillLifeTime counts down to expiry, both advanced
        /// only by visits.
        /// </summary>
        public float Interval, DueTime, StartTime, WillLifeTime, LifeTime;
        public bool Paused;

        public Delegate? Callback => (Delegate?)Function ?? ArgFunction;

        /// <summary>
        /// Cancelling by callback or CancelAll zeroes the id; cancelling through a handle sets the
        /// due time instead.
        /// </summary>
        public bool IsCancelled => Id == 0 || DueTime == Cancelled;
    }
}
