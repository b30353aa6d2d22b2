using System.Globalization;

namespace Veyra.Host.Sdk;

/// <summary>
/// Everything Lua does through the publisher's SDK and the game's charge server: login, the two payment roads, bills and ad
/// orders, role data, reward ads and the customer-service chat. Each family of operations has a file of its own.
/// </summary>
/// <remarks>Most operations need the ad-id configuration of the start-up and do nothing without it.</remarks>
public sealed partial class SDKManager : SingletonBase<SDKManager>
{
    /// <summary>Milliseconds that a request to the charge or login server may take.</summary>
    public const int REQUEST_TIMEOUT = 10000;

    /// <summary>Set from the start: the SDK needs no start-up of its own before a login.</summary>
    private static readonly bool isSDKInit = true;

    public string role_list_format = "http://{0}:{1}/role_list?json_data=";

    /// <summary>Reward-ad slot ids; no configuration names them yet.</summary>
    public string[]? m_RewardAdSlotIDList;

    /// <summary>The account of the last SDK login, for the chat; null while logged out.</summary>
    public KVLoginResult? m_LoginRequestResult;

    private static ADIDConfig? Config => ServerManager.s_ADIDConfig;

    public static void SDKStartLogin(LuaFunction? onLoginSuc, LuaFunction? onSwitchLogout, LuaFunction? onLogout)
    {
        var sdk = KVSDKInterface.Instance;
        sdk.Login();
        sdk.TDCustomEvent("KLX_SDKLogin");
        sdk.OnLoginSucEx = json => GetInstance().OnLoginSuccess(json, onLoginSuc);
        // Each Lua call under its own guard: a script's error in one must not keep the SDK's next step from happening.
        sdk.OnSwitchLogout = () => Guard.Run(() => onSwitchLogout?.Call());
        sdk.OnLogout = () =>
        {
            GetInstance().m_LoginRequestResult = null;
            Guard.Run(() => CallLuaMethodManager.Notify("SetSDKLoginState", 0));
            Guard.Run(() => onLogout?.Call());
        };
    }

    public static void Logout() => KVSDKInterface.Instance.Logout();

    public static void ShowAgreement() => KVSDKInterface.Instance.ShowAgreement();

    public static void ShowYinsi() => KVSDKInterface.Instance.ShowYinsi();

    public static string SDKInitState() => isSDKInit ? "1" : "0";

    /// <summary>The role-list address of the login server; "" without configuration.</summary>
    public string GetRoleListURL() => Config is { } config ? string.Format(CultureInfo.InvariantCulture, role_list_format, config.LoginServerIP, config.LoginServerPort) : "";

    /// <summary>The eight ";"-joined fields that Lua sends to the login server: the SDK's JSON first, then channel, ad id, "2",
    /// account source, app version, system and device.</summary>
    public static string LoginText(string json)
    {
        var config = Config;
        string[] fields =
        [
            config is null || config.Z7User ? "" : config.CHID,
            config?.ADID ?? "",
            "2",
            config?.Account_from ?? "",
            // The file ends in a line break as text files do, which is no part of the version.
            ResVersion.LoadClientVersion().Trim(),
            DeviceInfo.GetDeviceSystemInfo(),
            DeviceInfo.GetDeviceIdentifier(),
        ];
        return json + ";" + string.Join(";", fields.Select(field => field ?? ""));
    }

    private void OnLoginSuccess(string json, LuaFunction? onLoginSuc)
    {
        m_LoginRequestResult = KVSDKCallback.parseLoginResult(json);
        var text = LoginText(json);
        // The SDK's JSON carries the login token, so only what follows it is logged.
        Log.Info("OnLoginSucEx-------------------" + text[(json.Length + 1)..]);
        if (onLoginSuc is { IsValid: true })
        {
            Guard.Run(() => onLoginSuc.Call(text));
            KVSDKInterface.Instance.TDCustomEvent("KLX_LoginSuc");
        }
    }
}
