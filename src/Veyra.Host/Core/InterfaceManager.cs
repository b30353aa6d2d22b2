using Veyra.Host.Resources;
using Veyra.Host.Scene;
using Veyra.Host.UI.Widgets;

namespace Veyra.Host.Core;

/// <summary>Fills the static hooks through which widgets reach the host's services, once initialisation has ended.</summary>
public sealed class InterfaceManager : SingletonBase<InterfaceManager>
{
    public void Init()
    {
        UIFxController.sGetFxInstance = GetFxInstanceInterface;
        UIRenderTextureAtlasIcon.sCreateIconInterface = CreateIconInterface;
        UIBuildingItem.sCreateUIBuildingItemInterface = CreateUIBuildingItemInterface;
        UIModelItem.sCreateFSMInterface = CreateAniFSMInterface;
        ClientEventTrigger.ClickTriggerCallBack = static (eventText, press) =>
            Guard.Run(() => CallLuaMethodManager.Notify("CustomClickEvent", eventText, press.X, press.Y));
        AnimationEvent.AnimationEventCallBack = static text => Guard.Run(() => CallLuaMethodManager.Notify("ExecuteEvent", text));
        UIModelItem.LoadUIModelCallBack = static (name, loaded) => UIResManager.instance.LoadUITemplate(
            EBundleType.EBundle_Template, SceneResManager.GetSceneResPath(ESceneResType.Hero, name), (key, copy) => loaded(key, copy), isPanel: false);
        TouchMoveHandler.OnTouchMoveCallBack = static direction =>
            ClientEventManager.instance.PushEventToLua(ClientEventId.TouchMove, true, 0, [direction]);
        RawImageController.OnRemoveRawImage = static name => UIResManager.instance.RemoveRawImageResRef(name);
        RawImageController.OnLoadTexture = static (name, callback, isLoading) => UIResManager.instance.LoadTexture(name, callback, isLoading);
        UIPlaySound.onPlayUISound = static audioId => SoundManager.instance.PlaySound(audioId, null);
    }

    /// <summary>The animation state machine of a sheet id; null when the sheet has no such record.</summary>
    public AniFsmInterface? CreateAniFSMInterface(int id, Veyra.Engine.Skeletons.Armature? armature) => AniFSMManager.Init(id, armature);

    /// <summary>A new implementation for each atlas icon widget.</summary>
    public UIIconInterface CreateIconInterface() => new UIIconAction();

    /// <summary>A new action object for each building marker.</summary>
    public UIBuildingItemInterface CreateUIBuildingItemInterface() => new UIBuildingItemAction();

    /// <summary>A UI effect on the UI layer, or null when the pool gives none.</summary>
    public FxInstanceInterface? GetFxInstanceInterface(string fxName) => UIFxInstanceManager.GetInstance().GetFxInstanceInterface(fxName);
}
