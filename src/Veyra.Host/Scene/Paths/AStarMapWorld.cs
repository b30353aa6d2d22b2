using PBAStarProto;

namespace Veyra.Host.Scene;

/// <summary>The loaded path map: a grid of cell weights that Lua queries and the graph of path points that roles walk.</summary>
public sealed class AStarMapWorld
{
    public const int VECTORMAX = 32767;

    /// <summary>The most cells a grid may have (64 MB of weights), so that a damaged size cannot exhaust memory.</summary>
    public const long MaxCells = 1 << 24;

    // Each column is an array of its own, whose reference and header take about the room of eight cells: a grid of many
    // columns and no rows is not free.
    private const int ColumnCells = 8;

    private int[][]? point_weight;

    public string map_file { get; private set; } = "";

    public int map_width { get; private set; }

    public int map_height { get; private set; }

    /// <summary>Node id → node, in file order.</summary>
    public Dictionary<int, AStarMapPoint> point_dic { get; } = [];

    public void ClearData()
    {
        map_file = "";
        point_weight = null;
        (map_width, map_height) = (0, 0);
        point_dic.Clear();
    }

    /// <summary>Installs a parsed file; a failure leaves what was installed before the offending record.</summary>
    /// <exception cref="InvalidDataException">A size is negative or too large, or an id is used twice.</exception>
    public void SerialFromPB(PBAStarMapWorld world)
    {
        SetMapWorld(world.width, world.height);
        foreach (var cell in world.point)
            SetPointWeight(cell.x, cell.y, cell.weight);
        foreach (var record in world.path_point)
        {
            var point = new AStarMapPoint();
            point.SerialFromPB(record);
            if (!point_dic.TryAdd(point.id, point))
                throw new InvalidDataException($"the path point {point.id} is there twice");
        }
    }

    /// <summary>Makes a grid of <paramref name="width"/> columns of <paramref name="height"/> normal cells.</summary>
    /// <exception cref="InvalidDataException">The size is negative, or its cells and columns take more room than
    /// <see cref="MaxCells"/> cells.</exception>
    public void SetMapWorld(int width, int height)
    {
        if (width < 0 || height < 0 || (long)width * ((long)height + ColumnCells) > MaxCells)
            throw new InvalidDataException($"the grid cannot be {width} x {height}");
        (map_width, map_height) = (width, height);
        point_weight = new int[width][];
        for (var x = 0; x < width; x++)
            Array.Fill(point_weight[x] = new int[height], (int)AStarMapPointWeight.MAP_POINT_LAYOUT_NORMAL);
    }

    public bool SetPointWeight(int x, int y, int weight)
    {
        if (!Inside(x, y))
            return false;
        point_weight![x][y] = weight;
        return true;
    }

    public int GetPointWeight(int x, int y) => Inside(x, y) ? point_weight![x][y] : (int)AStarMapPointWeight.MAP_POINT_BLOCKED;

    public AStarMapPoint? GetPathPoint(int id) => point_dic.GetValueOrDefault(id);

    /// <summary>The first node in file order at this position.</summary>
    public AStarMapPoint? GetPathPoint(int x, int y)
    {
        foreach (var point in point_dic.Values)
        {
            if (point.x == x && point.y == y)
                return point;
        }
        return null;
    }

    public int GetMapWidth() => map_width;

    public int GetMapHeight() => map_height;

    public string GetMapFileName() => map_file;

    public void SetMapFileName(string name) => map_file = name;

    private bool Inside(int x, int y) => point_weight is not null && x >= 0 && y >= 0 && x < map_width && y < map_height;
}
