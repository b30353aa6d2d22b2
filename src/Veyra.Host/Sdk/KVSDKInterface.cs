namespace Veyra.Host.Sdk;

/// <summary>The one way to the publisher's SDK: login, payment, reward ads and its own step statistics.</summary>
/// <remarks>The SDK answers later, through the messages of <see cref="KVSDKCallback"/>.</remarks>
public abstract class KVSDKInterface
{
    private static KVSDKInterface? _instance;

    public delegate void LoginSucHandler(KVLoginResult data);

    public delegate void LoginSucHandlerEx(string json);

    public delegate void LogoutHandler();

    public delegate void SwitchLogoutHandler();

    /// <summary>Made on first use. When the activity cannot be reached the error reaches this caller and the next use tries again.</summary>
    public static KVSDKInterface Instance => _instance ??= new SDKInterfaceAndroid();

    /// <summary>Takes a typed login result; nothing in the host sets or raises it.</summary>
    public LoginSucHandler? OnLoginSuc { get; set; }

    /// <summary>Raised with the SDK's own login JSON.</summary>
    public LoginSucHandlerEx? OnLoginSucEx { get; set; }

    public LogoutHandler? OnLogout { get; set; }

    /// <summary>Raised first on an account switch, before <see cref="OnLogout"/>.</summary>
    public SwitchLogoutHandler? OnSwitchLogout { get; set; }

    /// <summary>Makes sure that the SDK's messages have their receiver.</summary>
    public virtual void Init() => KVSDKCallback.InitCallback();

    public abstract void Login();

    public abstract bool Logout();

    public abstract bool ShowAccountCenter();

    public abstract void SubmitGameData(KVExtraGameData data);

    public abstract void SubmitGameDataEx(string json);

    public abstract bool SDKExit();

    public abstract void Pay(KVPayParams data);

    public abstract void SDKPay(string json);

    public abstract bool IsSupportExit();

    public abstract bool IsSupportAccountCenter();

    public abstract bool IsSupportLogout();

    public abstract void SwitchAccount();

    /// <summary>Opens a web page in the SDK's own view.</summary>
    public abstract void OpenCustomer(string str, string se, string bg);

    public abstract int getAppID();

    public abstract void InitAdSDK(string appId, string appName);

    /// <summary>Reports a charge amount, as text.</summary>
    public abstract void SimulationPay(string price);

    public abstract void ShowAgreement();

    /// <summary>Opens the privacy-policy page.</summary>
    public abstract void ShowYinsi();

    public abstract void HideSplash();

    public abstract void ChargeSuc(string price);

    /// <summary>Records a named step in the SDK's own statistics.</summary>
    public abstract void TDCustomEvent(string eventName);

    /// <summary>Hands over a reward-ad order.</summary>
    public abstract void LoadAd(string json);

    /// <summary>Whether a reward video is loaded.</summary>
    public abstract bool IsLoad();

    public abstract bool IsDownloaded();
}
