using Veyra.Engine.Particles;

namespace Veyra.Common;

/// <summary>
/// A pooled host for one effect that the game shows: it loads a copy of the effect's template by key from
/// <see cref="FxResManager"/>, holds it as its child, plays it at the quality level, and keeps the time for its end.
/// </summary>
/// <remarks>Disabled while handed out, so that it costs nothing a frame, unless timed recycling is armed.</remarks>
public sealed class FxInstance : Component
{
    /// <summary>Seconds that an effect lasts when nothing says otherwise, also while it loads.</summary>
    private const float DefaultDuration = 5;

    public delegate void FxResLoadedComplete(FxInstance fxInstance);

    public string m_ParticleKey = "";
    public int m_Layer;
    public EFxType m_FxType;
    public bool m_UseFake;
    public bool m_Failed;
    public bool m_Loaded;
    public bool m_Playing;
    public SceneObject? m_ParticleObj;
    public FxSetting? mFxSetting;
    public ParticleSystem? m_MainParticleSystem;
    public float m_StartTime;
    public bool m_UseLogicDuration;
    public float m_Duration;
    public bool m_IsLoop;
    public bool m_AutoRemove;
    public float m_RemoveTime;
    public Routine? m_LoadRoutine;
    public FxResManager.FxResComplete? m_FxResCompleteFun;
    public FxResLoadedComplete? m_FxResLoadedComplete;
    private Transform? m_RootTrans;

    public FxSetting? fx_setting => mFxSetting.OrNull();

    public SceneObject? particleObj => m_ParticleObj.OrNull();

    public bool isLoaded => m_Loaded;

    public bool loadFailed => m_Failed;

    /// <summary>Fake or failed: it shows nothing, and keeps its timers.</summary>
    public bool empty => m_UseFake || m_Failed;

    public Transform rootTrans => m_RootTrans ??= Transform;

    public EFxType fxType
    {
        get => m_FxType;
        set => m_FxType = value;
    }

    public bool useFake
    {
        get => m_UseFake;
        set => m_UseFake = value;
    }

    /// <summary>A different layer is given to the host and everything below it.</summary>
    public int layer
    {
        set
        {
            if (value == m_Layer)
                return;
            m_Layer = value;
            ObjectCommonUtils.SetObjLayer(Owner, value, recursively: true);
        }
    }

    /// <summary>Seconds: the logic duration when set, else the main particle system's cycle, else five.</summary>
    public float duration => m_UseLogicDuration ? m_Duration : m_MainParticleSystem.OrNull()?.Duration ?? DefaultDuration;

    /// <summary>Binds the host to a key and asks for its effect; a fake one asks for nothing.</summary>
    public void LoadRes(string? key, bool useFake, int layer)
    {
        if (string.IsNullOrEmpty(key))
            return;
        (m_ParticleKey, m_UseFake, m_Layer) = (key, useFake, layer);
        Owner.Name = key;
        if (useFake)
        {
            m_Loaded = true;
            return;
        }
        m_FxResCompleteFun ??= OnFxResLoaded;
        m_LoadRoutine = FxResManager.instance.LoadRes(key, m_FxResCompleteFun);
    }

    /// <summary>Starts the effect, or has it start when it arrives.</summary>
    public void Play()
    {
        (m_StartTime, m_Playing) = (Time.Now, true);
        if (particleObj is null)
            return;
        if (fx_setting is { } setting)
        {
            var level = FxManager.s_FxLevel;
            if (level <= 0)
                setting.ApplyFx(level);
            else if (m_FxType == EFxType.EFx_UI)
                setting.ActiveAll();
            else
                setting.ApplyFx(Math.Max(level - 1, 0));
        }
        m_MainParticleSystem.OrNull()?.Play(withChildren: true);
    }

    public void Stop()
    {
        m_Playing = false;
        if (particleObj is not null)
            m_MainParticleSystem.OrNull()?.Stop(withChildren: true);
    }

    public void SetDuration(bool loop, float duration) => (m_UseLogicDuration, m_IsLoop, m_Duration) = (true, loop, duration);

    /// <summary>Recycles the host in the first frame after <paramref name="durtion"/> seconds.</summary>
    /// <param name="unFollow">Leaves its parent first, keeping its place; with no delay it is also moved out of sight.</param>
    public void SetAutoRemove(float durtion, bool unFollow)
    {
        (m_AutoRemove, m_RemoveTime) = (true, Time.Now + durtion);
        if (unFollow)
        {
            Transform.SetParent(null, keepWorld: true);
            if (durtion == 0)
                Transform.LocalPosition = new Vector3(0, -1000, 0);
        }
        Enabled = true;
    }

