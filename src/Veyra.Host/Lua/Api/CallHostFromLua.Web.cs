namespace Veyra.Host.Lua;

// Web requests, the configuration request whose XML reply becomes a record, and the player's suggestions.
public sealed partial class CallHostFromLua
{
    /// <summary>Later luafunc(response, success), with the process's "?t=" suffix on the address.</summary>
    public static void LuaWebRequest(string path, LuaFunction? luafunc) =>
        WebRequestorManager.instance.StartWebRequestEx(path, (text, success) => CallBack(luafunc, text, success), REQUEST_TIMEOUT, false);

    /// <summary>Later luafunc(response, success), with "&amp;t=" and the time of this call on the address.</summary>
    public static void LuaWebRequestEx(string path, LuaFunction? luafunc) =>
        WebRequestorManager.instance.StartWebRequestNew(path, (text, success) => CallBack(luafunc, text, success), REQUEST_TIMEOUT, false);

    /// <summary>Later func(code, response): <see cref="LuaHTTPFlag.SUCCESS"/>, or <see cref="LuaHTTPFlag.ERROR_URL"/> when the request failed.</summary>
    public static void OnHttpRequest(string url, LuaFunction? func) =>
        WebRequestorManager.instance.StartWebRequestEx(url, (text, success) =>
            CallBack(func, (int)(success ? LuaHTTPFlag.SUCCESS : LuaHTTPFlag.ERROR_URL), text), REQUEST_TIMEOUT, false);

    /// <summary>
    /// Later func(code, record bytes): the XML reply read as the configuration record named <paramref name="pbName"/> and
    /// encoded as a protocol-buffers message. <see cref="LuaHTTPFlag.ERROR_URL"/> when the request failed,
    /// <see cref="LuaHTTPFlag.ERROR_TYPE"/> for a name that is no record or XML that is none; the bytes are empty then.
    /// </summary>
    public static void OnHttpRequest(string url, string pbName, LuaFunction? func) =>
        WebRequestorManager.instance.StartWebRequestEx(url, (text, success) =>
        {
            var (code, bytes) = (LuaHTTPFlag.ERROR_URL, Array.Empty<byte>());
            if (success)
            {
                code = LuaHTTPFlag.ERROR_TYPE;
                if (RecordClasses.TryResolve($"{pbName},{RecordClasses.RecordSetName}", out var type) && EncodeRecord(type, text) is { } encoded)
                    (code, bytes) = (LuaHTTPFlag.SUCCESS, encoded);
            }
            CallBack(func, (int)code, bytes);
        }, REQUEST_TIMEOUT, false);

    public static void SendSuggestion(int role_id, int gateway_id, string content) => ServerManager.instance.SendSuggestion(role_id, gateway_id, content);

    /// <summary>The record's bytes, or null when the text is not one or the record does not encode; that is logged.</summary>
    private static byte[]? EncodeRecord(Type type, string text)
    {
        try
        {
            using var reader = RecordXml.CreateReader(new StringReader(text.TrimStart('\uFEFF')));
            return RecordXml.Read(type, reader) is { } record ? RecordClasses.Encode(record) : null;
        }
        // The reader reports bad XML as InvalidOperationException, but the encoder fails on what the XML may leave in
        // a record (a nil element of a list) with other types; either way the callback must still be called.
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            Log.Error($"OnHttpRequest: the reply is not a {type.Name}: {error.InnerException?.Message ?? error.Message}");
            return null;
        }
    }

    /// <summary>A Lua error in the callback is logged and goes no further.</summary>
    private static void CallBack(LuaFunction? func, LuaValue first, LuaValue second)
    {
        if (func is { IsValid: true })
            Guard.Run(() => func.Call(first, second));
    }
}
