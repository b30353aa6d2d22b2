/*
 * Gives scripts control of tab groups in panels and sub-items: callbacks, selection, red points,
 * tags and new tabs. Callbacks and selection are passed to the owner found by Panel or Item, while
 * red points and tags go straight to the tab group. InstantiateTab builds a tab at run time and
 * returns a subpid, with which the subpid overloads can then reach widgets inside the copy.
 */
using Veyra.Host.UI.Widgets;

namespace Veyra.Host.UI.Panels;

// Tab groups: their callbacks, the selected tab, markers, and tabs copied from a template.
public sealed partial class PanelManager
{
    public static void SetUITabClick(int pid, int compid, LuaFunction? luafunc) => Panel(pid)?.SetUITabClick(compid, luafunc);

    public static void SetUITabClick(int pid, int subpid, int compid, LuaFunction? luafunc) => Item(pid, subpid)?.SetUITabClick(compid, luafunc);

    public static void SetUITabBeforeClick(int pid, int compid, LuaFunction? luafunc) => Panel(pid)?.SetUITabBeforeClick(compid, luafunc);

    public static void SetUITabBeforeClick(int pid, int subpid, int compid, LuaFunction? luafunc) => Item(pid, subpid)?.SetUITabBeforeClick(compid, luafunc);

    public static void SetActiveTab(int pid, int compid, int tabIndex) => Panel(pid)?.SetActiveTab(compid, tabIndex);

    public static void SetActiveTab(int pid, int subpid, int compid, int tabIndex) => Item(pid, subpid)?.SetActiveTab(compid, tabIndex);

    /// <summary>
    /// Gives -1 when the panel is not found; otherwise the panel's own answer is returned
    /// unchanged.
    /// </summary>
    public static int SelectIndex(int pid, int compid) => Panel(pid)?.SelectIndex(compid) ?? -1;

    public static int SelectIndex(int pid, int subpid, int compid) => Item(pid, subpid)?.SelectIndex(compid) ?? -1;

    /// <summary>Shows the tab's red point for 1, hides it for anything else.</summary>
    public static void SetTabRedPointActive(int pid, int compid, int tabIndex, int value) =>
        Panel(pid)?.GetUITabGroupById(compid).OrNull()?.SetTabRedPointActive(tabIndex, value == 1);

    /// <summary>
    /// Only 1 shows the point, so a count such as 2 hides it.
    /// </summary>
    public static void SetTabRedPointActive(int pid, int subpid, int compid, int tabIndex, int value) =>
        Item(pid, subpid)?.GetUITabGroupById(compid).OrNull()?.SetTabRedPointActive(tabIndex, value == 1);

    public static void SetTabTagActive(int pid, int compid, int tabIndex, int index) => Panel(pid)?.GetUITabGroupById(compid).OrNull()?.SetTabTagActive(tabIndex, index);

    public static void SetTabTagActive(int pid, int subpid, int compid, int tabIndex, int index) =>
        Item(pid, subpid)?.GetUITabGroupById(compid).OrNull()?.SetTabTagActive(tabIndex, index);

    /// <summary>Copies a tab template into a group, shown, and makes it a sub-item; its subpid, or -1.</summary>
    public static int InstantiateTab(int pid, int template_id, int tabGroup_id)
    {
        // Everything is looked up before the copy is made, so a wrong id leaves no stray object
        // behind.
        if (Panel(pid) is not { } panel || panel.GetObjectById(template_id).OrNull() is not { } template
            || panel.GetUITabGroupById(tabGroup_id).OrNull() is not { } group)
            return -1;
        var copy = template.Copy();
        copy.Transform.SetParent(group.Transform, keepWorld: true);
        // Scale and position are set after the move to the group, because they are local to the
        // parent and would otherwise carry over the template's placement.
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.IsActive = true;
        // A template without a UITab is still copied and registered, but does not join the group.
        if (copy.GetComponent<UITab>() is { } tab)
            group.AddTab(tab);
        var item = copy.GetOrAddComponent<ControlLuaBehaviour>();
        // Registration comes before Init because it yields the subpid that Init needs; on -1 there
        // is none to give, and Init is skipped.
        var subpid = panel.AddControlLuaBehaviour(item);
        if (subpid != -1)
            item.Init(subpid);
        return subpid;
    }
}
