/*
 * Gives Lua static calls that forward to TAManager with the empty app id of the default instance;
 * light events carry their own token instead. Lua hands over properties as two parallel arrays,
 * and the methods that take them go through WithMap, which refills one shared dictionary by
 * loadEventPropertyMap and passes it to the matching TAManager call. Arrays of different lengths
 * drop the whole call with a warning. The plain forwards have no check of their own and rely on
 * TAManager to ignore them before the start.
 */
namespace Veyra.Host.Sdk;

/// <summary>What Lua can do with the event-analytics SDK, for its default instance. Silent until the SDK is started.</summary>
public sealed class TAManagerToLua : BaseSingle<TAManagerToLua>
{
    /// <summary>
    /// Stands in for a null or empty key. Several such keys in one call share this entry, so only
    /// the last of their values is sent.
    /// </summary>
    public const string EMPTY_KEY = "EMPTYKEY";

    /// <summary>
    /// Shared by the calls that take arrays and refilled each time, so its content holds only until
    /// the next one. A receiver must use it up before returning, as TAManager does by turning it
    /// into JSON, and two calls must not overlap.
    /// </summary>
    private static Dictionary<string, object?> cache_map = [];

    private const string Default = "";

    private static bool On => TAManager.IsInit;

    /// <summary>-1 once the SDK is started, 65535 before.</summary>
    public static int GetTAOpen() => TAManager.IsInit ? -1 : 65535;

    public static string GetDistinctId() => TAManager.getDistinctId(Default);

    public static int getUTCZoneOffsetSeconds() => TAManager.getUTCZoneOffsetSeconds();

    public static string TAGetDeviceId() => TAManager.TAGetDeviceId();

    public static string? TAGetSuperProperties() => TAManager.TAGetSuperProperties(Default);

    public static string TACreateLightInstance(string accountId) => TAManager.TACreateLightInstance(accountId);

    public static void TASetAccount(string accountId) => TAManager.TASetAccount(accountId, Default);

    public static void TAClearAccount() => TAManager.TAClearAccount();

    public static void TATimeEvent(string eventName) => TAManager.TATimeEvent(eventName, Default);

    /// <summary>
    /// The token names the instance here, so Default is not passed.
    /// </summary>
    public static void TALightTrack(string eventName, string lightToken) => TAManager.TALightTrack(eventName, lightToken);

    public static void TAUserUnset(string name) => TAManager.TAUserUnset(name, Default);

    public static void TAUserUnset(string?[] names) => TAManager.TAUserUnset(names, Default);

    public static void TAUserDelete() => TAManager.TAUserDelete(Default);

    public static void TAEnableTracking(bool state) => TAManager.TAEnableTracking(state);

    public static void TAOutTracking() => TAManager.TAOutTracking();

    public static void TAInTracking() => TAManager.TAInTracking();

    public static void TACalibrateTime(long serverTime) => TAManager.TACalibrateTime(serverTime);

    public static void TACalibrateTimeWithNTP(string url) => TAManager.TACalibrateTimeWithNTP(url);

    public static void TAUnsetSuperProperty(string name) => TAManager.TAUnsetSuperProperty(name, Default);

    public static void TAClearSuperProperties() => TAManager.TAClearSuperProperties();

    public static void TATrackEvent(string eventName, string?[]? keys, object?[]? values) =>
        WithMap(eventName, keys, values, map => TAManager.TATrackEvent(eventName, map, Default));

    public static void TATrackFirstEvent(string eventName, string?[]? keys, object?[]? values) =>
        WithMap(eventName, keys, values, map => TAManager.TAFirstEvent(eventName, map, Default));

    public static void TATrackUpdateEvent(string eventName, string update_id, string?[]? keys, object?[]? values) =>
        WithMap(eventName, keys, values, map => TAManager.TAUpdateEvent(eventName, map, update_id, Default));

