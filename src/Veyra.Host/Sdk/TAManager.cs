/*
 * Passes analytics events, user properties, account changes and clock calibration to a native SDK
 * class through one shared NativeSdk. Most public methods are thin wrappers that end in one of two
 * private gates, Track for events and Call for the rest, and both drop the request while _init is
 * false; the getters make the same check themselves. Init therefore has to succeed before anything
 * is sent. Track also merges in the properties of the provider registered for the same app id.
 * Dictionaries cross to the SDK as JSON and numbers and times as text.
 */
using System.Globalization;

namespace Veyra.Host.Sdk;

/// <summary>The event-analytics SDK: events, user and super properties, track status and time calibration.</summary>
/// <remarks>Every operation is silent until <see cref="Init"/> has started the SDK. An empty app id means the SDK's default instance.</remarks>
public sealed class TAManager : BehaviourSingleton<TAManager>
{
    public const string SdkClass = "com.veyra.sdk.EventAnalytics";
    public const string TATimeFormat = "{0:yyyy-MM-dd HH:mm:ss.fff}";

    /// <summary>
    /// Static, so it holds for the whole process. Init alone sets it, and Clear does not reset it:
    /// the SDK stays started across a reconnect.
    /// </summary>
    private static bool _init;

    // The SDK takes plain values only, so the host asks each provider as an event of its instance goes out.
    private static Dictionary<string, Func<Dictionary<string, object?>?>> s_DynamicSuperProperties = [];

    private static NativeSdk Sdk { get; } = new(SdkClass);

    public static bool IsInit => _init;

    public override void OnReConnect() => Clear();

    /// <summary>
    /// Logs out of the default instance only. The registered providers and the started state
    /// survive, so events keep flowing afterwards without that account.
    /// </summary>
    public override void Clear() => TAClearAccount();

    /// <summary>Starts the SDK once, with its automatic events, and records the device's first start.</summary>
    public void Init(string appId, string serverUrl, int modeCode)
    {
        // A failed Connect leaves _init false, so a later call of Init can try again; after a
        // success further calls do nothing.
        if (_init || !Sdk.Connect())
            return;
        Sdk.Call("start", appId, serverUrl, modeCode.ToString(CultureInfo.InvariantCulture), Time.LocalZone.Id);
        Sdk.Call("enableAutoTrack");
        // Has to be set before the event below, because Track drops everything while it is false.
        _init = true;
        // Sent on each successful start of the process. Nothing here remembers earlier launches;
        // only the kind "first" sets the event apart for the SDK.
        TAFirstEvent("device_activate", new() { ["device_activate_time"] = GetTATime() }, "");
    }

    public static void Z7LoginTrail(string? process)
    {
        if (!string.IsNullOrEmpty(process))
            TATrackEvent("login_trail", new() { ["login_trail_process"] = process }, "");
    }

    /// <summary>
    /// The invariant culture keeps the Gregorian calendar and the ":" separators whatever culture
    /// the device uses.
    /// </summary>
    public static string GetTATime() => string.Format(CultureInfo.InvariantCulture, TATimeFormat, Time.LocalNow);

    /// <summary>The local zone's standard offset in whole seconds, daylight saving not counted.</summary>
    public static int getUTCZoneOffsetSeconds() => (int)Time.LocalZone.BaseUtcOffset.TotalSeconds;

    public static void TATrackEvent(string eventName, Dictionary<string, object?>? properties, string appId) => Track("track", eventName, properties, "", appId);

    public static void TATrackEvent(string eventName, string appId) => Track("track", eventName, null, "", appId);

    /// <summary>
    /// The date is written as its clock reading, with no zone conversion, so a UTC value goes out
    /// with UTC digits.
    /// </summary>
    public static void TATrackEvent(string eventName, Dictionary<string, object?>? properties, DateTime date, string appId) =>
        Track("trackAt", eventName, properties, string.Format(CultureInfo.InvariantCulture, TATimeFormat, date), appId);

    public static void TAFirstEvent(string eventName, Dictionary<string, object?>? properties, string appId) => Track("first", eventName, properties, "", appId);

    public static void TAUpdateEvent(string eventName, Dictionary<string, object?>? properties, string update_id, string appId) =>
        Track("update", eventName, properties, update_id, appId);

    public static void TAOverWritableEvent(string eventName, Dictionary<string, object?>? properties, string update_id, string appId) =>
        Track("overwrite", eventName, properties, update_id, appId);

    /// <summary>
    /// Goes through Track like a real event, so a provider registered for the app id is asked here
    /// too.
    /// </summary>
    public static void TATimeEvent(string eventName, string appId) => Track("timeEvent", eventName, null, "", appId);

    public static void TASetAccount(string accountId, string appId) => Call("account", "login", accountId, appId);

    public static void TAClearAccount() => Call("account", "logout", "", "");

    public static void TAUserSet(Dictionary<string, object?>? properties, string appId) => User("set", properties, appId);

    public static void TAUserSetOnce(Dictionary<string, object?>? properties, string appId) => User("setOnce", properties, appId);

    public static void TAUserAdd(Dictionary<string, object?>? properties, string appId) => User("add", properties, appId);

    public static void TAUserAppend(Dictionary<string, object?>? properties, string appId) => User("append", properties, appId);

