namespace Veyra.Host.Scene;

/// <summary>
/// Finds the cheapest route between two nodes of the path graph, one expansion per step, drawing its bookkeeping from
/// pools made once, so that an ordinary query allocates nothing.
/// </summary>
/// <remarks>
/// Entries of equal f leave the open list first in, first out. Every successor costs one search node, even for a node
/// already seen, so a search can generate at most <see cref="kPreallocatedMapSearchNodes"/> - 2 of them.
/// </remarks>
public sealed class AStarPathfinder
{
    public enum SearchState
    {
        NotInitialized = 0,
        Searching = 1,
        Succeeded = 2,
        Failed = 3,
        OutOfMemory = 4,
        Invalid = 5,
    }

    /// <summary>One entry of the search tree.</summary>
    public sealed class Node
    {
        public Node? parent;

        /// <summary>Set only along the final solution.</summary>
        public Node? child;

        public float g;
        public float h;
        public float f;
        public AStarMapSearchNode? m_UserState;

        public void Reinitialize()
        {
            (parent, child, m_UserState) = (null, null, null);
            (g, h, f) = (0, 0, 0);
        }
    }

    public const int kPreallocatedNodes = 1000;
    public const int kPreallocatedMapSearchNodes = 1000;
    public const int kPreallocatedOpenListSlots = 32;
    public const int kPreallocatedClosedListSlots = 256;
    public const int kPreallocatedSuccessorSlots = 8;

    private readonly List<Node> m_OpenList = new(kPreallocatedOpenListSlots);
    private readonly List<Node> m_ClosedList = new(kPreallocatedClosedListSlots);
    private readonly List<Node> m_Successors = new(kPreallocatedSuccessorSlots);
    private readonly List<Node> m_FixedSizeAllocator = new(kPreallocatedNodes);
    private readonly List<AStarMapSearchNode> mapSearchNodePool = new(kPreallocatedMapSearchNodes);
    private SearchState m_State = SearchState.NotInitialized;
    private Node? m_Start;
    private Node? m_Goal;
    private Node? m_CurrentSolutionNode;
    private AStarMapWorld? m_MapWorld;
    private bool m_CancelRequest;

    // Set when the search-node pool ran dry during this step's expansion.
    private bool m_OutOfSearchNodes;

    public AStarPathfinder()
    {
        for (var i = 0; i < kPreallocatedNodes; i++)
            m_FixedSizeAllocator.Add(new Node());
        for (var i = 0; i < kPreallocatedMapSearchNodes; i++)
            mapSearchNodePool.Add(new AStarMapSearchNode(this));
    }

    public int m_Steps { get; private set; }

    public int m_AllocateNodeCount { get; private set; }

    public int allocatedMapSearchNodes { get; private set; }

    public int openListHighWaterMark { get; private set; }

    public int closedListHighWaterMark { get; private set; }

    public int successorListHighWaterMark { get; private set; }

    public void InitiatePathfind(AStarMapWorld world)
    {
        m_MapWorld = world;
        m_CancelRequest = false;
        m_AllocateNodeCount = 0;
        allocatedMapSearchNodes = 0;
    }

    public AStarMapWorld? GetMapWorld() => m_MapWorld;

    /// <summary>The next pooled search node, or null (logged) when the pool is spent; the step then ends the search.</summary>
    public AStarMapSearchNode? AllocateMapSearchNode(AStarMapPoint point)
    {
        if (allocatedMapSearchNodes >= kPreallocatedMapSearchNodes)
        {
            Log.Error("FATAL - HexGrid has run out of preallocated MapSearchNodes!");
            m_OutOfSearchNodes = true;
            return null;
        }
        var node = mapSearchNodePool[allocatedMapSearchNodes++];
        node.point = point;
        return node;
    }

    /// <summary>A pooled entry while the pool lasts, a fresh one beyond it.</summary>
    public Node AllocateNode() => m_AllocateNodeCount++ < kPreallocatedNodes ? m_FixedSizeAllocator[m_AllocateNodeCount - 1] : new Node();

    public bool AddSuccessor(AStarMapSearchNode state)
    {
        var node = AllocateNode();
        node.m_UserState = state;
        m_Successors.Add(node);
        successorListHighWaterMark = Math.Max(successorListHighWaterMark, m_Successors.Count);
        return true;
    }

