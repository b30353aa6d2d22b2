/*
 * Resolves a compid to a scene object through the given LuaBehaviour, then hooks the Lua function
 * to that object's EventTriggerListener under the event that eventType selects. Two local wrappers
 * adapt the call: one passes no arguments, the other hands Lua the target object. A handle that
 * finds nothing, an invalid function or an unlisted event number binds nothing and reports
 * nothing.
 */
using Veyra.Host.UI.Widgets;

namespace Veyra.Host.UI.Panels;

// Lua functions bound to the pointer events of object elements. The listener holds them for as long as it lives.
public sealed partial class PanelCoreManager
{
    public static void OnRegisterEvent(LuaBehaviour? t_lua, int compid, int eventType, LuaFunction? luafunc)
    {
        if (t_lua.OrNull()?.GetObjectById(compid).OrNull() is not { } go || luafunc is not { IsValid: true })
            return;
        var listener = EventTriggerListener.Get(go);
        void Call() => Guard.Run(() => luafunc.Call());
        void CallWith(SceneObject target) => Guard.Run(() => luafunc.Call(LuaValue.Of(target)));
        // Events bound with Add collect handlers, so registering a click twice calls Lua twice per
        // click. Events bound by assignment hold one handler, and a later registration replaces
        // the earlier one.
        switch ((UIEventType)eventType)
        {
            case UIEventType.ClickEvent: listener.onClick.Add(Call); break;
            case UIEventType.DoubleClickEvent: listener.onDoubleClick.Add(Call); break;
            case UIEventType.DownEvent: listener.onDown.Add(_ => Call()); break;
            case UIEventType.EnterEvent: listener.onEnter.Add(Call); break;
            case UIEventType.ExitEvent: listener.onExit.Add(Call); break;
            case UIEventType.UpEvent: listener.onUp.Add(Call); break;
            case UIEventType.LongPressEvent: listener.onLongPress.Add(Call); break;
            case UIEventType.BeginDragEvent: listener.onBeginDrag = _ => Call(); break;
            case UIEventType.DragEvent: listener.onDrag = _ => Call(); break;
            case UIEventType.DropEvent: listener.onDrop = CallWith; break;
            case UIEventType.EndDragEvent: listener.onEndDrag = _ => Call(); break;
            case UIEventType.SelectEvent: listener.onSelect = CallWith; break;
            case UIEventType.UpdateSelectEvent: listener.onUpdateSelect = CallWith; break;
            case UIEventType.DeselectEvent: listener.onDeselect = CallWith; break;
            case UIEventType.CancelEvent: listener.onCancel = CallWith; break;
        }
    }
}
