namespace Veyra.Host.UI.Panels;

/// <summary>The record "panel_config", read once it can be: panels by name, layers by number, and three settings.</summary>
public sealed class UIPanelConfigManager : SingletonBase<UIPanelConfigManager>
{
    private CfgUIPanelConfig? m_CfgUIPanelConfig;
    private readonly Dictionary<string, CfgUIPanelInfo> m_CfgPanelInfos = new(StringComparer.Ordinal);

    /// <summary>The record; null until the store has one, and asked for again at each use until then.</summary>
    public CfgUIPanelConfig? cfgUIPanelConfig
    {
        get
        {
            if (m_CfgUIPanelConfig is not null)
                return m_CfgUIPanelConfig;
            m_CfgUIPanelConfig = XmlCfgManager.GetInstance().GetXmlConfigByName<CfgUIPanelConfig>("panel_config");
            foreach (var info in m_CfgUIPanelConfig?.panel_list?.panel_info ?? [])
            {
                // A later record of the same name wins.
                if (info is { name.Length: > 0 })
                    m_CfgPanelInfos[info.name] = info;
            }
            return m_CfgUIPanelConfig;
        }
    }

    public float update_frame => cfgUIPanelConfig?.update_frame ?? 10f;

    /// <summary>Seconds between showing a panel and the UI unload that it schedules.</summary>
    public float unload_fixed => cfgUIPanelConfig?.unload_fixed ?? 0f;

    public bool pid_only => cfgUIPanelConfig?.pid_only ?? false;

    public CfgUIPanelInfo? GetCfgUIPanelInfo(string? name) =>
        !string.IsNullOrEmpty(name) && cfgUIPanelConfig is not null && m_CfgPanelInfos.TryGetValue(name, out var info) ? info : null;

    public CfgUILayerInfo? GetCfgUILayerInfo(int layer) => cfgUIPanelConfig?.layer_list?.layer_info.Find(info => info?.layer == layer);
}
