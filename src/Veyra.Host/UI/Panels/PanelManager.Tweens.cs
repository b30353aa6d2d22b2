using Veyra.Engine.Tweens;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Panels;

// The authored tweens of a panel by handle or by id, and three ready-made tweens of rect transforms.
public sealed partial class PanelManager
{
    /// <summary>Registers the first tween component of the object at <paramref name="subnode"/>; its compid, or -1.</summary>
    public static int GetTweenAnimation(int pid, string? subnode) => RegisterTween(Panel(pid), subnode, null);

    public static int GetTweenAnimation(int pid, int subpid, string? subnode) => RegisterTween(Item(pid, subpid), subnode, null);

    /// <summary>Registers the object's tween component whose id is <paramref name="id"/>; its compid, or -1.</summary>
    public static int GetTweenAnimationByID(int pid, string? subnode, string? id) => RegisterTween(Panel(pid), subnode, id ?? "");

    public static int GetTweenAnimationByID(int pid, int subpid, string? subnode, string? id) => RegisterTween(Item(pid, subpid), subnode, id ?? "");

    /// <summary>Plays every tween of the component's object.</summary>
    public static void TweenAnimationPlay(int pid, int compid) => OnObject(Tween(Panel(pid), compid), static go => Tweening.Play(go));

    public static void TweenAnimationRestart(int pid, int compid) => Restart(Tween(Panel(pid), compid));

    public static void TweenAnimationRestart(int pid, int subpid, int compid) => Restart(Tween(Item(pid, subpid), compid));

    public static void TweenAnimationPlayForward(int pid, int compid) => OnObject(Tween(Panel(pid), compid), static go => Tweening.PlayForward(go));

    public static void TweenAnimationPlayForward(int pid, int subpid, int compid) => OnObject(Tween(Item(pid, subpid), compid), static go => Tweening.PlayForward(go));

    public static void TweenAnimationPlayBackwards(int pid, int compid) => OnObject(Tween(Panel(pid), compid), static go => Tweening.PlayBackwards(go));

    public static void TweenAnimationPlayBackwards(int pid, int subpid, int compid) => OnObject(Tween(Item(pid, subpid), compid), static go => Tweening.PlayBackwards(go));

    /// <summary>Rewinds the tween of each tween component on the object, the last first; tweens that never started stay.</summary>
    public static void TweenAnimationRewind(int pid, int compid) => Rewind(Tween(Panel(pid), compid));

    public static void TweenAnimationRewind(int pid, int subpid, int compid) => Rewind(Tween(Item(pid, subpid), compid));

    /// <summary>Completes every tween of the component's object; the panel component itself may stand in place of its pid.</summary>
    public static void TweenComplete(int pid, int compid) => OnObject(Tween(Panel(pid), compid), static go => Tweening.Complete(go));

    public static void TweenComplete(int pid, int subpid, int compid) => OnObject(Tween(Item(pid, subpid), compid), static go => Tweening.Complete(go));

    public static void TweenComplete(LuaBehaviour? t_lua, int compid) => OnObject(Tween(t_lua.OrNull(), compid), static go => Tweening.Complete(go));

    public static void SetEndValueV2(int pid, int compid, float x, float y) => Rebuild(Tween(Panel(pid), compid), tween => tween.EndValueV2 = new(x, y));

    public static void SetEndValueV2(int pid, int subpid, int compid, float x, float y) => Rebuild(Tween(Item(pid, subpid), compid), tween => tween.EndValueV2 = new(x, y));

    public static void SetEndValueV3(int pid, int compid, float x, float y, float z) => Rebuild(Tween(Panel(pid), compid), tween => tween.EndValueV3 = new(x, y, z));

    public static void SetEndValueV3(int pid, int subpid, int compid, float x, float y, float z) =>
        Rebuild(Tween(Item(pid, subpid), compid), tween => tween.EndValueV3 = new(x, y, z));

