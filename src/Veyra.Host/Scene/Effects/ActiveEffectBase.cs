namespace Veyra.Host.Scene;

public enum EEffectType
{
    EEffect_World = 0,
    EEffect_Role = 1,
}

/// <summary>
/// One effect that Lua asked for by its row of the effect sheet: it waits for its start, makes its pooled instance, places
/// it, and hands it back when it ends. Reused for the next request of its type.
/// </summary>
public abstract class ActiveEffectBase
{
    protected ConfEffectSheet? m_ConfEffect;
    protected Vector3 m_Pos;
    protected float m_StartTime;
    protected float m_PlayDelay;
    protected bool m_IsStart;
    protected float m_DeleteDelay;
    protected bool mEnableFx = true;
    protected FxInstance? m_FxInstance;
    protected Transform? m_ParentTrans;

    public abstract EEffectType type { get; }

    public EFxType fxType { get; set; }

    public int layer { get; set; }

    public int runtime_id { get; set; }

    public Transform? parentTrans
    {
        get => m_ParentTrans;
        set => m_ParentTrans = value;
    }

    /// <summary>Scaled seconds at which it begins to be updated.</summary>
    public float startTime => m_StartTime;

    public FxInstance? fxInstance => m_FxInstance.OrNull();

    /// <summary>Milliseconds that the instance stays after the effect ends.</summary>
    public float deleteDelay
    {
        get => m_DeleteDelay;
        set => m_DeleteDelay = value;
    }

    /// <summary>Milliseconds to keep the instance when removed on request: the row's delay, else what is left of it (-1000 when it loops).</summary>
    public float FxDeleteDelay => fxInstance is not { } fx ? 0 : m_DeleteDelay > 0 ? m_DeleteDelay : fx.GetLeftTime() * 1000;

    /// <param name="delayCreate">Seconds before the effect begins to be updated.</param>
    public void Init(ConfEffectSheet confEffect, Vector3 pos, float delayCreate)
    {
        (m_ConfEffect, m_Pos) = (confEffect, pos);
        m_StartTime = Time.Now + delayCreate;
        m_PlayDelay = m_StartTime + confEffect.fx_PlayDelay * 0.001f;
        m_IsStart = false;
    }

    public void Update()
    {
        Check();
        if (m_IsStart)
            OnUpdate();
    }

    /// <summary>Makes, places and plays the instance once its play time has come.</summary>
    public void Check()
    {
        if (m_IsStart || m_ConfEffect is not { } row || Time.Now < m_PlayDelay)
            return;
        (m_IsStart, m_DeleteDelay) = (true, row.deleteDelay);
        CreateFx();
        Attach();
        SetEffectActive(mEnableFx, force: true);
        if (fxInstance is not { } fx)
            return;
        if (row.fx_RepeatMode != 0)
            fx.SetDuration(loop: true, 0);
        else if (row.fx_Duration > 0)
            fx.SetDuration(loop: false, row.fx_Duration * 0.001f);
        fx.Play();
    }

    /// <param name="force">Applies the value even when it is the one held.</param>
    public void SetEffectActive(bool active, bool force)
    {
        if (!force && active == mEnableFx)
            return;
        mEnableFx = active;
        if (fxInstance is { } fx)
            fx.Owner.IsActive = active;
    }

    /// <summary>Ended once started: without an instance, or when the instance's time is over.</summary>
    public bool IsEnd() => m_IsStart && (fxInstance is not { } fx || fx.IsEnd());

    public void Play() => fxInstance?.Play();

    public void Stop() => fxInstance?.Stop();

    /// <summary>Hands the instance back after the deletion delay and readies this for reuse.</summary>
    public virtual void Reset()
    {
        (m_PlayDelay, m_IsStart) = (0, false);
        if (fxInstance is { } fx)
        {
            // Shown again, so that its timed recycling runs even if Lua had hidden it.
            fx.Owner.IsActive = true;
            FxManager.instance.AddCache(fx, m_DeleteDelay * 0.001f, unFollow: true);
        }
        m_FxInstance = null;
        (m_ConfEffect, m_ParentTrans, mEnableFx) = (null, null, true);
    }

    public virtual void OnUpdate() { }

    protected abstract void CreateFx();

    protected virtual void Attach() { }

    /// <summary>Configured effects are always static effects on layer 0, whatever the request said.</summary>
    protected void CreateStaticFx() => m_FxInstance = FxManager.instance.GetFxInstance(m_ConfEffect?.fx_Name, EFxType.EFx_Static, 0);
}

/// <summary>An effect placed in the world, at its position plus the row's offset.</summary>
public sealed class WorldEffect : ActiveEffectBase
{
    public override EEffectType type => EEffectType.EEffect_World;

    protected override void CreateFx() => CreateStaticFx();

    protected override void Attach()
    {
        if (fxInstance is { } fx && m_ConfEffect is { } row)
            fx.Transform.Position = m_Pos + MathfUtils.Str2Vec3(row.fx_StickOffestPos);
    }
}

/// <summary>An effect that follows a role, as a child of its object.</summary>
public sealed class RoleEffect : ActiveEffectBase
{
    public override EEffectType type => EEffectType.EEffect_Role;

    // A role that went before the effect was due gets none: without an instance the effect ends, instead of playing at
    // the world's origin.
    protected override void CreateFx()
    {
        if (m_ParentTrans.Exists())
            CreateStaticFx();
    }

    protected override void Attach()
    {
        if (m_ConfEffect is not { } row || m_ParentTrans.OrNull() is not { } parent || fxInstance is not { } fx)
            return;
        var scale = fx.Transform.LocalScale;
        fx.Transform.SetParent(parent, keepWorld: false);
        // Without a reset the effect keeps its size on a scaled role.
        if (!row.reset_scale)
        {
            var parentScale = parent.WorldScale;
            fx.Transform.LocalScale = new Vector3(scale.X / parentScale.X, scale.Y / parentScale.Y, scale.Z / parentScale.Z);
        }
    }
}
