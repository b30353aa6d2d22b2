using System.Collections.Concurrent;

namespace Veyra.Host.Net;

/// <summary>Turns one body into the form that one handler set wants: a typed message, or the raw bytes for Lua.</summary>
public delegate object? DoMsgDeserialDelegate(Stream? source);

public delegate void DoMsgCallbackDelegate(object? message);

/// <summary>A handler of raw bodies; Lua's handlers are of this form.</summary>
public delegate void MsgPBCallbackDelegate(int msgId, byte[]? data);

public delegate void MsgPBCallbackDelegate<in T>(int msgId, T? data);

/// <summary>A body carried as the bytes that came, for Lua; it is never encoded as a message of its own.</summary>
public sealed class LuaMsgData
{
    public byte[]? data;
}

/// <summary>
/// What happens to a received message, by its id: a typed host handler gets the decoded message, a Lua handler the body's
/// bytes, typed first. An id with neither is dropped without a word.
/// </summary>
/// <remarks>Decoding runs on the worker while the main thread may register, so the maps are concurrent.</remarks>
public static class MessageDataFactory
{
    private static ConcurrentDictionary<int, DoMsgDeserialDelegate> _deserializeMap = new();
    private static ConcurrentDictionary<int, DoMsgCallbackDelegate> _messageDispatcheMap = new();
    private static ConcurrentDictionary<int, DoMsgDeserialDelegate> _deserializeMapToLua = new();
    private static ConcurrentDictionary<int, DoMsgCallbackDelegate> _messageDispatcheMapToLua = new();
    private static ConcurrentDictionary<int, Func<int, object?>> _creatingMap = new();

    public static void RegisterDeserializeDataType<T>(int messageId, MsgPBCallbackDelegate<T> receiveHandle) where T : class, new()
    {
        if (messageId < 0)
            return;
        _deserializeMap[messageId] = source => Guarded(messageId, () => source is null ? new T() : ProtoBuf.Serializer.Deserialize<T>(source));
        _messageDispatcheMap[messageId] = message => Guarded(messageId, () =>
        {
            receiveHandle(messageId, message is null ? null : message as T ?? throw new InvalidCastException($"{message.GetType().Name} is not {typeof(T).Name}"));
            return null;
        });
    }

    public static void RegisterDeserializeDataType(int messageId, MsgPBCallbackDelegate receiveHandle)
    {
        if (messageId < 0)
            return;
        _deserializeMapToLua[messageId] = source => Guarded(messageId, () => new LuaMsgData { data = (source as MemoryStream)?.ToArray() });
        _messageDispatcheMapToLua[messageId] = message => Guarded(messageId, () =>
        {
            receiveHandle(messageId, (message as LuaMsgData)?.data);
            return null;
        });
    }

    public static void UnRegisterDeserializeDataType(int messageId)
    {
        if (messageId < 0)
            return;
        _deserializeMapToLua.TryRemove(messageId, out _);
        _messageDispatcheMapToLua.TryRemove(messageId, out _);
    }

    public static void UnRegisterDeserializeDataType<T>(int messageId, MsgPBCallbackDelegate<T>? receiveHandle)
    {
        if (messageId < 0)
            return;
        _deserializeMap.TryRemove(messageId, out _);
        _messageDispatcheMap.TryRemove(messageId, out _);
    }

    /// <summary>Worker thread. <paramref name="source"/> is null for an empty body; both decoders read the same stream.</summary>
    public static void DeserializeMessageData(int messageId, Stream? source, out object? msgData, out object? msgDataToLua)
    {
        msgData = _deserializeMap.TryGetValue(messageId, out var typed) ? typed(source) : null;
        msgDataToLua = _deserializeMapToLua.TryGetValue(messageId, out var toLua) ? toLua(source) : null;
    }

    /// <summary>Main thread.</summary>
    public static void DispatcherMessageData(int messageId, object? msgData, object? msgDataToLua)
    {
        if (_messageDispatcheMap.TryGetValue(messageId, out var typed))
            typed(msgData);
        if (_messageDispatcheMapToLua.TryGetValue(messageId, out var toLua))
            toLua(msgDataToLua);
    }

    public static void RegisterCreatingDataType<T>(int commandType, int commandId) where T : new()
    {
        if (commandType >= 0 && commandId >= 0)
            _creatingMap[commandType * 256 + commandId] = _ => CreatingData<T>(0);
    }

    public static object? CreateMessageData(int commandType, int commandId) =>
        _creatingMap.TryGetValue(commandType * 256 + commandId, out var create) ? create(commandType * 256 + commandId) : null;

    public static T? CreatingData<T>(int msgId) where T : new()
    {
        try
        {
            return new T();
        }
        catch (Exception error)
        {
            Log.Error($"msgId={msgId},callback error={error}");
            return default;
        }
    }

    private static object? Guarded(int messageId, Func<object?> work)
    {
        try
        {
            return work();
        }
        catch (Exception error)
        {
            Log.Error($"msgId={messageId},callback error={error}");
            return null;
        }
    }
}

/// <summary>The one place for a host class to register its typed handlers and send typed messages.</summary>
public abstract class MsgHandlerBase
{
    public abstract void RegisterMsgHandler();

    public static bool SendToServer<T>(int id, T message) where T : class
    {
        NetManager.instance.Send(id, message);
        return true;
    }
}
