/*
 * Looks up components by type on one object, down its subtree or up through its ancestors. The
 * overloads that return a list wrap those that fill one, and these only append, so the recursion
 * and SceneGraph.Broadcast can gather many objects into one list. The single lookups stop at the
 * first match and give null when there is none.
 */
namespace Veyra.Engine.Scene;

// Finding components. T may be a base class or an interface; searches run depth first and begin at the object itself.
public sealed partial class SceneObject
{
    public T? GetComponent<T>() where T : class
    {
        // The transform is not in m_Components, so it is tested on its own, and first; once the
        // object is destroyed it no longer counts.
        if (Transform is T transform)
            return IsDestroyed ? null : transform;
        foreach (var component in m_Components)
        {
            if (component is T found)
                return found;
        }
        return null;
    }

    public Component? GetComponent(Type type) =>
        type.IsInstanceOfType(Transform) ? Transform.OrNull() : m_Components.Find(type.IsInstanceOfType);

    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        GetComponents(found);
        return found;
    }

    public void GetComponents<T>(List<T> found) where T : class
    {
        if (Transform is T transform)
            found.Add(transform);
        foreach (var component in m_Components)
        {
            if (component is T match)
                found.Add(match);
        }
    }

    /// <param name="includeInactive">Without it, descendants are skipped by their own switch, whatever this object's state.</param>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in Transform.Children)
        {
            // A child that is switched off hides its whole subtree: with C under B under A and
            // only B off, C is not found from A.
            if ((includeInactive || child.Owner.IsActive) && child.Owner.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        }
        return null;
    }

    /// <inheritdoc cref="GetComponentInChildren"/>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        GetComponentsInChildren(found, includeInactive);
        return found;
    }

    /// <inheritdoc cref="GetComponentInChildren"/>
    public void GetComponentsInChildren<T>(List<T> found, bool includeInactive = false) where T : class
    {
        GetComponents(found);
        foreach (var child in Transform.Children)
        {
            if (includeInactive || child.Owner.IsActive)
                child.Owner.GetComponentsInChildren(found, includeInactive);
        }
    }

    /// <summary>
    /// Climbs from this object until a match or the root, whatever the active switches.
    /// </summary>
    public T? GetComponentInParents<T>() where T : class => GetComponent<T>() ?? Transform.Parent?.Owner.GetComponentInParents<T>();
}
