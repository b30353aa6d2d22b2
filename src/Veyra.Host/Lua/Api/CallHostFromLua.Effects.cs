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
}
