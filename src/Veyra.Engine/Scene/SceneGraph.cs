/*
 * Holds the scene's root transforms, a queue of components to start and one list of components per
 * phase. Join and Leave keep the phase lists, which Run sets going one at a time. Searches,
 * broadcasts and counts walk down from the roots, so dormant trees, which have no root here, are
 * not reached.
 */
namespace Veyra.Engine.Scene;

/// <summary>The roots of the scene, and the order in which their components run.</summary>
internal sealed class SceneGraph
{
    private readonly List<Transform> m_Roots = [];
    private readonly List<Component> m_AwaitingStart = [];
    /// <summary>
    /// Indexed by the phase's number, so the Phase values must run from 0 without gaps.
    /// </summary>
    private readonly PhaseList[] m_Phases = [.. Enum.GetValues<Phase>().Select(phase => new PhaseList(phase))];

    public void AddRoot(Transform root) => m_Roots.Add(root);

    public void RemoveRoot(Transform root)
    {
        // From the end: the usual root to leave is one that was made a moment ago.
        if (m_Roots.LastIndexOf(root) is >= 0 and var index)
            m_Roots.RemoveAt(index);
    }

    public void QueueStart(Component component) => m_AwaitingStart.Add(component);

    public void StartPending()
    {
        // An index loop, since a component queued by another's Start lands in this list and is
        // started in the same call.
        for (var i = 0; i < m_AwaitingStart.Count; i++)
            m_AwaitingStart[i].Start();
        m_AwaitingStart.Clear();
    }

    public void Join(Component component)
    {
        foreach (var phase in PhaseList.PhasesOf(component.GetType()))
            m_Phases[(int)phase].Add(component);
    }

    public void Leave(Component component)
    {
        foreach (var phase in m_Phases)
            phase.Remove(component);
    }

    public void Run(Phase phase) => m_Phases[(int)phase].Run();

    /// <summary>Tells every woken component of an active object.</summary>
    public void Broadcast(Action<Component> notice)
    {
        // Collected before any notice runs, so a notice may change the tree; the flags are read
        // just before each call.
        using var components = ScratchList<Component>.Borrow();
        foreach (var root in m_Roots)
            root.Owner.GetComponentsInChildren(components.Items);
        foreach (var component in components.Items)
        {
            if (component is { HasWoken: true, Owner.IsActiveInScene: true, IsDestroyed: false })
                Guard.Run(component, notice);
        }
    }

    public SceneObject? Find(string name)
    {
        var parts = name.Split('/', 2);
        foreach (var root in m_Roots)
        {
            if (FindActive(root, parts) is { } found)
                return found.Owner;
        }
        return null;
    }

    public int CountObjects() => m_Roots.Sum(root => root.Owner.GetComponentsInChildren<Transform>(includeInactive: true).Count);

    public void DestroyAll()
    {
        // Copied because destroying a root takes it out of m_Roots.
        foreach (var root in m_Roots.ToArray())
            root.Owner.DestroyNow();
    }

    private static Transform? FindActive(Transform node, string[] nameAndRest)
    {
        if (!node.Owner.IsActiveInScene)
            return null;
        // For "a/b/c" this compares with "a" and looks up "b/c" below the node, inactive objects
        // included. When the path fails, the search goes on among the children.
        if (node.Name == nameAndRest[0] && (nameAndRest.Length == 1 ? node : node.Find(nameAndRest[1])) is { } match)
            return match;
        foreach (var child in node.Children)
        {
            if (FindActive(child, nameAndRest) is { } found)
                return found;
        }
        return null;
    }
}
