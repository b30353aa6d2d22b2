namespace Veyra.Host.Sdk;

// Reward ads, role data for the SDK, and the hooks that the start-up and the quit call.
public sealed partial class SDKManager
{
    /// <summary>Shows a reward ad for an order of the charge server; the SDK's events reach Lua through <see cref="KVSDKCallback"/>.</summary>
    public static void ShowAd(string? orderId, string? roleId, string? serverId)
    {
        if (Config is not { } config)
        {
            Log.Info("Ad Config is null");
            return;
        }
        KVSDKInterface.Instance.LoadAd(new SdkJson().Add("orderId", orderId).Add("notifyUrl", config.AdNotifyURL)
            .Add("serverId", serverId).Add("roleId", roleId).ToString());
    }

    /// <param name="index">Unused: the SDK has one reward-ad slot.</param>
    public static bool IsRewardVideoLoad(int index) => KVSDKInterface.Instance.IsLoad();

    /// <inheritdoc cref="IsRewardVideoLoad"/>
    public static bool IsRewardVideoDownloaded(int index) => KVSDKInterface.Instance.IsDownloaded();

    public void OnRewardVideoAdLoad(int index) => CallLuaMethodManager.Notify("OnRewardVideoAdLoad", index);

    public void OnRewardVideoCached(int index) => CallLuaMethodManager.Notify("OnRewardVideoCached", index);

    /// <summary>Null for a negative index, a missing list or an index past its end.</summary>
    public string? GetRewardAdSlotID(int index) => m_RewardAdSlotIDList is { } list && index >= 0 && index < list.Length ? list[index] : null;

    // The publisher's SDK loads and shows its ads itself; these hooks are where another ad SDK would be driven.
    public void InitUnionSDK() { }

    public void LoadRewardAd(int role_id, int index) { }

    public void ShowRewardAd(int index) { }

    public void OnRewardVideoClose(int index) { }

    public void OnApplicationQuit() { }

    /// <summary>Logs how the ad SDK started.</summary>
    public static void Adcallbackmethod(bool success, string? message) =>
        Log.Info(success ? "SDK初始化成功" + "True" + "SDK初始化成功信息" + message : "SDK初始化失败" + "False" + "SDK初始化失败信息" + message);

    /// <summary>Role data as Lua made it; this is the road the game uses.</summary>
    public static void SubmitGameDataEx(string json) => KVSDKInterface.Instance.SubmitGameDataEx(json);

    public void OnSubmitData(int data_type, string? role_id, string? role_name, string? role_level, int server_id, string? server_name,
        int money_num, string? create_time, string? level_up_time)
    {
        if (Config is not { OpenSDKUp: true })
            return;
        KVSDKInterface.Instance.SubmitGameData(new KVExtraGameData
        {
            dataType = data_type,
            roleID = role_id,
            roleName = role_name,
            roleLevel = role_level,
            serverID = server_id,
            serverName = server_name,
            moneyNum = money_num,
            roleCreateTime = create_time,
            roleLevelUpTime = level_up_time,
            vip = "0",
        });
    }

    public void OnSelectServerSubmitData(int server_id, string? server_name) =>
        OnSubmitData(KVExtraGameData.TYPE_SELECT_SERVER, "", "", "", server_id, server_name, 0, "", "");

    public void OnCreateRoleSubmitData(string? role_id, string? role_name, string? role_level, int server_id, string? server_name, int money_num, string? create_time) =>
        OnSubmitData(KVExtraGameData.TYPE_CREATE_ROLE, role_id, role_name, role_level, server_id, server_name, money_num, create_time, "");

    public void OnEnterGameSubmitData(string? role_id, string? role_name, string? role_level, int server_id, string? server_name, int money_num, string? create_time) =>
        OnSubmitData(KVExtraGameData.TYPE_ENTER_GAME, role_id, role_name, role_level, server_id, server_name, money_num, create_time, "");

    public void OnLevelChangeSubmitData(string? role_id, string? role_name, string? role_level, int server_id, string? server_name, int money_num,
        string? create_time, string? level_up_time) =>
        OnSubmitData(KVExtraGameData.TYPE_LEVEL_UP, role_id, role_name, role_level, server_id, server_name, money_num, create_time, level_up_time);

    public void OnQuitGameSubmitData(string? role_id, string? role_name, string? role_level, int server_id, string? server_name, int money_num, string? create_time) =>
        OnSubmitData(KVExtraGameData.TYPE_EXIT_GAME, role_id, role_name, role_level, server_id, server_name, money_num, create_time, "");
}
