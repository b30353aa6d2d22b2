using System.Text;

namespace Veyra.Host.UI.Widgets;

/// <summary>The one click hook: while Lua has set it, every accepted click reports the clicked object's path to Lua.</summary>
public sealed class HookManager : BaseSingle<HookManager>
{
    private static StringBuilder nameBuilder = new();

    private LuaFunction? luaCallBack;

    public void SetHook(LuaFunction? luaFunc)
    {
        if (luaFunc is not { IsValid: true })
            return;
        luaCallBack = luaFunc;
        EventTriggerListener.onClickHook = ClickHookCall;
        Log.Info("Enable Hook Click");
    }

    public void CancelHook()
    {
        luaCallBack = null;
        EventTriggerListener.onClickHook = null;
        Log.Info("Cancel Hook Click");
    }

    public static void ClickHookCall(SceneObject? go)
    {
        if (go.Exists() && instance.luaCallBack is { IsValid: true } callback)
            Guard.Run(() => callback.Call(GetObjectFullName(go)));
    }

    /// <summary>The object's path up to its panel: the first ancestor whose name ends in "Panel", else the root.</summary>
    /// <remarks>An ancestor without a name ends the path below it.</remarks>
    public static string GetObjectFullName(SceneObject? go)
    {
        if (!go.Exists())
            return "";
        nameBuilder.Clear().Append(go.Name);
        for (var parent = go.Transform.Parent; parent is not null && parent.Owner.Name.Length > 0; parent = parent.Parent)
        {
            nameBuilder.Insert(0, '/').Insert(0, parent.Owner.Name);
            if (parent.Owner.Name.EndsWith("Panel", StringComparison.Ordinal))
                break;
        }
        return nameBuilder.ToString();
    }
}
