namespace Veyra.Host.Net;

/// <summary>What Lua uses of the game-server connection, with a small timer service. Lua gets it from <c>LuaHelper.GetNetManager</c>.</summary>
public sealed class NetManagerToLua : BaseSingle<NetManagerToLua>
{
    /// <summary>A timer's handle is its position here; a cancelled one leaves its slot empty, so no handle is reused.</summary>
    private readonly List<rk_Timer.Handle?> m_luaCallback = [];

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
        var handle = new rk_Timer.Handle();
        m_luaCallback.Add(handle);
        rk_Timer.In(seconds, late => func.Call(late), handle);
        return m_luaCallback.Count - 1;
    }

    public void Rk_TimerCancel(int handle)
    {
        if (handle < 0 || handle >= m_luaCallback.Count || m_luaCallback[handle] is not { } timer)
            return;
        rk_Timer.Cancel(timer);
        m_luaCallback[handle] = null;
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
