namespace GameClient;

/// <summary>The login server's service profile of a player, for the customer-service chat.</summary>
public sealed class Customer
{
    public int state;
    public string msg = "";
    public CustomerData? data;
}

/// <summary>What the chat's staff see of a player: who, where from, and what was bought last.</summary>
public sealed class CustomerData
{
    public int userId;
    public int channelId;
    public string userLevel = "";

    /// <summary>All that the player has paid, in yuan.</summary>
    public int statisMoney;

    public string lastOrderTime = "";
    public int lastOrderMoney;
}

/// <summary>A chat user as the chat service describes one; nothing fills it yet.</summary>
public sealed class UdeskInfo
{
    public string? token;
    public string? nick_name;
    public string? email;
    public string? cellphone;
    public string? des;
    public string? custom_token;
}
