/*
 * Gives Lua static entry points that reach panel elements through integer handles: pid picks a
 * panel, subpid a sub-item of it, and compid an element of whichever was picked. Each call
 * resolves its handles afresh through Panel or Item, and a null result along the ?. chain mostly
 * ends the call quietly or yields a neutral value such as 0, false or -1. Element lookup, active
 * state, value changes and general event binding are forwarded to PanelCoreManager or Core;
 * copying, renaming, destroying, drags and following are done here. GetPanelCloneObject returns a
 * new subpid, which the overloads taking a subpid then accept.
 */
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Panels;

// Looking elements up, switching them, binding their events, and copying, renaming and destroying objects under a panel.
public sealed partial class PanelManager
{
    private const int ObjectKind = (int)PanelCoreManager.UIControlType.UI_Object;

    /// <summary>
    /// The four lookups forward their arguments unchanged, so PanelCoreManager decides what a
    /// missing node or a null subnode gives.
    /// </summary>
    public static int GetPanelComponent(int pid, int gtype, string? subnode) => PanelCoreManager.GetPanelComponent(pid, gtype, subnode);

    public static int GetPanelComponent(int pid, int subpid, int gtype, string? subnode) => PanelCoreManager.GetPanelComponent(pid, subpid, gtype, subnode);

    public static int GetChildComponent(int pid, int parent_id, int gtype, string? subnode) => PanelCoreManager.GetChildComponent(pid, parent_id, gtype, subnode);

    public static int GetChildComponent(int pid, int subpid, int parent_id, int gtype, string? subnode) =>
        PanelCoreManager.GetChildComponent(pid, subpid, parent_id, gtype, subnode);

    /// <summary>Shows the element's object for 1, hides it for anything else.</summary>
    public static void SetActive(int pid, int compid, int gtype, int active) => Core.SetActive(pid, compid, gtype, active);

    public static void SetActive(int pid, int subpid, int compid, int gtype, int active) => Core.SetActive(pid, subpid, compid, gtype, active);

    public static int ActiveSelf(int pid, int compid, int gtype) => Core.ActiveSelf(pid, compid, gtype);

    public static int ActiveSelf(int pid, int subpid, int compid, int gtype) => Core.ActiveSelf(pid, subpid, compid, gtype);

    /// <summary>
    /// The panel and sub-item forms meet in one method that takes the owner. An unknown pid arrives
    /// there as a null owner, so that method has to accept one.
    /// </summary>
    public static void OnRegisterEvent(int pid, int compid, int eventType, LuaFunction? func) => PanelCoreManager.OnRegisterEvent(Panel(pid), compid, eventType, func);

    public static void OnRegisterEvent(int pid, int subpid, int compid, int eventType, LuaFunction? func) =>
        PanelCoreManager.OnRegisterEvent(Item(pid, subpid), compid, eventType, func);

    /// <summary>Binds a value change: 5 a toggle's state, 6 a slider's value, 8 a dropdown's index. A second binding is an error.</summary>
    public static void OnChangeValue(int pid, int compid, int comptype, LuaFunction? func) => PanelCoreManager.OnChangeValue(pid, compid, comptype, func);

    public static void OnChangeRemove(int pid, int compid, int comptype) => PanelCoreManager.OnChangeRemove(pid, compid, comptype);

    /// <summary>
    /// Without lockClick the listener is set exactly as with lockClick false.
    /// </summary>
    public static void SetEventListener(int pid, int compid, LuaFunction? func) => Panel(pid)?.SetEventListener(compid, func, false);

    public static void SetEventListener(int pid, int compid, LuaFunction? func, bool lockClick) => Panel(pid)?.SetEventListener(compid, func, lockClick);

    public static void SetEventListener(int pid, int subpid, int compid, LuaFunction? func) => Item(pid, subpid)?.SetEventListener(compid, func, false);

    public static void SetEventListener(int pid, int subpid, int compid, LuaFunction? func, bool lockClick) =>
        Item(pid, subpid)?.SetEventListener(compid, func, lockClick);

    public static void SetDownEventListener(int pid, int compid, LuaFunction? func) => Panel(pid)?.SetDownEventListener(compid, func);

    public static void SetDownEventListener(int pid, int subpid, int compid, LuaFunction? func) => Item(pid, subpid)?.SetDownEventListener(compid, func);

    public static void SetUpEventListener(int pid, int compid, LuaFunction? func) => Panel(pid)?.SetUpEventListener(compid, func);