    public void SetStartAndGoalStates(AStarMapSearchNode start, AStarMapSearchNode goal)
    {
        m_CancelRequest = false;
        m_OutOfSearchNodes = false;
        m_Start = AllocateNode();
        m_Goal = AllocateNode();
        m_Start.m_UserState = start;
        m_Goal.m_UserState = goal;
        m_State = SearchState.Searching;
        m_Start.g = 0;
        m_Start.h = start.GoalDistanceEstimate(goal);
        m_Start.f = m_Start.g + m_Start.h;
        m_Start.parent = null;
        m_OpenList.Add(m_Start);
        m_Steps = 0;
    }

    public SearchState SearchStep()
    {
        if (m_State is SearchState.Succeeded or SearchState.Failed or SearchState.OutOfMemory)
            return m_State;
        if (m_OpenList.Count == 0 || m_CancelRequest || m_Start is null || m_Goal is null)
        {
            FreeSolutionNodes();
            return m_State = SearchState.Failed;
        }
        m_Steps++;
        var n = m_OpenList[0];
        m_OpenList.RemoveAt(0);
        var state = n.m_UserState!;
        var goal = m_Goal.m_UserState!;
        if (state.IsGoal(goal))
        {
            m_Goal.parent = n.parent;
            m_Goal.g = n.g;
            if (!state.IsSameState(m_Start.m_UserState!))
            {
                var child = m_Goal;
                var parent = m_Goal.parent;
                while (parent is not null && child != m_Start)
                {
                    parent.child = child;
                    child = parent;
                    parent = parent.parent;
                }
            }
            return m_State = SearchState.Succeeded;
        }

        m_Successors.Clear();
        if (!state.GetSuccessors(this, n.parent?.m_UserState) || m_OutOfSearchNodes)
        {
            FreeSolutionNodes();
            return m_State = SearchState.OutOfMemory;
        }
        foreach (var s in m_Successors)
        {
            var g = n.g + state.GetCost(s.m_UserState!);
            if (!IsImprovement(m_OpenList, s, g, out var open) || !IsImprovement(m_ClosedList, s, g, out var closed))
                continue;
            s.parent = n;
            s.g = g;
            s.h = s.m_UserState!.GoalDistanceEstimate(goal);
            s.f = s.g + s.h;
            if (closed is not null)
                m_ClosedList.Remove(closed);
            if (open is not null)
                m_OpenList.Remove(open);
            SortedAddToOpenList(s);
        }
        m_ClosedList.Add(n);
        closedListHighWaterMark = Math.Max(closedListHighWaterMark, m_ClosedList.Count);
        return m_State;
    }

    /// <summary>Before the first entry of strictly greater f, so that equal f keeps insertion order.</summary>
    public void SortedAddToOpenList(Node node)
    {
        var at = 0;
        while (at < m_OpenList.Count && m_OpenList[at].f <= node.f)
            at++;
        m_OpenList.Insert(at, node);
        openListHighWaterMark = Math.Max(openListHighWaterMark, m_OpenList.Count);
    }

    public AStarMapSearchNode? GetSolutionStart() => (m_CurrentSolutionNode = m_Start)?.m_UserState;

    public AStarMapSearchNode? GetSolutionNext()
    {
        if (m_CurrentSolutionNode?.child is not { } next)
            return null;
        m_CurrentSolutionNode = next;
        return next.m_UserState;
    }

    /// <summary>Empties the lists and returns every entry to its pool, ready for the next search.</summary>
    public void FreeSolutionNodes()
    {
        m_OpenList.Clear();
        m_ClosedList.Clear();
        m_Successors.Clear();
        m_AllocateNodeCount = 0;
        allocatedMapSearchNodes = 0;
        foreach (var node in m_FixedSizeAllocator)
            node.Reinitialize();
    }

    public void CancelSearch() => m_CancelRequest = true;

    /// <summary>False when the list holds the same state at no greater cost; otherwise gives that dearer entry, if any.</summary>
    private static bool IsImprovement(List<Node> list, Node successor, float g, out Node? dearer)
    {
        dearer = null;
        foreach (var entry in list)
        {
            if (!entry.m_UserState!.IsSameState(successor.m_UserState!))
                continue;
            if (entry.g <= g)
                return false;
            dearer = entry;
            break;
        }
        return true;
    }
}
