namespace Veyra.Engine.UI;

/// <summary>A component that sets the size of its object or the places of its children from what they want.</summary>
public interface ILayoutController
{
    /// <summary>Sets sizes along one axis: 0 is x, 1 is y. Widths are all set before any height, as text wraps by width.</summary>
    void SetLayout(int axis);
}

/// <summary>Runs the layout of what changed, once a frame before the meshes are built, from the outside in.</summary>
public sealed class LayoutSystem
{
    private readonly List<RectTransform> m_Dirty = [];
    private readonly List<RectTransform> m_Running = [];
    private bool m_IsRunning;

    /// <summary>Has the layout that holds this object run again: that of the outermost of the unbroken line of groups above it.</summary>
    public static void MarkDirty(Transform changed)
    {
        if (changed is not RectTransform rect || World.Running is not { } world)
            return;
        var system = world.GetSystem<CanvasSystem>().Layout;
        if (system.m_IsRunning)
            return;
        var root = HasController(rect) ? rect : null;
        for (var at = rect.Parent as RectTransform; at is not null && HasController(at); at = at.Parent as RectTransform)
            root = at;
        if (root is not null && !system.m_Dirty.Contains(root))
            system.m_Dirty.Add(root);
    }

    /// <summary>The sizes the children of a rectangle want that a group lays out: active, and not ignoring the layout.</summary>
    public static void Children(RectTransform parent, List<RectTransform> found)
    {
        found.Clear();
        foreach (var child in parent.Children)
        {
            if (child is RectTransform rect && child.Owner.IsActiveInScene && child.Owner.GetComponent<LayoutElement>() is not { IsLive: true, IgnoreLayout: true })
                found.Add(rect);
        }
    }

    internal void Run()
    {
        if (m_Dirty.Count == 0)
            return;
        m_Running.AddRange(m_Dirty);
        m_Dirty.Clear();
        m_IsRunning = true;
        try
        {
            foreach (var root in m_Running)
            {
                if (root.Exists() && root.Owner.IsActiveInScene)
                {
                    Apply(root, 0);
                    Apply(root, 1);
                }
            }
        }
        finally
        {
            m_IsRunning = false;
            m_Running.Clear();
        }
    }

    private static bool HasController(RectTransform rect)
    {
        foreach (var component in rect.Owner.Components)
        {
            if (component is ILayoutController && component.IsLive)
                return true;
        }
        return false;
    }

    private static void Apply(RectTransform rect, int axis)
    {
        // Size fitters first, so that a group lays out its children in the size it will have.
        foreach (var component in rect.Owner.Components)
        {
            if (component is ContentSizeFitter { IsLive: true } fitter)
                fitter.SetLayout(axis);
        }
        foreach (var component in rect.Owner.Components)
        {
            if (component is ILayoutController controller and not ContentSizeFitter && component.IsLive)
                controller.SetLayout(axis);
        }
        foreach (var child in rect.Children)
        {
            if (child is RectTransform inner && child.Owner.IsActiveInScene && HasController(inner))
                Apply(inner, axis);
        }
    }
}
