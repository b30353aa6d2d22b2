using Veyra.Host.UI.Widgets;

namespace Veyra.Host.Core;

/// <summary>Fills the static hooks through which widgets reach the host's services, once initialisation has ended.</summary>
/// <remarks>Widgets of the scene runtime (effects, models, markers, sounds) get theirs with those widgets.</remarks>
public sealed class InterfaceManager : SingletonBase<InterfaceManager>
{
    public void Init()
    {
        UIFxController.sGetFxInstance = GetFxInstanceInterface;
        ClientEventTrigger.ClickTriggerCallBack = static (eventText, press) =>
            Guard.Run(() => CallLuaMethodManager.Notify("CustomClickEvent", eventText, press.X, press.Y));
        TouchMoveHandler.OnTouchMoveCallBack = static direction =>
            ClientEventManager.instance.PushEventToLua(ClientEventId.TouchMove, true, 0, [direction]);
    }

    /// <summary>A UI effect on the UI layer, or null when the pool gives none.</summary>
    public FxInstanceInterface? GetFxInstanceInterface(string fxName) => UIFxInstanceManager.GetInstance().GetFxInstanceInterface(fxName);
}