    /// <param name="duration">Seconds.</param>
    public static void SetTweenDuration(int pid, int compid, float duration) => Rebuild(Tween(Panel(pid), compid), tween => tween.Duration = duration);

    public static void SetTweenDuration(int pid, int subpid, int compid, float duration) => Rebuild(Tween(Item(pid, subpid), compid), tween => tween.Duration = duration);

    /// <summary>Kills the component's tween without completing it and builds it anew; nothing when it has none.</summary>
    public static void ResetTween(int pid, int compid) => Reset(Tween(Panel(pid), compid), null);

    public static void ResetTween(int pid, int subpid, int compid) => Reset(Tween(Item(pid, subpid), compid), null);

    /// <summary>Gives the component a new id and builds its tween anew; nothing when it has no tween.</summary>
    public static void SetTweenAnimationID(int pid, int compid, string? id) => Reset(Tween(Panel(pid), compid), id ?? "");

    public static void SetTweenAnimationID(int pid, int subpid, int compid, string? id) => Reset(Tween(Item(pid, subpid), compid), id ?? "");

    /// <summary>Adds a listener to the completion: <paramref name="func"/>(pid). Each call adds one more.</summary>
    public static void SetOnComplete(int pid, int compid, LuaFunction? func) => Tween(Panel(pid), compid)?.OnComplete.Add(Calls(func, pid));

    public static void SetOnComplete(int pid, int subpid, int compid, LuaFunction? func) => Tween(Item(pid, subpid), compid)?.OnComplete.Add(Calls(func, subpid));

    public static void SetOnRewind(int pid, int compid, LuaFunction? func) => Tween(Panel(pid), compid)?.OnRewind.Add(Calls(func, pid));

    public static void SetOnRewind(int pid, int subpid, int compid, LuaFunction? func) => Tween(Item(pid, subpid), compid)?.OnRewind.Add(Calls(func, subpid));

    /// <summary>Restarts the tweens with the id on the component's object.</summary>
    public static void TweenAnimationRestartByID(int pid, int compid, string? id) => Tween(Panel(pid), compid)?.RestartById(id ?? "");

    public static void TweenAnimationRestartByID(int pid, int subpid, int compid, string? id) => Tween(Item(pid, subpid), compid)?.RestartById(id ?? "");

    public static void TweenAnimationPlayForwardByID(int pid, int compid, string? id) => Tween(Panel(pid), compid)?.PlayForwardById(id ?? "");

    public static void TweenAnimationPlayForwardByID(int pid, int subpid, int compid, string? id) => Tween(Item(pid, subpid), compid)?.PlayForwardById(id ?? "");

    public static void TweenAnimationPlayBackwardsByID(int pid, int compid, string? id) => Tween(Panel(pid), compid)?.PlayBackwardsById(id ?? "");

    public static void TweenAnimationPlayBackwardsByID(int pid, int subpid, int compid, string? id) => Tween(Item(pid, subpid), compid)?.PlayBackwardsById(id ?? "");

    /// <summary>Rewinds every tween with the id in the whole game.</summary>
    public static void TweenAnimationRewindByID(int pid, int compid, string? id)
    {
        if (Tween(Panel(pid), compid) is not null)
            TweenAnimation.RewindById(id ?? "");
    }

    public static void TweenAnimationRewindByID(int pid, int subpid, int compid, string? id)
    {
        if (Tween(Item(pid, subpid), compid) is not null)
            TweenAnimation.RewindById(id ?? "");
    }

    /// <summary>Restarts every tween with the id in the whole game, delays included.</summary>
    public static void TweenAnimationRestartAll(string? id) => Tweening.RestartAll(id ?? "");

    public static void SetTweensCapacity(int tweenersCapacity, int sequencesCapacity) => Tweening.SetCapacity(tweenersCapacity, sequencesCapacity);

    /// <summary>Completes the rect transform's tweens without their completion callbacks.</summary>
    public static void TweenPlayEnd(int pid, int compid) => EndTweens(Panel(pid)?.GetRectTransformById(compid).OrNull());

