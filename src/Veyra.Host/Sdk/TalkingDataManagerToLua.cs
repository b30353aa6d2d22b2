/*
 * Forwards Lua's calls to the game-analytics SDK through the NativeSdk that TalkingDataManager
 * owns, with numbers turned into text first. Account details depend on order:
 * TalkingDataSetAccount stores the id in the TalkingDataManager instance, and the setters for
 * level, name and the like send nothing until it has. Purchases, missions, rewards and events need
 * no account and are passed on at once.
 */
using System.Globalization;

namespace Veyra.Host.Sdk;

/// <summary>What Lua can do with the game-analytics SDK.</summary>
public sealed class TalkingDataManagerToLua : BaseSingle<TalkingDataManagerToLua>
{
    private static NativeSdk Sdk => TalkingDataManager.Sdk;

    /// <summary>
    /// An event without a complete pair gets the "default" parameter here, while TalkingDataOnEvent
    /// sends it with an empty set.
    /// </summary>
    public static void OnEvent(string actionId, string?[]? keys, string?[]? values) => TalkingDataManager.OnEvent(actionId, keys, values);

    public static void OnBuy(string item, int amount, int price) => TalkingDataOnPurchase(item, amount, price);

    public static void TalkingDataOnPurchase(string item, int itemNumber, int priceInVirtualCurrency) =>
        Sdk.Call("onPurchase", item, Text(itemNumber), Text(priceInVirtualCurrency));

    /// <summary>Sets the account that the setters below change.</summary>
    public static void TalkingDataSetAccount(string account_id)
    {
        Sdk.Call("setAccount", account_id);
        // Kept because each later field call has to name the account it changes; a new id
        // redirects the setters from then on.
        TalkingDataManager.instance.account = account_id;
    }

    public static void TalkingDataSetLevel(int level) => SetOnAccount("level", Text(level));

    public static void TalkingDataSetAccountName(string name) => SetOnAccount("name", name);

    public static void TalkingDataSetAccountType(int type) => SetOnAccount("type", Text(type));

    public static void TalkingDataSetAge(int age) => SetOnAccount("age", Text(age));

    public static void TalkingDataSetGender(int gender) => SetOnAccount("gender", Text(gender));

    public static void TalkingDataSetGameServer(string server) => SetOnAccount("gameServer", server);

    /// <summary>
    /// The empty last argument fills the place of the failure cause, so the three mission calls
    /// have the same shape.
    /// </summary>
    public static void TalkingDataTaskOnBegin(string missionId) => Sdk.Call("onMission", "begin", missionId, "");

    public static void TalkingDataTaskOnCompleted(string missionId) => Sdk.Call("onMission", "completed", missionId, "");

    public static void TalkingDataTaskOnFailed(string missionId, string failedCause) => Sdk.Call("onMission", "failed", missionId, failedCause);

    public static void TalkingDataOnUse(string item, int itemNumber) => Sdk.Call("onUse", item, Text(itemNumber));

    /// <summary>
    /// The whole amount widens to a double without loss, and 100 is still written as "100".
    /// </summary>
    public static void TalkingDataChargeRequest(string orderId, string iapId, int currencyAmount, int virtualCurrencyAmount) =>
        TalkingDataManager.ChargeRequest(orderId, iapId, currencyAmount, virtualCurrencyAmount);

    public static void TalkingDataChargeSuccess(string orderId) => Sdk.Call("onChargeSuccess", orderId);

    public static void TalkingDataOnReward(int virtualCurrencyAmount, string reason) => Sdk.Call("onReward", Text(virtualCurrencyAmount), reason);

    /// <summary>A custom event with values of any kind; sent also when no pair is complete.</summary>
    public static void TalkingDataOnEvent(string actionId, string?[]? keys, object?[]? values) =>
        Sdk.Call("onEvent", actionId, NativeSdk.Json(TalkingDataManager.Pairs(keys, values)));

    private static void SetOnAccount(string field, string value)
    {
        // A null account drops the field without a log entry, and it is not sent later when an
        // account is set. An empty id is not null and passes.
        if (TalkingDataManager.instance.account is { } account)
            Sdk.Call("setAccountField", account, field, value);
    }

    /// <summary>
    /// The invariant culture keeps the sign and digits the same on every device: -5 is always "-5".
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
