/*
 * Connects Lua to the scrolling widgets of a panel. Warp, Dynamic, Pager and Drum each turn a pid
 * and compid into one kind of widget, and a null from them makes the call do nothing or return a
 * resting value. Lua functions are wrapped in delegates before a widget gets them, mostly through
 * Call, which runs them under Guard. Item callbacks of the dynamic lists and the drum go through
 * the panel's ItemShown instead, which supplies the subpid Lua needs to address the row's object.
 * A list gets its item callback at the moment it is started or changed, through InitDynamic.
 */
using Veyra.Host.UI.Widgets;

namespace Veyra.Host.UI.Panels;

// The scrolling widgets: fixed and variable-size recycled lists, scroll views, the paging view and the drum. Lua's
// functions other than the item callbacks are called as they are; a failing one is logged and the widget goes on.
public sealed partial class PanelManager
{
    /// <summary>
    /// The fixed and the variable-size list have separate lookups, so a method for one kind does
    /// not find a list of the other kind by mistake.
    /// </summary>
    private static UIWarpContent? Warp(int pid, int compid) => Panel(pid)?.GetWarpContentById(compid).OrNull();

    private static UIDynamicWarpContent? Dynamic(int pid, int compid) => Panel(pid)?.GetDynamicWarpContentById(compid).OrNull();

    /// <summary>
    /// Runs a Lua function under Guard and drops its result. A function whose answer matters, such
    /// as the row size below, needs its own wrapper.
    /// </summary>
    private static void Call(LuaFunction function, params LuaValue[] arguments) => Guard.Run(() => function.Call(arguments));

    /// <summary>
    /// Starting, clearing and deleting rows go through the panel, the remaining fixed-list calls
    /// straight to the list. Without a function the panel receives null for it.
    /// </summary>
    public static void InitWarpContent(int pid, int compid, int count) => Panel(pid)?.InitWarpContent(compid, count, null);

    public static void InitWarpContent(int pid, int compid, int count, LuaFunction? func) => Panel(pid)?.InitWarpContent(compid, count, func);

    public static void ClearWarpContent(int pid, int compid) => Panel(pid)?.ClearWarpContent(compid);

    public static void ChangeAllWarpContent(int pid, int compid) => Warp(pid, compid)?.ChangeAllItem();

    public static void WarpContentDelItem(int pid, int compid, int dataIndex) => Panel(pid)?.WarpContentDelItem(compid, dataIndex);

    public static void AddWarpItem(int pid, int compid, int count) => Warp(pid, compid)?.AddItem(count, false);

    public static void SetSelectByIndex(int pid, int compid, int index) => Warp(pid, compid)?.SetSelectByIndex(index);

    public static void MoveToStart(int pid, int compid, bool immediately = true) => Warp(pid, compid)?.MoveToStart(immediately);

    public static void MoveTo(int pid, int compid, int index, bool immediately = true) => Warp(pid, compid)?.MoveTo(index, immediately);

    public static void MoveToEnd(int pid, int compid, bool immediately = true) => Warp(pid, compid)?.MoveToEnd(immediately);

    /// <summary>
    /// A missing list counts as having finished its move, so Lua waiting for the end does not wait
    /// for ever.
    /// </summary>
    public static bool IsMoveEnd(int pid, int compid) => Warp(pid, compid)?.IsMoveEnd() ?? true;

    /// <summary>
    /// A null function is passed on as null and not wrapped, since Call would otherwise run on null
    /// when the list reaches that end.
    /// </summary>
    public static void SetWarpDragToEndEvent(int pid, int compid, LuaFunction? top, LuaFunction? end) =>
        Warp(pid, compid)?.SetWarpDragToEndEvent(top is null ? null : () => Call(top), end is null ? null : () => Call(end));

    public static void SetWarpClearEvent(int pid, int compid, LuaFunction? clear)
    {
        // The panel is kept for the closure below, which needs it later to turn an object into its
        // subpid.
        if (Panel(pid) is not { } panel || Warp(pid, compid) is not { } list)
            return;
        list.SetWarpClearItemEvent(clear is null ? null : (go, row) =>
        {
            // SubpidOf gives -1 for an object that is not a sub-item of this panel. Lua is not
            // called then, as it would have no handle to use.
            if (panel.SubpidOf(go) is var subpid and not -1)
                Call(clear, pid, compid, subpid, row);
        });
    }

