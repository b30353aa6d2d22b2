using System.Globalization;
using System.Net;

namespace Veyra.Host.Sdk;

// The two payment roads, and the charge server's bills and ad orders.
public sealed partial class SDKManager
{
    public const string charge_format = "http://{0}:{1}/charge_new_bill";
    public const string charge_pus_format = "http://{0}:{1}/kv_charge_push";

    /// <summary>Milliseconds that the charge notification may take: the player waits on it.</summary>
    private const int ChargePushTimeout = 1000;

    public string ChargeUrl = "";

    /// <summary>Also where the publisher tells the charge server of an SDK payment.</summary>
    public string ChargePushUrl = "";

    public string AdUrl = "";

    public PlatChargeBillCharging? m_ChargeReadyResult;
    public PlatAdBill? m_AdResult;

    /// <summary>A bill that the charge server made for a purchase.</summary>
    public sealed class PlatChargeBillCharging
    {
        public int m_return_code;
        public string m_charge_bill_detail = "";
        public int m_charge_id;
    }

    /// <summary>An order that the charge server made for a reward ad.</summary>
    public sealed class PlatAdBill
    {
        public int m_return_code;
        public string m_bill_Id = "";
        public string m_opt_str = "";
    }

    public void SetChargeUrl(string charge_server_ip, int charge_server_port)
    {
        if (Config is not { } config)
            return;
        // A template that cannot be filled gives no address, as a missing one does.
        string Format(string template) => FormatTemplate(template, charge_server_ip, charge_server_port) ?? "";
        (ChargeUrl, ChargePushUrl, AdUrl) = (Format(config.ChargeUrl), Format(config.NotifyURL), Format(config.AdUrl));
    }

    public string GetChargeUrl() => ChargeUrl;

    public string GetLocalChargeUrl() => ChargePushUrl;

    /// <summary>The SDK road: the publisher takes the money and tells the charge server at <see cref="ChargePushUrl"/>.</summary>
    public void Payment(int chargeId, int amount, double price, string? des, string? extension, string? productId, string? productType,
        int coinNum, string? server_id, string? server_name, int role_id, string? role_name, int level, int vip)
    {
        if (!CanCharge(chargeId, amount, price, des, extension))
            return;
        KVSDKInterface.Instance.Pay(new KVPayParams
        {
            productId = productId,
            productType = productType,
            productName = des,
            productDesc = des,
            price = (int)Math.Truncate(price),
            buyNum = 1,
            coinNum = coinNum,
            serverId = server_id,
            serverName = server_name,
            roleId = role_id.ToString(CultureInfo.InvariantCulture),
            roleName = role_name,
            roleLevel = level,
            payNotifyUrl = ChargePushUrl,
            vip = vip.ToString(CultureInfo.InvariantCulture),
            extension = extension,
        });
    }

    /// <summary>The charge-notification road: the game tells the charge server itself, signed with the build's charge sign.</summary>
    public void Paymentoff(int game_id, int chargeId, int amount, double price, string? des, string? extension, int gateway_id, int role_id)
    {
        if (!CanCharge(chargeId, amount, price, des, extension))
            return;
        var query = Query(
            ("productID", Number(chargeId)),
            ("orderId", Number(TimeManager.time_stamp)),
            ("userID", Number(role_id)),
            ("channelID", Number(SdkJsonReader.Int(Config!.CHID) ?? 0)),
            ("gameID", Number(game_id)),
            ("serverID", Number(gateway_id)),
            ("money", (price * 100).ToString("G15", CultureInfo.InvariantCulture)),
            ("currency", "RMB"),
            ("extension", extension),
            ("roleID", Number(role_id)),
            ("signType", "MD5"),
            ("sign", BuildSettings.Current.ChargeSign));
        var url = $"{ChargePushUrl}?{query}";
        Log.Info("Local url ++++ :" + Redaction.Address(url));
        WebRequestorManager.instance.StartWebRequestByReadyCharge(url, OnChargeSucResponse, ChargePushTimeout, true);
    }

    public static void SDKPay(string json) => KVSDKInterface.Instance.SDKPay(json);

    public static void ChargeSuc(int price) => KVSDKInterface.Instance.ChargeSuc(Number(price));

    public static void SimulationPay(string price) => KVSDKInterface.Instance.SimulationPay(price);

    /// <summary>Asks the charge server for a bill; Lua hears "ChargeReadySuc" when one is made.</summary>
    public void ChargeReadyRequest(int game_id, long account_id, int charge_id, string? product_id, int product_price, int product_num,
        int role_id, int gateway_id, int level, string? optJsonString)
    {
        if (Config is not { } config)
            return;
        var json = new SdkJson().Add("account_id", account_id).Add("role_id", role_id).Add("game_id", game_id).Add("gateway_id", gateway_id)
            .Add("product_price", product_price).Add("product_num", product_num).Add("product_id", product_id).Add("charge_id", charge_id)
            .Add("currency", "RMB").Add("role_level", level).Add("account_from", config.Account_from).Add("ch_id", config.CHID);
        RequestOrder(ChargeUrl, WithOption(json, optJsonString), OnChargeReadyResponse);
    }

