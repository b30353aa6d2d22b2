using System.Xml.Serialization;
using ProtoBuf;

namespace Veyra.Host.Update;

public enum EAppUpdateType
{
    EAppUpdate_None = 0,
    EAppUpdate_Recommend = 1,
    EAppUpdate_Force = 2,
}

/// <summary>The update-information service's answer about the app: whether a newer one must or may be installed, and where it is.</summary>
[ProtoContract]
public sealed class PBMsgPublishUpdateInfoResponse
{
    [ProtoMember(1), XmlAttribute]
    public int update_type { get; set; }

    [ProtoMember(2), XmlAttribute]
    public bool copy_res { get; set; }

    /// <summary>a × 10000 + b × 100 + c.</summary>
    [ProtoMember(3), XmlAttribute]
    public int client_version { get; set; }

    /// <summary>A page to open, or a package address ending in ".apk".</summary>
    [ProtoMember(4), XmlAttribute]
    public string client_url { get; set; } = "";

    [ProtoMember(5), XmlAttribute]
    public int update_size { get; set; }

    [ProtoMember(6), XmlAttribute]
    public string notice_url { get; set; } = "";

    [ProtoMember(7), XmlAttribute]
    public bool enable_update_app { get; set; }

    [ProtoMember(8), XmlAttribute]
    public int real_latest_version { get; set; }

    /// <summary>MiB.</summary>
    [ProtoMember(9), XmlAttribute]
    public int real_latest_update_size { get; set; }

    [ProtoMember(10), XmlAttribute]
    public string real_latest_client_url { get; set; } = "";

    [ProtoMember(11), XmlAttribute]
    public bool enable_mini { get; set; }

    [ProtoMember(12), XmlAttribute]
    public bool close_mini { get; set; }

    /// <summary>A JSON array of <see cref="PbCfgPublishVersionLimit"/>, as text.</summary>
    [ProtoMember(13), XmlAttribute]
    public string version_limit { get; set; } = "";
}

/// <summary>The update-information service's answer about the resources: whether to update, from where, and how to compare.</summary>
[ProtoContract]
public sealed class PBMsgPublishResUpdateResponse
{
    [ProtoMember(1), XmlAttribute]
    public string res_url { get; set; } = "";

    [ProtoMember(2), XmlAttribute]
    public int res_version { get; set; }

    /// <summary>Retries of the bundle-list request; 0 or less asks once, without a standby.</summary>
    [ProtoMember(3), XmlAttribute]
    public int retry_times { get; set; }

    /// <summary>MiB above which a download over mobile data asks first.</summary>
    [ProtoMember(4), XmlAttribute]
    public int download_size_warn { get; set; }

    [ProtoMember(5), XmlAttribute]
    public int update_mode { get; set; }

    [ProtoMember(6), XmlAttribute]
    public bool is_show_examine_server { get; set; }

    [ProtoMember(7), XmlAttribute]
    public string standy_res_url { get; set; } = "";

    [ProtoMember(8), XmlAttribute]
    public int update_type { get; set; }
}

/// <summary>One range of versions to which an update control applies; kept, not acted on.</summary>
[ProtoContract]
public sealed class PbCfgPublishVersionLimit
{
    [ProtoMember(1), XmlAttribute]
    public string update_ctl_id { get; set; } = "";

    [ProtoMember(2), XmlAttribute]
    public int min_client_version { get; set; }

    [ProtoMember(3), XmlAttribute]
    public int max_client_version { get; set; }

    [ProtoMember(4), XmlAttribute]
    public int min_res_version { get; set; }

    [ProtoMember(5), XmlAttribute]
    public int max_res_version { get; set; }
}