    /// <summary>New item objects that every fixed list makes a frame while rows wait for one; below 1, all at once.</summary>
    public static void SetWarpContentCreateCountFrame(int count) => UIWarpContent.s_create_count_frame = count;

    /// <summary>Stored for the list's next start; the items are not placed again by this.</summary>
    public static void SetWarpContentCellInfo(int pid, int compid, int width, int height, int widthSpace, int heightSpace)
    {
        if (Warp(pid, compid) is { } list)
            (list.cellWidth, list.cellHeight, list.cellWidthSpace, list.cellHeightSpace) = (width, height, widthSpace, heightSpace);
    }

    public static void SetWarpContentMaxPerLine(int pid, int compid, int maxPerLine)
    {
        if (Warp(pid, compid) is { } list)
            list.maxPerLine = maxPerLine;
    }

    public static void SetWarpContentViewCount(int pid, int compid, int viewCount)
    {
        if (Warp(pid, compid) is { } list)
            list.viewCount = viewCount;
    }

    public static void AddMoveStopListener(int pid, int compid, LuaFunction? func)
    {
        // A null function is ignored here and leaves the earlier listener in place, unlike the
        // setters that take null as removal. A new function replaces the earlier one.
        if (func is not null && Warp(pid, compid) is { } list)
            list.onMoveStop = (x, y) => Call(func, x, y);
    }

    /// <summary>
    /// Even with no Lua function the item callback is installed, so the panel's ItemShown still
    /// runs for each row shown.
    /// </summary>
    public static void InitDynamicWarpContent(int pid, int compid, int count) => InitDynamic(pid, compid, func: null, list => list.Init(count));

    public static void InitDynamicWarpContent(int pid, int compid, int count, LuaFunction? func) => InitDynamic(pid, compid, func, list => list.Init(count));

    /// <summary>
    /// Here the number of rows is the length of the array.
    /// </summary>
    public static void InitDynamicWarpContent(int pid, int compid, int[]? templates) => InitDynamicWarpContent(pid, compid, templates, null);

    /// <summary>Row i uses template templates[i]; no array does nothing.</summary>
    public static void InitDynamicWarpContent(int pid, int compid, int[]? templates, LuaFunction? func)
    {
        // The spread copies the array, so later changes to it do not reach the list. [0, 2, 0]
        // makes three rows: rows 0 and 2 use template 0, row 1 uses template 2.
        if (templates is not null)
            InitDynamic(pid, compid, func, list => list.Init([.. templates]));
    }

    /// <summary>
    /// Goes through InitDynamic as well, which replaces the item callback. A change without a
    /// function therefore ends the calls to the earlier one; a caller who still wants them passes
    /// the function again.
    /// </summary>
    public static void ChangeDynamicWarpContent(int pid, int compid, int count) => InitDynamic(pid, compid, func: null, list => list.ChangeAllItem(count));

    public static void ChangeDynamicWarpContent(int pid, int compid, int count, LuaFunction? func) => InitDynamic(pid, compid, func, list => list.ChangeAllItem(count));

    public static void ChangeDynamicWarpContent(int pid, int compid, int[]? templates) => ChangeDynamicWarpContent(pid, compid, templates, null);

    public static void ChangeDynamicWarpContent(int pid, int compid, int[]? templates, LuaFunction? func)
    {
        // Without an array neither the rows nor the item callback change.
        if (templates is not null)
            InitDynamic(pid, compid, func, list => list.ChangeAllItem([.. templates]));
    }

    /// <summary>Installs the item callback, which gives Lua (pid, compid, item subpid, row, template), then starts the list.</summary>
    private static void InitDynamic(int pid, int compid, LuaFunction? func, Action<UIDynamicWarpContent> start)
    {
        // The panel and the list must both exist; otherwise start is not run.
        if (Panel(pid) is not { } panel || Dynamic(pid, compid) is not { } list)
            return;
        // ItemShown passes the subpid of the row's object to the inner lambda, which adds the
        // handles, row and template for Lua. The pid and compid are those of this call, so one Lua
        // function can serve several lists.
        list.onInitializeItem = (go, row, template) => panel.ItemShown(go, subpid => func?.Call(pid, compid, subpid, row, template), drum: false);
        // Starting comes last, because the list may show rows at once and they need the callback
        // above.
        start(list);
    }

