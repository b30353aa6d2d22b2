using System.Globalization;

namespace Veyra.Host.Sdk;

/// <summary>The game-analytics SDK: custom events, the account, missions, items and virtual currency.</summary>
/// <remarks>Error reports wait for <see cref="InitData"/>; the other events go out once the SDK is started.</remarks>
public sealed class TalkingDataManager : BehaviourSingleton<TalkingDataManager>
{
    public const string SdkClass = "com.veyra.sdk.GameAnalytics";

    private static bool sInit;

    /// <summary>The account that Lua set, by its id; null until then.</summary>
    public string? account;

    public static bool is_init => sInit;

    internal static NativeSdk Sdk { get; } = new(SdkClass);

    /// <summary>Starts the SDK for an app id and a channel.</summary>
    public static void StartSdk(string appId, string channel) => Sdk.Call("init", appId, channel);

    /// <summary>From now on error reports are sent.</summary>
    public static void InitData() => sInit = true;

    public override void OnReConnect() => Clear();

    /// <summary>The pairs whose key and value are both present; "default" = "default" when there is none.</summary>
    public static void OnEvent(string actionId, string?[]? keys, string?[]? values)
    {
        var parameters = Pairs(keys, values);
        if (parameters.Count == 0)
            parameters["default"] = "default";
        Sdk.Call("onEvent", actionId, NativeSdk.Json(parameters));
    }

    /// <summary>An event named by the title whose one parameter is the stack text; nothing before <see cref="InitData"/>.</summary>
    /// <param name="language">Unused; the SDK tells the language itself.</param>
    public static void SendException2TalkingData(string? errorTitle, string? stacktrace, string? language = null)
    {
        if (string.IsNullOrEmpty(errorTitle) || string.IsNullOrEmpty(stacktrace) || !sInit)
            return;
        OnEvent(errorTitle, [errorTitle], [stacktrace]);
    }

    public static void ChargeRequest(string? orderId, string? iapId, double currencyAmount, int virtualCurrencyAmount) =>
        Sdk.Call("onChargeRequest", orderId, iapId, currencyAmount.ToString(CultureInfo.InvariantCulture), "CNY",
            virtualCurrencyAmount.ToString(CultureInfo.InvariantCulture), "CommonPay");

    /// <summary>Pairs at the same index whose key and value are both present; a repeated key keeps its last value.</summary>
    internal static Dictionary<string, object?> Pairs<T>(string?[]? keys, T?[]? values)
    {
        var pairs = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (keys is null || values is null)
            return pairs;
        for (var i = 0; i < keys.Length && i < values.Length; i++)
        {
            if (keys[i] is { } key && values[i] is { } value)
                pairs[key] = value;
        }
        return pairs;
    }
}
