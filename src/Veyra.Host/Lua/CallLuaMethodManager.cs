namespace Veyra.Host.Lua;

/// <summary>The host's notifications to the Lua table "CallMethodFromHost".</summary>
public static class CallLuaMethodManager
{
    private const string Table = "CallMethodFromHost";

    /// <inheritdoc cref="Util.Call(string, string, ReadOnlySpan{LuaValue})"/>
    public static void Notify(string function, params ReadOnlySpan<LuaValue> args) => Util.Call(Table, function, args);

    public static void ParseMsgCode(int msgId, object?[]? args) => Notify("ParseMsgCode", msgId, args);

    /// <summary>The id of the building that Lua sees at a dragged position, or 0. Lua is not given the z coordinate.</summary>
    public static int GetCanExpeditionBuilding(float pos_x, float pos_y, float pos_z, float range) =>
        Util.Invoke<int>(Table, "GetCanExpeditionBuilding", pos_x, pos_y, range);

    public static void OnClickTextEvent(string? paramStr, float screenPosition_x, float screenPosition_y, float screenPosition_z) =>
        Notify("OnClickTextEvent", paramStr, screenPosition_x, screenPosition_y, screenPosition_z);

    /// <summary>Lets Lua expand a text's markup. The text stays as it is when Lua cannot.</summary>
    public static string? EnrichString(string? paramStr)
    {
        if (string.IsNullOrEmpty(paramStr))
            return paramStr;
        try
        {
            return Util.Invoke<string>(Table, "EnrichText", paramStr) ?? paramStr;
        }
        catch (LuaException error)
        {
            Log.Warning($"Enrich text: {paramStr} Error:{error.Message}");
            return paramStr;
        }
    }
}
