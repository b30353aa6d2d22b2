namespace Veyra.Host.Sdk;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed class SDKManager : SingletonBase<SDKManager>
{
    public string GetRoleListURL() => "";

    public void InitUnionSDK() { }

    public void OnApplicationQuit() { }
}
