using Veyra.Engine.Animation;

namespace Veyra.Host.UI.Panels;

// Clip animations of an object element, by clip name.
public sealed partial class PanelManager
{
    /// <summary>Stops every clip of the object's animation, then plays the named one.</summary>
    public static void PlayAnimation(int pid, int compid, string? animName) => Clips(Panel(pid), compid)?.Play(animName);

    public static void PlayAnimation(int pid, int subpid, int compid, string? animName) => Clips(Item(pid, subpid), compid)?.Play(animName);

    public static void RewindAnimation(int pid, int compid, string? animName) => Clips(Panel(pid), compid)?.Rewind(animName);

    public static void RewindAnimation(int pid, int subpid, int compid, string? animName) => Clips(Item(pid, subpid), compid)?.Rewind(animName);

    public static void StopAnimation(int pid, int compid, string? animName) => Clips(Panel(pid), compid)?.Stop(animName);

    public static void StopAnimation(int pid, int subpid, int compid, string? animName) => Clips(Item(pid, subpid), compid)?.Stop(animName);

    /// <summary>
    /// Plays the named clip alone from <paramref name="time"/> seconds, its pose shown in this frame; nothing without such a
    /// clip, the others playing on.
    /// </summary>
    public static void PlayAnimationByStateTime(int pid, int compid, string? animName, float time) => PlayAt(Clips(Panel(pid), compid), animName, time);

    public static void PlayAnimationByStateTime(int pid, int subpid, int compid, string? animName, float time) => PlayAt(Clips(Item(pid, subpid), compid), animName, time);

    /// <summary>Seconds of the named clip; 0 when there is none.</summary>
    public static float GetAnimationLength(int pid, int compid, string? animName) => Clips(Panel(pid), compid)?[animName]?.Length ?? 0;

    public static float GetAnimationLength(int pid, int subpid, int compid, string? animName) => Clips(Item(pid, subpid), compid)?[animName]?.Length ?? 0;

    private static ClipAnimation? Clips(LuaBehaviour? owner, int compid) => owner?.GetObjectById(compid).OrNull()?.GetComponent<ClipAnimation>();

    private static void PlayAt(ClipAnimation? clips, string? animName, float time)
    {
        if (clips?[animName] is not { } state)
            return;
        clips.Stop();
        (state.IsPlaying, state.Time) = (true, time);
        clips.Sample();
    }
}
