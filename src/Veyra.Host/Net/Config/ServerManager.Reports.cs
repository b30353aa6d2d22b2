using System.Globalization;
using System.Text;
using System.Web;

namespace Veyra.Host.Net;

// What the host sends besides the chain: the player's suggestions and the start-up step reports.
public sealed partial class ServerManager
{
    /// <summary>Sends the player's feedback to the login server, as compact JSON in the query.</summary>
    public void SendSuggestion(int role_id, int gateway_id, string content)
    {
        var json = $"{{\"role_id\":{role_id},\"gateway_id\":{gateway_id},\"role_view\":\"{JsonText(content)}\"}}";
        var url = GetSuggestionURL(HttpUtility.UrlEncode(json, Encoding.UTF8));
        WebRequestorManager.instance.StartWebRequest(url, LoadSuggestionResponse, REQUEST_TIMEOUT, false);
    }

    public string GetSuggestionURL(string encoded) => encoded.Length == 0
        ? ""
        : string.Format(CultureInfo.InvariantCulture, m_SuggestionUrl, s_ADIDConfig.LoginServerIP, s_ADIDConfig.LoginServerPort, encoded);

    /// <summary>Reports a start-up step to the push endpoint, when the configuration turns that on.</summary>
    public void QQPush(string action_id, object?[] keys, object?[] args)
    {
        if (!s_ADIDConfig.OpenQQPush)
            return;
        var account = AccountManager.instance;
        var query = new StringBuilder(string.Format(CultureInfo.InvariantCulture, qq_str, action_id, DeviceInfo.GetDeviceIdentifier(), account.AccountId,
            account.LoginRoleId, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000, account.GameId, account.LoginGatewayId, s_ADIDConfig.CHID));
        for (var i = 0; i < args.Length; i++)
            query.Append(CultureInfo.InvariantCulture, $"&_{(i < keys.Length ? keys[i] : "")}={args[i]}");
        var url = s_ADIDConfig.QQ_pushUrl + HttpUtility.UrlEncode(query.ToString(), Encoding.UTF8);
        WebRequestorManager.instance.StartWebRequest(url, (text, success) =>
            Log.Info(success ? "start up log success: " + Redaction.Address(url) : $"start up log failed: {Redaction.Address(url)} ({text})"), REQUEST_TIMEOUT, false);
    }

    private static void LoadSuggestionResponse(string text, bool success) => Log.Info(" LoadSuggestionResponse  +++++   " + text);

    /// <summary>JSON string content: quote, backslash and control characters escaped, and all beyond printable ASCII as \u and four lower-case hex digits.</summary>
    private static string JsonText(string text)
    {
        var escaped = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            _ = c switch
            {
                '"' => escaped.Append("\\\""),
                '\\' => escaped.Append("\\\\"),
                '\n' => escaped.Append("\\n"),
                '\r' => escaped.Append("\\r"),
                '\t' => escaped.Append("\\t"),
                < ' ' or > '~' => escaped.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}"),
                _ => escaped.Append(c),
            };
        }
        return escaped.ToString();
    }
}
