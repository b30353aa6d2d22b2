using Veyra.Host.UI.Widgets;

namespace Veyra.Host.Lua;

// The loading screen and the click hook.
public sealed partial class CallHostFromLua
{
    public static void ShowUILoadingPanel(bool active)
    {
        if (active)
            UILoadingPanel.instance?.Show();
        else
            UILoadingPanel.instance?.Close();
    }

    public static void SetUILoadingValue(float value) => UILoadingPanel.SetProgress(value);

    /// <summary>From now on every accepted click reports the clicked object's path, as "BagPanel/Bg/Btn", to the function.</summary>
    public static void SetClickHook(LuaFunction? function) => HookManager.instance.SetHook(function);

    public static void CancelClickHook() => HookManager.instance.CancelHook();
}
