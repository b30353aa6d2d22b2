namespace Veyra.Host.Scene;

/// <summary>Named lists of waypoints by index, kept for whatever fills them; the host itself only clears them.</summary>
public sealed class MovePath
{
    public Dictionary<int, List<Vector2>> m_PathList { get; } = [];

    public List<Vector2>? GetPath(int index) => m_PathList.GetValueOrDefault(index);

    public void SetPath(int index, List<Vector2> list) => m_PathList[index] = list;

    public Dictionary<int, List<Vector2>> GetPathList() => m_PathList;
}
