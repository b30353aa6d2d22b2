namespace Veyra.Host.Sdk;

/// <summary>What the SDK is asked to charge, and for whom.</summary>
public sealed class KVPayParams
{
    public string? productId { get; set; }

    public string? productType { get; set; }

    public string? productName { get; set; }

    public string? productDesc { get; set; }

    /// <summary>In whole yuan.</summary>
    public int price { get; set; }

    public int buyNum { get; set; }

    public int coinNum { get; set; }

    public string? serverId { get; set; }

    public string? serverName { get; set; }

    public string? roleId { get; set; }

    public string? roleName { get; set; }

    public int roleLevel { get; set; }

    /// <summary>Where the publisher tells the charge server of the payment.</summary>
    public string? payNotifyUrl { get; set; }

    public string? vip { get; set; }

    /// <summary>The game's own order text, handed back to the charge server unchanged.</summary>
    public string? extension { get; set; }

    /// <summary>The SDK's form of it; the keys' order is part of it.</summary>
    public string ToJson() => new SdkJson()
        .Add(nameof(productId), productId).Add(nameof(productType), productType).Add(nameof(productName), productName)
        .Add(nameof(productDesc), productDesc).Add(nameof(price), price).Add(nameof(buyNum), buyNum).Add(nameof(coinNum), coinNum)
        .Add(nameof(serverId), serverId).Add(nameof(serverName), serverName).Add(nameof(roleId), roleId).Add(nameof(roleName), roleName)
        .Add(nameof(roleLevel), roleLevel).Add(nameof(payNotifyUrl), payNotifyUrl).Add(nameof(vip), vip).Add(nameof(extension), extension)
        .ToString();
}
