namespace Veyra.Engine.Tweens;

/// <summary>Runs the tweens after the routines of each frame, and drops those that ended.</summary>
public sealed class TweenSystem : WorldSystem
{
    private readonly List<Tween> m_Tweens = [];
    private readonly List<Tween> m_Running = [];

    internal List<Tween> All => m_Tweens;

    internal Tween Add(Tween tween)
    {
        m_Tweens.Add(tween);
        return tween;
    }

    internal void EnsureCapacity(int count)
    {
        m_Tweens.EnsureCapacity(count);
        m_Running.EnsureCapacity(count);
    }

    protected internal override void Animate()
    {
        // A copy, so that a callback may start and end tweens.
        m_Running.AddRange(m_Tweens);
        var (scaled, unscaled) = (Time.Delta, Time.UnscaledDelta);
        foreach (var tween in m_Running)
            tween.Advance(scaled, unscaled);
        m_Running.Clear();
        m_Tweens.RemoveAll(static tween => !tween.IsActive);
    }
}

/// <summary>Makes tweens, and finds them by their target or their id to play, pause, complete or kill them together.</summary>
public static class Tweening
{
    private static TweenSystem System => World.Current.GetSystem<TweenSystem>();

    /// <summary>The tweens that have not ended.</summary>
    public static int ActiveCount => System.All.Count(static tween => tween.IsActive);

    /// <summary>A float from its value when the tween starts to <paramref name="end"/>, set at every step.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var start = 0f;
        return System.Add(new Tween(() => start = getter(), share => setter(float.Lerp(start, end, share)), duration));
    }

    /// <summary>A tween of any value: <paramref name="capture"/> reads the start, <paramref name="apply"/> gets the eased share.</summary>
    public static Tween Custom(Action? capture, Action<float> apply, float duration) => System.Add(new Tween(capture, apply, duration));

    /// <summary>Room for this many tweens and sequences at once before the lists grow.</summary>
    public static void SetCapacity(int tweens, int sequences) => System.EnsureCapacity(Math.Max(0, tweens) + Math.Max(0, sequences));

    public static void Play(object target) => Each(target, null, static tween => tween.Play());

    public static void PlayForward(object target, string? id = null) => Each(target, id, static tween => tween.PlayForward());

    public static void PlayBackwards(object target, string? id = null) => Each(target, id, static tween => tween.PlayBackwards());

    public static void Restart(object target, string? id = null) => Each(target, id, static tween => tween.Restart());

    /// <summary>Completes every tween of the target, with their completion callbacks or without.</summary>
    public static void Complete(object target, bool withCallbacks = true)
    {
        foreach (var tween in Snapshot())
        {
            if (Equals(tween.Target, target))
                tween.Complete(withCallbacks);
        }
    }

    /// <summary>Every tween with the id, whatever its target.</summary>
    public static void RestartAll(string id) => Each(null, id, static tween => tween.Restart());

    public static void RewindAll(string id) => Each(null, id, static tween => tween.Rewind());

    private static Tween[] Snapshot() => [.. System.All];

    private static void Each(object? target, string? id, Action<Tween> act)
    {
        foreach (var tween in Snapshot())
        {
            if (tween.IsActive && (target is null || Equals(tween.Target, target)) && (id is null || tween.Id == id))
                act(tween);
        }
    }
}
