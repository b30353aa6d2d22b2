namespace Veyra.Host.Lua;

// The order requests of the SDK and the server list that the start-up loaded.
public sealed partial class Util
{
    public static void ChargeReadyRequest(int game_id, long account_id, int charge_id, string? product_id, int product_price, int product_num,
        int gateway_id, int role_id, int level, string? optJsonString) =>
        SDKManager.GetInstance().ChargeReadyRequest(game_id: game_id, account_id: account_id, charge_id: charge_id, product_id: product_id,
            product_price: product_price, product_num: product_num, role_id: role_id, gateway_id: gateway_id, level: level, optJsonString: optJsonString);

    public static void AdOrderIdRequest(int game_id, long account_id, int gateway_id, int role_id, int level, string? optJsonString) =>
        SDKManager.GetInstance().AdOrderIdRequest(game_id: game_id, account_id: account_id, role_id: role_id, gateway_id: gateway_id,
            level: level, optJsonString: optJsonString);

    /// <summary>Hands Lua the server list of the start-up, as the bytes of its message; empty before one has loaded.</summary>
    public static void StartLoadServiceConf(LuaFunction? func) => func?.Call(ServerManager.instance.GetServerListInfoBytes() ?? []);
}
