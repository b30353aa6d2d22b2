using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>
/// A list or grid of any length beside a scroll view, with item objects for the visible lines only: it binds them to data
/// rows as the view scrolls, pools those that leave it, and spreads the making of new ones over frames.
/// </summary>
/// <remarks>
/// Sizes are canvas units. The content's anchored y (x for a horizontal list) is the scroll offset, growing as the view
/// moves down (left). Items are placed by their local position from the content's pivot, so item templates and the content
/// are anchored at the top left.
/// </remarks>
public sealed partial class UIWarpContent : Component
{
    public enum Arrangement
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public delegate void OnInitializeItem(SceneObject go, int dataIndex);

    public delegate void OnClearItem(SceneObject go, int dataIndex);

    public delegate void OnDragNotification();

    public delegate void OnMoveStop(float x, float y);

    /// <summary>New item objects that each list makes a frame while rows wait for one; below 1, every row gets one at once.</summary>
    public static float s_create_count_frame = 1;

    public OnInitializeItem? onInitializeItem;
    public OnClearItem? onClearItem;
    public OnDragNotification? onDragToScrollViewTop;
    public OnDragNotification? onDragToScrollViewEnd;
    public OnMoveStop? onMoveStop;

    [Authored] public Arrangement arrangement = Arrangement.Horizontal;

    /// <summary>Items in a line: columns of a vertical grid, rows of a horizontal one.</summary>
    [Authored] public int maxPerLine = 1;

    [Authored] public float cellWidth = 200;
    [Authored] public float cellHeight = 200;
    [Authored] public float cellWidthSpace;
    [Authored] public float cellHeightSpace;

    /// <summary>Lines kept live: what the view shows, and one more to scroll into.</summary>
    [Authored] public int viewCount = 5;

    [Authored] public bool createImmediately;
    [Authored] public ScrollView? scrollRect;
    [Authored] public RectTransform? content;
    [Authored] public SceneObject? goItemTemplate;

    /// <summary>Moved under the selected row's item; the list never destroys it.</summary>
    [Authored] public SceneObject? selFrame;

    /// <summary>Centres the items across the view while they do not fill it.</summary>
    [Authored] public bool m_Center;

    /// <summary>The share of the way that an animated move covers a second.</summary>
    [Authored] public float m_MoveSpeed = 8;

    public int dataCount;
    public int totalWidth;
    public int totalHeigth;
    public int lineCount;
    public int curScrollPerLineIndex = -1;

    private int m_CurSelIndex = -1;
    private bool m_IsMove;
    private float m_MoveTargetPos;
    private bool m_ScrollRectMoving;
    private RectTransform? mRectTran;

    private readonly WarpWindow<UIWarpContentItem> m_Window;
    private readonly Queue<UIWarpContentItem> unUseItem = new();

    public UIWarpContent() => m_Window = new(Leave, CreateItem, CreateItemObj);

    private List<UIWarpContentItem> listItem => m_Window.listItem;

    private List<int> waitCreateList => m_Window.waitCreateList;

    /// <summary>The list's own rectangle; along the list it is the size of the view.</summary>
    public RectTransform? rectTran => mRectTran ??= Transform as RectTransform;

    /// <summary>Items per line, never below 1.</summary>
    private int PerLine => Math.Max(1, maxPerLine);

    public int CurSelIndex => m_CurSelIndex;

    public IReadOnlyList<UIWarpContentItem> LiveItems => listItem;

    protected override void OnWake()
    {
        if (goItemTemplate.Exists())
            goItemTemplate.IsActive = false;
        if (selFrame.Exists())
            selFrame.IsActive = false;
    }

    protected override void OnDestroy()
    {
        (scrollRect, content, goItemTemplate) = (null, null, null);
        (onInitializeItem, onClearItem, onDragToScrollViewTop, onDragToScrollViewEnd) = (null, null, null, null);
        listItem.Clear();
        unUseItem.Clear();
        waitCreateList.Clear();
    }

