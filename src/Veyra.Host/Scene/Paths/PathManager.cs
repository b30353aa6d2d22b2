using PBAStarProto;
using ProtoBuf;

namespace Veyra.Host.Scene;

/// <summary>Holds the one loaded path map, answers Lua's weight and path queries over it, and keeps the named move paths.</summary>
public sealed class PathManager : BaseSingle<PathManager>
{
    private readonly AStarPathfinder m_PathFinder = new();
    private readonly AStarMapWorld m_MapWorld = new();
    private readonly Dictionary<string, MovePath> m_PathDir = [];

    // Armed from the start with the one world object, so that a query after a failed load finds no path instead of failing.
    public PathManager() => m_PathFinder.InitiatePathfind(m_MapWorld);

    public AStarMapWorld mapWorld => m_MapWorld;

    /// <summary>
    /// Replaces the path map with the file's. Bytes that are no path map leave the previous map whole; a map that breaks
    /// its rules leaves what was installed before the offending record. Either is logged and gives false.
    /// </summary>
    public bool LoadObs(string file_name, byte[]? bytes)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(bytes);
            var world = Serializer.Deserialize<PBAStarMapWorld>(bytes.AsSpan());
            m_MapWorld.ClearData();
            m_MapWorld.SetMapFileName(file_name);
            m_MapWorld.SerialFromPB(world);
            m_PathFinder.InitiatePathfind(m_MapWorld);
            return true;
        }
        catch (Exception error)
        {
            Log.Error($"LoadLocalLangConf failed: {error}");
            return false;
        }
    }

    /// <summary>The path's node positions flattened x0, y0, x1, y1, … from start to goal; null when there is none.</summary>
    public List<int>? GetAStarPath(int start_x, int start_y, int goal_x, int goal_y)
    {
        if (m_MapWorld.GetPathPoint(start_x, start_y) is not { } from || m_MapWorld.GetPathPoint(goal_x, goal_y) is not { } to)
            return null;
        var start = m_PathFinder.AllocateMapSearchNode(from);
        var goal = m_PathFinder.AllocateMapSearchNode(to);
        if (start is null || goal is null)
            return NoPath();
        m_PathFinder.SetStartAndGoalStates(start, goal);
        var state = AStarPathfinder.SearchState.Searching;
        while (state == AStarPathfinder.SearchState.Searching)
            state = m_PathFinder.SearchStep();
        if (state != AStarPathfinder.SearchState.Succeeded)
            return NoPath();

        var path = new List<int>();
        for (var node = m_PathFinder.GetSolutionStart(); node?.point is { } point; node = m_PathFinder.GetSolutionNext())
            path.AddRange(point.x, point.y);
        m_PathFinder.FreeSolutionNodes();
        return path;

        List<int>? NoPath()
        {
            m_PathFinder.FreeSolutionNodes();
            Log.Error($"no path for({start_x},{start_y})-({goal_x},{goal_y}) obs:{m_MapWorld.map_file}");
            return null;
        }
    }

    public int GetAStarWeight(int x, int y) => m_MapWorld.GetPointWeight(x, y);

    public void ClearPathData() => m_PathDir.Clear();

    public MovePath AddMovePath(string key)
    {
        if (!m_PathDir.TryGetValue(key, out var path))
            m_PathDir[key] = path = new MovePath();
        return path;
    }

    public MovePath? GetMovePath(string key) => m_PathDir.GetValueOrDefault(key);

    public List<Vector2>? GetPath(string key, int index) => GetMovePath(key)?.GetPath(index);

    /// <summary>Entry <paramref name="frame"/> - 1 of the list; false for frame 0 or below or a list too short.</summary>
    public bool GetPathPoint(string key, int index, int frame, out Vector2 point)
    {
        point = default;
        if (frame <= 0 || GetPath(key, index) is not { } list || list.Count < frame)
            return false;
        point = list[frame - 1];
        return true;
    }

    public Dictionary<string, MovePath> GetPathDir() => m_PathDir;
}
