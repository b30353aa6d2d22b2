namespace Veyra.Host.Scene;

/// <summary>
/// The effects that Lua plays by their id in the effect sheet, in the world or on a role: each gets a runtime id for Lua,
/// starts when its delays are over, ends with its instance's time or on request, and is reused.
/// </summary>
public sealed class AttachedFxManager : BaseSingle<AttachedFxManager>
{
    private readonly List<ActiveEffectBase> m_AttachedFxList = [];
    private readonly Dictionary<int, ActiveEffectBase> m_AttachedFxMapList = [];
    private readonly List<ActiveEffectBase> m_AttachedFxCacheList = [];
    private int m_InternalSerialID = 1;

    /// <summary>A world effect at <paramref name="pos"/>; <paramref name="delayTime"/> in seconds.</summary>
    /// <returns>Its runtime id, or 0 when the id has no row.</returns>
    public int AddFxByEffectID(int effectID, Vector3 pos, EFxType fxType, float delayTime, int layer) =>
        Row(effectID) is { } row ? AddFxByConf(row, EEffectType.EEffect_World, pos, fxType, delayTime, layer, null) : 0;

    /// <summary>An effect on a role's object.</summary>
    /// <returns>Its runtime id, or 0 when the role, its object or the row is missing.</returns>
    public int AddFx4RoleByEffectID(int effectID, int roleID, EFxType fxType, float delayTime, int layer)
    {
        if (RoleManager.instance.GetRoleInstance(roleID)?.trans is not { } parent || Row(effectID) is not { } row)
            return 0;
        return AddFxByConf(row, EEffectType.EEffect_Role, Vector3.Zero, fxType, delayTime, layer, parent);
    }

    public int AddFxByConf(ConfEffectSheet? confEffect, EEffectType effectType, Vector3 pos, EFxType fxType, float delayTime, int layer, Transform? parent)
    {
        if (confEffect is null)
            return 0;
        var index = m_AttachedFxCacheList.FindIndex(idle => idle.type == effectType);
        ActiveEffectBase? effect = index >= 0 ? m_AttachedFxCacheList[index] : effectType switch
        {
            EEffectType.EEffect_World => new WorldEffect(),
            EEffectType.EEffect_Role => new RoleEffect(),
            _ => null,
        };
        if (effect is null)
            return 0;
        if (index >= 0)
            m_AttachedFxCacheList.RemoveAt(index);
        effect.Init(confEffect, pos, delayTime);
        (effect.parentTrans, effect.fxType, effect.layer) = (parent, fxType, layer);
        effect.runtime_id = NewSerialID();
        m_AttachedFxList.Add(effect);
        m_AttachedFxMapList[effect.runtime_id] = effect;
        return effect.runtime_id;
    }

    /// <summary>Ends an effect; its instance stays for the row's deletion delay.</summary>
    public void RemoveActorFxByRuntimeID(int effectRuntimeID)
    {
        if (!m_AttachedFxMapList.Remove(effectRuntimeID, out var effect))
            return;
        m_AttachedFxList.Remove(effect);
        Recycle(effect);
    }

    /// <summary>An id that is not registered counts as ended.</summary>
    public bool IsEffectEnd(int effectRuntimeID) => !m_AttachedFxMapList.TryGetValue(effectRuntimeID, out var effect) || effect.IsEnd();

    public void SetEfectActive(int effectRuntimeID, bool active) => m_AttachedFxMapList.GetValueOrDefault(effectRuntimeID)?.SetEffectActive(active, force: false);

    /// <param name="delayTime">Milliseconds; a positive value replaces the deletion delay.</param>
    public void DestoryAttachedFx(int effectRuntimeID, float delayTime)
    {
        if (delayTime > 0 && m_AttachedFxMapList.GetValueOrDefault(effectRuntimeID) is { } effect)
            effect.deleteDelay = delayTime;
        RemoveActorFxByRuntimeID(effectRuntimeID);
    }

    public void DestoryAttachedFxEx(int effectRuntimeID, bool removeImmediately)
    {
        if (m_AttachedFxMapList.GetValueOrDefault(effectRuntimeID) is { } effect)
            effect.deleteDelay = removeImmediately ? 0 : effect.FxDeleteDelay;
        RemoveActorFxByRuntimeID(effectRuntimeID);
    }

    /// <summary>The next runtime id; the first of a run is 2, and after the largest int comes 1.</summary>
    public int NewSerialID()
    {
        var next = unchecked(m_InternalSerialID + 1);
        return m_InternalSerialID = next < 0 ? 1 : next;
    }

    public override void DoUpdate(float deltaTime)
    {
        var now = Time.Now;
        for (var i = m_AttachedFxList.Count - 1; i >= 0; i--)
        {
            var effect = m_AttachedFxList[i];
            if (effect.startTime > now)
                continue;
            effect.Update();
            if (!effect.IsEnd())
                continue;
            m_AttachedFxMapList.Remove(effect.runtime_id);
            m_AttachedFxList.RemoveAt(i);
            Recycle(effect);
        }
    }

    /// <summary>Ends every effect; runtime ids keep counting.</summary>
    public override void Clear()
    {
        foreach (var effect in m_AttachedFxMapList.Values)
            Recycle(effect);
        m_AttachedFxMapList.Clear();
        m_AttachedFxList.Clear();
    }

    private void Recycle(ActiveEffectBase effect)
    {
        effect.Reset();
        m_AttachedFxCacheList.Add(effect);
    }

    private static ConfEffectSheet? Row(int effectID) => SheetCfgManager.GetInstance().GetSheetConfigByID<ConfEffectSheet>(effectID);
}
