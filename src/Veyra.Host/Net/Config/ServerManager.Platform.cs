/*
 * Runs the first half of start-up configuration as a chain of request callbacks. LoadPlatFormInfo
 * fills s_PlatFormConfig and has to run before GetChannel, which reads the publisher's values and
 * starts the download of the channel table. OnLoadAdId looks the channel up in that table and sets
 * m_hasConfig, m_adidName and m_svrlName, which the service stage reads later. The ad-id
 * configuration then goes into s_ADIDConfig, and StartGame is called once that step is settled. A
 * missing or empty publisher file stops the chain; other failures go on with the values already
 * held.
 */
namespace Veyra.Host.Net;

// The platform stage: packaged platform and publisher files, channel table, ad-id configuration.
public sealed partial class ServerManager
{
    public bool LoadPlatFormInfo()
    {
        Record("ServerManagerLoadPlatFormInfo");
        var text = ReadPackaged("platform_url.xml");
        if (text is null)
            return false;
        if (text.Length == 0 || text.Contains("[error]", StringComparison.Ordinal))
        {
            Log.Error("LoadPlatFormInfo error ");
            return false;
        }
        // A text that does not parse leaves the former addresses in place and still returns true,
        // so true means that the file was read, not that it was understood.
        if (XmlCfgManager.GetInstance().GetXmlConfigByText<PlatFormURLConfig>(text) is { } config)
            s_PlatFormConfig = config;
        return true;
    }

    public void GetChannel()
    {
        Record("ServerManagerGetChannel");
        var text = ReadPackaged("kv_developer_config.properties");
        if (string.IsNullOrEmpty(text))
        {
            Log.Error(text is null ? "kv_developer_config error  22" : "kv_developer_config error ");
            // Trying again reloads the platform addresses first, because GetChannel goes straight
            // on to a request built from them.
            UILoadingPanel.ShowStartFailure("The game cannot start: the package has no publisher file (kv_developer_config.properties).",
                () => { LoadPlatFormInfo(); GetChannel(); }, Application.Quit);
            return;
        }
        foreach (var line in text.Split('\n'))
        {
            // The key has to open the line, and a repeated key overwrites the earlier value:
            // "KV_Channel=12" leaves "12".
            if (line.StartsWith("KV_Channel=", StringComparison.Ordinal))
                m_channel = line.Replace("KV_Channel=", "", StringComparison.Ordinal);
            else if (line.StartsWith("KV_APPID=", StringComparison.Ordinal))
                m_appId = line.Replace("KV_APPID=", "", StringComparison.Ordinal);
            else if (line.StartsWith("KV_APPKEY=", StringComparison.Ordinal))
                m_appKey = line.Replace("KV_APPKEY=", "", StringComparison.Ordinal);
        }
        Log.Info("m_channel +++++++++++++++    " + m_channel);
        LoadPlatfrom();
    }

    /// <summary>
    /// Returns as soon as the request is started; the outcome arrives in LoadPlatfromUrlComplete.
    /// </summary>
    public bool LoadPlatfrom()
    {
        Record("ServerManagerLoadPlatfrom");
        Request(s_PlatFormConfig.PlatformURL + "ch_ad.xml", LoadPlatfromUrlComplete);
        return true;
    }

    private void LoadPlatfromUrlComplete(string text, bool success)
    {
        Record("ServerManagerLoadPlatfromUrlComplete_", success);
        KVSDKInterface.Instance.TDCustomEvent("KLX_LoadPlatfromUrlComplete_" + (success ? "True" : "False"));
        // Cleared here because OnLoadAdId sets it only on a match; otherwise a second run of the
        // chain could keep the match of the first.
        m_hasConfig = false;
        if (Failed(text, success))
        {
            Log.Error("Load ch_ad error ");
            if (s_PlatFormConfig.StandbyPlatformURL.Length > 0)
            {
                Request(s_PlatFormConfig.StandbyPlatformURL + "ch_ad.xml", LoadStandbyPlatfromUrlComplete);
                // Leaves before OnLoadAdId, which the standby's callback will call; falling
                // through would run the rest of the chain twice.
                return;
            }
        }
        else if (XmlCfgManager.GetInstance().GetXmlConfigByText<PlatformSetting>(text) is { } table)
        {
            m_AD = table;
        }
        OnLoadAdId();
    }

