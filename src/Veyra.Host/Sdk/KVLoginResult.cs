namespace Veyra.Host.Sdk;

/// <summary>The SDK's account after a login. The token proves the login to the game's servers and is never logged.</summary>
public sealed class KVLoginResult
{
    public bool isSuc { get; set; }

    public bool isSwitchAccount { get; set; }

    public string? userID { get; set; }

    public string? sdkUserID { get; set; }

    public string? username { get; set; }

    public string? sdkUsername { get; set; }

    public string? token { get; set; }

    public string? timestamp { get; set; }
}
