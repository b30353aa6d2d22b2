using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>Hands its object's clicks and drags on to another object; <see cref="SuccessAction"/> runs when that object took them.</summary>
/// <remarks>The target alone is told, not the objects above it, so that success means a handler of the target's own.</remarks>
public sealed class EventForward : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler
{
    [Authored] public SceneObject? Target { get; set; }

    public Action? SuccessAction { get; set; }

    public void DoSuccess() => SuccessAction?.Invoke();

    public void OnPointerClick(PointerEventData data) => Forward<IPointerClickHandler>(static (handler, d) => handler.OnPointerClick(d));

    public void OnBeginDrag(PointerEventData data) => Forward<IBeginDragHandler>(static (handler, d) => handler.OnBeginDrag(d));

    public void OnDrag(PointerEventData data) => Forward<IDragHandler>(static (handler, d) => handler.OnDrag(d));

    private void Forward<T>(Action<T, PointerEventData> call) where T : class
    {
        if (Target.Exists() && UIEvents.Current.Send(Target, call, bubble: false) is not null)
            DoSuccess();
    }
}
