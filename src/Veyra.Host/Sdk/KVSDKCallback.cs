using Veyra.Engine.Devices;

namespace Veyra.Host.Sdk;

/// <summary>The receiver of the SDK's answers, on the object "(sdk_callback)": logins reach the facade's handlers, ad events reach Lua.</summary>
public sealed class KVSDKCallback : Component, INativeReceiver
{
    public const string ObjectName = "(sdk_callback)";

    /// <summary>The reward-ad slot of every ad notification; the SDK has one.</summary>
    private const int AdSlot = 1;

    private static readonly Lock _lock = new();
    private static KVSDKCallback? _instance;

    /// <summary>Finds or makes the receiver; a second call makes no second object.</summary>
    public static KVSDKCallback? InitCallback()
    {
        Log.Info("Callback->InitCallback");
        lock (_lock)
        {
            if (_instance is null)
            {
                if (SceneObject.Find(ObjectName) is { } found)
                    _instance = found.GetComponent<KVSDKCallback>();
                else
                    _instance = new SceneObject(ObjectName).AddComponent<KVSDKCallback>();
            }
            return _instance;
        }
    }

    /// <summary>The typed record of a login JSON; null when the text is no JSON object. A value that does not read stays unset.</summary>
    public static KVLoginResult? parseLoginResult(string? text)
    {
        if (SdkJsonReader.Fields(text) is not { } fields)
            return null;
        string? Text(string key) => fields.GetValueOrDefault(key);
        return new KVLoginResult
        {
            isSuc = SdkJsonReader.Bool(Text("isSuc")) ?? false,
            isSwitchAccount = SdkJsonReader.Bool(Text("isSwitchAccount")) ?? false,
            userID = Text("userID"),
            sdkUserID = Text("sdkUserID"),
            username = Text("username"),
            sdkUsername = Text("sdkUsername"),
            token = Text("token"),
            timestamp = Text("timestamp"),
        };
    }

    public bool Receive(string method, string argument)
    {
        switch (method)
        {
            case "OnInitSuc": OnInitSuc(); break;
            case "OnLoginSuc": OnLoginSuc(argument); break;
            case "OnSwitchLogin": OnSwitchLogin(); break;
            case "OnLogout": OnLogout(); break;
            case "OnPaySuc": OnPaySuc(argument); break;
            case "OnRewardVideoAdLoad": SDKManager.GetInstance().OnRewardVideoAdLoad(AdSlot); break;
            case "OnRewardVideoCached": SDKManager.GetInstance().OnRewardVideoCached(AdSlot); break;
            case "OnAdShow": CallLuaMethodManager.Notify("OnRewardAdShow", AdSlot); break;
            case "OnRewardVerify": CallLuaMethodManager.Notify("OnRewardVerify", AdSlot, true, 1, ""); break;
            case "OnAdVideoBarClick": CallLuaMethodManager.Notify("OnRewardAdClick", AdSlot); break;
            case "OnVideoComplete": CallLuaMethodManager.Notify("OnRewardAdCompleted", AdSlot); break;
            case "OnAdClose": CallLuaMethodManager.Notify("OnRewardVideoClose", AdSlot); break;
            case "OnAdLoadFailed": CallLuaMethodManager.Notify("OnAdLoadFailed"); break;
            case "OnError": OnError(argument); break;
            default: return false;
        }
        return true;
    }

    public void OnInitSuc() => Log.Info("Callback->OnInitSuc");

    /// <param name="jsonData">Holds the login token: passed on, never logged.</param>
    public void OnLoginSuc(string jsonData)
    {
        Log.Info("Callback->OnLoginSuc");
        KVSDKInterface.Instance.OnLoginSucEx?.Invoke(jsonData);
    }

    public void OnSwitchLogin()
    {
        Log.Info("Callback->OnSwitchLogin");
        KVSDKInterface.Instance.OnSwitchLogout?.Invoke();
        KVSDKInterface.Instance.OnLogout?.Invoke();
    }

    public void OnLogout()
    {
        Log.Info("Callback->OnLogout");
        KVSDKInterface.Instance.OnLogout?.Invoke();
    }

    /// <summary>The charge server learns of a payment from the publisher, not from here.</summary>
    public void OnPaySuc(string jsonData) { }

    /// <summary>Lua "OnAdError"(1, code, message); a text that is no object, or a code that is no whole number, gives 0 and "".</summary>
    public void OnError(string json)
    {
        var fields = SdkJsonReader.Fields(json);
        var code = SdkJsonReader.Int(fields?.GetValueOrDefault("errorCode")) ?? 0;
        var message = fields?.GetValueOrDefault("errorMsg") ?? "";
        CallLuaMethodManager.Notify("OnAdError", AdSlot, code, message);
    }
}
