/*
 * Runs the second half of start-up configuration, again as a chain of callbacks, and reports to
 * the delegate given to StartLoadServiceConf. The server-list URL file comes first, then the
 * package's version file, then the server list itself, which is tried at its main address, at the
 * standby address and in the package. It relies on the platform stage having set m_hasConfig,
 * m_svrlName and s_PlatFormConfig. Failures of the first two files are passed over, while a
 * missing list address or a list that no source yields ends in StopForWant.
 */
namespace Veyra.Host.Net;

// The service stage: server-list URL file, the package's version file, the server list.
public sealed partial class ServerManager
{
    public bool StartLoadServiceConf(ServerDelegate callback)
    {
        // Stored before the first request, since later callbacks report through this field and
        // StopForWant hands it back when the player tries again.
        onServiceDelegate = callback;
        LoadSrvListUrl();
        return true;
    }

    public bool LoadSrvListUrl()
    {
        // A file name from the channel table is asked of the platform server; without one, the
        // package's own file is read by the same request path.
        var url = m_hasConfig && m_svrlName.Length > 0 ? s_PlatFormConfig.PlatformURL + m_svrlName : PackageUrl + "srvlist_url_release.xml";
        Request(url, LoadSrvListUrlComplete);
        return true;
    }

    private void LoadSrvListUrlComplete(string text, bool success)
    {
        Record("ServerManagerLoadSrvListUrlComplete_", success);
        if (Failed(text, success))
        {
            Log.Error("Load srvlist_url error ");
            // The same test as in LoadSrvListUrl, so the standby is asked only when the failed
            // address was the server's. A failed packaged file goes on to the version step with
            // the setting already held.
            if (m_hasConfig && m_svrlName.Length > 0)
            {
                Request(s_PlatFormConfig.StandbyPlatformURL + m_svrlName, LoadStandbySrvListUrlComplete);
                return;
            }
        }
        else if (XmlCfgManager.GetInstance().GetXmlConfigByText<SrvListSetting>(text) is { } setting)
        {
            m_SrvListSetting = setting;
        }
        LoadResVersion();
    }

    /// <summary>After both servers failed, the packaged server-list URL file, so that a package starts without its servers.</summary>
    private void LoadStandbySrvListUrlComplete(string text, bool success)
    {
        Record("ServerManagerLoadStandbySrvListUrlComplete_", success);
        if (Failed(text, success))
        {
            Log.Error("Load standby srvlist_url error ");
            text = ReadPackaged("srvlist_url_release.xml") ?? "";
        }
        if (XmlCfgManager.GetInstance().GetXmlConfigByText<SrvListSetting>(text) is { } setting)
            m_SrvListSetting = setting;
        LoadResVersion();
    }

    public bool LoadResVersion()
    {
        Request(PackageUrl + "res_version.xml", LoadResVersionConfig);
        return true;
    }

    private void LoadResVersionConfig(string text, bool success)
    {
        if (Failed(text, success))
            Log.Error("LoadResVersionConfig error ! ");
        else if (XmlCfgManager.GetInstance().GetXmlConfigByText<ResVersion>(text) is { } version)
            m_ResVersion = version;
        // Reported even when the version file failed, and before the server list is requested.
        // After a retry the delegate gets this code again.
        LoadConfComplete(PLATFORM_INFO_LOADED);
        RequestServerList();
    }

    private void RequestServerList()
    {
        // A null and an empty address both end here, as when no URL file could be read and the
        // setting still has its defaults.
        if (m_SrvListSetting.SrvListUrl is not { Length: > 0 } url)
        {
            Log.Warning("mSrvListSetting == null");
            StopForWant("the package names no server list (srvlist_url_release.xml)");
            return;
        }
        // Worked out from the main address before any request, so the local fallback knows its
        // file even if the standby address differs: "a/b/list.xml" gives "serverlist/list.xml".
        m_SrvListXmlPath = SrvListSetting.PackagedCopy(url);
        RequestServerList(url);
    }

    private void RequestServerList(string httpHost) => Request(httpHost, OnServerListResponseEx, withSuffix: true);

    private void OnServerListResponseEx(string text, bool success)
    {
        Record("ServerManagerOnServerListResponseEx_", success);
        // Here a text that does not parse counts as a failure too, so a damaged list moves on to
        // the next source.
        if (LoadServerListXml(text, success))
        {
            s_ServerSourceType = EFileSourceType.EFileSource_Web;
            OnServerListLoadComplete();
        }
        else if (m_SrvListSetting.StandbySrvListUrl is { Length: > 0 } standby)
        {
            Request(standby, OnStandbyServerListResponse, withSuffix: true);
        }
        else
        {
            LoadLocalServerListXml();
        }
    }

    private void OnStandbyServerListResponse(string text, bool success)
    {
        Record("ServerManagerOnStandbyServerListResponse_", success);
        if (LoadServerListXml(text, success))
        {
            s_ServerSourceType = EFileSourceType.EFileSource_Web;
            OnServerListLoadComplete();
        }
        else
        {
            LoadLocalServerListXml();
        }
    }

    private void LoadLocalServerListXml()
    {
        // The file name comes from the loaded setting; Request refuses a file address that leaves
        // the package folder.
        var url = PackageUrl + m_SrvListXmlPath;
        Log.Info("m_SrvListXmlPath url ! " + Redaction.Address(url));
        Request(url, OnDownloadServerListResponse);
    }

    private void OnDownloadServerListResponse(string text, bool success)
    {
        Record("ServerManagerOnDownloadServerListResponse_", success);
        if (LoadServerListXml(text, success))
        {
            s_ServerSourceType = EFileSourceType.EFileSource_Local;
            OnServerListLoadComplete();
            return;
        }
        Log.Error("OnDowloadServerListResponse error ! ");
        s_ServerSourceType = EFileSourceType.EFileSource_Failed;
        // The last source is used up, so nothing further is requested until the player chooses to
        // try again.
        StopForWant($"no server list could be loaded, neither from its servers nor from the package ({m_SrvListXmlPath})");
    }

    private bool LoadServerListXml(string xmlStr, bool requestSuc)
    {
        Record("ServerManagerOnDownLoadServerListXml_", requestSuc);
        // The list is replaced only after a successful parse; a failed attempt leaves the former
        // one in place.
        if (Failed(xmlStr, requestSuc) || ServerZoneList.LoadXml(xmlStr) is not { } list)
            return false;
        m_ServerZoneList = list;
        // Comes after the assignment so that the delegate can already read the new list. The
        // callers set s_ServerSourceType only after this returns.
        LoadConfComplete(SERVER_INFO_LOADED);
        return true;
    }

    private static void OnServerListLoadComplete() => Record("ServerManagerOnServerListLoadComplete");

    /// <summary>
    /// Trying again restarts the whole service stage, from the URL file on, with the same delegate.
    /// </summary>
    private void StopForWant(string missing) =>
        UILoadingPanel.ShowStartFailure($"The game cannot start: {missing}.", () => StartLoadServiceConf(onServiceDelegate!), Application.Quit);
}
