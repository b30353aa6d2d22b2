namespace Veyra.Host.UI.Widgets;

// Taking one row out or putting one in. Items, waiting rows and row templates after it move along, so that every row keeps
// its template and every item the data it shows.
public sealed partial class UIDynamicWarpContent
{
    public void DelItem(int dataIndex)
    {
        if (dataIndex < 0 || dataIndex >= dataCount)
            return;
        var (live, rows) = (listItem.Count, dataCount);
        DelItemSizeData(dataIndex);
        if (m_DataList is not null && dataIndex < m_DataList.Count)
            m_DataList.RemoveAt(dataIndex);
        SetDataCount(rows - 1);
        var renumbered = m_Window.RowRemoved(dataIndex, item =>
        {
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
        var line = curScrollPerLineIndex;
        if (line > 0 && lineCount < line + viewCount)
            line--;
        SetUpdateRectItem(line);
    }

    /// <summary>Inserts a row of the first template and of unknown size; the rows after it move down with their items.</summary>
    public void InsertItem(int dataIndex)
    {
        if (dataIndex < 0 || dataIndex > dataCount)
            return;
        if (dataIndex <= m_ItemSizeList.Count)
            m_ItemSizeList.Insert(dataIndex, 0);
        InvalidateFrom(dataIndex);
        if (m_DataList is not null && dataIndex <= m_DataList.Count)
            m_DataList.Insert(dataIndex, 0);
        SetDataCount(dataCount + 1);
        m_Window.RowInserted(dataIndex);
        SetUpdateRectItem(Math.Max(0, curScrollPerLineIndex));
    }
}
