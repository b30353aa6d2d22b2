namespace Veyra.Host.Core;

/// <summary>Timers in scaled time. A callback gets the seconds since its event was scheduled.</summary>
public sealed class rk_Timer : TimerBase<rk_Timer, Action<float>>
{
    protected override float Now => Time.Now;

    protected override float Delta => Time.Delta;

    /// <summary>Repeats <paramref name="callback"/> until the lifetime is over, then runs <paramref name="final"/> instead.</summary>
    public static void In(float delay, Action<float>? callback, Action? final, float lifeTime, float interval, Handle? handle = null) =>
        Schedule(delay, callback, null, null, final, handle, -1, interval, lifeTime);

    /// <summary>Binds a handle to an event that does nothing, for its times.</summary>
    public static void Start(Handle handle) => Schedule(10 * mMaxTime, static _ => { }, null, null, null, handle, 1, -1, 0);

    protected override void Invoke(Action<float> callback, float lifeTime) => callback(lifeTime);
}

/// <summary>Timers in unscaled time.</summary>
public sealed class rk_Timer_UnScaleTime : TimerBase<rk_Timer_UnScaleTime, Action>
{
    protected override float Now => Time.UnscaledNow;

    protected override float Delta => Time.UnscaledDelta;

    /// <inheritdoc cref="rk_Timer.Start"/>
    public static void Start(Handle handle) => In(10 * mMaxTime, static () => { }, handle);

    protected override void Invoke(Action callback, float lifeTime) => callback();
}
