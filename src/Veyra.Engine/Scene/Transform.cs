using System.Runtime.InteropServices;

namespace Veyra.Engine.Scene;

/// <summary>An object's place: its position, rotation and scale, and its parent and children.</summary>
public class Transform : Component
{
    private readonly List<Transform> m_Children = [];
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;
    private Matrix4x4 m_LocalToWorld;
    private bool m_IsStale = true;

    // Every child placed in the world asks its parent for the inverse, so a parent keeps it until it moves. Kept apart,
    // made when first asked for: most transforms are never asked, and each frame reads the rest of every moving one.
    private Inverse? m_Inverse;

    /// <summary>Counts changes of parents and of the order of children anywhere, so that whoever walks the tree knows when to again.</summary>
    internal static int StructureVersion { get; private set; }

    public Transform? Parent { get; private set; }

    /// <summary>In drawing order. Copy it before adding or removing children.</summary>
    public ReadOnlySpan<Transform> Children => CollectionsMarshal.AsSpan(m_Children);

    public int ChildCount => m_Children.Count;

    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set
        {
            Place(value);
            OnPositionSet();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set
        {
            // An animation sets its pose every frame, mostly to what it was.
            if (value == m_LocalRotation)
                return;
            m_LocalRotation = value;
            Invalidate();
        }
    }

    /// <summary>The local rotation in degrees.</summary>
    public Vector3 LocalAngles
    {
        get => Angles.FromRotation(m_LocalRotation);
        set => LocalRotation = Angles.ToRotation(value);
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set
        {
            if (value == m_LocalScale)
                return;
            m_LocalScale = value;
            Invalidate();
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent?.ToLocal(value) ?? value;
    }

    public Quaternion Rotation
    {
        get => Parent is null ? m_LocalRotation : Parent.Rotation * m_LocalRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The product of the scales up the tree; exact while no scaled ancestor has a turned child.</summary>
    public Vector3 WorldScale => Parent is null ? m_LocalScale : Parent.WorldScale * m_LocalScale;

    public ref readonly Matrix4x4 LocalToWorld
    {
        get
        {
            if (m_IsStale)
                Recompute();
            return ref m_LocalToWorld;
        }
    }

    /// <summary>All zero when a scale on the way is zero.</summary>
    public ref readonly Matrix4x4 WorldToLocal
    {
        get
        {
            var inverse = m_Inverse ??= new Inverse();
            if (!inverse.IsKnown)
                (inverse.Matrix, inverse.IsKnown) = (Matrix4x4.Invert(LocalToWorld, out var matrix) ? matrix : default, true);
            return ref inverse.Matrix;
        }
    }

    /// <summary>Its place among its parent's children; a value out of range means first or last.</summary>
    public int SiblingIndex
    {
        get => Parent?.m_Children.IndexOf(this) ?? 0;
        set
        {
            if (Parent is null)
                return;
            Parent.m_Children.Remove(this);
            Parent.m_Children.Insert(Math.Clamp(value, 0, Parent.m_Children.Count), this);
            Parent.NotifyChildrenChanged();
        }
    }

    public Vector3 ToLocal(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    /// <summary>Zero position, no rotation, unit scale.</summary>
    public void ResetLocal() => (LocalPosition, LocalRotation, LocalScale) = (Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>Moves the object to the end of a parent's children, or with null to the top of the scene.</summary>
    /// <param name="keepWorld">Whether it stays where it is in the world; otherwise it keeps its local values.</param>
    public void SetParent(Transform? parent, bool keepWorld = false)
    {
        parent = parent.OrNull();
        if (parent == Parent || Owner.IsBeingDestroyed)
            return;
        if (parent is not null && parent.IsWithin(this))
            throw new InvalidOperationException($"\"{Name}\" cannot become a child of \"{parent.Name}\", which it contains.");

        var (position, rotation, scale) = keepWorld ? (Position, Rotation, WorldScale) : default;
        var former = Parent;
        former?.m_Children.Remove(this);
        parent?.m_Children.Add(this);
        Parent = parent;
        Invalidate();
        FitToParent();
        if (keepWorld)
        {
            var parentScale = parent?.WorldScale ?? Vector3.One;
            (Position, Rotation) = (position, rotation);
            if (parentScale.X * parentScale.Y * parentScale.Z != 0)
                LocalScale = scale / parentScale;
        }

        var wasActive = Owner.IsActiveInScene;
        Owner.OnReparented(wasRoot: former is null);
        if (wasActive)
            NotifyParentChanged();
        former?.NotifyChildrenChanged();
        parent?.NotifyChildrenChanged();
    }

    /// <summary>Whether this is <paramref name="ancestor"/> or one of its descendants.</summary>
    public bool IsWithin(Transform ancestor) => this == ancestor || (Parent?.IsWithin(ancestor) ?? false);

    /// <summary>The descendant at a path of names such as "Top/Title", active or not; this one for an empty path.</summary>
    public Transform? Find(ReadOnlySpan<char> path)
    {
        if (path.IsEmpty)
            return this;
        var slash = path.IndexOf('/');
        var name = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? [] : path[(slash + 1)..];
        if (name is "..")
            return Parent?.Find(rest);
        foreach (var child in m_Children)
        {
            if (name.SequenceEqual(child.Name) && child.Find(rest) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Makes a transform of the same kind with the same local values.</summary>
    internal virtual Transform CopyLocal() => CopyLocalTo(new Transform());

    private protected T CopyLocalTo<T>(T copy) where T : Transform
    {
        (copy.m_LocalPosition, copy.m_LocalRotation, copy.m_LocalScale) = (m_LocalPosition, m_LocalRotation, m_LocalScale);
        return copy;
    }

    /// <summary>Sets the local position without <see cref="OnPositionSet"/>.</summary>
    private protected void Place(Vector3 position)
    {
        if (position == m_LocalPosition)
            return;
        m_LocalPosition = position;
        Invalidate();
    }

    private protected virtual void OnPositionSet() { }

    /// <summary>Follows a new parent, or a change of the parent's rectangle.</summary>
    internal virtual void FitToParent() { }

    private protected override void TearDown()
    {
        if (!Owner.IsBeingDestroyed)
        {
            Owner.DestroyNow();
            return;
        }
        var former = Parent;
        former?.m_Children.Remove(this);
        Parent = null;
        former?.NotifyChildrenChanged();
    }

    // A stale transform has only stale descendants, so the walk can stop at one.
    private void Invalidate()
    {
        if (m_IsStale)
            return;
        m_IsStale = true;
        m_Inverse?.IsKnown = false;
        foreach (var child in m_Children)
            child.Invalidate();
    }

    private void Recompute()
    {
        var local = Matrix4x4.CreateScale(m_LocalScale);
        if (!m_LocalRotation.IsIdentity)
            local *= Matrix4x4.CreateFromQuaternion(m_LocalRotation);
        local.Translation = m_LocalPosition;
        m_LocalToWorld = Parent is null ? local : local * Parent.LocalToWorld;
        m_IsStale = false;
    }

    private sealed class Inverse
    {
        public Matrix4x4 Matrix;
        public bool IsKnown;
    }

    private void NotifyChildrenChanged()
    {
        StructureVersion++;
        Owner.Notify(static component => component.OnChildrenChanged());
    }

    private void NotifyParentChanged()
    {
        Owner.Notify(static component => component.OnParentChanged());
        for (var i = 0; Owner.IsActiveInScene && i < m_Children.Count; i++)
            m_Children[i].NotifyParentChanged();
    }
}
