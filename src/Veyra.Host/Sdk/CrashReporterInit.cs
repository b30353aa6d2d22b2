namespace Veyra.Host.Sdk;

/// <summary>Put on an object of a start scene, starts the crash reporter as the scene comes up, then leaves the object.</summary>
public sealed class CrashReporterInit : Component
{
    /// <summary>The reporter's app id, from the game's settings.</summary>
    public static string CrashReportAppID => BuildSettings.Current.CrashReportAppId;

    protected override void OnWake()
    {
        Destroy();
        CrashReportInit.Start(CrashReportAppID);
    }
}
