namespace Veyra.Host.Lua;

// The publisher's SDK: login, payments, role data, reward ads and the customer-service chat.
public sealed partial class CallHostFromLua
{
    public static void SDKStartLogin(LuaFunction? onLoginSuc, LuaFunction? onSwitchLogout, LuaFunction? onLogout) =>
        SDKManager.SDKStartLogin(onLoginSuc, onSwitchLogout, onLogout);

    public static void SubmitGameDataEx(string json) => SDKManager.SubmitGameDataEx(json);

    public static void SDKPay(string json) => SDKManager.SDKPay(json);

    public static void Logout() => SDKManager.Logout();

    public static void SimulationPay(string price) => SDKManager.SimulationPay(price);

    public static void ShowAgreement() => SDKManager.ShowAgreement();

    public static void ShowYinsi() => SDKManager.ShowYinsi();

    public static string SDKInitState() => SDKManager.SDKInitState();

    public static void ChargeSuc(int price) => SDKManager.ChargeSuc(price);

    public static void SetChargeUrl(string charge_server_ip, int charge_server_port) => SDKManager.GetInstance().SetChargeUrl(charge_server_ip, charge_server_port);

    /// <summary>The SDK road; a build whose players pay through the charge server ignores it.</summary>
    public static void Payment(int chargeId, int amount, double price, string? des, string? extension, string? productId, string? productType,
        int coinNum, string? server_id, string? server_name, int role_id, string? role_name, int level, int vip)
    {
        if (ServerManager.s_ADIDConfig is { Z7User: false })
            SDKManager.GetInstance().Payment(chargeId, amount, price, des, extension, productId, productType, coinNum, server_id, server_name,
                role_id, role_name, level, vip);
    }

    /// <summary>The charge-notification road; a build whose players pay through the SDK ignores it.</summary>
    /// <param name="gateway_id">The server that the notification names.</param>
    /// <param name="role_id">The player that the notification names.</param>
    public static void Paymentoff(int game_id, int chargeId, int amount, double price, string? des, string? extension, int gateway_id, int role_id)
    {
        if (ServerManager.s_ADIDConfig is { Z7User: true })
            SDKManager.GetInstance().Paymentoff(game_id, chargeId, amount, price, des, extension, gateway_id, role_id);
    }

    public static void LoadRewardVideoAd(int role_id, int index) => SDKManager.GetInstance().LoadRewardAd(role_id, index);

    public static void ShowRewardVideoAd(int index) => SDKManager.GetInstance().ShowRewardAd(index);

    public static bool IsRewardVideoLoad(int index) => SDKManager.IsRewardVideoLoad(index);

    public static bool IsRewardVideoDownloaded(int index) => SDKManager.IsRewardVideoDownloaded(index);

    public static void ShowAd(string? orderId, string? roleId, string? serverId) => SDKManager.ShowAd(orderId, roleId, serverId);

    /// <summary>Opens the customer-service chat for this server and role, once the login server has sent the player's profile.</summary>
    public static void SendCustomer(string? severName, int serverId, string? roleName, int roleId, int roleLevel) =>
        SDKManager.GetInstance().SendURLGetCustomer(severName, serverId, roleName, roleId, roleLevel);
}
