namespace Veyra.Host.Sdk;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed class SDKManager : SingletonBase<SDKManager>
{
    public string GetRoleListURL() => "";

    public void ChargeReadyRequest(int game_id, long account_id, int charge_id, string? product_id, int product_price, int product_num,
        int role_id, int gateway_id, int level, string? optJsonString)
    { }

    public void AdOrderIdRequest(int game_id, long account_id, int role_id, int gateway_id, int level, string? optJsonString) { }

    public void InitUnionSDK() { }

    public void OnApplicationQuit() { }
}
