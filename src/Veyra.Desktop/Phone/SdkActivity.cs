using System.Security.Cryptography;
using System.Text.Json;

namespace Veyra.Desktop.Phone;

/// <summary>What a stand-in SDK does with the next request of its kind.</summary>
public enum SdkOutcome
{
    Succeed,
    Fail,
    Cancel,
}

/// <summary>
/// The desktop's stand-in for the player activity's publisher SDK: it logs a local test account in, completes payments
/// and reward ads without money, and answers through the "(sdk_callback)" object on a later frame.
/// </summary>
/// <remarks>The bridge finds methods by name and argument count, so their names are the phone's.</remarks>
public sealed class SdkActivity
{
    public const string CallbackObject = "(sdk_callback)";

    /// <summary>The file of the publisher's own step statistics.</summary>
    public const string EventsFile = "publisher.jsonl";

    public const string TestUserId = "10001";

    /// <summary>Calls and pages kept of each: a game may ask the SDK something every frame.</summary>
    public const int Kept = 1000;

    private readonly List<(string Method, string[] Arguments)> m_Calls = [];
    private readonly List<string> m_Pages = [];

    public SdkOutcome NextLogin { get; set; }

    public SdkOutcome NextPay { get; set; }

    public SdkOutcome NextAd { get; set; }

    /// <summary>The last <see cref="Kept"/> calls that reached the SDK, oldest first, with their arguments as texts.</summary>
    public IReadOnlyList<(string Method, string[] Arguments)> Calls => m_Calls;

    /// <summary>The last <see cref="Kept"/> web pages that the SDK was asked to show, oldest first.</summary>
    public IReadOnlyList<string> Pages => m_Pages;

    /// <summary>The token of the last login, which the game's servers would check with the publisher.</summary>
    public string? Token { get; private set; }

    public void login()
    {
        Record(nameof(login));
        if (NextLogin != SdkOutcome.Succeed)
        {
            Log.Info($"The SDK's login {(NextLogin == SdkOutcome.Fail ? "failed" : "was cancelled")}.");
            return;
        }
        Token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        Answer("OnLoginSuc", JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["isSuc"] = true,
            ["isSwitchAccount"] = false,
            ["userID"] = TestUserId,
            ["sdkUserID"] = "sdk-" + TestUserId,
            ["username"] = "tester",
            ["sdkUsername"] = "tester",
            ["token"] = Token,
            ["timestamp"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture),
        }));
    }

    public void logout()
    {
        Record(nameof(logout));
        Token = null;
        Answer("OnLogout", "");
    }

    public void switchAccount()
    {
        Record(nameof(switchAccount));
        Token = null;
        Answer("OnSwitchLogin", "");
    }

    public void showAccountCenter() => Record(nameof(showAccountCenter));

    public void submitExtraData(string json) => Record(nameof(submitExtraData), json);

    public void exit() => Record(nameof(exit));

    /// <summary>Takes no money; the game's own charge server would be told by the publisher's servers.</summary>
    public void pay(string json)
    {
        Record(nameof(pay), json);
        if (NextPay == SdkOutcome.Succeed)
            Answer("OnPaySuc", json);
        else
            Log.Info($"The SDK's payment {(NextPay == SdkOutcome.Fail ? "failed" : "was cancelled")}.");
    }

    public bool isSupportExit() => Ask(nameof(isSupportExit), false);

    public bool isSupportAccountCenter() => Ask(nameof(isSupportAccountCenter), false);

    public bool isSupportLogout() => Ask(nameof(isSupportLogout), true);

    public void OpenURL(string url, string se, string bg)
    {
        Record(nameof(OpenURL), Redaction.Address(url), se, bg);
        Keep(m_Pages, url);
        Log.Info("The SDK would show a web page now: " + Redaction.Address(url));
    }

    public int getAppID() => Ask(nameof(getAppID), 1);

    public void initAdSDK(string appId, string appName) => Record(nameof(initAdSDK), appId, appName);

    public void simulationPay(string price) => Record(nameof(simulationPay), price);

    public void showAgreement() => Record(nameof(showAgreement));

    public void showYinsi() => Record(nameof(showYinsi));

    public void HideSplash() => Record(nameof(HideSplash));

    public void TDCustomEvent(string eventName)
    {
        Record(nameof(TDCustomEvent), eventName);
        JsonLines.Append(EventsFile, ("event", eventName), ("time", DateTime.UtcNow));
    }

    /// <summary>Plays a reward ad without showing one: shown, rewarded, completed and closed, or an error, or closed early.</summary>
    public void loadAd(string json)
    {
        Record(nameof(loadAd), json);
        switch (NextAd)
        {
            case SdkOutcome.Succeed:
                foreach (var message in new[] { "OnRewardVideoAdLoad", "OnAdShow", "OnRewardVerify", "OnVideoComplete", "OnAdClose" })
                    Answer(message, "");
                break;
            case SdkOutcome.Fail:
                Answer("OnError", """{"errorCode":500,"errorMsg":"no ad to show"}""");
                break;
            default:
                Answer("OnAdShow", "");
                Answer("OnAdClose", "");
                break;
        }
    }

    public bool isVideoLoad() => Ask(nameof(isVideoLoad), NextAd != SdkOutcome.Fail);

    public bool isVideoDownLoad() => Ask(nameof(isVideoDownLoad), NextAd != SdkOutcome.Fail);

    private static void Answer(string method, string argument) => NativeMessages.Send(CallbackObject, method, argument);

    private T Ask<T>(string method, T answer)
    {
        Record(method);
        return answer;
    }

    private void Record(string method, params string[] arguments) => Keep(m_Calls, (method, arguments));

    private static void Keep<T>(List<T> list, T item)
    {
        if (list.Count == Kept)
            list.RemoveAt(0);
        list.Add(item);
    }
}
