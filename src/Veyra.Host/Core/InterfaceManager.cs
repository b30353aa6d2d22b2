using Veyra.Host.UI.Widgets;

namespace Veyra.Host.Core;

/// <summary>Fills the static hooks through which widgets reach the host's services, once initialisation has ended.</summary>
/// <remarks>Widgets of the scene runtime (effects, models, markers) get theirs with those widgets.</remarks>
public sealed class InterfaceManager : SingletonBase<InterfaceManager>
{
    public void Init()
    {
        ClientEventTrigger.ClickTriggerCallBack = static (eventText, press) =>
            Guard.Run(() => CallLuaMethodManager.Notify("CustomClickEvent", eventText, press.X, press.Y));
        TouchMoveHandler.OnTouchMoveCallBack = static direction =>
            ClientEventManager.instance.PushEventToLua(ClientEventId.TouchMove, true, 0, [direction]);
        UIPlaySound.onPlayUISound = static audioId => SoundManager.instance.PlaySound(audioId, null);
    }
}
