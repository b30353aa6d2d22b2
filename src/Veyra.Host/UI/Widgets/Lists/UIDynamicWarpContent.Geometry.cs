namespace Veyra.Host.UI.Widgets;

// Where rows stand: the content's length, each row's place and the line under the view, from running sums of row sizes.
public sealed partial class UIDynamicWarpContent
{
    private float SizeOrCell(int index) => GetItemSizeData(index) is var size && size == 0 ? cellHeight : size;

    private void InvalidateFrom(int index) => m_OffsetsValid = Math.Min(m_OffsetsValid, Math.Max(index, 1));

    /// <summary>The distance from the start of the list to the row: sizes and gaps of the rows before it.</summary>
    private double OffsetOf(int index)
    {
        if (m_OffsetsFor != (cellHeight, cellHeightSpace))
        {
            m_OffsetsFor = (cellHeight, cellHeightSpace);
            m_OffsetsValid = 1;
        }
        index = Math.Clamp(index, 0, m_ItemSizeList.Count);
        while (m_OffsetsValid <= index)
        {
            var row = m_OffsetsValid - 1;
            var next = m_Offsets[row] + SizeOrCell(row) + cellHeightSpace;
            // Asking for a size may have changed an earlier one: then start again from there.
            if (m_OffsetsValid <= row)
                continue;
            if (m_Offsets.Count <= m_OffsetsValid)
                m_Offsets.Add(next);
            else
                m_Offsets[m_OffsetsValid] = next;
            m_OffsetsValid++;
        }
        return m_Offsets[index];
    }

    public void SetUpdateContentSize()
    {
        lineCount = (dataCount + PerLine - 1) / PerLine;
        if (!content.Exists())
            return;
        var size = content.Size;
        if (IsVariable)
            size.Y = (lineCount >= 1 ? (float)OffsetOf(Math.Min(lineCount, m_ItemSizeList.Count)) - cellHeightSpace : 0) + m_ExtraViewSize.Y;
        else if (arrangement == Arrangement.Vertical)
            size.Y = lineCount == 0 ? 0 : cellHeight * lineCount + cellHeightSpace * (lineCount - 1);
        else
            size.X = lineCount == 0 ? 0 : cellWidth * lineCount + cellWidthSpace * (lineCount - 1);
        content.Size = size;
    }

    public Vector3 GetLocalPositionByIndex(int index)
    {
        if (arrangement == Arrangement.Vertical)
        {
            var y = IsVariable ? -(float)OffsetOf(index) : -(index / PerLine) * (cellHeight + cellHeightSpace);
            return new Vector3(index % PerLine * (cellWidth + cellWidthSpace), y, 0);
        }
        return new Vector3(index / PerLine * (cellWidth + cellWidthSpace), -(index % PerLine) * (cellHeight + cellHeightSpace), 0);
    }

    /// <summary>The first line that the view shows; in a list of row sizes, the first row that ends below the view's top.</summary>
    public int GetCurScrollPerLineIndex()
    {
        if (!content.Exists())
            return 0;
        if (IsVariable)
        {
            var top = MathF.Floor(MathF.Abs(content.AnchoredPosition.Y));
            var rows = Math.Min(dataCount, m_ItemSizeList.Count);
            OffsetOf(rows);
            // The first row whose end lies beyond the top: its successor's offset is above it.
            var (low, high) = (0, rows);
            while (low < high)
            {
                var middle = (low + high) / 2;
                if (m_Offsets[middle + 1] > top)
                    high = middle;
                else
                    low = middle + 1;
            }
            return low < rows ? low : dataCount - 1;
        }
        var (offset, step) = arrangement == Arrangement.Vertical
            ? (MathF.Abs(content.AnchoredPosition.Y), cellHeight + cellHeightSpace)
            : (MathF.Abs(content.AnchoredPosition.X), cellWidth + cellWidthSpace);
        return step > 0 ? (int)MathF.Floor(offset / step) : 0;
    }
}
