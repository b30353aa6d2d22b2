using System.Runtime.InteropServices;

namespace Veyra.Engine.Scene;

/// <summary>A named node of the scene: a transform and the components on it.</summary>
public sealed partial class SceneObject : EngineObject
{
    private readonly List<Component> m_Components = [];
    private bool m_IsActive = true;
    private bool m_IsDormant = true;

    /// <summary>Makes an active object at the top of the scene.</summary>
    public SceneObject(string name) : this(name, new Transform()) => EnterScene(null);

    /// <summary>Makes a dormant object: outside the scene, where nothing wakes, as templates are.</summary>
    internal SceneObject(string name, Transform transform)
    {
        Name = name;
        Transform = transform;
        transform.Owner = this;
    }

    public Transform Transform { get; }

    /// <summary>0 to 31; cameras choose what they draw by it.</summary>
    public int Layer { get; set; }

    /// <summary>The object's own switch. Activation runs down the tree inside the call.</summary>
    public bool IsActive
    {
        get => m_IsActive;
        set
        {
            if (m_IsActive == value)
                return;
            m_IsActive = value;
            RefreshActivation();
        }
    }

    /// <summary>Active, with all its ancestors active, and not part of a template.</summary>
    public bool IsActiveInScene { get; private set; }

    /// <summary>Its components in the order they were added, the transform aside. Copy it before changing them.</summary>
    public ReadOnlySpan<Component> Components => CollectionsMarshal.AsSpan(m_Components);

    /// <summary>Makes an active object with a <see cref="RectTransform"/>.</summary>
    public static SceneObject CreateRect(string name, Transform? parent = null)
    {
        var made = new SceneObject(name, new RectTransform());
        made.EnterScene(parent);
        return made;
    }

    /// <summary>The first active object of that name, depth first; "a/b" goes on from "a" by path.</summary>
    public static SceneObject? Find(string name) => World.Current.Scene.Find(name);

    public T AddComponent<T>() where T : Component, new() => Attach(new T());

    public Component AddComponent(Type type) => Attach((Component)Activator.CreateInstance(type)!);

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    internal void Detach(Component component) => m_Components.Remove(component);

    /// <summary>Ends dormancy: the object joins the scene and, when active, wakes.</summary>
    internal void EnterScene(Transform? parent)
    {
        m_IsDormant = false;
        if (parent is null)
            World.Current.Scene.AddRoot(Transform);
        else
            Transform.SetParent(parent);
        RefreshActivation();
    }

    /// <summary>Follows a change of parent: only an object without one is a root of the scene.</summary>
    internal void OnReparented(bool wasRoot)
    {
        if (wasRoot && !m_IsDormant)
            World.Current.Scene.RemoveRoot(Transform);
        m_IsDormant = false;
        if (Transform.Parent is null)
            World.Current.Scene.AddRoot(Transform);
        RefreshActivation();
    }

    /// <summary>Tells the live components of this object.</summary>
    internal void Notify(Action<Component> notice)
    {
        for (var i = 0; IsActiveInScene && i < m_Components.Count; i++)
        {
            if (m_Components[i].IsLive)
                Guard.Run(m_Components[i], notice);
        }
    }

    private protected override void TearDown()
    {
        RefreshActivation();
        while (m_Components.Find(static component => !component.IsBeingDestroyed) is { } next)
            next.DestroyNow();

        // Only now are the children taken: one that a notice above moved elsewhere survives.
        using (var children = ScratchList<Transform>.Borrow())
        {
            children.Items.AddRange(Transform.Children);
            foreach (var child in children.Items)
            {
                if (child.Parent == Transform)
                    child.Owner.DestroyNow();
            }
        }

        if (Transform.Parent is null && !m_IsDormant)
            World.Current.Scene.RemoveRoot(Transform);
        Transform.DestroyNow();
    }

    private T Attach<T>(T component) where T : Component
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (component is Transform)
            throw new ArgumentException($"\"{Name}\" has its transform already.");
        component.Owner = this;
        m_Components.Add(component);
        component.Refresh();
        return component;
    }

    private void RefreshActivation()
    {
        // The whole tree gets its flags first, so that a component which wakes finds its children active.
        using var affected = ScratchList<Component>.Borrow();
        Propagate(Transform.Parent?.Owner.IsActiveInScene ?? !m_IsDormant, affected.Items);
        foreach (var component in affected.Items)
            component.Refresh();
    }

    private void Propagate(bool parentIsActive, List<Component> affected)
    {
        var active = parentIsActive && m_IsActive && !IsBeingDestroyed;
        if (active == IsActiveInScene)
            return;
        IsActiveInScene = active;
        affected.AddRange(m_Components);
        foreach (var child in Transform.Children)
            child.Owner.Propagate(active, affected);
    }
}
