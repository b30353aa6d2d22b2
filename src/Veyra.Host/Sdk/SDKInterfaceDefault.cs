namespace Veyra.Host.Sdk;

/// <summary>
/// The SDK facade for a platform without the publisher's SDK: the operations that only the SDK can carry out refuse with
/// <see cref="PlatformNotSupportedException"/>, so that a caller cannot take a login or a payment for done; the others
/// return at once.
/// </summary>
public sealed class SDKInterfaceDefault : KVSDKInterface
{
    public override void Login() => throw Missing();

    public override bool Logout() => throw Missing();

    public override bool ShowAccountCenter() => throw Missing();

    public override void SubmitGameData(KVExtraGameData data) => throw Missing();

    public override void SubmitGameDataEx(string json) { }

    public override bool SDKExit() => throw Missing();

    public override void Pay(KVPayParams data) => throw Missing();

    public override void SDKPay(string json) { }

    public override bool IsSupportExit() => throw Missing();

    public override bool IsSupportAccountCenter() => throw Missing();

    public override bool IsSupportLogout() => throw Missing();

    public override void SwitchAccount() => throw Missing();

    public override void OpenCustomer(string str, string se, string bg) => throw Missing();

    public override int getAppID() => 0;

    public override void InitAdSDK(string appId, string appName) { }

    public override void SimulationPay(string price) { }

    public override void ShowAgreement() { }

    public override void ShowYinsi() { }

    public override void HideSplash() { }

    public override void ChargeSuc(string price) { }

    public override void TDCustomEvent(string eventName) { }

    public override void LoadAd(string json) { }

    public override bool IsLoad() => false;

    public override bool IsDownloaded() => false;

    private static PlatformNotSupportedException Missing() => new("This platform has no publisher SDK.");
}
