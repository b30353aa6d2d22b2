namespace Veyra.Host.Sdk;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public static class CrashReportInit
{
    public static void Start(string appId) { }
}
