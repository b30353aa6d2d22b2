namespace Veyra.Host.Lua;

// The battle scene: path maps and paths, and the logic frames that roles, bullets and elements follow.
public sealed partial class CallHostFromLua
{
    /// <summary>Later func(built, obsFile), once the file's path graph is installed (or not); it is installed even without func.</summary>
    public static void LoadObsFile(string obsFile, LuaFunction? func) =>
        ObsResManager.instance.LoadObs(obsFile, (file, bytes) => CallBack(func, PathManager.instance.LoadObs(file, bytes), file));

    /// <summary>The path's node positions x0, y0, x1, y1, … from start to goal; nil when there is none.</summary>
    public static int[]? GetAStarPath(int start_x, int start_y, int goal_x, int goal_y) =>
        PathManager.instance.GetAStarPath(start_x, start_y, goal_x, goal_y) is { Count: > 0 } path ? [.. path] : null;

    public static int GetPointWeight(int x, int y) => PathManager.instance.GetAStarWeight(x, y);

    public static void ClearMovePath() => PathManager.instance.ClearPathData();

    /// <summary>Begins a logic frame; Lua then sets the frame's move paths and calls <see cref="SyncLogicFrame"/>.</summary>
    public static void OnStartSyncFrame(int frame) => ExpressionManager.instance.OnStartFrame(frame);

    public static void SyncLogicFrame() => ExpressionManager.instance.OnFrameUpdate();

    public static void SetMapSize(int x, int y) => ExpressionManager.instance.SetMapSize(x, y);

    public static void SetFlipType(string flipType) => ExpressionManager.instance.m_FlipType = flipType;
}