    public static void ClearDynamicWarpContent(int pid, int compid) => Dynamic(pid, compid)?.Clear();

    public static void SetWarpContentItemSize(int pid, int compid, int index, int size) => Dynamic(pid, compid)?.SetItemSizeData(index, size);

    /// <summary>A row whose size is not known yet asks the function; a result that is not a number counts as unknown.</summary>
    public static void SetDynamicWarpGetItemSize(int pid, int compid, LuaFunction? func)
    {
        if (Dynamic(pid, compid) is not { } list)
            return;
        // With null the list has no function to ask; otherwise it asks with the row number.
        list.SetWarpGetItemSize(func is null ? null : row =>
        {
            // Guard.Run returns no value, so the size leaves through this captured variable. If
            // the function fails it is still 0, which stands for an unknown size.
            var size = 0f;
            Guard.Run(() => size = func.Invoke<float>(row));
            return size;
        });
    }

    /// <summary>
    /// Lua gets only the row here, whereas SetWarpClearEvent also passes the handles and the item's
    /// subpid.
    /// </summary>
    public static void SetDynamicWarpClearEvent(int pid, int compid, LuaFunction? func) =>
        Dynamic(pid, compid)?.SetWarpClearItemEvent(func is null ? null : row => Call(func, row));

    public static void SetDynamicWarpDragToEndEvent(int pid, int compid, LuaFunction? top, LuaFunction? end) =>
        Dynamic(pid, compid)?.SetWarpDragToEndEvent(top is null ? null : () => Call(top), end is null ? null : () => Call(end));

    public static void OnDynamicWarpContentScrollValueChanged(int pid, int compid, LuaFunction? func)
    {
        // Assigning replaces the earlier listener, and null removes it. The position arrives in
        // Lua as two numbers, x and y.
        if (Dynamic(pid, compid) is { } list)
            list.onScrollValueChange = func is null ? null : at => Call(func, at.X, at.Y);
    }

    public static void SetDynamicWarpContentMoveSpeed(int pid, int compid, float speed) => Dynamic(pid, compid)?.SetMoveSpeed(speed);

    public static void DynamicMoveToStart(int pid, int compid, bool immediately = true) => Dynamic(pid, compid)?.MoveToStart(immediately);

    public static void DynamicMoveTo(int pid, int compid, int index, bool immediately = true) => Dynamic(pid, compid)?.MoveTo(index, immediately);

    public static void DynamicMoveToPosition(int pid, int compid, float position, bool immediately = true) =>
        Dynamic(pid, compid)?.MoveToPosition(position, immediately);

    public static void DynamicMoveToEnd(int pid, int compid, bool immediately = true) => Dynamic(pid, compid)?.MoveToEnd(immediately);

    /// <summary>
    /// A missing list counts as at rest, as in IsMoveEnd.
    /// </summary>
    public static bool IsDynamicMoveEnd(int pid, int compid) => Dynamic(pid, compid)?.IsMoveEnd() ?? true;

    /// <summary>
    /// Null for a missing list, and otherwise the array exactly as the list returns it.
    /// </summary>
    public static float[]? GetHeightList(int pid, int compid) => Dynamic(pid, compid)?.GetTeplateHeightList();

    /// <summary>
    /// The axis argument is 0 for horizontal and 1 for vertical, which lets four public methods
    /// share SetNormalized.
    /// </summary>
    public static void SetScrollRectHorizontalNormalizedPosition(int pid, int compid, float value) => SetNormalized(Panel(pid), compid, 0, value);

    public static void SetScrollRectHorizontalNormalizedPosition(int pid, int subpid, int compid, float value) => SetNormalized(Item(pid, subpid), compid, 0, value);

    public static void SetScrollRectVerticalNormalizedPosition(int pid, int compid, float value) => SetNormalized(Panel(pid), compid, 1, value);

    public static void SetScrollRectVerticalNormalizedPosition(int pid, int subpid, int compid, float value) => SetNormalized(Item(pid, subpid), compid, 1, value);

