using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>A receiver for trying clicks out: it logs each one.</summary>
public sealed class ClickObject : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData data) => Log.Info("OnClick" + new string('!', 33));
}
