/*
 * Connects Lua functions to pointer events of scene objects, which are found by their compid in
 * the object list. The setters go through Listener, which yields null for an unusable function or
 * a missing object, so such a call does nothing. Guard.Run keeps a failing Lua function from
 * breaking the event.
 */
using Veyra.Host.UI.Widgets;

namespace Veyra.Host.UI.Panels;

// Pointer listeners on object elements. Each call adds one more; the listener holds the function.
public partial class LuaBehaviour
{
    public void SetEventListener(int compid, LuaFunction? func, bool lockClick)
    {
        if (Listener(compid, func) is not { } listener)
            return;
        // The lock is set on the object's listener, not on this one function.
        listener.SetLockClick(lockClick);
        listener.onClick.Add(() => Guard.Run(() => func!.Call()));
    }

    public void SetDownEventListener(int compid, LuaFunction? func) =>
        Listener(compid, func)?.onDown.Add(data => Guard.Run(() => func!.Call(data.Position.X, data.Position.Y)));

    public void SetUpEventListener(int compid, LuaFunction? func) => Listener(compid, func)?.onUp.Add(() => Guard.Run(() => func!.Call()));

    public void SetLongPressEventListener(int compid, LuaFunction? func) =>
        Listener(compid, func)?.onLongPress.Add(() => Guard.Run(() => func!.Call()));

    public bool IsLongPress(int compid) => GetObjectById(compid).OrNull() is { } go && EventTriggerListener.Get(go).IsLongPress;

    private EventTriggerListener? Listener(int compid, LuaFunction? func) =>
        func is { IsValid: true } && GetObjectById(compid).OrNull() is { } go ? EventTriggerListener.Get(go) : null;
}
