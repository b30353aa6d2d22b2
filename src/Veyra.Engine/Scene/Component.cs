using System.Collections;

namespace Veyra.Engine.Scene;

/// <summary>A piece of behaviour or data on a scene object. Made by <see cref="SceneObject.AddComponent{T}"/> or a template.</summary>
/// <remarks>
/// Life cycle: <see cref="OnWake"/> once, when its object is first active; <see cref="OnEnable"/> and <see cref="OnDisable"/>
/// as it becomes and stops being <see cref="IsLive"/>; <see cref="OnStart"/> once, before its first update; and
/// <see cref="OnDestroy"/> if it ever woke. An exception in any of them is logged and ends only that call.
/// </remarks>
public abstract class Component : EngineObject
{
    private bool m_Enabled = true;
    private bool m_HasStarted;

    public SceneObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;

    /// <summary>The name of its object.</summary>
    public override string Name
    {
        get => Owner.Name;
        set => Owner.Name = value;
    }

    [Authored]
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            m_Enabled = value;
            Refresh();
        }
    }

    /// <summary>Enabled, on an object that is active in the scene.</summary>
    public bool IsLive { get; private set; }

    internal bool HasWoken { get; private set; }

    /// <summary>Its places in the lists of the per-frame phases.</summary>
    internal PhaseSlots Slots;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Runs a routine to its first wait. It ends early when the object is deactivated or the component destroyed.</summary>
    public Routine StartRoutine(IEnumerator steps) => World.Current.Routines.Start(this, steps);

    public void StopAllRoutines() => World.Current.Routines.StopAll(this);

    internal int RoutineCount { get; set; }

    protected internal virtual void OnWake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnStart() { }

    /// <summary>Every <see cref="Time.FixedDelta"/> seconds of scaled time.</summary>
    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    /// <summary>Between the routines and the late updates, with the tweens.</summary>
    protected internal virtual void Animate() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnFocusChanged(bool focused) { }

    /// <summary>The application is quitting; the scene is still whole.</summary>
    protected internal virtual void OnQuit() { }

    /// <summary>Its object, or an ancestor, has a new parent. Only live components are told, as with the next two.</summary>
    protected internal virtual void OnParentChanged() { }

    /// <summary>Its object gained or lost a child, or their order changed.</summary>
    protected internal virtual void OnChildrenChanged() { }

    /// <summary>The <see cref="RectTransform.Rect"/> of its object changed.</summary>
    protected internal virtual void OnRectChanged() { }

    /// <summary>Brings the component in line with its object. Each notice may change that, so each step looks again.</summary>
    internal void Refresh()
    {
        if (!HasWoken && Owner.IsActiveInScene && !IsBeingDestroyed)
        {
            HasWoken = true;
            Guard.Run(this, static self => self.OnWake());
        }
        if (RoutineCount > 0 && (!Owner.IsActiveInScene || IsBeingDestroyed))
            StopAllRoutines();

        var live = m_Enabled && Owner.IsActiveInScene && !IsBeingDestroyed;
        if (live == IsLive)
            return;
        IsLive = live;
        var scene = World.Current.Scene;
        if (!live)
        {
            scene.Leave(this);
            Guard.Run(this, static self => self.OnDisable());
            return;
        }

        if (m_HasStarted)
            scene.Join(this);
        else
            scene.QueueStart(this);
        Guard.Run(this, static self => self.OnEnable());
    }

    internal void Start()
    {
        if (m_HasStarted || !IsLive)
            return;
        m_HasStarted = true;
        World.Current.Scene.Join(this);
        Guard.Run(this, static self => self.OnStart());
    }

    private protected override void TearDown()
    {
        Refresh();
        if (HasWoken)
            Guard.Run(this, static self => self.OnDestroy());
        Owner.Detach(this);
    }
}