    private void LoadStandbyPlatfromUrlComplete(string text, bool success)
    {
        Record("ServerManagerLoadStandbyPlatfromUrlComplete_", success);
        m_hasConfig = false;
        if (Failed(text, success))
        {
            Log.Error("Load standby ch_ad error ");
            // The packaged copy takes the place of the failed reply, so the parse below serves
            // both sources.
            text = ReadPackaged("ch_ad.xml") ?? "";
        }
        if (XmlCfgManager.GetInstance().GetXmlConfigByText<PlatformSetting>(text) is { } table)
            m_AD = table;
        OnLoadAdId();
    }

    /// <summary>The first entry of the channel's number chooses the ad-id and server-list files. Without a table nothing matches.</summary>
    private void OnLoadAdId()
    {
        var channel = ChannelNumber(m_channel);
        foreach (var entry in m_AD?.ch_ad ?? [])
        {
            // An entry without a number is skipped because it would count as 0 and so match an
            // empty or non-numeric channel. Numbers are compared, not texts: "007" matches "7".
            if (entry.ch_id.Length == 0 || ChannelNumber(entry.ch_id) != channel)
                continue;
            (m_adidName, m_svrlName, m_hasConfig) = (entry.ad_id, entry.srvlist_url_release, true);
            break;
        }
        LoadAdId(m_hasConfig);
    }

    private void LoadAdId(bool hasConfig)
    {
        // Without a matching entry, or with one that names no ad-id file, the packaged
        // configuration is used and the game starts without a request.
        if (!hasConfig || m_adidName.Length == 0)
        {
            LoadADIDInfo();
            VeyraGame.instance?.StartGame();
            return;
        }
        Request(s_PlatFormConfig.PlatformURL + m_adidName, LoadAdidComplete);
    }

    private void LoadAdidComplete(string text, bool success)
    {
        Record("ServerManagerLoadAdidComplete_", success);
        KVSDKInterface.Instance.TDCustomEvent("KLX_LoadAdidComplete_" + (success ? "True" : "False"));
        if (Failed(text, success))
        {
            Log.Error("Load ad_id error ");
            if (s_PlatFormConfig.StandbyPlatformURL.Length > 0)
            {
                Request(s_PlatFormConfig.StandbyPlatformURL + m_adidName, LoadStandbyAdidComplete);
                return;
            }
            // With no standby to ask, the packaged file is read at once and control falls through
            // to StartGame.
            LoadADIDInfo();
        }
        else if (XmlCfgManager.GetInstance().GetXmlConfigByText<ADIDConfig>(text) is { } config)
        {
            // Only a record that parses replaces the configuration; a reply that arrives but does
            // not parse keeps the former one and tries no other source.
            s_ADIDConfig = config;
        }
        VeyraGame.instance?.StartGame();
    }

    private void LoadStandbyAdidComplete(string text, bool success)
    {
        Record("ServerManagerLoadStandbyAdidComplete_", success);
        if (Failed(text, success))
        {
            Log.Error("Load standby ad_id error ");
            LoadADIDInfo();
        }
        else if (XmlCfgManager.GetInstance().GetXmlConfigByText<ADIDConfig>(text) is { } config)
        {
            s_ADIDConfig = config;
        }
        VeyraGame.instance?.StartGame();
    }

    /// <summary>The packaged "ad_id.xml"; false when it cannot be read.</summary>
    private static bool LoadADIDInfo()
    {
        var text = ReadPackaged("ad_id.xml");
        if (text is null)
            return false;
        if (text.Length == 0)
        {
            Log.Error("LoadADIDConfig error ");
            return false;
        }
        // The callers ignore the result: when nothing usable is read, s_ADIDConfig stays as it was
        // and the game starts with it.
        if (XmlCfgManager.GetInstance().GetXmlConfigByText<ADIDConfig>(text) is { } config)
            s_ADIDConfig = config;
        return true;
    }

    /// <summary>A decimal number, white space and sign allowed; anything else counts as 0.</summary>
    private static int ChannelNumber(string text) =>
        int.TryParse(text.Trim(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var number) ? number : 0;
}
