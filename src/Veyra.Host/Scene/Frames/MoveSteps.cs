namespace Veyra.Host.Scene;

/// <summary>The positions of a role or an element by logic frame, which Lua sets a frame at a time.</summary>
internal static class MoveSteps
{
    /// <summary>Most logic frames that one step may lie past the end of a path; each frame of the gap is stored.</summary>
    public const int MaxStepGap = 65536;

    /// <summary>
    /// Sets the position of a frame, filling a gap with the same point. A step more than <see cref="MaxStepGap"/> past the
    /// path's end is logged, naming <paramref name="owner"/>, and ignored: the frame numbers come from the server, and one
    /// of two billion would fill the memory.
    /// </summary>
    public static void Set(List<Vector2> path, int step, Vector2 point, string owner)
    {
        if (step - (path.Count - 1) > MaxStepGap)
        {
            Log.Warning($"{owner}: step {step} is more than {MaxStepGap} past its path's last step, {path.Count - 1}, and is ignored");
            return;
        }
        if (step < path.Count)
            path[step] = point;
        while (path.Count <= step)
            path.Add(point);
    }
}