    /// <summary>Starts again with this many rows, at the start of the list and with none selected.</summary>
    public void Init(int count)
    {
        if (!scrollRect.Exists() || !content.Exists() || !goItemTemplate.Exists())
        {
            Log.Error($"异常:请检测<{Owner.Name}>UIWarpContent的scrollRect、content、goItemTemplate是否存在值....{scrollRect} _{content}_{goItemTemplate}");
            return;
        }
        Clear();
        if (count <= 0)
            return;
        SetDataCount(count);
        scrollRect.OnValueChanged.Clear();
        scrollRect.OnValueChanged.Add(OnValueChanged);
        if (arrangement == Arrangement.Vertical)
            scrollRect.VerticalNormalizedPosition = 1;
        else if (arrangement == Arrangement.Horizontal)
            scrollRect.HorizontalNormalizedPosition = 0;
        SetUpdateRectItem(0);
        SetSelectByIndex(m_CurSelIndex);
    }

    /// <summary>No rows: the items go to the pool, waiting rows are dropped, the selection goes with its frame and a move stops. The pool is kept.</summary>
    public void Clear()
    {
        SetDataCount(0);
        // A clear callback that changed the list meanwhile has the last word.
        if (!m_Window.Empty(Pool))
            return;
        waitCreateList.Clear();
        m_CurSelIndex = -1;
        // It stays under the item that it was on, which the next rows may take from the pool.
        if (selFrame.Exists())
            selFrame.IsActive = false;
        m_IsMove = false;
    }

    private void Pool(UIWarpContentItem item)
    {
        item.Clear();
        item.Owner.IsActive = false;
        unUseItem.Enqueue(item);
    }

    /// <summary>Binds every live item to its row again, where it stands.</summary>
    public void ChangeAllItem()
    {
        foreach (var item in listItem.ToArray())
        {
            if (item.Index >= 0)
                onInitializeItem?.Invoke(item.Owner, item.Index);
        }
    }

    /// <summary>More rows at the end; the view shows them as it scrolls there.</summary>
    public void AddItem(int count, bool moveEnd)
    {
        if (count > 0)
            SetDataCount(dataCount + count);
    }

    public int GetChildInstanceCount() => listItem.Count + unUseItem.Count;

    public void SetWarpDragToEndEvent(OnDragNotification? top, OnDragNotification? end) => (onDragToScrollViewTop, onDragToScrollViewEnd) = (top, end);

    public void SetWarpClearItemEvent(OnClearItem? clear) => onClearItem = clear;

    public Vector3 GetLocalPositionByIndex(int index)
    {
        var (line, slot) = (index / PerLine, index % PerLine);
        switch (arrangement)
        {
            case Arrangement.Vertical:
                var centreY = m_Center && rectTran is { } rect && rect.Rect.Height > totalHeigth ? (rect.Rect.Height - totalHeigth) / 2 : 0;
                return new Vector3(slot * (cellWidth + cellWidthSpace), -line * (cellHeight + cellHeightSpace) - centreY, 0);
            case Arrangement.Horizontal:
                var centreX = m_Center && rectTran is { } view && view.Size.X > totalWidth ? (view.Size.X - totalWidth) / 2 : 0;
                return new Vector3(centreX + line * (cellWidth + cellWidthSpace), -slot * (cellHeight + cellHeightSpace), 0);
            default:
                return Vector3.Zero;
        }
    }

    public void SetDataCount(int count)
    {
        if (count == dataCount)
            return;
        dataCount = count;
        SetUpdateContentSize();
        var lines = dataCount / PerLine;
        totalWidth = lines * (int)(cellWidth + cellWidthSpace);
        totalHeigth = lines * (int)(cellHeight + cellHeightSpace);
    }

    public void SetUpdateContentSize()
    {
        lineCount = (dataCount + PerLine - 1) / PerLine;
        if (!content.Exists())
            return;
        var size = content.Size;
        if (arrangement == Arrangement.Vertical)
            size.Y = lineCount == 0 ? 0 : cellHeight * lineCount + cellHeightSpace * (lineCount - 1);
        else if (arrangement == Arrangement.Horizontal)
            size.X = lineCount == 0 ? 0 : cellWidth * lineCount + cellWidthSpace * (lineCount - 1);
        content.Size = size;
    }

    /// <summary>The first line that the view shows, from the scroll offset; 0 when cells have no size.</summary>
    public int GetCurScrollPerLineIndex()
    {
        if (!content.Exists())
            return 0;
        var (offset, step) = arrangement switch
        {
            Arrangement.Vertical => (MathF.Abs(content.AnchoredPosition.Y), cellHeight + cellHeightSpace),
            Arrangement.Horizontal => (MathF.Abs(content.AnchoredPosition.X), cellWidth + cellWidthSpace),
            _ => (0f, 0f),
        };
        return step > 0 ? (int)MathF.Floor(offset / step) : 0;
    }

