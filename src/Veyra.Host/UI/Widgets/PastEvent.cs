using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>Passes the pointer events on its object to the UI object under it as well, as if it were not there.</summary>
public sealed class PastEvent : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>While set, a click that ends a drag is not passed.</summary>
    [Authored] public bool m_IsLockClick { get; set; }

    private bool m_IsPassedEvent;
    private bool m_IsDragging;
    private readonly List<Graphic> m_Hits = [];

    public static PastEvent Get(SceneObject go) => go.GetOrAddComponent<PastEvent>();

    public void OnPointerClick(PointerEventData data)
    {
        if (m_IsDragging && m_IsLockClick)
            return;
        // A button takes a submit as a click too, so what can be clicked gets the click alone.
        if (!PassEvent<IPointerClickHandler>(data, static (handler, d) => handler.OnPointerClick(d)))
            PassEvent<ISubmitHandler>(data, static (handler, d) => handler.OnSubmit(d));
    }

    public void OnPointerDown(PointerEventData data) => _ = PassEvent<IPointerDownHandler>(data, static (handler, d) => handler.OnPointerDown(d));

    public void OnPointerUp(PointerEventData data) => _ = PassEvent<IPointerUpHandler>(data, static (handler, d) => handler.OnPointerUp(d));

    public void OnBeginDrag(PointerEventData data) => _ = PassEvent<IBeginDragHandler>(data, static (handler, d) => handler.OnBeginDrag(d));

    public void OnDrag(PointerEventData data)
    {
        m_IsDragging = true;
        _ = PassEvent<IDragHandler>(data, static (handler, d) => handler.OnDrag(d));
    }

    public void OnEndDrag(PointerEventData data)
    {
        m_IsDragging = false;
        _ = PassEvent<IEndDragHandler>(data, static (handler, d) => handler.OnEndDrag(d));
    }

    // Only the first hit that is not the pointer's own is looked at. Every hit is a graphic of a canvas, so it is a UI object.
    /// <returns>Whether an object under took the event.</returns>
    private bool PassEvent<T>(PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (m_IsPassedEvent)
            return false;
        m_IsPassedEvent = true;
        try
        {
            var events = UIEvents.Current;
            events.RaycastAll(data.Position, m_Hits);
            var own = data.Hit.OrNull()?.Owner;
            return m_Hits.Find(hit => hit.Owner != own) is { } under && events.Send(UIEvents.HandlerOf<T>(under.Owner), call) is not null;
        }
        finally
        {
            m_Hits.Clear();
            m_IsPassedEvent = false;
        }
    }
}
