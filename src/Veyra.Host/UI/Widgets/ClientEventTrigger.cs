using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>A click that raises a configured event text, with the press position, through a hook that start-up sets.</summary>
public sealed class ClientEventTrigger : Component
{
    public delegate void ClickTriggerDelegate(string eventText, Vector2 pressPosition);

    public static ClickTriggerDelegate? ClickTriggerCallBack;

    [Authored] public string m_Event { get; set; } = "";

    protected override void OnWake() => EventTriggerListener.Get(Owner).onPointerClick.Add(OnClickTrigger);

    private void OnClickTrigger(PointerEventData data)
    {
        if (m_Event.Length > 0 && ClickTriggerCallBack is { } hook)
            hook(m_Event, data.PressPosition);
    }
}
