namespace Veyra.Host.Net;

/// <summary>What Lua uses of the game-server connection, with a small timer service. Lua gets it from <c>LuaHelper.GetNetManager</c>.</summary>
public sealed class NetManagerToLua : BaseSingle<NetManagerToLua>
{
    /// <summary>The timers that have neither fired nor been cancelled, by handle. Handles count up and are never reused.</summary>
    private readonly Dictionary<int, rk_Timer.Handle> m_luaCallback = [];
    private int m_NextHandle;

    /// <summary>Timers that have neither fired nor been cancelled.</summary>
    [HostOnly]
    public int PendingTimers => m_luaCallback.Count;

    public void Connect(string host, int port, LuaFunction func) =>
        NetManager.instance.Connect(host, port, _ => func.Call(true));

    /// <param name="timeout">Has no effect.</param>
    public void DisConnect(double timeout, double silence) => NetManager.instance.DisConnect((int)timeout, silence == 1);

    public void ReConnect() => NetManager.instance.OnReConnect();

    /// <summary>Frames and sends the bytes as the body of a message; nothing when not connected or the id is not positive.</summary>
    public void Send(int msgId, byte[] body)
    {
        if (msgId > 0)
            NetManager.instance.Send(msgId, body);
    }

    public void RegisterDisconnectDelegate(LuaFunction func) => NetManager.instance.RegisterDisconnectDelegate(() => func.Call());

    public void Register(int msgId, LuaFunction func)
    {
        if (msgId >= 0)
            NetManager.instance.Register(msgId, func);
    }

    public void UnRegister(int msgId) => NetManager.instance.UnRegister(msgId);

    public void SetAutoReconnectFlag(double flag) => NetManager.instance.SetAutoReconnectFlag(flag == 1);

    public void AutoReconnect() => NetManager.instance.AutoReconnect();

    public void StopAutoReconnect() => NetManager.instance.StopAutoReconnect();

    /// <summary>Calls func(seconds late) once after the delay, in game time.</summary>
    /// <returns>The timer's handle, counting from 0; -1 without a function.</returns>
    public int Rk_TimerIn(float seconds, LuaFunction? func)
    {
        if (func is not { IsValid: true })
        {
            rk_Timer.In(seconds, null);
            return -1;
        }
        var (id, handle) = (m_NextHandle++, new rk_Timer.Handle());
        m_luaCallback.Add(id, handle);
        // A fired timer lets go of its entry: a game that keeps a heartbeat on a timer makes one every few seconds.
        rk_Timer.In(seconds, late =>
        {
            m_luaCallback.Remove(id);
            func.Call(late);
        }, handle);
        return id;
    }

    /// <summary>A handle of a timer that fired or was cancelled, or never was, does nothing.</summary>
    public void Rk_TimerCancel(int handle)
    {
        if (m_luaCallback.Remove(handle, out var timer))
            rk_Timer.Cancel(timer);
    }

    public void OnReturnLogin(int code) { }

    public void OnSceneServiceDisconnected() { }
}

/// <summary>The logged-in account, written by Lua and read by the start-up step reports.</summary>
public sealed class AccountManager : BaseSingle<AccountManager>
{
    public long AccountId { get; set; }

    public string AccountName { get; set; } = "";

    public int GameId { get; set; }

    public int LoginRoleId { get; set; }

    public int LoginGatewayId { get; set; }
}

/// <summary>Keys of socket events for the Lua side; the host itself never raises them.</summary>
public static class Protocal
{
    public const int Connect = 101;
    public const int Exception = 102;
    public const int Disconnect = 103;
}

/// <summary>Hands a socket event, a pair of a <see cref="Protocal"/> key and bytes, to Lua's "Network.OnSocket". No facade registers it.</summary>
public sealed class SocketCommand : ControllerCommand
{
    public override void Execute(IMessage message)
    {
        if (message.Body is KeyValuePair<int, byte[]>(var key, var buffer))
            Util.Call("Network", "OnSocket", key, buffer);
    }
}
