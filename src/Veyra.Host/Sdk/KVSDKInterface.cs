namespace Veyra.Host.Sdk;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed class KVSDKInterface
{
    public static KVSDKInterface Instance => field ??= new();

    public void Init() { }

    public void TDCustomEvent(string name) { }

    public void HideSplash() { }

    public bool SDKExit() => true;
}
