namespace Veyra.Host.Lua;

// The game-server connection and the account record.
public sealed partial class CallHostFromLua
{
    /// <summary>Calls func(true) once the connection is up; a failure reaches Lua through the disconnect function instead.</summary>
    public static void Connect(string host, int port, LuaFunction? func) =>
        NetManager.instance.Connect(host, port, connected => func?.Call(connected));

    public static void ReConnect()
    {
        NetManager.instance.OnReConnect();
        if (VeyraGame.instance is { } game && game.Owner.GetComponent<GameInitController>() is { } controller)
            controller.ReConnectAll();
    }

    /// <summary>Silent: no disconnect function is called.</summary>
    public static void DisConnect() => NetManager.instance.DisConnect(0, true);

    /// <summary>Back to the login screen: drops the connection silently, closes every panel but the top layer's and forgets the timed setters' tweens.</summary>
    public static void Return2Login()
    {
        DisConnect();
        PanelCoreManager.instance.CloseAllUI();
        PanelManager.ClearAll();
    }

    public static void OnAuth(long accountId, string accountName, int gameId)
    {
        var account = AccountManager.instance;
        (account.AccountId, account.AccountName, account.GameId) = (accountId, accountName, gameId);
    }

    public static void OnEnterGameHall(int roleId, int gatewayId)
    {
        var account = AccountManager.instance;
        (account.LoginRoleId, account.LoginGatewayId) = (roleId, gatewayId);
    }
}
