using System.Globalization;

namespace Veyra.Host.UI.Widgets;

/// <summary>An item object of a recycled list, as its window sees it: the data row it shows, -1 while pooled.</summary>
internal interface IWarpItem
{
    int Index { get; set; }
}

/// <summary>
/// The window of a recycled list: the live items, the rows that wait for an item object, and the latch of the edge notices.
/// Both recycled lists keep their rows here; how an item is pooled, taken from a pool or made fresh stays with each list.
/// </summary>
/// <param name="leave">Takes an item whose row left the window: it is cleared, hidden and pooled.</param>
/// <param name="create">Gives a row of the window an item: from a pool, by making one, or by putting the row on the wait list.</param>
/// <param name="makeFresh">Makes a new item object for a waiting row.</param>
internal sealed class WarpWindow<TItem>(Action<TItem> leave, Action<int> create, Action<int> makeFresh)
    where TItem : Component, IWarpItem
{
    /// <summary>Live items, in the order they were bound.</summary>
    public readonly List<TItem> listItem = [];

    /// <summary>Rows waiting for an item object, oldest first.</summary>
    public readonly List<int> waitCreateList = [];

    /// <summary>Item objects made in the current frame.</summary>
    public int m_CreateCountTmp;

    // Set when an edge notice went out and the view has not been between the edges since.
    private bool m_MoveTopOrEnd;

    // Counts the items that left the live list, and the times it was emptied. A walk over the items calls out to the list's
    // user, who may change the list meanwhile: when this moved under the walk, the walk stops, and the change has the last word.
    private int m_Left;

    /// <summary>
    /// The line that the window should start at after a scroll to this normalized position. Arriving at an edge hands out
    /// that edge's notice, once until the view has been between the edges again; the start edge shows line 0. Without an
    /// axis (an arrangement of neither kind) there are no edges.
    /// </summary>
    public int Scrolled<TNotice>(Vector2 position, bool? vertical, int line, TNotice? top, TNotice? end, out TNotice? notice)
        where TNotice : Delegate
    {
        notice = null;
        var (startEdge, endEdge) = vertical switch
        {
            true => (position.Y >= 1, position.Y <= 0),
            false => (position.X <= 0, position.X >= 1),
            null => (false, false),
        };
        if (!startEdge && !endEdge)
        {
            m_MoveTopOrEnd = false;
            return line;
        }
        if (!m_MoveTopOrEnd)
        {
            notice = startEdge ? top : end;
            m_MoveTopOrEnd = true;
        }
        return startEdge ? 0 : line;
    }

    /// <summary>Shows the rows [first, end): live items outside go, waiting rows outside are dropped, rows inside without one get one.</summary>
    public void Refill(int first, int end, int dataCount, bool createImmediately)
    {
        var left = m_Left;
        for (var i = listItem.Count - 1; i >= 0; i--)
        {
            var item = listItem[i];
            if (item.Index >= first && item.Index < end)
                continue;
            left = TakeAt(i);
            leave(item);
            if (left != m_Left)
                return;
        }
        if (!createImmediately)
            waitCreateList.RemoveAll(index => index < first || index >= end);
        for (var index = first; index < end && index < dataCount && left == m_Left; index++)
        {
            if (!Shows(index, createImmediately))
                create(index);
        }
    }

    /// <summary>Every live item leaves for <paramref name="leave"/>, first to last or last to first.</summary>
    /// <returns>Whether they all did: false when a callback changed the list meanwhile, which then stays as that left it.</returns>
    public bool Empty(Action<TItem> leave, bool lastFirst = false)
    {
        var left = ++m_Left;
        while (listItem.Count > 0)
        {
            var place = lastFirst ? listItem.Count - 1 : 0;
            var item = listItem[place];
            left = TakeAt(place);
            leave(item);
            if (left != m_Left)
                return false;
        }
        return true;
    }

    /// <summary>Moves whenever an item leaves the live list or the list is emptied: one who calls out to the list's user
    /// compares it across the call, to see whether the user changed the list meanwhile.</summary>
    public int Changes => m_Left;

    /// <returns>The count of leavings with this one, for the walk that took it to see whether others follow while it calls out.</returns>
    private int TakeAt(int place)
    {
        listItem.RemoveAt(place);
        return ++m_Left;
    }

    /// <summary>Whether a live item shows the row, or (when items are made over frames) the row waits for one.</summary>
    public bool Shows(int index, bool createImmediately)
    {
        foreach (var item in listItem)
        {
            if (item.Index == index)
                return true;
        }
        return !createImmediately && waitCreateList.Contains(index);
    }

    /// <summary>Makes items for the oldest waiting rows, up to the budget (below 1: all of them); a row deleted meanwhile gets none.</summary>
    public void MakeWaiting(float budget, int dataCount)
    {
        m_CreateCountTmp = 0;
        while (waitCreateList.Count > 0 && (budget < 1 || m_CreateCountTmp < budget))
        {
            var index = waitCreateList[0];
            waitCreateList.RemoveAt(0);
            if (index < dataCount)
                makeFresh(index);
            m_CreateCountTmp++;
        }
    }

    /// <summary>
    /// A row was taken out: its item leaves the live list and goes to <paramref name="drop"/>; items and waiting rows after it
    /// move up one, so that each still shows the data it showed.
    /// </summary>
    /// <returns>Whether all did: false when a callback changed the list meanwhile, which then stays as that left it.</returns>
    public bool RowRemoved(int dataIndex, Action<TItem> drop)
    {
        var left = m_Left;
        for (var i = listItem.Count - 1; i >= 0; i--)
        {
            var item = listItem[i];
            if (item.Index == dataIndex)
            {
                left = TakeAt(i);
                drop(item);
            }
            else if (item.Index > dataIndex)
            {
                item.Index--;
            }
            if (left != m_Left)
                return false;
        }
        waitCreateList.Remove(dataIndex);
        for (var i = 0; i < waitCreateList.Count; i++)
        {
            if (waitCreateList[i] > dataIndex)
                waitCreateList[i]--;
        }
        return true;
    }

    /// <summary>A row was put in: items and waiting rows from it on move down one, each keeping its data.</summary>
    public void RowInserted(int dataIndex)
    {
        // Setting an index calls out to the list's user, who may change the list meanwhile.
        foreach (var item in listItem.ToArray())
        {
            if (item.Index >= dataIndex)
                item.Index++;
        }
        for (var i = 0; i < waitCreateList.Count; i++)
        {
            if (waitCreateList[i] >= dataIndex)
                waitCreateList[i]++;
        }
    }
}

/// <summary>What both recycled lists do alike beyond their windows.</summary>
internal static class WarpWindow
{
    /// <summary>A copy of the template under the parent, with the parent's layer; a missing one is logged and gives none.</summary>
    public static SceneObject? AddChild(SceneObject? template, SceneObject? parent)
    {
        if (!template.Exists() || !parent.Exists())
        {
            Log.Error("异常。UIWarpContent addChild(goTemplate = null  || parent = null)");
            return null;
        }
        return UITools.AddChild(parent, template);
    }

    /// <summary>An item's name for its row: "07" for row 7, "12" for row 12, "-1" while it is pooled.</summary>
    public static string ItemName(int index) =>
        index is >= 0 and <= 9 ? "0" + index.ToString(CultureInfo.InvariantCulture) : index.ToString(CultureInfo.InvariantCulture);
}
