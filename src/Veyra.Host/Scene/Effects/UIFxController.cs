using Veyra.Engine.Particles;

namespace Veyra.Host.Scene;

/// <summary>
/// Shows a pooled effect inside a panel, under its UI element: the effect is parented there, optionally scaled, and once
/// it arrives fitted into the canvas by the <see cref="UIParticleGraphic"/> on the same object, the frame after.
/// </summary>
public sealed class UIFxController : Component
{
    public enum EPlayMode
    {
        /// <summary>Plays when asked, and lets the effect go when disabled.</summary>
        Play = 1,

        /// <summary>Plays whenever enabled, and keeps the effect while disabled.</summary>
        AutoPlay = 2,
    }

    public delegate FxInstanceInterface? FxInstanceGetDelete(string fxName);

    /// <summary>Where effects come from; filled by the start-up wiring.</summary>
    public static FxInstanceGetDelete? sGetFxInstance;

    // The local scales that scaling replaced, given back before the effect returns to the pool.
    private readonly List<(Transform Transform, Vector3 Scale)> m_ScaledFrom = [];

    [Authored] public string m_FxName { get; set; } = "";

    [Authored] public EPlayMode m_PlayMode { get; set; } = EPlayMode.Play;

    [Authored] public MaskInteraction m_MaskInteraction { get; set; }

    [Authored] public int m_Depth { get; set; }

    [Authored] public float m_Scale { get; set; } = 1;

    public Action? OnLoadCompleteEvent { get; set; }

    private UIParticleGraphic? m_ParticleGraphic;
    private FxInstanceInterface? m_FxInstance;
    private bool m_FxLoadComplete;
    private bool m_IsPreloadFx;

    public int depth
    {
        get => m_Depth;
        set
        {
            if (value != m_Depth)
                SetDepth(value);
        }
    }

    /// <summary>Seconds of the effect shown; 0 without one.</summary>
    public float duration => m_FxInstance?.duration ?? 0;

    /// <summary>The effect shown, or null.</summary>
    public FxInstanceInterface? fxInstance => m_FxInstance;

    /// <summary>False only while a real effect still waits for its object.</summary>
    public bool IsFxLoadComplete => m_FxInstance is not { empty: false } fx || fx.particleObj is not null;

    /// <summary>Plays the controller's effect, reusing the one shown unless <paramref name="isClear"/>.</summary>
    /// <returns>False for an empty name.</returns>
    public bool Play(bool isClear)
    {
        if (string.IsNullOrEmpty(m_FxName))
            return false;
        m_IsPreloadFx = false;
        if (m_FxInstance is { } shown)
        {
            if (!isClear && shown.name == m_FxName && shown.particleObj is not null)
            {
                shown.Play();
                return true;
            }
            UnLoadFxRes();
        }
        LoadFxRes();
        m_FxInstance?.Play();
        return true;
    }

    /// <summary>Plays the named effect, switching to it when another is shown.</summary>
    public bool Play(string? fxName)
    {
        if (string.IsNullOrEmpty(fxName))
            return false;
        m_IsPreloadFx = false;
        if (fxName != m_FxName || m_FxInstance is null)
        {
            m_FxName = fxName;
            UnLoadFxRes();
            LoadFxRes();
            if (m_FxInstance is null)
                return true;
        }
        m_FxInstance!.Play();
        return true;
    }

    /// <summary>Loads the controller's effect and shows it without playing.</summary>
    public bool PreloadFx()
    {
        if (string.IsNullOrEmpty(m_FxName))
            return false;
        if (m_FxInstance is { } shown && shown.name == m_FxName && shown.particleObj is not null)
            return true;
        UnLoadFxRes();
        m_IsPreloadFx = true;
        LoadFxRes();
        return true;
    }

    public void Stop() => UnLoadFxRes();

    public void Clear()
    {
        UnLoadFxRes();
        m_FxName = "";
    }

    public void SetDepth(int depth)
    {
        m_Depth = depth;
        m_ParticleGraphic.OrNull()?.SetDepth(depth);
    }

    /// <summary>Gives <paramref name="trans"/> and everything below it the local scale <paramref name="scaleVec"/>.</summary>
    public void SetScale(Vector3 scaleVec, Transform? trans)
    {
        if (trans is null)
            return;
        m_ScaledFrom.Add((trans, trans.LocalScale));
        trans.LocalScale = scaleVec;
        foreach (var child in trans.Children)
            SetScale(scaleVec, child);
    }

