namespace Veyra.Host.Sdk;

/// <summary>The role data that the SDK is told of when a server is chosen, a role made or entered, a level gained or the game left.</summary>
public sealed class KVExtraGameData
{
    public const int TYPE_SELECT_SERVER = 1;
    public const int TYPE_CREATE_ROLE = 2;
    public const int TYPE_ENTER_GAME = 3;
    public const int TYPE_LEVEL_UP = 4;
    public const int TYPE_EXIT_GAME = 5;

    // A second numbering of the SDK's; the host sends the one above.
    public const int KVExtensionDataType_CREATEROLE = 1;
    public const int KVExtensionDataType_ENTERGAME = 2;
    public const int KVExtensionDataType_LEVELUP = 3;
    public const int KVExtensionDataType_EXITGAME = 4;

    public int dataType { get; set; }

    public string? roleID { get; set; }

    public string? roleName { get; set; }

    /// <summary>Text here, unlike the pay record's number.</summary>
    public string? roleLevel { get; set; }

    public int serverID { get; set; }

    public string? serverName { get; set; }

    public int moneyNum { get; set; }

    public string? roleCreateTime { get; set; }

    public string? roleLevelUpTime { get; set; }

    public string? vip { get; set; }

    public string ToJson() => new SdkJson()
        .Add(nameof(dataType), dataType).Add(nameof(roleID), roleID).Add(nameof(roleName), roleName).Add(nameof(roleLevel), roleLevel)
        .Add(nameof(serverID), serverID).Add(nameof(serverName), serverName).Add(nameof(moneyNum), moneyNum)
        .Add(nameof(roleCreateTime), roleCreateTime).Add(nameof(roleLevelUpTime), roleLevelUpTime).Add(nameof(vip), vip)
        .ToString();
}
