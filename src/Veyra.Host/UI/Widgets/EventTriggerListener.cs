using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>Turns the toolkit's pointer events on a UI object into named events, with long presses, quick clicks and a click lock.</summary>
/// <remarks>Times are unscaled seconds. One process-wide hook, <see cref="onClickHook"/>, sees every click that is not dropped.</remarks>
public sealed class EventTriggerListener : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IUpdateSelectedHandler, ISelectHandler,
    IDeselectHandler, ICancelHandler
{
    public delegate void VoidDelegate(SceneObject go);

    public delegate void VectorDelegate(SceneObject go, Vector2 position);

    /// <summary>Seconds a press is held before it becomes a long one.</summary>
    public const float LongPressTime = 1.0f;

    /// <summary>A click released sooner than this after its press is also reported as a double click.</summary>
    public const float QuickClickTime = 0.35f;

    /// <summary>After a long press, a click released later than this after its press is dropped.</summary>
    public const float LongPressClickTime = 1.35f;

    public static VoidDelegate? onClickHook;

    public VectorDelegate? onBeginDrag_Pos;
    public Action<PointerEventData>? onBeginDrag;
    public VoidDelegate? onCancel;
    public VoidDelegate? onDeselect;
    public Action<PointerEventData>? onDrag;
    public VoidDelegate? onDrop;
    public Action<PointerEventData>? onEndDrag;
    public VoidDelegate? onSelect;
    public VoidDelegate? onUpdateSelect;

    public Signal onClick { get; } = new();
    public Signal<PointerEventData> onPointerClick { get; } = new();
    public Signal onDoubleClick { get; } = new();
    public Signal<PointerEventData> onDown { get; } = new();
    public Signal onLongPress { get; } = new();
    public Signal onEnter { get; } = new();
    public Signal onExit { get; } = new();
    public Signal onUp { get; } = new();

    /// <summary>A free slot for the owner.</summary>
    public object? param;

    private bool m_IsLockClick;
    private bool m_IsDragging;
    private bool m_CheckLongPress;
    private float m_StaPressedTime;
    private bool m_IsLongPress;

    // The release comes before the click, and ends the long press; the click still has to know of it.
    private bool m_ReleasedLongPress;

    // The press that this listener was told of, by its time. A click that another object hands over ends a press of its
    // own, which the long press here has nothing to do with.
    private float m_PressTime = float.NaN;

    public bool IsLongPress => m_IsLongPress;

    public static EventTriggerListener Get(SceneObject go) => go.GetOrAddComponent<EventTriggerListener>();

    /// <summary>While set, a click that ends a drag is dropped.</summary>
    public void SetLockClick(bool locked) => m_IsLockClick = locked;

    public void LongPress(bool start) => (m_CheckLongPress, m_StaPressedTime) = (start, Time.UnscaledNow);

    protected override void OnWake() => onClick.Add(() =>
    {
        if (onClickHook is { } hook && Owner.Exists())
            hook(Owner);
    });

    protected override void Update()
    {
        if (!m_CheckLongPress || Time.UnscaledNow - m_StaPressedTime <= LongPressTime)
            return;
        (m_IsLongPress, m_CheckLongPress) = (true, false);
        onLongPress.Invoke();
    }

    public void OnPointerDown(PointerEventData data)
    {
        (m_CheckLongPress, m_StaPressedTime, m_IsLongPress, m_ReleasedLongPress) = (true, Time.UnscaledNow, false, false);
        m_PressTime = data.PressTime;
        onDown.Invoke(data);
    }

    public void OnPointerUp(PointerEventData data)
    {
        m_ReleasedLongPress = m_IsLongPress;
        (m_CheckLongPress, m_StaPressedTime, m_IsLongPress) = (false, Time.UnscaledNow, false);
        onUp.Invoke();
    }

    public void OnPointerClick(PointerEventData data)
    {
        var held = Time.UnscaledNow - data.PressTime;
        var wasLong = data.PressTime == m_PressTime && (m_IsLongPress || m_ReleasedLongPress);
        m_ReleasedLongPress = false;
        if ((m_IsLockClick && m_IsDragging) || (wasLong && onLongPress.Count > 0 && held > LongPressClickTime))
            return;
        onClick.Invoke();
        onPointerClick.Invoke(data);
        if (held < QuickClickTime)
            onDoubleClick.Invoke();
    }

    public void OnBeginDrag(PointerEventData data)
    {
        onBeginDrag?.Invoke(data);
        onBeginDrag_Pos?.Invoke(Owner, data.PressPosition);
    }

    public void OnDrag(PointerEventData data)
    {
        (m_IsDragging, m_CheckLongPress, m_StaPressedTime) = (true, false, Time.UnscaledNow);
        onDrag?.Invoke(data);
    }

    public void OnEndDrag(PointerEventData data)
    {
        m_IsDragging = false;
        onEndDrag?.Invoke(data);
    }

    public void OnPointerEnter(PointerEventData data) => onEnter.Invoke();

    public void OnPointerExit(PointerEventData data) => onExit.Invoke();

    public void OnDrop(PointerEventData data) => onDrop?.Invoke(Owner);

    public void OnSelect(PointerEventData data) => onSelect?.Invoke(Owner);

    public void OnUpdateSelected(PointerEventData data) => onUpdateSelect?.Invoke(Owner);

    public void OnDeselect(PointerEventData data) => onDeselect?.Invoke(Owner);

    public void OnCancel(PointerEventData data) => onCancel?.Invoke(Owner);
}
