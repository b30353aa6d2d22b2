using Veyra.Engine.Particles;
using Veyra.Engine.Rendering;

/// <summary>On the root of an effect template: which of its children each quality level shows, and its main particle system.</summary>
public sealed class FxSetting : Component
{
    /// <summary>A child of the template, and the bit mask of the quality levels that show it.</summary>
    public sealed class FxResSet
    {
        [Authored] public SceneObject? @object { get; set; }

        [Authored] public int fxlevel { get; set; }

        public bool IsPlay(int level) => (fxlevel & 1 << (level & 31)) != 0;
    }

    private ParticleSystem? mMainPS;
    private bool mMainPSLooked;
    private List<ParticleSystemRenderer>? mPRList;
    private List<Renderer>? mRendererList;
    private FxVisable? mFxVisable;

    [Authored] public List<FxResSet> m_FxResSetList { get; set; } = [];

    /// <summary>The particle system on the setting's own object, looked up once.</summary>
    public ParticleSystem? main_ps
    {
        get
        {
            if (!mMainPSLooked)
                (mMainPS, mMainPSLooked) = (GetComponent<ParticleSystem>(), true);
            return mMainPS.OrNull();
        }
    }

    /// <summary>Every particle renderer of the effect, inactive ones too, collected once.</summary>
    public List<ParticleSystemRenderer> psr_list => mPRList ??= Owner.GetComponentsInChildren<ParticleSystemRenderer>(includeInactive: true);

    /// <summary>Every sprite and particle renderer of the effect, collected once: those whose sorting order a canvas raises.</summary>
    public List<Renderer> render_list => mRendererList ??= [.. Owner.GetComponentsInChildren<Renderer>(includeInactive: true)
        .Where(static renderer => renderer is SpriteRenderer or ParticleSystemRenderer)];

    /// <summary>Shows exactly the children whose mask has the level's bit.</summary>
    public void ApplyFx(int level)
    {
        foreach (var set in m_FxResSetList)
        {
            if (set.@object.OrNull() is { } child)
                child.IsActive = set.IsPlay(level);
        }
    }

    public void ActiveAll()
    {
        foreach (var set in m_FxResSetList)
        {
            if (set.@object.OrNull() is { } child)
                child.IsActive = true;
        }
    }

    /// <summary>Makes the main particle system play only while it is in view, starting it held to no particles.</summary>
    public void AddSceneFxVisiable()
    {
        if (main_ps is not { } system || mFxVisable.Exists() || GetComponent<FxVisable>() is not null)
            return;
        mFxVisable = Owner.AddComponent<FxVisable>();
        mFxVisable.Bind(system);
        system.MaxParticles = 0;
        GetComponent<ParticleSystemRenderer>()?.Enabled = true;
    }

    /// <summary>Shows the children of the level and destroys the others for good.</summary>
    public void ApplyFx2Low(int level)
    {
        foreach (var set in m_FxResSetList)
        {
            if (set.@object.OrNull() is not { } child)
                continue;
            if (set.IsPlay(level))
            {
                child.IsActive = true;
            }
            else
            {
                child.Destroy();
                set.@object = null;
            }
        }
    }
}