    private static void SetNormalized(LuaBehaviour? owner, int compid, int axis, float value)
    {
        if (owner?.GetScrollRectById(compid).OrNull() is not { } view)
            return;
        // Any axis but 0 means vertical. The value is passed on without limiting it here.
        if (axis == 0)
            view.HorizontalNormalizedPosition = value;
        else
            view.VerticalNormalizedPosition = value;
    }

    /// <summary>Adds one more listener each call: function(x, y), the normalized position.</summary>
    public static void OnScrollValueChanged(int pid, int compid, LuaFunction? func) => OnScrollValueChanged(Panel(pid), compid, func);

    public static void OnScrollValueChanged(int pid, int subpid, int compid, LuaFunction? func) => OnScrollValueChanged(Item(pid, subpid), compid, func);

    private static void OnScrollValueChanged(LuaBehaviour? owner, int compid, LuaFunction? func)
    {
        // Listeners add up and do not replace one another, so a null function has nothing to
        // remove and is dropped. Calling this twice with one function makes it run twice for each
        // change.
        if (func is not null && owner?.GetScrollRectById(compid).OrNull() is { } view)
            view.OnValueChanged.Add(at => func.Call(at.X, at.Y));
    }

    /// <summary>
    /// The compid names the scroll view, and the pager is the component beside it on the same
    /// object. A scroll view without one gives null, and the paging calls then do nothing.
    /// </summary>
    private static UICenterOnChild? Pager(int pid, int compid) => Panel(pid)?.GetScrollRectById(compid).OrNull()?.Owner.GetComponent<UICenterOnChild>().OrNull();

    /// <summary>When a drag begins, dragBegin(); when it ends, center(page index).</summary>
    public static void InitCenterOnChildScrollView(int pid, int compid, LuaFunction? dragBegin, LuaFunction? center)
    {
        if (Pager(pid, compid) is not { } pager)
            return;
        // Both events are written on each call, so a null function removes the one set before.
        pager.SetCenterEvent(center is null ? null : page => Call(center, page));
        pager.SetDragBeginEvent(dragBegin is null ? null : () => Call(dragBegin));
    }

    public static void SetCenterOnChildScrollViewIndex(int pid, int compid, int index, bool immediately) => Pager(pid, compid)?.MoveToIndex(index, immediately);

    /// <summary>func(true) when a snap starts, func(false) when it ends.</summary>
    public static void SetCenterOnChildScrollViewMoveStateListener(int pid, int compid, LuaFunction? func) =>
        Pager(pid, compid)?.SetMoveStateEvent(func is null ? null : moving => Call(func, moving));

    /// <summary>
    /// Unlike the pager, the drum is found through the object lookup, so its compid must name an
    /// object element.
    /// </summary>
    private static SphereScollView? Drum(int pid, int compid) => Panel(pid)?.GetObjectById(compid).OrNull()?.GetComponent<SphereScollView>().OrNull();

    /// <summary>Each row shown calls item(pid, compid, item subpid, row); the row in front, index(row), from 0 at the start.</summary>
    public static void InitSphereSrollView(int pid, int compid, int count, LuaFunction? item, LuaFunction? index)
    {
        // Nothing is started unless both the panel and the drum are there.
        if (Panel(pid) is not { } panel || Drum(pid, compid) is not { } drum)
            return;
        // The item lambda is passed even when Lua gave no function, since ItemShown must still run
        // for each row; only the index callback may be null. The drum flag tells ItemShown that
        // the object is a drum's, where the dynamic lists pass false.
        drum.OnInitItem(count, (go, row) => panel.ItemShown(go, subpid => item?.Call(pid, compid, subpid, row), drum: true),
            index is null ? null : row => Call(index, row));
    }

    public static void MoveSphereSrollView(int pid, int compid, int dataIndex, float offset, float duration) => Drum(pid, compid)?.MoveTo(dataIndex, offset, duration);

    /// <summary>The active level markers under a sub-item's object element, itself included; nil for a bad handle.</summary>
    public static UILevelItem[]? GetUILevelList(int pid, int subpid, int compid) =>
        Item(pid, subpid)?.GetObjectById(compid).OrNull()?.GetComponentsInChildren<UILevelItem>().Where(marker => marker.Owner.IsActiveInScene).ToArray();
}
