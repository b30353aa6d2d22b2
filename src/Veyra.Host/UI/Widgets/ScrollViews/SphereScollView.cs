using Veyra.Engine.Tweens;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>
/// A drum picker: a fixed ring of item copies on a root turned about its x axis, driven by a vertical scroll view; as the
/// drum turns, a window of data rows moves over the ring. Angles are degrees; a row is <see cref="eachHeight"/> of scrolling.
/// </summary>
public sealed class SphereScollView : Component
{
    [Authored] public ScrollView? scrollRect;
    [Authored] public Transform? rotRoot;
    [Authored] public SceneObject? template;
    [Authored] public int dataCount = 4;
    [Authored] public float eachAngle = 90;
    [Authored] public float eachHeight = 800;

    /// <summary>Taken from the turned angle before the row under the front is counted.</summary>
    [Authored] public float offsetAngle = 40;

    /// <summary>The most the ring turns upwards while row 0 is in front.</summary>
    [Authored] public float angleLimit = 20;

    [Authored] public float startAngle = -20;

    /// <summary>Set it and the next frame builds the ring again.</summary>
    [Authored] public bool test;

    private RectTransform? m_Content;
    private float m_TotalAngle;
    private int m_ViewCount;
    private float m_ScrollRectHeight;
    private int m_CurDataIndex;
    private Tween? m_MoveTween;
    private readonly List<SphereScollViewItem> m_ItemList = [];
    private Action<int>? m_OnIndexChange;
    private bool m_IsInit;

    public int CurDataIndex => m_CurDataIndex;

    public IReadOnlyList<SphereScollViewItem> Items => m_ItemList;

    protected override void OnWake()
    {
        if (template.Exists())
            template.IsActive = false;
    }

    protected override void OnStart()
    {
        if (!m_IsInit)
            Init();
    }

    protected override void Update()
    {
        if (!test)
            return;
        test = false;
        Init();
    }

    /// <summary>Builds the ring: one copy of the template for each step of <see cref="eachAngle"/> around the drum.</summary>
    public void Init()
    {
        m_IsInit = true;
        Clear();
        if (scrollRect.Exists())
        {
            scrollRect.OnValueChanged.Clear();
            scrollRect.OnValueChanged.Add(OnValueChanged);
            if (scrollRect.Content.Exists() && ViewOf(scrollRect) is not null)
                m_Content = scrollRect.Content;
        }
        if (!template.Exists() || !rotRoot.Exists() || !(eachAngle > 0))
            return;
        m_ViewCount = (int)MathF.Floor(360 / eachAngle);
        for (var k = 0; k < m_ViewCount; k++)
        {
            var copy = template.Copy(rotRoot);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalAngles = new Vector3(eachAngle * k, 0, 0);
            copy.Transform.LocalScale = Vector3.One;
            var item = copy.GetOrAddComponent<SphereScollViewItem>();
            item.Init(-1);
            m_ItemList.Add(item);
        }
    }

    private static RectTransform? ViewOf(ScrollView view) => (view.Viewport.OrNull() ?? view.Transform) as RectTransform;

    public void Clear()
    {
        foreach (var item in m_ItemList)
        {
            if (item.Exists())
                item.Owner.Destroy();
        }
        m_ItemList.Clear();
        m_ViewCount = 0;
        m_OnIndexChange = null;
        m_CurDataIndex = 0;
    }

    /// <summary>Starts the drum on these rows, at row 0, which the index callback hears at once.</summary>
    public void OnInitItem(int count, UIWarpContent.OnInitializeItem? onInitializeItem, Action<int>? indexChangeCallBack)
    {
        if (!m_IsInit)
            Init();
        m_OnIndexChange = indexChangeCallBack;
        dataCount = count;
        if (!scrollRect.Exists() || ViewOf(scrollRect) is not { } view || !m_Content.Exists())
            return;
        m_TotalAngle = eachAngle * dataCount;
        m_ScrollRectHeight = view.Rect.Height;
        m_Content.Size = new Vector2(m_Content.Size.X, m_ScrollRectHeight + eachHeight * dataCount);
        scrollRect.VerticalNormalizedPosition = 0;
        for (var k = 0; k < m_ItemList.Count; k++)
        {
            m_ItemList[k].onInitializeItem = onInitializeItem;
            m_ItemList[k].Init(k < dataCount ? k : -1);
        }
        m_CurDataIndex = 0;
        m_OnIndexChange?.Invoke(0);
    }

    /// <summary>The row in front for the scroll position; 0 above the start.</summary>
    public int GetDataIndex()
    {
        if (!scrollRect.Exists() || !(eachAngle > 0))
            return 0;
        var y = scrollRect.VerticalNormalizedPosition;
        if (y < 0)
            return 0;
        if (y >= 1)
            return (int)MathF.Floor((m_TotalAngle - 1) / eachAngle);
        return (int)MathF.Floor((y * m_TotalAngle - offsetAngle) / eachAngle);
    }

    public void OnValueChanged(Vector2 position)
    {
        if (!scrollRect.Exists() || !rotRoot.Exists() || !m_Content.Exists())
            return;
        var row = GetDataIndex();
        var room = m_Content.Size.Y - m_ScrollRectHeight;
        var turned = room > 0 ? m_TotalAngle * (1 - m_Content.AnchoredPosition.Y / room) : 0;
        var share = eachAngle > 0 ? Math.Clamp(turned / eachAngle, 0, 1) : 0;
        var angle = startAngle * (1 - share) - turned;
        if (m_CurDataIndex == 0)
            angle = Math.Min(angle, angleLimit);
        rotRoot.LocalAngles = new Vector3(angle, 0, 0);
        if (row != m_CurDataIndex)
            SetUpdateRectItem(row);
    }

    /// <summary>Puts the row in front: the ring shows the rows from it on, as many as it holds, ending at the last row.</summary>
    public void SetUpdateRectItem(int index)
    {
        if (index < 0 || index >= dataCount || m_ViewCount == 0)
            return;
        m_CurDataIndex = index;
        var end = index + m_ViewCount;
        var start = end > dataCount ? index - (end - dataCount) : index;
        end = Math.Min(end, dataCount);
        foreach (var item in m_ItemList)
        {
            if (item.dataIndex >= 0 && (item.dataIndex < start || item.dataIndex >= end))
                item.Clear();
        }
        for (var row = Math.Max(start, 0); row < end; row++)
        {
            if (!IsExistDataByDataIndex(row))
                m_ItemList[row % m_ViewCount].Init(row);
        }
        m_OnIndexChange?.Invoke(m_CurDataIndex);
    }

    public bool IsExistDataByDataIndex(int index) => m_ItemList.Exists(item => item.dataIndex == index);

    public SphereScollViewItem? GetViewItemByIndex(int index) => m_ItemList.Find(item => item.dataIndex == index);

    /// <summary>Turns the drum to the row over the seconds given, with the tween's own easing.</summary>
    public void MoveTo(int dataIndex, float offset, float duration)
    {
        if (!scrollRect.Exists() || !(m_TotalAngle > 0))
            return;
        m_MoveTween?.Kill();
        var view = scrollRect;
        m_MoveTween = Tweening.To(() => view.VerticalNormalizedPosition, value =>
        {
            if (view.Exists())
                view.VerticalNormalizedPosition = value;
        }, (eachAngle * (dataIndex - 1) + offset) / m_TotalAngle, duration);
    }
}