    public static void TweenPlayEnd(int pid, int subpid, int compid) => EndTweens(Item(pid, subpid)?.GetRectTransformById(compid).OrNull());

    /// <summary>Fades the canvas group on the element's object from 1 - <paramref name="endValue"/> to it, after a delay; seconds.</summary>
    public static void TweenPlayAlphaGroup(int pid, int compid, float endValue, float showTime, float showDelay) =>
        FadeGroup(Panel(pid)?.GetRectTransformById(compid).OrNull(), endValue, showTime, showDelay);

    public static void TweenPlayAlphaGroup(int pid, int subpid, int compid, float endValue, float showTime, float showDelay) =>
        FadeGroup(Item(pid, subpid)?.GetRectTransformById(compid).OrNull(), endValue, showTime, showDelay);

    /// <summary>Moves the rect transform's local position to (x, y, z) over <paramref name="duration"/> seconds, linearly.</summary>
    public static void TweenPlayLocalMove(int pid, int compid, float duration, float x, float y, float z) =>
        MoveLocal(Panel(pid)?.GetRectTransformById(compid).OrNull(), duration, new Vector3(x, y, z));

    public static void TweenPlayLocalMove(int pid, int subpid, int compid, float duration, float x, float y, float z) =>
        MoveLocal(Item(pid, subpid)?.GetRectTransformById(compid).OrNull(), duration, new Vector3(x, y, z));

    private static int RegisterTween(LuaBehaviour? owner, string? subnode, string? id)
    {
        if (owner is null || ObjectCommonUtils.GetChild(owner.Owner, subnode) is not { } go)
            return -1;
        var tween = id is null ? go.GetComponent<TweenAnimation>() : go.GetComponents<TweenAnimation>().Find(each => each.Id == id);
        return tween is null ? -1 : owner.AddTweenAnimation(tween);
    }

    private static TweenAnimation? Tween(LuaBehaviour? owner, int compid) => owner?.GetTweenAnimationById(compid).OrNull();

    private static void OnObject(TweenAnimation? tween, Action<SceneObject> act)
    {
        if (tween is not null)
            act(tween.Owner);
    }

    private static void Restart(TweenAnimation? tween)
    {
        if (tween is { Tween: not null })
            Tweening.Restart(tween.Owner);
    }

    private static void Rewind(TweenAnimation? tween)
    {
        if (tween is null)
            return;
        var all = tween.Owner.GetComponents<TweenAnimation>();
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Tween is { HasStarted: true })
                all[i].Rewind();
        }
    }

    private static void Rebuild(TweenAnimation? tween, Action<TweenAnimation> change)
    {
        if (tween is null)
            return;
        change(tween);
        tween.BuildTween();
    }

    private static void Reset(TweenAnimation? tween, string? id)
    {
        if (tween is not { Tween: { } built })
            return;
        if (id is not null)
            tween.Id = id;
        built.Kill();
        if (tween.IsValid)
            tween.BuildTween();
    }

    private static Action Calls(LuaFunction? func, int handle) => () =>
    {
        if (func is { IsValid: true })
            func.Call(handle);
    };

    private static void EndTweens(RectTransform? rect)
    {
        if (rect is not null)
            Tweening.Complete(rect, withCallbacks: false);
    }

    private static void FadeGroup(RectTransform? rect, float endValue, float showTime, float showDelay)
    {
        if (rect?.Owner.GetComponent<CanvasGroup>() is not { } group)
            return;
        Tweening.Complete(group, withCallbacks: false);
        group.Alpha = 1 - endValue;
        group.Fade(endValue, showTime).SetDelay(showDelay);
    }

    private static void MoveLocal(RectTransform? rect, float duration, Vector3 end)
    {
        if (rect is null)
            return;
        Tweening.Complete(rect, withCallbacks: false);
        rect.MoveLocal(end, duration);
    }
}
