namespace Veyra.Common.Config;

/// <summary>The values of the record "client_setting_config", each with a fallback for when it or its part is missing.</summary>
public sealed class ClientSettingManager : BaseSingle<ClientSettingManager>
{
    public const string RecordName = "client_setting_config";

    private CfgClientSettingConfig? m_Conf;

    /// <summary>The record once found; a missing one is looked for again at the next access.</summary>
    public CfgClientSettingConfig? conf => m_Conf ??= XmlCfgManager.GetInstance().GetXmlConfigByName<CfgClientSettingConfig>(RecordName);

    public float showArrowDis => conf?.show_arrow_dis ?? 0;

    public float disappearDistance => conf?.disappear_distance ?? 0;

    public float buildingRadius => conf?.building_radius ?? 0;

    public float buildingOffsetY => conf?.building_offset_y ?? 0;

    public int updateAppRetryTimes => conf?.update_app_setting?.retry_times ?? 1;

    /// <summary>Bytes.</summary>
    public int updateAppReadStreamSize => conf?.update_app_setting?.read_stream_size ?? 256;

    /// <summary>The free space needed beyond the app's own size.</summary>
    public int updateAppNeedFreeSpaceSize => conf?.update_app_setting?.extra_size ?? 200;

    public string format_str1 => conf?.customer_str?.format_str1 ?? "";

    public string format_str2 => conf?.customer_str?.format_str2 ?? "";
}