    public void SetPostion(Vector3 pos) => Transform.Position = pos;

    /// <summary>Keeps the callback, replacing an earlier one, and calls it at once when the effect is already there.</summary>
    public void AddLoadedCallback(FxResLoadedComplete? callback)
    {
        m_FxResLoadedComplete = callback;
        if (particleObj is not null)
            FireLoaded();
    }

    /// <summary>Gives the effect back to the effect cache.</summary>
    public void UnLoadRes()
    {
        if (particleObj is { } effect)
            FxResManager.instance.AddCache(m_ParticleKey, effect);
        m_ParticleObj = null;
    }

    /// <summary>Readies the host for its next use.</summary>
    /// <param name="recycleObj">Gives the effect back to the effect cache.</param>
    public void Clear(bool recycleObj)
    {
        if (m_LoadRoutine is { } routine)
        {
            // An inactive host's load is left to finish, so that the copy warms the cache (a preload is made so).
            if (Owner.IsActiveInScene)
                routine.Stop();
            m_LoadRoutine = null;
        }
        mFxSetting = null;
        if (!FxResManager.s_IsPlaying || !VeyraGame.is_playing)
            return;
        Stop();
        m_FxResLoadedComplete = null;
        FxManager.instance.RemoveFxResRef(this);
        if (recycleObj && particleObj is { } effect)
        {
            FxResManager.instance.AddCache(m_ParticleKey, effect);
            m_ParticleObj = null;
        }
        m_ParticleKey = "";
        m_Layer = 0;
        Owner.Layer = 0;
        (m_UseFake, m_Failed, m_Loaded, m_Playing, m_AutoRemove) = (false, false, false, false, false);
        (m_MainParticleSystem, m_RemoveTime, m_IsLoop, m_UseLogicDuration, m_Duration) = (null, 0, false, false, 0);
    }

    public bool IsEnd() => !(m_UseLogicDuration && m_IsLoop) && Time.Now > m_StartTime + duration;

    /// <summary>Seconds left, negative once past; -1 for a looping logic duration.</summary>
    public float GetLeftTime() => m_UseLogicDuration && m_IsLoop ? -1 : m_StartTime + duration - Time.Now;

    /// <summary>Turns the effect's x axis towards a point of the world, about the view axis.</summary>
    public void LookAtTarget(Vector3 worldPosTarget, bool onlyParent)
    {
        if (particleObj is not { } effect)
            return;
        var toward = worldPosTarget - effect.Transform.Position;
        if (toward.X != 0 || toward.Y != 0)
            effect.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(toward.Y, toward.X));
    }

    public bool IfOptimize() => m_FxType != EFxType.EFx_UI;

    protected override void Update()
    {
        if (m_AutoRemove && Time.Now > m_RemoveTime)
        {
            m_AutoRemove = false;
            FxManager.instance.AddCache(this, true);
        }
    }

    protected override void OnDestroy()
    {
        if (VeyraGame.is_playing)
            Clear(true);
    }

    private bool OnFxResLoaded(string key, SceneObject? copy)
    {
        m_LoadRoutine = null;
        if (string.IsNullOrEmpty(key) || key != m_ParticleKey)
        {
            FxResManager.instance.AddCache(key, copy);
            return false;
        }
        m_Loaded = true;
        if (m_UseFake)
        {
            FxResManager.instance.AddCache(key, copy);
            return false;
        }
        if (copy is null)
        {
            m_Failed = true;
            FxManager.instance.SetFxToFailed(this);
            return false;
        }
        if (particleObj is { } held)
            FxResManager.instance.AddCache(held.Name, held);
        m_ParticleObj = copy;
        var place = copy.Transform;
        place.SetParent(rootTrans, keepWorld: false);
        (place.LocalPosition, place.LocalScale, place.LocalRotation) = (Vector3.Zero, Vector3.One, Quaternion.Identity);
        ObjectCommonUtils.SetObjLayer(copy, m_Layer, recursively: true);
        mFxSetting = copy.GetComponent<FxSetting>();
        m_MainParticleSystem = mFxSetting is { } setting ? setting.main_ps : copy.GetComponent<ParticleSystem>();
        if (m_Playing)
            Play();
        FireLoaded();
        return true;
    }

    private void FireLoaded()
    {
        if (m_FxResLoadedComplete is not { } callback)
            return;
        m_FxResLoadedComplete = null;
        Guard.Run(() => callback(this));
    }
}