    /// <summary>
    /// Only the key counts; the null value is there to give the JSON object a member.
    /// </summary>
    public static void TAUserUnset(string propertyName, string appId) => Call("user", "unset", NativeSdk.Json(new Dictionary<string, object?> { [propertyName] = null }), appId);

    /// <summary>
    /// Null names are dropped because a dictionary key cannot be null, and Distinct is needed
    /// because ToDictionary throws on a repeated key: "a", null, "a" leaves the one key "a". The
    /// array itself must not be null.
    /// </summary>
    public static void TAUserUnset(string?[] names, string appId) =>
        Call("user", "unset", NativeSdk.Json(names.Where(name => name is not null).Distinct().ToDictionary(name => name!, _ => (object?)null)), appId);

    public static void TAUserDelete(string appId) => Call("user", "delete", "{}", appId);

    public static string TAGetDeviceId() => _init ? Sdk.Call("getDeviceId") as string ?? "" : "";

    public static string getDistinctId(string appId) => _init ? Sdk.Call("getDistinctId", appId) as string ?? "" : "";

    public static string TACreateLightInstance(string accountId) => _init ? Sdk.Call("createLightInstance", accountId) as string ?? "" : "";

    /// <summary>
    /// The light token travels in the app id's place, so a provider is looked up under the token
    /// and not under the default instance.
    /// </summary>
    public static void TALightTrack(string eventName, string lightToken) => Track("track", eventName, null, "", lightToken);

    /// <summary>
    /// True sends the same "normal" as TAInTracking, while false sends "pause", which is a
    /// different state from the "stop" of TAOutTracking.
    /// </summary>
    public static void TAEnableTracking(bool state) => Call("tracking", state ? "normal" : "pause", "", "");

    public static void TAOutTracking() => Call("tracking", "stop", "", "");

    public static void TAInTracking() => Call("tracking", "normal", "", "");

    /// <param name="serverTime">Milliseconds since 1970.</param>
    public static void TACalibrateTime(long serverTime) => Call("calibrate", "time", serverTime.ToString(CultureInfo.InvariantCulture), "");

    public static void TACalibrateTimeWithNTP(string url) => Call("calibrate", "ntp", url, "");

    public static void TASetSuperProperties(Dictionary<string, object?>? properties, string appId) => Call("superProperties", "set", NativeSdk.Json(properties), appId);

    public static void TAUnsetSuperProperty(string name, string appId) => Call("superProperties", "unset", name, appId);

    public static void TAClearSuperProperties() => Call("superProperties", "clear", "", "");

    /// <summary>Gives every later event of the instance the provider's properties of that moment; the event's own win.</summary>
    /// <remarks>Null removes the provider. A provider that fails adds nothing and is logged.</remarks>
    public static void TASetDynamicSuperProperties(Func<Dictionary<string, object?>?>? provider, string appId)
    {
        // A provider given before the start is dropped, not kept for later, so register it after
        // Init has succeeded.
        if (!_init)
            return;
        if (provider is null)
            s_DynamicSuperProperties.Remove(appId);
        else
            s_DynamicSuperProperties[appId] = provider;
    }

    /// <summary>Null before <see cref="Init"/>.</summary>
    public static string? TAGetSuperProperties(string appId) => _init ? Sdk.Call("getSuperProperties", appId) as string ?? "{}" : null;

    /// <summary>
    /// The meaning of extra depends on the kind: the formatted time for "trackAt", the update id
    /// for "update" and "overwrite", and empty for the others.
    /// </summary>
    private static void Track(string kind, string eventName, Dictionary<string, object?>? properties, string extra, string appId)
    {
        // Checked before the arguments are built, so no provider runs while the SDK is off.
        if (_init)
            Sdk.Call("track", kind, eventName, NativeSdk.Json(WithDynamic(properties, appId)), extra, appId);
    }

    private static Dictionary<string, object?>? WithDynamic(Dictionary<string, object?>? properties, string appId)
    {
        // The match is by exact app id: a provider set for "" serves the default instance and adds
        // nothing to events of another id.
        if (!s_DynamicSuperProperties.TryGetValue(appId, out var provider))
            return properties;
        Dictionary<string, object?>? dynamic = null;
        // If the provider throws or returns null, dynamic stays null and the event goes out with
        // its own properties alone.
        Guard.Run(() => dynamic = provider());
        if (dynamic is null)
            return properties;
        // A copy, so that neither the provider's dictionary nor the caller's is changed. The
        // event's values are written last and win: level 1 and zone 2 from the provider with level
        // 5 from the event give level 5 and zone 2.
        var merged = new Dictionary<string, object?>(dynamic);
        foreach (var (key, value) in properties ?? [])
            merged[key] = value;
        return merged;
    }

    private static void User(string operation, Dictionary<string, object?>? properties, string appId) => Call("user", operation, NativeSdk.Json(properties), appId);

    /// <summary>
    /// The gate for everything but events and getters. An operation without a value or an instance
    /// passes "" there, so the argument count stays the same.
    /// </summary>
    private static void Call(string method, string operation, string value, string appId)
    {
        if (_init)
            Sdk.Call(method, operation, value, appId);
    }
}
