/*
 * Switches one object's active state with pointer down and up, both through Show.
 */
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>Shows an object while the button is held down.</summary>
public sealed class UIButtonEx : Component, IPointerDownHandler, IPointerUpHandler
{
    [Authored] public SceneObject? m_PressShowObj { get; set; }

    public void OnPointerDown(PointerEventData data) => Show(true);

    public void OnPointerUp(PointerEventData data) => Show(false);

    /// <summary>
    /// Hides the object at wake, whatever state the template saved.
    /// </summary>
    protected override void OnWake() => Show(false);

    /// <summary>
    /// A missing or destroyed object skips the assignment.
    /// </summary>
    private void Show(bool shown) => m_PressShowObj.OrNull()?.IsActive = shown;
}