    /// <summary>Asks the charge server for a reward-ad order; Lua hears "AdReadySuc" when one is made.</summary>
    public void AdOrderIdRequest(int game_id, long account_id, int role_id, int gateway_id, int level, string? optJsonString)
    {
        if (Config is not { } config)
            return;
        var json = new SdkJson().Add("account_id", account_id).Add("role_id", role_id).Add("game_id", game_id).Add("gateway_id", gateway_id)
            .Add("role_level", level).Add("account_from", config.Account_from).Add("ch_id", config.CHID);
        RequestOrder(AdUrl, WithOption(json, optJsonString), OnAdOrderIdResponse);
    }

    public void OnChargeReadyResponse(string response, bool requestSuc)
    {
        if (!requestSuc || !LoadChargeResult(response))
        {
            Log.Info($"OnChargeReadyResponse error ! ------ response = {response}");
            return;
        }
        if (m_ChargeReadyResult is { } bill)
            CallLuaMethodManager.Notify("ChargeReadySuc", bill.m_return_code, bill.m_charge_bill_detail, bill.m_charge_id);
    }

    public void OnAdOrderIdResponse(string response, bool requestSuc)
    {
        if (!requestSuc || !LoadAdResult(response))
        {
            Log.Info($"OnAdOrderIdResponse error ! ------ response = {response}");
            return;
        }
        if (m_AdResult is not { } order)
            return;
        Log.Info("m_AdResult.m_return_code ++ " + order.m_return_code);
        Log.Info("m_AdResult.m_bill_Id ++ " + order.m_bill_Id);
        CallLuaMethodManager.Notify("AdReadySuc", order.m_return_code, order.m_bill_Id, order.m_opt_str);
    }

    /// <summary>Only a failure is logged; Lua hears of neither.</summary>
    public void OnChargeSucResponse(string response, bool requestSuc)
    {
        if (!requestSuc || !LoadChargeOffResult(response))
            Log.Info("OnChargeSucResponse FAIL ! ");
    }

    /// <summary>False for an empty reply, one with "error" in it, or one that is no bill; a bill that reads replaces the last one.</summary>
    public bool LoadChargeResult(string? text)
    {
        if (Reply(text) is not { } fields
            || !ReadInt(fields, "return_code", out var code) || !ReadInt(fields, "charge_id", out var id))
            return false;
        m_ChargeReadyResult = new PlatChargeBillCharging
        {
            m_return_code = code,
            m_charge_bill_detail = fields.GetValueOrDefault("charge_bill_detail") ?? "",
            m_charge_id = id,
        };
        return true;
    }

    /// <inheritdoc cref="LoadChargeResult"/>
    public bool LoadAdResult(string? text)
    {
        if (Reply(text) is not { } fields || !ReadInt(fields, "return_code", out var code))
            return false;
        m_AdResult = new PlatAdBill { m_return_code = code, m_bill_Id = fields.GetValueOrDefault("bill_id") ?? "", m_opt_str = fields.GetValueOrDefault("opt_str") ?? "" };
        return true;
    }

    public static bool LoadChargeOffResult(string? text) => !string.IsNullOrEmpty(text) && !text.Contains("FAIL", StringComparison.Ordinal);

    /// <summary>The order query of both charge-server requests: the JSON and the local clock's ticks.</summary>
    private static void RequestOrder(string baseUrl, string json, WebRequestorManager.ResponseDelegate reply)
    {
        var url = $"{baseUrl}?json_data={WebUtility.UrlEncode(json)}&time={Number(Time.LocalNow.Ticks)}";
        Log.Info("url  ++++   " + Redaction.Address(url));
        WebRequestorManager.instance.StartWebRequestByReadyCharge(url, reply, REQUEST_TIMEOUT, true);
    }

    private static string WithOption(SdkJson json, string? optJsonString) =>
        (string.IsNullOrEmpty(optJsonString) ? json : json.Add("opt_str", optJsonString)).ToString();

    private static bool CanCharge(int chargeId, int amount, double price, string? des, string? extension)
    {
        if (chargeId == 0)
        {
            Log.Info("chargeId ++++++++++++  " + chargeId);
            return false;
        }
        if (Config is null)
            return false;
        TalkingDataManager.ChargeRequest(extension, des, price, amount);
        return true;
    }

    /// <summary>The fields of a reply from the charge server; null for a failure.</summary>
    private static Dictionary<string, string?>? Reply(string? text) =>
        string.IsNullOrEmpty(text) || text.Contains("error", StringComparison.Ordinal) ? null : SdkJsonReader.Fields(text);

    /// <summary>A member that is absent reads as 0; one that is present must be a whole number.</summary>
    private static bool ReadInt(Dictionary<string, string?> fields, string key, out int value)
    {
        value = 0;
        return !fields.TryGetValue(key, out var text) || (SdkJsonReader.Int(text) is { } number && (value = number) == number);
    }

    /// <summary>key=value pairs joined by "&amp;", each value form-encoded so that none can add or cut parameters.</summary>
    private static string Query(params ReadOnlySpan<(string Key, string? Value)> pairs)
    {
        var parts = new List<string>(pairs.Length);
        foreach (var (key, value) in pairs)
            parts.Add(key + "=" + WebUtility.UrlEncode(value ?? ""));
        return string.Join("&", parts);
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
