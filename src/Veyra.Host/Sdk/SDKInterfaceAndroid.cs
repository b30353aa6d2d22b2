/*
 * Turns the facade's operations into by-name calls on one activity object, which the constructor
 * fetches from the bridge. Operations with typed data first encode it to JSON, while the Ex and
 * SDKPay forms pass on the caller's text as it is. Both kinds end in the generic SDKCall, which
 * converts the answer and catches errors. Login results do not come back here but through the
 * handlers that KVSDKCallback raises.
 */
using System.Globalization;
using Veyra.Engine.Devices;

namespace Veyra.Host.Sdk;

/// <summary>The SDK facade on the phone: each operation is one call of a method of the running activity, by name.</summary>
/// <remarks>A failing call is logged and answers nothing, false or 0; no SDK failure reaches the caller.</remarks>
public sealed class SDKInterfaceAndroid : KVSDKInterface
{
    /// <summary>
    /// Read once and kept for the life of this instance, so later calls go to the same object even
    /// if "currentActivity" changes.
    /// </summary>
    private readonly INativeObject jo;

    /// <exception cref="Exception">The player activity's "currentActivity" cannot be read.</exception>
    public SDKInterfaceAndroid() => jo = World.Current.Platform.Bridge.GetStatic(PluginTool.PlayerActivityName, "currentActivity");

    public override void Login() => SDKCall("login");

    /// <summary>
    /// True says only that the call was attempted: SDKCall swallows a failure, and the logout
    /// itself is announced through OnLogout.
    /// </summary>
    public override bool Logout()
    {
        SDKCall("logout");
        return true;
    }

    public override bool ShowAccountCenter()
    {
        SDKCall("showAccountCenter");
        return true;
    }

    /// <summary>
    /// The encoding runs before SDKCall enters its try, so a null record throws to the caller.
    /// </summary>
    public override void SubmitGameData(KVExtraGameData data) => SDKCall("submitExtraData", encodeGameData(data));

    public override void SubmitGameDataEx(string json) => SDKCall("submitExtraData", json);

    public override bool SDKExit()
    {
        SDKCall("exit");
        return true;
    }

    public override void Pay(KVPayParams data) => SDKCall("pay", encodePayParams(data));

    public override void SDKPay(string json) => SDKCall("pay", json);

    /// <summary>
    /// False can also mean that the call failed or answered null.
    /// </summary>
    public override bool IsSupportExit() => SDKCall<bool>("isSupportExit");

    public override bool IsSupportAccountCenter() => SDKCall<bool>("isSupportAccountCenter");

    public override bool IsSupportLogout() => SDKCall<bool>("isSupportLogout");

    public override void SwitchAccount() => SDKCall("switchAccount");

    public override void OpenCustomer(string str, string se, string bg) => SDKCall("OpenURL", str, se, bg);

    public override int getAppID() => SDKCall<int>("getAppID");

    public override void InitAdSDK(string appId, string appName) => SDKCall("initAdSDK", appId, appName);

    public override void SimulationPay(string price) => SDKCall("simulationPay", price);

    public override void ShowAgreement() => SDKCall("showAgreement");

    public override void ShowYinsi() => SDKCall("showYinsi");

    public override void HideSplash() => SDKCall("HideSplash");

    /// <summary>The activity has one method for both reports of a charge amount.</summary>
    public override void ChargeSuc(string price) => SDKCall("simulationPay", price);

    public override void TDCustomEvent(string eventName) => SDKCall("TDCustomEvent", eventName);

    public override void LoadAd(string json) => SDKCall("loadAd", json);

    public override bool IsLoad() => SDKCall<bool>("isVideoLoad");

    public override bool IsDownloaded() => SDKCall<bool>("isVideoDownLoad");

    public static string encodeGameData(KVExtraGameData data) => data.ToJson();

    public static string encodePayParams(KVPayParams data) => data.ToJson();

    public void SDKCall(string method, params object?[] args) => SDKCall<object>(method, args);

    /// <summary>
    /// A null answer gives the type's default, and a value already of type T passes unchanged.
    /// Others are converted: for bool, the number 1 gives true, while the text "1" throws a
    /// FormatException, which is caught below and gives false.
    /// </summary>
    public T SDKCall<T>(string method, params object?[] args)
    {
        try
        {
            return jo.Call(method, args) switch
            {
                null => default!,
                T same => same,
                var other => (T)Convert.ChangeType(other, typeof(T), CultureInfo.InvariantCulture),
            };
        }
        catch (Exception error)
        {
            // Logs the method name and error message but not the arguments, which can hold role or
            // payment JSON.
            Log.Error($"SDK call {method} failed: {error.Message}");
            return default!;
        }
    }
}
