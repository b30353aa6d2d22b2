/*
 * Lets scripts load, move, switch and clear the animated model of a UI model item. Each operation
 * has two overloads: one finds its owner with Panel, the other finds a sub-item with Item. Both
 * pass the owner to Model, and when that gives null the call ends without effect.
 */
namespace Veyra.Host.UI.Panels;

// Animated models in UI model items.
public sealed partial class PanelManager
{
    /// <summary>Loads a model into the item; <paramref name="func"/> is called once it is in place.</summary>
    public static void InitUIModelItem(int pid, int compid, string? template, float scale, int fsmId, LuaFunction? func) =>
        Model(Panel(pid), compid)?.InitModel(template, scale, fsmId, Calls(func));

    public static void InitUIModelItem(int pid, int subpid, int compid, string? template, float scale, int fsmId, LuaFunction? func) =>
        Model(Item(pid, subpid), compid)?.InitModel(template, scale, fsmId, Calls(func));

    public static void SetUIModelItemLocalPosition(int pid, int compid, float x, float y) => Model(Panel(pid), compid)?.SetModelLocalPosition(new Vector2(x, y));

    public static void SetUIModelItemLocalPosition(int pid, int subpid, int compid, float x, float y) =>
        Model(Item(pid, subpid), compid)?.SetModelLocalPosition(new Vector2(x, y));

    public static void SetUIModelItemStateID(int pid, int compid, int stateId) => Model(Panel(pid), compid)?.SetFSMState(stateId);

    public static void SetUIModelItemStateID(int pid, int subpid, int compid, int stateId) => Model(Item(pid, subpid), compid)?.SetFSMState(stateId);

    public static void ClearUIModelItem(int pid, int compid) => Model(Panel(pid), compid)?.Clear();

    public static void ClearUIModelItem(int pid, int subpid, int compid) => Model(Item(pid, subpid), compid)?.Clear();

    /// <summary>
    /// Takes a panel or a sub-item alike, since both are a LuaBehaviour; a missing owner and a
    /// missing item both come out as null.
    /// </summary>
    private static UIModelItem? Model(LuaBehaviour? owner, int compid) => owner?.GetModelByID(compid).OrNull();

    /// <summary>
    /// The action is never null, even without a function. Validity is tested when the action runs,
    /// not when it is made, so a function that became invalid during loading is skipped.
    /// </summary>
    private static Action Calls(LuaFunction? func) => () =>
    {
        if (func is { IsValid: true })
            func.Call();
    };
}
