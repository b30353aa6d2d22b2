/*
 * Follows a drag from its begin event to its end event through handlers that OnWake puts on the
 * dragged object's listener. A flag set at the beginning and cleared at the end gates both the
 * moves in OnDrag and the per-frame placement within the canvas in Update.
 */
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>Moves a rectangle with the pointer while an object is dragged, and tells Lua where the drag is, in screen pixels.</summary>
/// <remarks>The rectangle is kept inside the canvas. Without the UI camera, screen pixels are the canvas's world units.</remarks>
public sealed class UIDragItem : Component
{
    [Authored] public SceneObject? drag_obj { get; set; }
    [Authored] public RectTransform? drag_follow_rect { get; set; }
    [Authored] public Vector3 offset_pos { get; set; }
    [Authored] public RectTransform? extra_drag_rect { get; set; }

    private bool m_IsDrag;
    private Action? m_BeginDragCallBack;
    private Action<float, float>? m_DragCallBack;
    private Action<float, float>? m_EndDragCallBack;

    /// <summary>
    /// The handlers read these callbacks when an event arrives, so this may run before or after
    /// OnWake; a second call replaces all three.
    /// </summary>
    public void Init(Action? begin, Action<float, float>? drag, Action<float, float>? end) =>
        (m_BeginDragCallBack, m_DragCallBack, m_EndDragCallBack) = (begin, drag, end);

    protected override void OnWake()
    {
        // The object must be assigned before waking, since the handlers are attached only here.
        if (!drag_obj.Exists())
            return;
        var listener = EventTriggerListener.Get(drag_obj);
        listener.onBeginDrag = OnBeginDrag;
        listener.onDrag = OnDrag;
        listener.onEndDrag = OnEndDrag;
    }

    private void OnBeginDrag(PointerEventData data)
    {
        m_IsDrag = true;
        m_BeginDragCallBack?.Invoke();
    }

    private void OnDrag(PointerEventData data)
    {
        if (!m_IsDrag)
            return;
        var point = RootUtility.uiCamera.OrNull()?.ScreenToWorld(data.Position) ?? data.Position;
        if (drag_follow_rect.Exists())
        {
            drag_follow_rect.Position = new Vector3(point, 0);
            // The offset is in the parent's local units and does not pile up, because the line
            // above sets the position afresh on each event.
            drag_follow_rect.LocalPosition += offset_pos;
        }
        if (extra_drag_rect.Exists())
            extra_drag_rect.Position = new Vector3(point, 0);
        m_DragCallBack?.Invoke(data.Position.X, data.Position.Y);
    }

    private void OnEndDrag(PointerEventData data)
    {
        m_IsDrag = false;
        m_EndDragCallBack?.Invoke(data.Position.X, data.Position.Y);
    }

    protected override void Update()
    {
        // The extra rectangle is left out here and takes no offset, so it stays at the pointer.
        if (m_IsDrag && RootUtility.canvasRect is { } canvas && drag_follow_rect.Exists())
            drag_follow_rect.SetPositionInScreen(canvas.Rect, canvas);
    }
}