    /// <summary>The scroll view's listener: edge notices, and a new window when the first line changed.</summary>
    public void OnValueChanged(Vector2 position)
    {
        bool? vertical = arrangement switch
        {
            Arrangement.Vertical => true,
            Arrangement.Horizontal => false,
            _ => null,
        };
        var line = m_Window.Scrolled(position, vertical, GetCurScrollPerLineIndex(), onDragToScrollViewTop, onDragToScrollViewEnd, out var notice);
        notice?.Invoke();
        if (line != curScrollPerLineIndex)
            SetUpdateRectItem(line);
    }

    /// <summary>Shows the lines from this one on: items outside go to the pool, rows inside without one get one.</summary>
    public void SetUpdateRectItem(int line)
    {
        if (line < 0)
            return;
        curScrollPerLineIndex = line;
        m_Window.Refill(line * PerLine, (line + viewCount) * PerLine, dataCount, createImmediately);
    }

    /// <summary>A row left the window: the selection frame goes with a selected row, and the item to the pool.</summary>
    private void Leave(UIWarpContentItem item)
    {
        if (item.Index == m_CurSelIndex && selFrame.Exists())
            selFrame.IsActive = false;
        Pool(item);
    }

    /// <summary>Whether a live item shows the row, or (when items are made over frames) the row waits for one.</summary>
    public bool IsExistDataByDataIndex(int index) => m_Window.Shows(index, createImmediately);

    public void CreateItem(int index)
    {
        UIWarpContentItem item;
        if (unUseItem.Count > 0)
        {
            item = unUseItem.Dequeue();
        }
        else if (!createImmediately && s_create_count_frame >= 1)
        {
            waitCreateList.Add(index);
            return;
        }
        else if (NewItem() is { } made)
        {
            item = made;
        }
        else
        {
            return;
        }
        Bind(item, index);
    }

    /// <summary>A fresh item object for the row, whatever the pool holds.</summary>
    public void CreateItemObj(int index)
    {
        if (NewItem() is { } item)
            Bind(item, index);
    }

    private UIWarpContentItem? NewItem()
    {
        if (!content.Exists() || AddChild(goItemTemplate, content.Owner) is not { } go)
            return null;
        return go.GetOrAddComponent<UIWarpContentItem>();
    }

    private void Bind(UIWarpContentItem item, int index)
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
        var selected = index == m_CurSelIndex;
        if (selected && selFrame.Exists())
            ShowFrameOn(item);
        item.SetSelect(selected);
        listItem.Add(item);
    }

    private void ShowFrameOn(UIWarpContentItem item)
    {
        selFrame!.Transform.SetParent(item.Transform);
        selFrame.Transform.LocalPosition = Vector3.Zero;
        selFrame.IsActive = true;
    }

    /// <summary>A copy of the template under the parent, with the parent's layer.</summary>
    public SceneObject? AddChild(SceneObject? template, SceneObject? parent) => WarpWindow.AddChild(template, parent);

    public void SetSelectByIndex(int index)
    {
        m_CurSelIndex = index;
        UIWarpContentItem? shown = null;
        foreach (var item in listItem)
        {
            item.SetSelect(item.Index == index);
            if (item.Index == index)
                shown = item;
        }
        if (!selFrame.Exists())
            return;
        if (shown is not null)
            ShowFrameOn(shown);
        else
            selFrame.IsActive = false;
    }

    protected override void Update()
    {
        if (!createImmediately)
            m_Window.MakeWaiting(s_create_count_frame, dataCount);
        StepMove();
        if (scrollRect.Exists())
        {
            var velocity = scrollRect.Velocity;
            if (MathF.Abs(velocity.X) > 10 || MathF.Abs(velocity.Y) > 10)
            {
                m_ScrollRectMoving = true;
            }
            else if (m_ScrollRectMoving)
            {
                m_ScrollRectMoving = false;
                var at = scrollRect.NormalizedPosition;
                onMoveStop?.Invoke(at.X, at.Y);
            }
        }
    }
}
