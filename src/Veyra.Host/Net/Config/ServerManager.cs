using System.Globalization;
using System.Text;
using Veyra.Engine.Storage;

namespace Veyra.Host.Net;

/// <summary>
/// The service configuration loaded at start: platform URLs, publisher channel, channel table, ad-id configuration,
/// server-list URLs, the package's version record and the server list. Each downloaded file is tried on the primary
/// server, the standby and then as the copy in the package.
/// </summary>
/// <remarks>
/// Two chains of callbacks on the main thread. The platform stage ends in <see cref="VeyraGame.StartGame"/>; the service
/// stage reports 1 once the package's version file was handled and 0 once a server list is loaded. Where the chain cannot
/// go on, the loading panel says what is missing and offers to try again.
/// </remarks>
public sealed partial class ServerManager : BaseSingle<ServerManager>
{
    public const int PLATFORM_INFO_LOADED = 1;
    public const int SERVER_INFO_LOADED = 0;

    /// <summary>Milliseconds for every request of the chain, of the suggestions and of the push reports; none is repeated.</summary>
    public const int REQUEST_TIMEOUT = 10000;

    public static ADIDConfig s_ADIDConfig = new();
    public static PlatFormURLConfig s_PlatFormConfig = new();
    public static ResVersion m_ResVersion = new();
    public static SrvListSetting m_SrvListSetting = new();

    public static EFileSourceType s_ServerSourceType = EFileSourceType.EFileSource_None;

    private static string s_ClientVersionKey = "", s_ResVersionKey = "";

    private ServerDelegate? onServiceDelegate;
    private List<PbCfgPublishVersionLimit>? mServerLimit;
    private PlatformSetting? m_AD;
    private bool m_hasConfig;
    private string m_adidName = "ad_id.xml";
    private string m_svrlName = "srvlist_url_release.xml";
    private string m_SrvListXmlPath = "server_list.xml";
    private ServerZoneList? m_ServerZoneList;
    private readonly string m_SuggestionUrl = "http://{0}:{1}/role_view?json_data={2}";
    private readonly string qq_str = "action_id={0}&dev_identity={1}&account_id={2}&role_id={3}&client_second={4}&game_id={5}&gateway_id={6}&ch_id={7}";

    public delegate void ServerDelegate(int errCode);

    public enum EFileSourceType
    {
        EFileSource_None = 0,
        EFileSource_Web = 1,
        EFileSource_Cache = 2,
        EFileSource_Local = 3,
        EFileSource_Failed = 4,
    }

    public string m_channel { get; private set; } = "";

    public string m_appId { get; private set; } = "";

    public string m_appKey { get; private set; } = "";

    /// <summary>The version ranges of the app reply; kept, not acted on. Null until a reply brings them.</summary>
    public List<PbCfgPublishVersionLimit>? server_limit
    {
        get => mServerLimit;
        set => mServerLimit = value;
    }

    public static ADIDConfig adIDConfig => s_ADIDConfig;

    public static PlatFormURLConfig platFromConfig => s_PlatFormConfig;

    public static ResVersion resVersion => m_ResVersion;

    public static SrvListSetting srvListSetting => m_SrvListSetting;

    /// <summary>Composed at first use and kept: a later change of the channel does not change it.</summary>
    public static string clientVersionKey => s_ClientVersionKey.Length > 0 ? s_ClientVersionKey : s_ClientVersionKey = "ClientVersionKey_" + s_ADIDConfig.CHID;

    public static string resVersionKey => s_ResVersionKey.Length > 0 ? s_ResVersionKey : s_ResVersionKey = "ResVersionKey_" + s_ADIDConfig.CHID;

    /// <summary>The URL of the package's folder, ending in '/'.</summary>
    private static string PackageUrl => ResourcePath.fetchStreamingAssetsPath;

    public static string VersionInt2String(int vs) =>
        string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}.{3}", vs / 10000000, vs % 10000000 / 100000, vs % 100000 / 1000, vs % 1000);

    public static string AppVersionInt2String(int vs)
    {
        var w = unchecked(vs * 1000);
        return string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", w / 10000000, w % 10000000 / 100000, w % 100000 / 1000);
    }

    /// <summary>Has the readers of the chain's records made off the main thread, as start-up begins, so that the chain
    /// finds them ready.</summary>
    public static void PrepareRecordReaders() => RecordXml.Prepare(
        typeof(PlatFormURLConfig), typeof(PlatformSetting), typeof(ADIDConfig), typeof(SrvListSetting), typeof(ResVersion), typeof(ServerZoneList));

    public ServerZoneList? GetServerList() => m_ServerZoneList;

    /// <summary>The server list as a protocol-buffers message, for Lua; null when none is loaded.</summary>
    public byte[]? GetServerListInfoBytes() => m_ServerZoneList?.ToMessage();

    public void LoadConfComplete(int errorCode) => onServiceDelegate?.Invoke(errorCode);

    /// <summary>Hides the zones that this run does not show and rebuilds the recommended zone.</summary>
    public void UpdateServerInfo()
    {
        UpdateZoneList();
        UpdateRecommendedServers();
    }

    public void UpdateZoneList() => m_ServerZoneList?.UpdateZoneList(UpdateManager.instance.m_IsShowExamineServer
        ? ServerZoneList.EServerZoneType.EServerZone_Manual
        : ServerZoneList.EServerZoneType.EServerZone_Examine);

    public void UpdateRecommendedServers() => m_ServerZoneList?.UpdateRecommendedServers();

    /// <summary>Reads a file of the package, holding the main thread; the text, or null when it cannot be read.</summary>
    private static string? ReadPackaged(string name) =>
        NewWebRequest.GetFetchBytesByUrl(PackageUrl + name) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    /// <summary>
    /// Starts one request of the chain. A file address must lie inside the package: addresses that servers send are
    /// not let read anything else. A refused one fails on a later frame, as any failed request does.
    /// </summary>
    private static void Request(string url, WebRequestorManager.ResponseDelegate next, bool withSuffix = false)
    {
        if (FileAddress.TryGetPath(url, out var path) && !new ConfinedFolder(ResourcePath.streamingAssetsPath).TryResolve(path, out _))
        {
            World.Current.Post(() => next("error : web the address lies outside the package", false));
            return;
        }
        if (withSuffix)
            WebRequestorManager.instance.StartWebRequestEx(url, next, REQUEST_TIMEOUT, false);
        else
            WebRequestorManager.instance.StartWebRequest(url, next, REQUEST_TIMEOUT, false);
    }

    private static bool Failed(string? text, bool success) => !success || string.IsNullOrEmpty(text);

    private static void Record(string step) => StartUpLogUtil.AddLog(step);

    private static void Record(string step, bool success) => StartUpLogUtil.AddLog(step + (success ? "True" : "False"));
}
