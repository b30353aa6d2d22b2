namespace Veyra.Host.Net;

/// <summary>One message between the main thread and the worker: its id, its typed form and its form for Lua.</summary>
public sealed class MessagePackage
{
    public int messageId;
    public object? messageData;
    public object? messageDataToLua;

    /// <summary>Bytes of the received body it was decoded from, which count towards the receive side's backlog.</summary>
    public int bodySize;

    public byte[]? messageBytes => (messageDataToLua as LuaMsgData)?.data;

    public void Init(int msgId, object? msgData, object? msgDataToLua) => (messageId, messageData, messageDataToLua) = (msgId, msgData, msgDataToLua);

    public void Dispose()
    {
        Init(0, null, null);
        bodySize = 0;
    }
}

/// <summary>Free packages; it grows to the most ever in use at once.</summary>
public static class MessagePackagePool
{
    private static Queue<MessagePackage> _dataPool = new();
    private static readonly Lock _lock = new();

    public static MessagePackage ApplyPackage(int msgId, object? msgData, object? msgDataToLua)
    {
        MessagePackage? package;
        lock (_lock)
            _dataPool.TryDequeue(out package);
        package ??= new MessagePackage();
        package.Init(msgId, msgData, msgDataToLua);
        return package;
    }

    public static void ReclaimPackage(MessagePackage? package)
    {
        if (package is null)
            return;
        package.Dispose();
        lock (_lock)
            _dataPool.Enqueue(package);
    }
}
