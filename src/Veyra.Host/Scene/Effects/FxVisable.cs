using Veyra.Engine.Particles;

/// <summary>Lets its particle system play only while a camera can show it, so that effects out of view cost nothing.</summary>
/// <remarks>
/// Out of view the system is stopped, emptied and held to no particles; back in view it gets its own limit again and
/// plays from the start. It acts on changes only, its first look included: an effect that starts in view plays as it was.
/// </remarks>
public sealed class FxVisable : Component
{
    /// <summary>Whether the system was last seen in view.</summary>
    public bool m_Enable = true;

    [Authored] public ParticleSystem? m_ParticleSystem { get; set; }

    private int m_MaxParticles = -1;
    private bool m_Looked;

    /// <summary>Binds the system, whose limit is kept for the times it is in view.</summary>
    public void Bind(ParticleSystem system)
    {
        m_ParticleSystem = system;
        if (system.MaxParticles > 0)
            m_MaxParticles = system.MaxParticles;
    }

    protected override void OnWake()
    {
        if (m_ParticleSystem.OrNull() is { } system)
            Bind(system);
    }

    protected override void LateUpdate()
    {
        if (m_ParticleSystem.OrNull() is not { } system)
            return;
        var visible = system.GetComponent<ParticleSystemRenderer>() is { IsVisible: true };
        if (m_Looked && visible == m_Enable)
            return;
        m_Looked = true;
        m_Enable = visible;
        if (visible)
        {
            if (m_MaxParticles > 0)
                system.MaxParticles = m_MaxParticles;
            if (!system.IsPlaying)
                system.Play();
        }
        else
        {
            system.Stop();
            system.Clear();
            system.MaxParticles = 0;
        }
    }
}
