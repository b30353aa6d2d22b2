using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Veyra.Services;

// The charge server (bills, charge notifications, ad orders) and the login server's user profile, which the SDK manager asks.
public sealed partial class PlatformServer
{
    private int m_NextBill;
    private string m_ChargeSign = "";

    /// <summary>The path and query of every charge, ad-order and user-profile request, in order.</summary>
    public ConcurrentQueue<string> SdkRequests { get; } = new();

    /// <summary>The charge notifications whose sign was right, with their query keys decoded.</summary>
    public ConcurrentQueue<Dictionary<string, string>> Charges { get; } = new();

    private void MapSdkServices(string packageFolder)
    {
        m_ChargeSign = ReadSetting(packageFolder, "chargeSign");
        m_App.MapGet("/charge_new_bill", (Delegate)((HttpContext context) => Answer(context, NewBill)));
        m_App.MapGet("/ad_new_bill", (Delegate)((HttpContext context) => Answer(context, NewAdOrder)));
        m_App.MapGet("/kv_charge_push", (Delegate)((HttpContext context) => Answer(context, ChargePush)));
        m_App.MapGet("/kvsdk/user/get_user_info", (Delegate)((HttpContext context) => Answer(context, UserInfo)));
    }

    private async Task<IResult> Answer(HttpContext context, Func<IQueryCollection, string> reply)
    {
        SdkRequests.Enqueue(context.Request.Path + context.Request.QueryString.Value);
        if (await Misbehave(context) is { } fault)
            return fault;
        try
        {
            return Results.Text(reply(context.Request.Query), "application/json");
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            return Results.Text($$"""{"return_code":1,"error":"{{error.GetType().Name}}"}""", "application/json", statusCode: 400);
        }
    }

    /// <summary>A bill for a purchase; its detail is the bill's id.</summary>
    private string NewBill(IQueryCollection query)
    {
        var order = JsonData(query);
        var (price, chargeId) = (Required(order, "product_price"), Required(order, "charge_id"));
        var bill = Interlocked.Increment(ref m_NextBill);
        return new JsonObject
        {
            ["return_code"] = 0,
            ["charge_bill_detail"] = $"bill-{bill}-{price}",
            ["charge_id"] = chargeId,
        }.ToJsonString();
    }

    private string NewAdOrder(IQueryCollection query)
    {
        var order = JsonData(query);
        return new JsonObject
        {
            ["return_code"] = 0,
            ["bill_id"] = $"ad-{Interlocked.Increment(ref m_NextBill)}",
            ["opt_str"] = order["opt_str"]?.GetValue<string>() ?? "",
        }.ToJsonString();
    }

    /// <summary>"SUCCESS" for a notification signed with the build's charge sign, "FAIL" for any other.</summary>
    private string ChargePush(IQueryCollection query)
    {
        if (m_ChargeSign.Length == 0 || query["sign"] != m_ChargeSign)
            return "FAIL";
        Charges.Enqueue(query.Where(pair => pair.Key != "sign").ToDictionary(pair => pair.Key, pair => pair.Value.ToString()));
        return "SUCCESS";
    }

    /// <summary>The service profile of the chat: a new player with nothing bought.</summary>
    private static string UserInfo(IQueryCollection query)
    {
        var who = JsonData(query);
        var (userId, channelId) = (Required(who, "userId"), Required(who, "channelId"));
        return new JsonObject
        {
            ["state"] = 0,
            ["msg"] = "ok",
            ["data"] = new JsonObject
            {
                ["userId"] = userId,
                ["channelId"] = channelId,
                ["userLevel"] = "1",
                ["statisMoney"] = 0,
                ["lastOrderTime"] = null,
                ["lastOrderMoney"] = null,
            },
        }.ToJsonString();
    }

    /// <summary>The request's "json_data" object; a missing one, "null", any other value or one with a key twice is a bad request.</summary>
    private static JsonObject JsonData(IQueryCollection query) =>
        JsonNode.Parse(query["json_data"].ToString(), documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
            ?? throw new FormatException("json_data is not an object");

    private static int Required(JsonObject request, string key) => (int?)request[key] ?? throw new KeyNotFoundException(key);

    private static string ReadSetting(string packageFolder, string key)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(packageFolder, "settings.json")));
            return document.RootElement.TryGetProperty(key, out var value) ? value.GetString() ?? "" : "";
        }
        catch (Exception error) when (error is IOException or JsonException or InvalidOperationException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
