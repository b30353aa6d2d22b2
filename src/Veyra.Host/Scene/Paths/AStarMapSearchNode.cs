namespace Veyra.Host.Scene;

/// <summary>The search's view of one graph node: its estimate, goal test, successors and edge costs.</summary>
public sealed class AStarMapSearchNode
{
    /// <summary>The cost of what cannot be reached or estimated.</summary>
    public const float valid_distance = 9999999.0f;

    public AStarMapSearchNode(AStarPathfinder pathfinder) => this.pathfinder = pathfinder;

    public AStarMapSearchNode(AStarMapPoint point, AStarPathfinder pathfinder) : this(pathfinder) => this.point = point;

    public AStarMapPoint? point { get; set; }

    public AStarPathfinder pathfinder { get; }

    /// <summary>The straight line, truncated to whole units: never more than a link that is no shorter than the line.</summary>
    public float GoalDistanceEstimate(AStarMapSearchNode goal)
    {
        if (point is null || goal.point is null)
            return valid_distance;
        double dx = point.x - goal.point.x, dy = point.y - goal.point.y;
        return (int)Math.Sqrt(dx * dx + dy * dy);
    }

    public bool IsGoal(AStarMapSearchNode goal) => point is not null && goal.point is not null && point.x == goal.point.x && point.y == goal.point.y;

    public bool IsSameState(AStarMapSearchNode other) => point?.id == other.point?.id;

    public float GetCost(AStarMapSearchNode successor)
    {
        if (pathfinder.GetMapWorld() is null || point is null || successor.point is null)
            return valid_distance;
        return point.link_dic.TryGetValue(successor.point.id, out var distance) ? distance : valid_distance;
    }

    /// <summary>Offers every linked node but the one we came from; false when the search ran out of search nodes.</summary>
    public bool GetSuccessors(AStarPathfinder search, AStarMapSearchNode? parent)
    {
        var world = search.GetMapWorld();
        if (point is null || world is null)
            return true;
        foreach (var linked in point.link_dic.Keys)
        {
            var node = world.GetPathPoint(linked);
            if (node is null || (parent?.point is { } from && node.id == from.id))
                continue;
            if (search.AllocateMapSearchNode(node) is not { } state)
                return false;
            search.AddSuccessor(state);
        }
        return true;
    }
}