    public static void SetUpEventListener(int pid, int subpid, int compid, LuaFunction? func) => Item(pid, subpid)?.SetUpEventListener(compid, func);

    public static void SetLongPressEventListener(int pid, int compid, LuaFunction? func) => Panel(pid)?.SetLongPressEventListener(compid, func);

    public static void SetLongPressEventListener(int pid, int subpid, int compid, LuaFunction? func) => Item(pid, subpid)?.SetLongPressEventListener(compid, func);

    /// <summary>
    /// False covers a missing panel too, so it does not show that the element exists.
    /// </summary>
    public static bool IsLongPress(int pid, int compid) => Panel(pid)?.IsLongPress(compid) ?? false;

    public static bool IsLongPress(int pid, int subpid, int compid) => Item(pid, subpid)?.IsLongPress(compid) ?? false;

    /// <summary>Copies an object element under another, shown, as a new sub-item; its subpid, or -1.</summary>
    public static int GetPanelCloneObject(int pid, int template_id, int parent_id) => CloneObject(Panel(pid), template_id, parent_id, null);

    /// <summary>
    /// A null name becomes "" here because null tells CloneObject to keep the name the copy came
    /// with. Passing nil from Lua therefore gives an empty name, not the template's.
    /// </summary>
    public static int GetPanelCloneObjectSetName(int pid, int template_id, int parent_id, string? obj_name) =>
        CloneObject(Panel(pid), template_id, parent_id, obj_name ?? "");

    /// <summary>
    /// Copies the template, places it under the parent and registers it with the panel as a
    /// sub-item. The returned subpid is the number the panel assigned, and the copy's behaviour is
    /// initialised with the same one.
    /// </summary>
    private static int CloneObject(LuaBehaviour? panel, int template_id, int parent_id, string? name)
    {
        // Both handles are resolved on the same panel before anything is copied, so a bad one
        // returns -1 and leaves no stray object behind.
        if (panel?.GetObjectById(template_id).OrNull() is not { } template || panel.GetObjectById(parent_id).OrNull() is not { } parent)
            return -1;
        var copy = template.Copy();
        if (name is not null)
            copy.Name = name;
        // The parent is set first because scale and position are local to it. The copy ends at
        // scale 1 on the parent's origin, however the template was scaled or placed.
        copy.Transform.SetParent(parent.Transform);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = Vector3.Zero;
        // The copy is shown whatever the template's own state, so a template can stay hidden.
        copy.IsActive = true;
        // A behaviour already on the copy is reused, so a template that carries one does not end
        // up with two.
        var item = copy.GetOrAddComponent<ControlLuaBehaviour>();
        // Registration comes before Init because the panel hands out the subpid that Init needs.
        var subpid = panel.AddControlLuaBehaviour(item);
        item.Init(subpid);
        return subpid;
    }

    /// <summary>Copies a sub-item's template object under its parent object, named and shown; the copy is not registered.</summary>
    public static void CloneSubObject(int pid, int sub_pid, int template_id, int parent_id, string? name)
    {
        // Template and parent are both looked up in the sub-item, so compids of the panel itself
        // do not fit here.
        var item = Item(pid, sub_pid);
        // The second lookup needs no ?. because the first pattern matches only when item is not
        // null.
        if (item?.GetObjectById(template_id).OrNull() is not { } template || item.GetObjectById(parent_id).OrNull() is not { } parent)
            return;
        var copy = template.Copy();
        // Here null gives an empty name, whereas in CloneObject null keeps the copied one.
        copy.Name = name ?? "";
        copy.Transform.SetParent(parent.Transform);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.IsActive = true;
    }

    /// <summary>
    /// A missing element counts as 0, the same as an element without children.
    /// </summary>
    public static int GetChildCount(int pid, int parent_id) => Panel(pid)?.GetObjectById(parent_id).OrNull()?.Transform.ChildCount ?? 0;

    /// <summary>
    /// A missing element reaches UITools as a null transform, so that method has to accept null.
    /// </summary>
    public static void DestroyChildren(int pid, int parent_id) => Widgets.UITools.DestroyChildren(Panel(pid)?.GetObjectById(parent_id).OrNull()?.Transform);

    /// <summary>Destroys the children of the object that a path finds under the panel; an empty path names the panel itself.</summary>
    public static void DestroyChildren(int pid, string? path)
    {
        // The panel is checked first because its Owner is the root of the search. A path that
        // finds nothing passes a null transform on.
        if (Panel(pid) is { } panel)
            Widgets.UITools.DestroyChildren((string.IsNullOrEmpty(path) ? panel.Owner : ObjectCommonUtils.GetChild(panel.Owner, path))?.Transform);
    }

