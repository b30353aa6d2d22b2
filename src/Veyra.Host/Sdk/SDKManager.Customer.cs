using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using GameClient;

namespace Veyra.Host.Sdk;

// The customer-service chat: the player's service profile from the login server, then the signed chat page in the SDK's web view.
public sealed partial class SDKManager
{
    private const string NonceAlphabet = "0123456789abcdefghijklmnopqrstuvwxyz";

    /// <summary>The last profile that the login server sent; reused by each reply.</summary>
    public static Customer? m_Customer;

    public string m_CustomerInfo = "http://{0}:{1}/kvsdk/user/get_user_info?json_data={2}";

    /// <summary>The chat page, with "{0}" where the signed query goes; the build's until the chat first opens.</summary>
    public string? m_UdeskUrl;

    /// <summary>Signs the chat's query; the chat service checks it with the same key. The build's until the chat first opens.</summary>
    public string? m_CustomerKey;

    public string cf_severName = "";
    public string cf_roleName = "";
    public int cf_serverId;
    public int cf_roleId;
    public int cf_roleLevel;

    /// <summary>Asks the login server for the player's profile, then opens the chat for this server and role. Needs a login.</summary>
    public void SendURLGetCustomer(string? severName, int serverId, string? roleName, int roleId, int roleLevel)
    {
        if (m_LoginRequestResult is not { } login)
            return;
        (cf_severName, cf_serverId, cf_roleName, cf_roleId, cf_roleLevel) = (severName ?? "", serverId, roleName ?? "", roleId, roleLevel);
        var json = new SdkJson()
            .Add("appId", SdkJsonReader.Int(ServerManager.instance.m_appId) ?? 0)
            .Add("channelId", SdkJsonReader.Int(ServerManager.instance.m_channel) ?? 0)
            .Add("userId", SdkJsonReader.Int(login.userID) ?? 0)
            .ToString();
        WebRequestorManager.instance.StartWebRequest(GetCustomerURL(UrlEncode(json)), LoadCustomerResponse, REQUEST_TIMEOUT, false);
    }

