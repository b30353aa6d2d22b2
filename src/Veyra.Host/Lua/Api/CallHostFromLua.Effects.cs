namespace Veyra.Host.Lua;

public sealed partial class CallHostFromLua
{
    /// <summary>Starts the effect-sheet row of that id as a static effect at (x, y, z), now and on layer -1.</summary>
    /// <returns>Its runtime id; 0 when the id has no row.</returns>
    public static int PlayEffect(int effect_id, float x, float y, float z) => PlayEffect(effect_id, x, y, z, (int)EFxType.EFx_Static, 0, -1);

    /// <param name="delay">Seconds before the row's own delay begins.</param>
    public static int PlayEffect(int effect_id, float x, float y, float z, int fx_type, float delay, int layer) =>
        AttachedFxManager.instance.AddFxByEffectID(effect_id, new Vector3(x, y, z), (EFxType)fx_type, delay, layer);

    /// <returns>Its runtime id; 0 when the role or the row does not exist.</returns>
    public static int AttachRoleEffect(int effect_id, int role_id) =>
        AttachedFxManager.instance.AddFx4RoleByEffectID(effect_id, role_id, EFxType.EFx_Static, 0, -1);

    /// <summary>True also for an id that is not known.</summary>
    public static bool IsEffectEnd(int effectRuntimeID) => AttachedFxManager.instance.IsEffectEnd(effectRuntimeID);

    public static void RemoveEffectByRuntimeID(int effectRuntimeID) => AttachedFxManager.instance.RemoveActorFxByRuntimeID(effectRuntimeID);

    /// <summary>Loads an effect into the cache, to be kept until <see cref="RemovePreloadFx"/>.</summary>
    public static void PreloadFx(string fxName) => FxManager.instance.PreloadRes(fxName, EFxResPreloadType.EFxResPreload_External);

    public static void RemovePreloadFx() => FxManager.instance.RemovePreloadRes();

    // Screen effects: each does nothing, and answers 0, while the screen effects panel is not open.

    /// <param name="needQueue">Waits behind the effects showing, if any.</param>
    /// <param name="duration">Seconds; 0 or less takes the effect's own.</param>
    public static void PlayUIScreenFx(string fxName, float offsetX, float offsetY, float angle, bool use_abs_pos, bool needQueue, bool enableSetting, float duration) =>
        UIScreenFxPanel.PlayUIScreenFx(fxName, offsetX, offsetY, angle, use_abs_pos, needQueue, enableSetting, duration);

    public static void RemoveAcitveUIScreenFx(string fxName) => UIScreenFxPanel.RemoveAcitveUIScreenFx(fxName);

    /// <returns>The effect's runtime id, for its removal.</returns>
    public static int PlayPermanentUIScreenFx(string fxName, float offsetX, float offsetY, float angle, bool use_abs_pos, bool enableSetting) =>
        UIScreenFxPanel.PlayPermanentUIScreenFx(fxName, offsetX, offsetY, angle, use_abs_pos, enableSetting);

    public static void RemovePermanentUIScreenFx(string fxName) => UIScreenFxPanel.RemovePermanentUIScreenFx(fxName);

    public static void RemovePermanentUIScreenFxByID(int runtimeId) => UIScreenFxPanel.RemovePermanentUIScreenFx(runtimeId);

    public static void ClearUIScreenFx() => UIScreenFxPanel.ClearUIScreenFx();
}