    /// <summary>Destroys the element's object at the frame's end; its compid then names a missing element.</summary>
    public static void DestroyObject(int pid, int compid) => Panel(pid)?.GetObjectById(compid).OrNull()?.Destroy();

    public static void DestroyObject(int pid, int subpid, int compid) => Item(pid, subpid)?.GetObjectById(compid).OrNull()?.Destroy();

    public static void ReNameObject(int pid, int template_id, string? newName)
    {
        // An empty or null name leaves the object as it is; ReNameSubObject writes it as ""
        // instead.
        if (!string.IsNullOrEmpty(newName) && Panel(pid)?.GetObjectById(template_id).OrNull() is { } go)
            go.Name = newName;
    }

    public static void ReNameSubObject(int pid, int sub_pid, int template_id, string? newName)
    {
        if (Item(pid, sub_pid)?.GetObjectById(template_id).OrNull() is { } go)
            go.Name = newName ?? "";
    }

    /// <summary>
    /// The type of the first argument, LuaBehaviour against int, picks the private overload, so
    /// this does not call itself.
    /// </summary>
    public static void SetCanvasLayer(int pid, int compid, int layer) => SetCanvasLayer(Panel(pid), compid, layer);

    public static void SetCanvasLayer(int pid, int subpid, int compid, int layer) => SetCanvasLayer(Item(pid, subpid), compid, layer);

    private static void SetCanvasLayer(LuaBehaviour? owner, int compid, int layer)
    {
        // An object without a Canvas is left alone; none is added to it.
        if (owner?.GetObjectById(compid).OrNull()?.GetComponent<Canvas>() is { } canvas)
            canvas.SortingOrder = layer;
    }

    /// <summary>Lua hears the drags of an object that carries a drag item: begin(), drag(x, y) and end(x, y) in screen pixels.</summary>
    public static void UIDragListener(int pid, int compid, LuaFunction? beginFunc, LuaFunction? dragFunc, LuaFunction? endFunc) =>
        UIDragListener(Panel(pid)?.GetObjectById(compid).OrNull(), beginFunc, dragFunc, endFunc);

    public static void UIDragListener(int pid, int subpid, int compid, LuaFunction? beginFunc, LuaFunction? dragFunc, LuaFunction? endFunc) =>
        UIDragListener(Item(pid, subpid)?.GetObjectById(compid).OrNull(), beginFunc, dragFunc, endFunc);

    /// <summary>
    /// Hands the drag item one set of three callbacks, so Lua passes all the functions it wants in
    /// a single call.
    /// </summary>
    private static void UIDragListener(SceneObject? go, LuaFunction? beginFunc, LuaFunction? dragFunc, LuaFunction? endFunc)
    {
        if (go?.GetComponent<Widgets.UIDragItem>() is not { } item)
            return;
        // The wrappers are installed even for null functions, and ?. skips those when the event
        // comes. Each runs under Guard.Run, which keeps a failing Lua function away from the drag
        // item.
        item.Init(
            () => Guard.Run(() => beginFunc?.Call()),
            (x, y) => Guard.Run(() => dragFunc?.Call(x, y)),
            (x, y) => Guard.Run(() => endFunc?.Call(x, y)));
    }

    /// <summary>
    /// Makes an object element follow an object element of another panel's sub-item; an unknown panel stops the following,
    /// an unknown sub-item or element changes nothing.
    /// </summary>
    public static void SetTransformFollow(int pid, int compid, int follow_pid, int follow_subpid, int follow_compid)
    {
        // The element must already carry a TransformFollow; it is not added here.
        if (Panel(pid)?.GetObjectById(compid).OrNull()?.GetComponent<Widgets.TransformFollow>() is not { } follow)
            return;
        // The panel is tested apart from the sub-item because a null from Item alone could not
        // tell an unknown panel, which stops the following, from an unknown sub-item, which does
        // not.
        if (Panel(follow_pid) is null)
        {
            follow.SetFollowTrans(null);
            return;
        }
        // The target's Transform is handed over, not a position read at this moment.
        if (Item(follow_pid, follow_subpid)?.GetObjectById(follow_compid).OrNull() is { } target)
            follow.SetFollowTrans(target.Transform);
    }
}
