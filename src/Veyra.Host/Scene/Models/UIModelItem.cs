using Veyra.Engine.Skeletons;

namespace Veyra.Host.Scene;

/// <summary>
/// A UI element that shows an animated model (a template under "hero/") at its place and scale, and keeps its armature
/// moving through an animation state machine.
/// </summary>
public sealed class UIModelItem : Component
{
    public delegate void LoadUIModelDelegate(string template, Action<string, SceneObject?> loaded);

    public delegate AniFsmInterface? CreateFSMInterfaceDelegate(int fsmId, Armature? armature);

    /// <summary>Loads a model's template; filled by the start-up wiring.</summary>
    public static LoadUIModelDelegate? LoadUIModelCallBack;

    /// <summary>Makes a state machine for a sheet id; filled by the start-up wiring.</summary>
    public static CreateFSMInterfaceDelegate? sCreateFSMInterface;

    private string m_Template = "";
    private SceneObject? m_Model;
    private int m_FsmID;
    private float m_Scale = 1;
    private Armature? m_Armature;
    private AniFsmInterface? m_AniFsm;
    private Action? m_CallBack;

    // Counts loads, so that a model arriving after a switch or a clear is destroyed rather than shown.
    private int m_Load;

    public SceneObject? model => m_Model.OrNull();

    public Armature? armature => m_Armature.OrNull();

    public AniFsmInterface? aniFsm => m_AniFsm;

    /// <summary>Loads and shows a model; the template already shown does nothing, and an empty one clears the item.</summary>
    /// <param name="callback">Called once the model is in place.</param>
    public void InitModel(string? template, float scale, int fsmId, Action? callback)
    {
        if (string.IsNullOrEmpty(template))
        {
            Clear();
            return;
        }
        if (template == m_Template)
            return;
        Clear();
        (m_Template, m_CallBack, m_FsmID, m_Scale) = (template, callback, fsmId, scale);
        var load = m_Load;
        LoadUIModelCallBack?.Invoke(template, (key, copy) => OnModelLoadEnd(key, copy, load));
    }

    /// <summary>Destroys the model and forgets its machine, its callback and its template.</summary>
    public void Clear()
    {
        m_Load++;
        m_AniFsm?.Clear();
        m_AniFsm = null;
        m_Model.OrNull()?.Destroy();
        (m_Model, m_Armature, m_CallBack, m_Template) = (null, null, null, "");
    }

    public void SetFSMState(int stateId) => m_AniFsm?.SetState(stateId);

    public void SetModelLocalPosition(Vector2 position)
    {
        if (model is { } shown)
            shown.Transform.LocalPosition = new Vector3(position, 0);
    }

    protected override void Update() => m_AniFsm?.OnUpdate();

    protected override void OnDestroy() => Clear();

    private void OnModelLoadEnd(string key, SceneObject? copy, int load)
    {
        if (copy is null)
            return;
        if (load != m_Load || !this.Exists())
        {
            copy.Destroy();
            return;
        }
        m_Model = copy;
        m_Armature = copy.GetComponent<Armature>() ?? copy.GetComponentInChildren<Armature>(includeInactive: true);
        if (sCreateFSMInterface is { } create)
            m_AniFsm = create(m_FsmID, m_Armature);
        copy.Name = m_Template;
        var place = copy.Transform;
        place.SetParent(Transform);
        (place.LocalPosition, place.LocalRotation, place.LocalScale) = (Vector3.Zero, Quaternion.Identity, new Vector3(m_Scale));
        copy.IsActive = true;
        Guard.Run(m_CallBack);
    }
}

/// <summary>Starts its armature's default animation whenever it is enabled.</summary>
public sealed class ArmatureAutoPlay : Component
{
    /// <summary>Plays of the animation; 0 or less plays it for ever.</summary>
    [Authored] public int PlayTimes { get; set; } = -1;

    [Authored] public Armature? ArmatureComponent { get; set; }

    protected override void OnEnable() => ArmatureComponent.OrNull()?.Animation.Play(PlayTimes);
}

/// <summary>Hands the text events of the animations on its object to the game.</summary>
public sealed class AnimationEvent : Component
{
    /// <summary>Where the texts go; filled by the start-up wiring.</summary>
    public static Action<string>? AnimationEventCallBack;

    private Armature? m_Armature;
    private Veyra.Engine.Animation.Animator? m_Animator;

    public void ExecuteEvent(string? text)
    {
        if (!string.IsNullOrEmpty(text))
            AnimationEventCallBack?.Invoke(text);
    }

    protected override void OnEnable()
    {
        (m_Armature, m_Animator) = (GetComponent<Armature>(), GetComponent<Veyra.Engine.Animation.Animator>());
        if (m_Armature is not null)
            m_Armature.TextEvent += OnArmatureText;
        if (m_Animator is not null)
            m_Animator.TextEvent += OnAnimatorText;
    }

    protected override void OnDisable()
    {
        if (m_Armature is not null)
            m_Armature.TextEvent -= OnArmatureText;
        if (m_Animator is not null)
            m_Animator.TextEvent -= OnAnimatorText;
    }

    private void OnArmatureText(Armature armature, string text) => ExecuteEvent(text);

    private void OnAnimatorText(Veyra.Engine.Animation.Animator animator, string text) => ExecuteEvent(text);
}