    public static void TATrackOverWriteEvent(string eventName, string update_id, string?[]? keys, object?[]? values) =>
        WithMap(eventName, keys, values, map => TAManager.TAOverWritableEvent(eventName, map, update_id, Default));

    /// <summary>
    /// User and super properties have no event name, so the method's own name labels the warning
    /// about mismatched arrays.
    /// </summary>
    public static void TAUserSet(string?[]? keys, object?[]? values) => WithMap(nameof(TAUserSet), keys, values, map => TAManager.TAUserSet(map, Default));

    public static void TAUserSetOnce(string?[]? keys, object?[]? values) => WithMap(nameof(TAUserSetOnce), keys, values, map => TAManager.TAUserSetOnce(map, Default));

    public static void TAUserAdd(string?[]? keys, object?[]? values) => WithMap(nameof(TAUserAdd), keys, values, map => TAManager.TAUserAdd(map, Default));

    public static void TAUserAppend(string?[]? keys, object?[]? values) => WithMap(nameof(TAUserAppend), keys, values, map => TAManager.TAUserAppend(map, Default));

    public static void TASetSuperProperties(string?[]? keys, object?[]? values) =>
        WithMap(nameof(TASetSuperProperties), keys, values, map => TAManager.TASetSuperProperties(map, Default));

    /// <summary>Fills the map from keys and values at the same index: an empty key is "EMPTYKEY", a number is truncated to a
    /// 32-bit integer, null is "", and a repeated key keeps its last value. False when the arrays' lengths differ.</summary>
    public static bool loadEventPropertyMap(string?[]? keys, object?[]? values, Dictionary<string, object?> map)
    {
        // A null array counts as length 0: null keys with an empty values array pass, null keys
        // with one value do not.
        if ((keys?.Length ?? 0) != (values?.Length ?? 0))
            return false;
        // Both arrays are empty or null here, so the map stays as it was and the caller still
        // sends, just without properties.
        if (keys is null || values is null)
            return true;
        // Entries are added to whatever the map already holds; clearing it first is the caller's
        // part.
        for (var i = 0; i < keys.Length; i++)
        {
            // Guards one pair at a time: a value whose conversion throws is logged and left out,
            // and the remaining pairs are still read.
            try
            {
                // Fractions are cut toward zero and large values held at the limits: 3.9 gives 3,
                // -3.9 gives -3, and the long 5000000000 gives 2147483647. Types without a case of
                // their own, such as booleans and decimals, become invariant text, so true is sent
                // as "True".
                map[string.IsNullOrEmpty(keys[i]) ? EMPTY_KEY : keys[i]!] = values[i] switch
                {
                    null => "",
                    double number => (int)Math.Clamp(Math.Truncate(number), int.MinValue, int.MaxValue),
                    float number => (int)Math.Clamp(MathF.Truncate(number), int.MinValue, int.MaxValue),
                    long number => (int)Math.Clamp(number, int.MinValue, int.MaxValue),
                    int number => number,
                    var other => Convert.ToString(other, System.Globalization.CultureInfo.InvariantCulture) ?? "",
                };
            }
            catch (Exception error)
            {
                // The assignment above had not happened yet when the conversion threw, so the key
                // is missing, or keeps the value of an earlier duplicate.
                Log.Error("parse TA Param List Failed: " + error.Message);
            }
        }
        return true;
    }

    /// <summary>
    /// The common path of the calls that take arrays; name serves only the warning, and send
    /// receives the filled map.
    /// </summary>
    private static void WithMap(string name, string?[]? keys, object?[]? values, Action<Dictionary<string, object?>> send)
    {
        // TAManager would drop the call anyway; leaving here also saves the conversion and keeps
        // mismatched arrays from being logged while the SDK is off.
        if (!On)
            return;
        // Without this, properties of the previous call would go out with this one.
        cache_map.Clear();
        if (loadEventPropertyMap(keys, values, cache_map))
            send(cache_map);
        else
            Log.Warning($"Error TAEvent Param [{name}]");
    }
}
