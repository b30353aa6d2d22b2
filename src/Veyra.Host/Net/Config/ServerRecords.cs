using System.Xml.Serialization;

namespace Veyra.Host.Net;

/// <summary>"platform_url.xml": the platform-configuration servers. File names are appended to these, so they end in '/'.</summary>
[XmlRoot("PlatFormURLConfig", Namespace = "")]
public sealed class PlatFormURLConfig
{
    public string PlatformURL { get; set; } = "";

    /// <summary>Empty when there is no standby.</summary>
    public string StandbyPlatformURL { get; set; } = "";
}

/// <summary>"ch_ad.xml": which ad-id and server-list files belong to each publisher channel.</summary>
[XmlRoot("PlatformSetting", Namespace = "")]
public sealed class PlatformSetting
{
    [XmlElement("ch_ad")]
    public List<ChannelAddressInfo> ch_ad { get; set; } = [];
}

public sealed class ChannelAddressInfo
{
    /// <summary>Compared as an integer with the publisher's channel.</summary>
    [XmlAttribute]
    public string ch_id { get; set; } = "";

    [XmlAttribute]
    public string ad_id { get; set; } = "";

    [XmlAttribute]
    public string srvlist_url_release { get; set; } = "";
}

/// <summary>The ad-id configuration of a channel: its ids, its service addresses and switches.</summary>
[XmlRoot("ADIDConfig", Namespace = "")]
public sealed class ADIDConfig
{
    public string ADID { get; set; } = "";

    public string CHID { get; set; } = "";

    public string Account_from { get; set; } = "";

    /// <summary>The charge-notification pay road when set, the SDK's when clear.</summary>
    public bool Z7User { get; set; } = true;

    public string Lang { get; set; } = "zh-CN";

    public bool OpenSDKUp { get; set; }

    public string ChargeUrl { get; set; } = "";

    public string NotifyURL { get; set; } = "";

    public string AnalyticsKey { get; set; } = "";

    public string LoginServerIP { get; set; } = "";

    public string LoginServerPort { get; set; } = "";

    public string TalkingDataKey { get; set; } = "";

    public string IOSBundleId { get; set; } = "";

    public bool AppStoreShop { get; set; }

    public string UdeskUrl { get; set; } = "";

    public string UdeskKey { get; set; } = "";

    public string UnionSdkAppId { get; set; } = "5001121";

    public string RewardAdSlotId { get; set; } = "945000001";

    public string ChannelInfoUrl { get; set; } = "";

    public bool OpenQQPush { get; set; }

    public string QQ_pushUrl { get; set; } = "";

    public string TADataAPPId { get; set; } = "8c1f5a3e9b2d4f6a0e7c3b1d5f9a2e4c";

    public string TADataServerURL { get; set; } = "https://127.0.0.1/ta";

    /// <summary>Negative: the event analytics stay off.</summary>
    public int TAOpenCode { get; set; } = -1;

    public string AdUrl { get; set; } = "";

    public string AdNotifyURL { get; set; } = "";
}

/// <summary>The addresses of the server list and of the update-information services. Every one is absent until a file names it.</summary>
[XmlRoot("SrvListSetting", Namespace = "")]
public sealed class SrvListSetting
{
    /// <summary>The text after its last '/' also names the packaged copy, under "serverlist/".</summary>
    public string? SrvListUrl { get; set; }

    public string? StandbySrvListUrl { get; set; }

    public string? UpdateCheckUrl { get; set; }

    public string? ClientUpdateInfoUrl { get; set; }

    public string? ResUpdateInfoUrl { get; set; }

    /// <summary>Where the package keeps its own copy of the server list at an address.</summary>
    public static string PackagedCopy(string url) => url.LastIndexOf('/') is > 0 and var slash ? "serverlist/" + url[(slash + 1)..] : "server_list.xml";
}
