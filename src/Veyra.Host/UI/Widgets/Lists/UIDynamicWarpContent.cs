using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>
/// A recycled list whose rows each name one of several item templates, with a pool for each; in a single-column vertical
/// list every row has its own height, asked of the caller when first needed and changeable later. Chat logs and mail.
/// </summary>
/// <remarks>
/// Sizes are canvas units; a row size of 0 stands for <see cref="cellHeight"/>. Moves ease the scroll view's normalized
/// position and switch the user's scrolling along the list off while they run. Row offsets are kept as running sums, so
/// that finding the line under the view costs the same in a list of a hundred rows as in one of a hundred thousand.
/// </remarks>
public sealed partial class UIDynamicWarpContent : Component
{
    public enum Arrangement
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public delegate void OnInitializeItem(SceneObject go, int dataIndex, int templateIndex);

    public delegate void OnClearItem(int dataIndex);

    public delegate void OnScrollValueChange(Vector2 position);

    public delegate void OnDragNotification();

    public delegate float OnGetItemSize(int dataIndex);

    /// <summary>New item objects that each list makes a frame while rows wait for one; below 1 there is no waiting.</summary>
    public static float s_create_count_frame = 1;

    public OnInitializeItem? onInitializeItem;
    public OnClearItem? onClearItem;
    public OnScrollValueChange? onScrollValueChange;
    public OnDragNotification? onDragToScrollViewTop;
    public OnDragNotification? onDragToScrollViewEnd;
    public OnGetItemSize? onGetItemSize;

    [Authored] public Arrangement arrangement = Arrangement.Horizontal;

    /// <summary>Items in a line; rows have sizes of their own only in a vertical list of one column.</summary>
    [Authored] public int maxPerLine = 1;

    [Authored] public float cellWidth = 200;
    [Authored] public float cellHeight = 200;
    [Authored] public float cellWidthSpace;
    [Authored] public float cellHeightSpace;
    [Authored] public int viewCount = 5;
    [Authored] public bool createImmediately = true;
    [Authored] public ScrollView? scrollRect;
    [Authored] public RectTransform? content;

    /// <summary>Item templates by template index, kept hidden.</summary>
    [Authored] public List<SceneObject?>? goItemTemplateList;

    /// <summary>Its y is added to the height of a single-column vertical list: room below the last row.</summary>
    [Authored] public Vector2 m_ExtraViewSize;

    /// <summary>The share of the way that an animated move covers a second.</summary>
    [Authored] public float m_MoveSpeed = 8;

    public int dataCount;
    public int lineCount;
    public int curScrollPerLineIndex = -1;

    private bool m_IsMove;
    private float m_MoveTargetPos;
    private bool m_NeedUpdateContentSize;
    private List<int>? m_DataList;

    private readonly WarpWindow<UIDynamicWarpContentItem> m_Window;
    private readonly Dictionary<int, Queue<UIDynamicWarpContentItem>> unUseItem = [];
    private readonly List<float> m_ItemSizeList = [];

    // m_Offsets[i] is the distance from the list's start to row i: the sizes and gaps of the rows before it. Entries up to
    // m_OffsetsValid are right for the sizes and the gap they were summed with.
    private readonly List<double> m_Offsets = [0];
    private int m_OffsetsValid = 1;
    private (float Cell, float Gap) m_OffsetsFor;

    public UIDynamicWarpContent() => m_Window = new(Pool, CreateItem, CreateWaitingItem);

    private List<UIDynamicWarpContentItem> listItem => m_Window.listItem;

    private List<int> waitCreateList => m_Window.waitCreateList;

    private int PerLine => Math.Max(1, maxPerLine);

    /// <summary>Rows of their own sizes: a vertical list of one column.</summary>
    private bool IsVariable => arrangement == Arrangement.Vertical && maxPerLine == 1;

    public bool IsMove => m_IsMove;

    public IReadOnlyList<UIDynamicWarpContentItem> LiveItems => listItem;

    protected override void OnWake()
    {
        foreach (var template in goItemTemplateList ?? [])
        {
            if (template.Exists())
                template.IsActive = false;
        }
    }

    protected override void OnDisable() => SetMoveState(false);

    protected override void OnDestroy()
    {
        (scrollRect, content, goItemTemplateList) = (null, null, null);
        (onInitializeItem, onClearItem, onDragToScrollViewTop, onDragToScrollViewEnd) = (null, null, null, null);
        listItem.Clear();
        unUseItem.Clear();
        waitCreateList.Clear();
    }

    private bool HasParts => scrollRect.Exists() && content.Exists() && goItemTemplateList is not null;

    public void Init(int count) => Init(Enumerable.Repeat(0, Math.Max(0, count)).ToList());

    /// <summary>Starts again with one row for each template index given, at the start of the list.</summary>
    public void Init(List<int>? list)
    {
        if (!HasParts)
            return;
        Clear();
        if (list is null || list.Count == 0)
            return;
        m_DataList = list;
        AddItemSizeData(list.Count);
        SetDataCount(list.Count);
        Listen();
        if (arrangement == Arrangement.Vertical)
            scrollRect!.VerticalNormalizedPosition = 1;
        else
            scrollRect!.HorizontalNormalizedPosition = 0;
        SetUpdateRectItem(0);
    }

    private void Listen()
    {
        scrollRect!.OnValueChanged.Clear();
        scrollRect.OnValueChanged.Add(OnValueChanged);
    }

    /// <summary>No rows: items go to their templates' pools; sizes and waiting rows are dropped.</summary>
    public void Clear()
    {
        SetDataCount(0);
        // A clear callback that changed the list meanwhile has the last word.
        if (!m_Window.Empty(Pool))
            return;
        m_ItemSizeList.Clear();
        InvalidateFrom(0);
        waitCreateList.Clear();
    }