    /// <summary>Percent-encodes, as UTF-8 with upper-case digits, every character but letters, digits and _-;?@=$~\)]/:&amp;+,.*([!</summary>
    public static string UrlEncode(string? text)
    {
        var encoded = new StringBuilder();
        foreach (var c in text ?? "")
        {
            if (char.IsAsciiLetterOrDigit(c) || "_-;?@=$~\\)]/:&+,.*([!".Contains(c, StringComparison.Ordinal))
                encoded.Append(c);
            else
                foreach (var b in Encoding.UTF8.GetBytes(c.ToString()))
                    encoded.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return encoded.ToString();
    }

    public string GetCustomerURL(string json_str) => json_str.Length == 0 || Config is not { } config
        ? ""
        : string.Format(CultureInfo.InvariantCulture, m_CustomerInfo, config.LoginServerIP, config.LoginServerPort, json_str);

    public void LoadCustomerResponse(string response, bool requestSuc)
    {
        Log.Info(" response  +++++   " + response);
        if (!requestSuc || !LoadCustomerXml(response))
        {
            Log.Info("LoadCustomerXml  Fail  ");
            return;
        }
        var customer = m_Customer!;
        Log.Info("m_Customer  state  " + customer.state);
        Log.Info("m_Customer  msg  " + customer.msg);
        if (customer.data is { } data)
        {
            Log.Info("m_Customer  userId  " + data.userId);
            Log.Info("m_Customer  userLevel  " + data.userLevel);
            Log.Info("m_Customer  channelId  " + data.channelId);
            Log.Info("m_Customer  statisMoney  " + data.statisMoney);
            Log.Info("m_Customer  lastOrderTime  " + data.lastOrderTime);
            Log.Info("m_Customer  lastOrderMoney  " + data.lastOrderMoney);
        }
        Log.Info("LoadCustomerXml  Suc  ");
        SendUdesk();
    }

    /// <summary>Reads the profile into <see cref="m_Customer"/>. Its last three figures must be there (null reads as empty).</summary>
    public static bool LoadCustomerXml(string? text)
    {
        var customer = m_Customer ??= new Customer();
        if (SdkJsonReader.Fields(text) is not { } fields)
            return false;
        if (fields.TryGetValue("state", out var state))
        {
            if (SdkJsonReader.Int(state) is not { } code)
                return false;
            customer.state = code;
        }
        if (fields.TryGetValue("msg", out var msg))
            customer.msg = msg ?? "";
        customer.data = new CustomerData();
        if (!SdkJsonReader.Members(text)!.TryGetValue("data", out var member) || SdkJsonReader.Fields(member.GetRawText()) is not { } data)
            return false;
        bool Int(string key, bool required, Action<int> set)
        {
            if (!data.TryGetValue(key, out var value))
                return !required;
            if (value is null && required)
            {
                set(0);
                return true;
            }
            if (SdkJsonReader.Int(value) is not { } number)
                return false;
            set(number);
            return true;
        }
        if (!Int("userId", false, v => customer.data.userId = v) || !Int("channelId", false, v => customer.data.channelId = v))
            return false;
        if (data.TryGetValue("userLevel", out var level))
            customer.data.userLevel = level ?? "";
        if (!Int("statisMoney", true, v => customer.data.statisMoney = v) || !data.TryGetValue("lastOrderTime", out var time))
            return false;
        customer.data.lastOrderTime = time ?? "";
        return Int("lastOrderMoney", true, v => customer.data.lastOrderMoney = v);
    }

    /// <summary>Opens the chat page with the profile, the server and role, and a query signed with the chat key.</summary>
    public void SendUdesk()
    {
        if (m_Customer?.data is not { } data || Config is not { } config || m_LoginRequestResult is not { } login)
            return;
        m_UdeskUrl = config.UdeskUrl.Length > 0 ? config.UdeskUrl : m_UdeskUrl ?? BuildSettings.Current.CustomerUrl;
        m_CustomerKey = config.UdeskKey.Length > 0 ? config.UdeskKey : m_CustomerKey ?? BuildSettings.Current.CustomerKey;
        var settings = ClientSettingManager.instance;
        // A part whose template cannot be filled is left out, as a missing one is.
        var partA = FormatTemplate(settings.format_str1, data.userId, data.channelId, Encode(data.userLevel), data.statisMoney, Encode(data.lastOrderTime), data.lastOrderMoney) ?? "";
        var partB = FormatTemplate(settings.format_str2, Encode(config.CHID), Encode(cf_severName), cf_serverId, Encode(cf_roleName), cf_roleId, cf_roleLevel, 0) ?? "";
        var nonce = GetRandomNONCE(16);
        var timestamp = TimeManager.cur_time_millseconds.ToString(CultureInfo.InvariantCulture);
        var token = login.token ?? "";
        // The signature covers the raw token; the query carries it encoded, and the chat service decodes it before checking.
        if (TrySign(Format("nonce={0}&timestamp={1}&web_token={2}&{3}", nonce, timestamp, token, m_CustomerKey)) is not { } signature)
        {
            Log.Error("The customer-service chat cannot be signed, so it does not open.");
            return;
        }
        var query = partA + partB + Format("nonce={0}&signature={1}&timestamp={2}&web_token={3}", nonce, signature, timestamp, Encode(token));
        if (FormatTemplate(m_UdeskUrl, query) is not { } address)
        {
            Log.Error("The customer-service chat has no address, so it does not open.");
            return;
        }
        Log.Info("udesk  url  " + Redaction.Address(address));
        KVSDKInterface.Instance.OpenCustomer(address, "", "");
    }

    /// <summary>Characters from 0-9 and a-z, from the cryptographic generator.</summary>
    public static string GetRandomNONCE(int size) => RandomNumberGenerator.GetString(NonceAlphabet, Math.Max(0, size));

    /// <summary>The SHA-1 digest of the text's UTF-8 bytes, as 40 upper-case hexadecimal digits; the error's text when it fails.</summary>
    public static string Sha1Sign(string? text)
    {
        try
        {
            return Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(text ?? "")));
        }
        catch (Exception error) when (error is CryptographicException or PlatformNotSupportedException)
        {
            return error.Message;
        }
    }

    private static string? TrySign(string text) => Sha1Sign(text) is { Length: 40 } signature && signature.All(char.IsAsciiHexDigitUpper) ? signature : null;

    private static string Encode(string? value) => WebUtility.UrlEncode(value ?? "");

    private static string Format(string format, params object?[] values) => string.Format(CultureInfo.InvariantCulture, format, values);

    /// <summary>A template of the configuration filled; null, logged with the template, when it does not fit the values.</summary>
    private static string? FormatTemplate(string template, params object?[] values)
    {
        try
        {
            return Format(template, values);
        }
        catch (FormatException error)
        {
            Log.Error($"Cannot fill the template \"{template}\": {error.Message}");
            return null;
        }
    }
}