    public void LoadFxRes()
    {
        m_FxLoadComplete = false;
        if (sGetFxInstance is { } provider)
            m_FxInstance = provider(m_FxName);
        if (m_FxInstance is not { empty: false } fx || fx.@object is not { } host)
            return;
        host.IsActive = false;
        host.Transform.SetParent(Transform);
        host.Transform.ResetLocal();
        host.Layer = LayerUtils.UILayer;
        fx.AddLoadedCallback(FxLoadedComplete);
    }

    public void UnLoadFxRes()
    {
        if (m_FxInstance is not { } fx)
            return;
        m_ParticleGraphic.OrNull()?.ResetData();
        for (var i = m_ScaledFrom.Count - 1; i >= 0; i--)
        {
            if (m_ScaledFrom[i].Transform.OrNull() is { } scaled)
                scaled.LocalScale = m_ScaledFrom[i].Scale;
        }
        m_ScaledFrom.Clear();
        (m_FxInstance, m_FxLoadComplete) = (null, false);
        fx.AddCache();
    }

    public void FxLoadedComplete(FxInstanceInterface? fx)
    {
        if (fx is null)
            return;
        m_FxLoadComplete = true;
        if (!MathfUtils.Approximately(m_Scale, 1))
            SetScale(new Vector3(m_Scale), fx.transform);
    }

    public void OnParticleLoadComplete()
    {
        m_ParticleGraphic.OrNull()?.InitParticleSystem(m_MaskInteraction, m_FxInstance);
        if (m_FxInstance?.@object is { } host)
            host.IsActive = true;
        if (!m_IsPreloadFx)
            m_FxInstance?.Play();
        Guard.Run(OnLoadCompleteEvent);
    }

    protected override void OnWake()
    {
        m_ParticleGraphic = GetComponent<UIParticleGraphic>();
        if (m_ParticleGraphic is null)
        {
            m_ParticleGraphic = Owner.AddComponent<UIParticleGraphic>();
            m_ParticleGraphic.RaycastTarget = false;
            m_ParticleGraphic.SetDepth(m_Depth);
        }
    }

    protected override void OnStart() => m_ParticleGraphic.OrNull()?.SetDepth(m_Depth);

    protected override void OnEnable()
    {
        if (m_PlayMode == EPlayMode.AutoPlay)
            Play(false);
    }

    protected override void OnDisable()
    {
        if (m_PlayMode != EPlayMode.AutoPlay)
            UnLoadFxRes();
    }

    protected override void OnDestroy()
    {
        if (VeyraGame.is_playing)
            UnLoadFxRes();
    }

    protected override void Update()
    {
        if (!m_FxLoadComplete)
            return;
        m_FxLoadComplete = false;
        OnParticleLoadComplete();
    }
}

/// <summary>Fits the particle systems that a UI template already holds into its canvas, once, when it wakes.</summary>
public sealed class UIStaticFxController : Component
{
    [Authored] public int m_Depth { get; set; }

    [Authored] public MaskInteraction m_MaskInteraction { get; set; }

    private UIParticleGraphic? m_ParticleGraphic;

    protected override void OnWake()
    {
        m_ParticleGraphic = GetComponent<UIParticleGraphic>();
        if (m_ParticleGraphic is not null)
            return;
        m_ParticleGraphic = Owner.AddComponent<UIParticleGraphic>();
        m_ParticleGraphic.RaycastTarget = false;
        m_ParticleGraphic.SetDepth(m_Depth);
        m_ParticleGraphic.InitComponent(m_MaskInteraction);
    }
}

/// <summary>Plays a named effect afresh on a controller when its element is clicked.</summary>
public sealed class UIPlayEffect : Component, Veyra.Engine.UI.IPointerClickHandler
{
    public enum Trigger
    {
        OnClick = 0,
    }

    [Authored] public string mEffectName { get; set; } = "";

    [Authored] public Trigger trigger { get; set; }

    [Authored] public UIFxController? mController { get; set; }

    public void OnPointerClick(Veyra.Engine.UI.PointerEventData data)
    {
        if (trigger != Trigger.OnClick || mController.OrNull() is not { } controller || string.IsNullOrEmpty(mEffectName))
            return;
        controller.UnLoadFxRes();
        controller.Play(mEffectName);
    }
}