    private void Pool(UIDynamicWarpContentItem item)
    {
        item.Clear();
        item.Owner.IsActive = false;
        if (!unUseItem.TryGetValue(item.uiIndex, out var pool))
            unUseItem[item.uiIndex] = pool = new Queue<UIDynamicWarpContentItem>();
        pool.Enqueue(item);
    }

    public void ChangeAllItem(int count) => ChangeAllItem(Enumerable.Repeat(0, Math.Max(0, count)).ToList());

    /// <summary>New rows in place of the old, the view where it was, or at the new end when it was at the end.</summary>
    public void ChangeAllItem(List<int>? list)
    {
        if (list is null)
            return;
        m_DataList = list;
        if (!HasParts)
            return;
        var atEnd = IsMoveEnd();
        if (!m_Window.Empty(Pool, lastFirst: true))
            return;
        m_ItemSizeList.Clear();
        InvalidateFrom(0);
        AddItemSizeData(list.Count);
        dataCount = -1;
        SetDataCount(list.Count);
        Listen();
        if (atEnd)
        {
            if (arrangement == Arrangement.Vertical)
                scrollRect!.VerticalNormalizedPosition = 0;
            else
                scrollRect!.HorizontalNormalizedPosition = 1;
        }
        SetUpdateRectItem(GetCurScrollPerLineIndex());
    }

    public bool IsMoveEnd()
    {
        if (!scrollRect.Exists())
            return false;
        return arrangement switch
        {
            Arrangement.Vertical => scrollRect.VerticalNormalizedPosition < 0.0001f,
            Arrangement.Horizontal => 1 - scrollRect.HorizontalNormalizedPosition < 0.0001f,
            _ => false,
        };
    }

    /// <summary>Each template's length along the list; null without templates.</summary>
    public float[]? GetTeplateHeightList()
    {
        if (goItemTemplateList is null)
            return null;
        var axis = arrangement == Arrangement.Vertical ? 1 : 0;
        return [.. goItemTemplateList.Select(template => template.OrNull()?.Transform is RectTransform rect ? rect.Rect.Size[axis] : 0)];
    }

    /// <summary>Changes a row's size; the content and the items follow in the next frame, once for any number of changes.</summary>
    public void SetItemSizeData(int index, int size)
    {
        if (index < 0 || index >= m_ItemSizeList.Count || m_ItemSizeList[index] == size)
            return;
        m_ItemSizeList[index] = size;
        InvalidateFrom(index + 1);
        m_NeedUpdateContentSize = true;
    }

    public float GetItemSizeData(int index)
    {
        if (index < 0 || index >= m_ItemSizeList.Count)
            return 0;
        if (m_ItemSizeList[index] == 0 && onGetItemSize is { } ask)
        {
            var size = ask(index);
            if (float.IsFinite(size) && size != 0)
            {
                m_ItemSizeList[index] = size;
                InvalidateFrom(index + 1);
            }
        }
        return m_ItemSizeList[index];
    }

    public void SetWarpDragToEndEvent(OnDragNotification? top, OnDragNotification? end) => (onDragToScrollViewTop, onDragToScrollViewEnd) = (top, end);

    public void SetWarpGetItemSize(OnGetItemSize? getSize) => onGetItemSize = getSize;

    public void SetWarpClearItemEvent(OnClearItem? clear) => onClearItem = clear;

    public void SetMoveSpeed(float speed)
    {
        // A speed that is no number would make every later move run for good.
        if (float.IsFinite(speed))
            m_MoveSpeed = speed;
    }

    /// <summary>More rows at the end, of the first template.</summary>
    public void AddItem(int count, bool moveEnd)
    {
        if (count <= 0)
            return;
        AddItemSizeData(dataCount + count);
        m_DataList ??= [];
        while (m_DataList.Count < dataCount + count)
            m_DataList.Add(0);
        SetDataCount(dataCount + count);
    }

    /// <summary>Brings the size list to this many rows, adding rows of unknown size or dropping the last ones.</summary>
    public void AddItemSizeData(int count)
    {
        if (m_ItemSizeList.Count > count)
        {
            m_ItemSizeList.RemoveRange(count, m_ItemSizeList.Count - count);
            InvalidateFrom(count);
        }
        while (m_ItemSizeList.Count < count)
            m_ItemSizeList.Add(0);
    }

    public void DelItemSizeData(int index)
    {
        if (index < 0 || index >= m_ItemSizeList.Count)
            return;
        m_ItemSizeList.RemoveAt(index);
        InvalidateFrom(index);
    }

    /// <summary>The size list as rows of unknown size, one for each row.</summary>
    public void SetWarpDataCount(int count)
    {
        m_ItemSizeList.Clear();
        AddItemSizeData(dataCount);
        InvalidateFrom(0);
    }

    public void SetDataCount(int count)
    {
        if (count == dataCount)
            return;
        dataCount = count;
        SetUpdateContentSize();
    }

    public int GetTemplateIndex(int dataIndex) => m_DataList is null || dataIndex < 0 || dataIndex >= m_DataList.Count ? -1 : m_DataList[dataIndex];

    public SceneObject? GetTemplate(int uiIndex) =>
        uiIndex < 0 || goItemTemplateList is null || uiIndex >= goItemTemplateList.Count ? null : goItemTemplateList[uiIndex].OrNull();

    /// <summary>A copy of the template under the parent, with the parent's layer.</summary>
    public SceneObject? AddChild(SceneObject? template, SceneObject? parent) => WarpWindow.AddChild(template, parent);
}
