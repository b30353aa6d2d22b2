namespace Veyra.Host.UI.Widgets;

// Taking one row out or putting one in, while the rows around it keep their items.
public sealed partial class UIWarpContent
{
    /// <summary>
    /// Removes a row. Items and waiting rows after it move up one, so that each still shows the data it showed; the selection
    /// follows its row, and a deleted selected row passes it to the one that takes its place.
    /// </summary>
    public void DelItem(int dataIndex)
    {
        if (dataIndex < 0 || dataIndex >= dataCount)
            return;
        var (live, rows) = (listItem.Count, dataCount);
        SetDataCount(rows - 1);
        var renumbered = m_Window.RowRemoved(dataIndex, item =>
        {
            KeepFrame(item);
            if (live < rows)
            {
                Pool(item);
            }
            else
            {
                item.Clear();
                item.Owner.Destroy();
            }
        });
        if (!renumbered)
            return;
        if (m_CurSelIndex == dataIndex)
            SetSelectByIndex(dataIndex < dataCount ? dataIndex : -1);
        else if (m_CurSelIndex > dataIndex)
            m_CurSelIndex--;
        var line = curScrollPerLineIndex;
        if (line > 0 && lineCount < line + viewCount)
            line--;
        SetUpdateRectItem(line);
    }

    /// <summary>The selection frame never goes with an item: it goes back under the content, hidden.</summary>
    private void KeepFrame(UIWarpContentItem item)
    {
        if (!selFrame.Exists() || !content.Exists() || !selFrame.Transform.IsWithin(item.Transform))
            return;
        selFrame.Transform.SetParent(content);
        selFrame.IsActive = false;
    }

    /// <summary>Inserts a row. At the end of the list the items after it move down; elsewhere they show their rows' new data.</summary>
    public void InsertItem(int dataIndex)
    {
        if (dataIndex < 0 || dataIndex > dataCount)
            return;
        var atEnd = listItem.Exists(item => item.Index >= dataCount - 1);
        SetDataCount(dataCount + 1);
        if (atEnd)
        {
            m_Window.RowInserted(dataIndex);
            if (m_CurSelIndex >= dataIndex)
                m_CurSelIndex++;
            SetUpdateRectItem(curScrollPerLineIndex);
            return;
        }
        foreach (var item in listItem.ToArray())
        {
            if (item.Index >= dataIndex)
                item.Index = item.Index;
        }
    }
}
