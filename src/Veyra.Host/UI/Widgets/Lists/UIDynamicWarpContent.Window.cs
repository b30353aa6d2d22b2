namespace Veyra.Host.UI.Widgets;

// The window of live items, the scroll listener, and the per-frame work: waiting rows, pending sizes and moves.
public sealed partial class UIDynamicWarpContent
{
    public void OnValueChanged(Vector2 position)
    {
        var line = m_Window.Scrolled(position, arrangement == Arrangement.Vertical, GetCurScrollPerLineIndex(), onDragToScrollViewTop, onDragToScrollViewEnd, out var notice);
        notice?.Invoke();
        if (line != curScrollPerLineIndex)
            SetUpdateRectItem(line);
        onScrollValueChange?.Invoke(position);
    }

    public void SetUpdateRectItem(int line)
    {
        if (line < 0)
            return;
        curScrollPerLineIndex = line;
        m_Window.Refill(line * PerLine, (line + viewCount) * PerLine, dataCount, createImmediately);
    }

    public bool IsExistDataByDataIndex(int index) => m_Window.Shows(index, createImmediately);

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

    /// <summary>The throttled path: a fresh item, none for a row whose template is missing.</summary>
    private void CreateWaitingItem(int index)
    {
        if (NewItem(GetTemplateIndex(index), logMissing: false) is { } item)
            Bind(item, index);
    }

    private void Bind(UIDynamicWarpContentItem item, int index)
    {
        item.Owner.IsActive = true;
        item.WarpContent = this;
        var changes = m_Window.Changes;
        item.Index = index;
        // The row's callback cleared or started the list again: the item is none of its rows now.
        if (m_Window.Changes != changes)
        {
            Pool(item);
            return;
        }
        listItem.Add(item);
    }

    protected override void Update()
    {
        if (!createImmediately)
            m_Window.MakeWaiting(s_create_count_frame, dataCount);
        ApplyPendingSizes();
        StepMove();
    }

    /// <summary>Row sizes changed since the last frame: the content and every live item follow, once for any number of changes.</summary>
    private void ApplyPendingSizes()
    {
        if (!m_NeedUpdateContentSize)
            return;
        m_NeedUpdateContentSize = false;
        SetUpdateContentSize();
        foreach (var item in listItem)
            item.UpdatePosition();
    }
}
