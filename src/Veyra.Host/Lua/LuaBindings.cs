/*
 * Declares by attribute which host types Lua sees and under what names; LuaManager calls Register
 * on each new state before any script runs. Module is the prefix in Lua, so Util is
 * "Kelvorn.Util", while Logger, without one, is plain "Logger". An Only list names the members
 * meant for Lua, so a script's need for another engine member starts there.
 */
using Veyra.Engine.Animation;

namespace Veyra.Host.Lua;

/// <summary>Everything that Lua can see of the host.</summary>
[Bind(typeof(Logger))]
[Bind(typeof(NetManagerToLua))]
[Bind(typeof(LocalPrefsManager))]

[Bind(typeof(BaseSingle<TAManagerToLua>), Name = "BaseSingle_TAManagerToLua")]
[Bind(typeof(TAManagerToLua))]
[Bind(typeof(ElementInstance))]
[Bind(typeof(RoleInstance))]
[Bind(typeof(UIBuildingItem))]
[Bind(typeof(Veyra.Host.UI.Widgets.UILevelItem))]

[Bind(typeof(EngineObject), Module = Engine)]
[Bind(typeof(Application), Module = Engine, Only = ["Platform", "PackagePath", "DataPath", "Reachability", "TargetFrameRate", "Quit", "OpenUrl"])]
[Bind(typeof(Component), Module = Engine, Only = ["Owner", "Transform", "Enabled", "IsLive"])]
[Bind(typeof(SceneObject), Module = Engine, Only = ["Transform", "Layer", "IsActive", "IsActiveInScene"])]
[Bind(typeof(Animator), Module = Engine, Only = ["SetBool", "SetInteger", "SetFloat", "SetTrigger", "ResetTrigger", "Play", "CurrentStateName", "NormalizedTime", "IsInState"])]
[Bind(typeof(Transform), Module = Engine, Only = ["Parent", "ChildCount", "Position", "LocalPosition", "LocalAngles", "LocalScale"])]

[Bind(typeof(Util), Module = Kelvorn)]
[Bind(typeof(AppConst), Module = Kelvorn)]
[Bind(typeof(LuaHelper), Module = Kelvorn)]
[Bind(typeof(TalkingDataManagerToLua), Module = Kelvorn)]
[Bind(typeof(CallHostFromLua), Module = Kelvorn)]
[Bind(typeof(GameConfigManager), Module = "Veyra.Common", PlaceholdersRequired = true)]
[Bind(typeof(PanelManager), Module = Kelvorn, ArraysAsTables = true)]
public static partial class LuaBindings
{
    /// <summary>
    /// Constants, because attribute arguments must be known at compile time.
    /// </summary>
    private const string Engine = "Engine";
    /// <summary>
    /// Part of the names that LuaHelper.GetType compares, such as "Kelvorn.Util"; another value
    /// changes what scripts must write.
    /// </summary>
    private const string Kelvorn = "Kelvorn";
}
