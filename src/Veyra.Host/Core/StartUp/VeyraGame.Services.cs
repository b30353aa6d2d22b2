/*
 * Starts the third-party services at two points of the start-up: StartGame calls the crash
 * reporter and both analytics services once the ad-id configuration is settled, and OnUpdateEnd
 * starts the ads.
 */
namespace Veyra.Host.Core;

// Starting the crash reporter, the analytics services and the ad SDK.
public sealed partial class VeyraGame
{
    private static string CrashReport_AppID => BuildSettings.Current.CrashReportAppId;

    private static void InitCrashReport() => CrashReportInit.Start(CrashReport_AppID);

    private static void InitTalkingData()
    {
        var (appId, channel) = ServerManager.s_ADIDConfig is { TalkingDataKey.Length: > 0 } ads
            ? (ads.TalkingDataKey, ads.CHID)
            : (BuildSettings.Current.TalkingDataAppId, "Default_Test");
        TalkingDataManager.StartSdk(appId, channel);
        TalkingDataManager.InitData();
    }

    private static void InitThinkingData()
    {
        // Without an id, a server address or a TAOpenCode of at least 0, this service is not
        // started.
        if (ServerManager.s_ADIDConfig is { TAOpenCode: >= 0, TADataAPPId.Length: > 0, TADataServerURL.Length: > 0 } ads)
            TAManager.instance.Init(ads.TADataAPPId, ads.TADataServerURL, ads.TAOpenCode);
    }

    private static void InitUnionAd() => SDKManager.GetInstance().InitUnionSDK();
}
