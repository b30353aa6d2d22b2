namespace Veyra.Host.Update;

public enum EAppUpdateType
{
    EAppUpdate_None = 0,
    EAppUpdate_Recommend = 1,
    EAppUpdate_Force = 2,
}

/// <summary>The update-information service's answer about the app: whether a newer one must or may be installed, and where it is.</summary>
public sealed class PBMsgPublishUpdateInfoResponse
{
    public int update_type { get; set; }

    public bool copy_res { get; set; }

    /// <summary>a × 10000 + b × 100 + c.</summary>
    public int client_version { get; set; }

    /// <summary>A page to open, or a package address ending in ".apk".</summary>
    public string client_url { get; set; } = "";

    public int update_size { get; set; }

    public string notice_url { get; set; } = "";

    public bool enable_update_app { get; set; }

    public int real_latest_version { get; set; }

    /// <summary>MiB.</summary>
    public int real_latest_update_size { get; set; }

    public string real_latest_client_url { get; set; } = "";

    public bool enable_mini { get; set; }

    public bool close_mini { get; set; }

    /// <summary>A JSON array of <see cref="PbCfgPublishVersionLimit"/>, as text.</summary>
    public string version_limit { get; set; } = "";
}

/// <summary>The update-information service's answer about the resources: whether to update, from where, and how to compare.</summary>
public sealed class PBMsgPublishResUpdateResponse
{
    public string res_url { get; set; } = "";

    public int res_version { get; set; }

    /// <summary>Retries of the bundle-list request; 0 or less asks once, without a standby.</summary>
    public int retry_times { get; set; }

    /// <summary>MiB above which a download over mobile data asks first.</summary>
    public int download_size_warn { get; set; }

    public int update_mode { get; set; }

    public bool is_show_examine_server { get; set; }

    public string standy_res_url { get; set; } = "";

    public int update_type { get; set; }
}

/// <summary>One range of versions to which an update control applies; kept, not acted on.</summary>
public sealed class PbCfgPublishVersionLimit
{
    public string update_ctl_id { get; set; } = "";

    public int min_client_version { get; set; }

    public int max_client_version { get; set; }

    public int min_res_version { get; set; }

    public int max_res_version { get; set; }
}
