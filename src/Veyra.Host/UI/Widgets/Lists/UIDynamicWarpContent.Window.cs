namespace Veyra.Host.UI.Widgets;

// The window of live items, the scroll listener, and the per-frame work: waiting rows, pending sizes and moves.
public sealed partial class UIDynamicWarpContent
{
    public void OnValueChanged(Vector2 position)
    {
        var line = GetCurScrollPerLineIndex();
        var vertical = arrangement == Arrangement.Vertical;
        var startEdge = vertical ? position.Y >= 1 : position.X <= 0;
        var endEdge = vertical ? position.Y <= 0 : position.X >= 1;
        if (startEdge || endEdge)
        {
            if (!m_MoveTopOrEnd)
            {
                (startEdge ? onDragToScrollViewTop : onDragToScrollViewEnd)?.Invoke();
                m_MoveTopOrEnd = true;
            }
            if (startEdge)
                line = 0;
        }
        else
        {
            m_MoveTopOrEnd = false;
        }
        if (line != curScrollPerLineIndex)
            SetUpdateRectItem(line);
        onScrollValueChange?.Invoke(position);
    }

    public void SetUpdateRectItem(int line)
    {
        if (line < 0)
            return;
        curScrollPerLineIndex = line;
        var (first, end) = (line * PerLine, (line + viewCount) * PerLine);
        for (var i = listItem.Count - 1; i >= 0; i--)
        {
            var item = listItem[i];
            if (item.Index >= first && item.Index < end)
                continue;
            listItem.RemoveAt(i);
            Pool(item);
        }
        if (!createImmediately)
            waitCreateList.RemoveAll(index => index < first || index >= end);
        for (var index = first; index < end && index < dataCount; index++)
        {
            if (!IsExistDataByDataIndex(index))
                CreateItem(index);
        }
    }

    public bool IsExistDataByDataIndex(int index)
    {
        foreach (var item in listItem)
        {
            if (item.Index == index)
                return true;
        }
        return !createImmediately && waitCreateList.Contains(index);
    }

    private void CreateItem(int index)
    {
        var template = GetTemplateIndex(index);
        if (unUseItem.TryGetValue(template, out var pool) && pool.Count > 0)
        {
            Bind(pool.Dequeue(), index);
            return;
        }
        if (!createImmediately && s_create_count_frame >= 1)
        {
            waitCreateList.Add(index);
            return;
        }
        if (NewItem(template, logMissing: true) is { } item)
            Bind(item, index);
    }

    /// <summary>A fresh item of the template; a missing template is logged on the immediate path and skipped on the throttled one.</summary>
    private UIDynamicWarpContentItem? NewItem(int template, bool logMissing)
    {
        if (!content.Exists() || (!logMissing && GetTemplate(template) is null))
            return null;
        if (AddChild(GetTemplate(template), content.Owner) is not { } go)
            return null;
        var item = go.GetOrAddComponent<UIDynamicWarpContentItem>();
        item.uiIndex = template;
        return item;
    }

    private void Bind(UIDynamicWarpContentItem item, int index)
    {
        item.Owner.IsActive = true;
        item.WarpContent = this;
        item.Index = index;
        listItem.Add(item);
    }

    protected override void Update()
    {
        if (!createImmediately)
        {
            m_CreateCountTmp = 0;
            while (waitCreateList.Count > 0 && (s_create_count_frame < 1 || m_CreateCountTmp < s_create_count_frame))
            {
                var index = waitCreateList[0];
                waitCreateList.RemoveAt(0);
                if (index < dataCount && NewItem(GetTemplateIndex(index), logMissing: false) is { } item)
                    Bind(item, index);
                m_CreateCountTmp++;
            }
        }
        if (m_NeedUpdateContentSize)
        {
            m_NeedUpdateContentSize = false;
            SetUpdateContentSize();
            foreach (var item in listItem)
                item.UpdatePosition();
        }
        StepMove();
    }
}
