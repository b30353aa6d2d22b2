using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>A click on its object is delivered to a target object first (to it alone, not to those above), then reported to a callback.</summary>
public sealed class UIEventExecute : Component, IPointerClickHandler
{
    private SceneObject? m_Target;
    private Action? m_CallBack;

    public void SetEventTarget(SceneObject? target, Action? callback) => (m_Target, m_CallBack) = (target, callback);

    public void OnPointerClick(PointerEventData data)
    {
        if (!m_Target.Exists())
            return;
        UIEvents.Current.Send<IPointerClickHandler>(m_Target, static (handler, d) => handler.OnPointerClick(d), bubble: false);
        m_CallBack?.Invoke();
    }
}
