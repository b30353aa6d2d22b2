namespace Veyra.Host.Scene;

/// <summary>What a cell's weight means; any cell outside the grid reads as blocked.</summary>
public enum AStarMapPointWeight
{
    MAP_POINT_INVALID = 0,
    MAP_POINT_LAYOUT_MAINWAY = 1,
    MAP_POINT_LAYOUT_NORMAL = 10,
    MAP_POINT_BLOCKED = 100,
}
