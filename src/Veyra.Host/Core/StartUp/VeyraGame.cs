using Veyra.Engine.Devices;

namespace Veyra.Host.Core;

/// <summary>The spine of the host: the chain of callbacks from the first frame to Lua's "Game.OnInitOK", then the main loop.</summary>
public sealed partial class VeyraGame : Manager
{
    public const int CLIENT_CODE_VERSION = 4;

    public static VeyraGame? instance;

    /// <summary>The per-frame managers, in update order.</summary>
    public static List<SingleManager?> managerList = [];

    /// <summary>Cleared on quitting, so that destroy notices can skip work that no longer matters.</summary>
    public static bool is_playing = true;

    public static bool s_IsLuaReady;

    /// <summary>Set once the first-run install has run in this process.</summary>
    public static bool s_IsInstallApp;

    public static VeyraGame? Instance => instance;

    public GameInitController initController => field ??= Owner.AddComponent<GameInitController>();

    /// <summary>The main loop runs once this is set.</summary>
    public bool inited { get; set; }

    public static void SetFrameRate() => Application.TargetFrameRate = AppConst.GameFrameRate;

    /// <summary>Called once the ad-id configuration is settled.</summary>
    public void StartGame()
    {
        ReportStep("VeyraGameStartGame");
        InitCrashReport();
        InitTalkingData();
        TalkingDataManager.OnEvent("_01_启动游戏", null, null);
        InitThinkingData();
        TAManager.Z7LoginTrail("start");
        UILoadingPanel.Init();
        ServerManager.instance.StartLoadServiceConf(LoadUpdateConfEnd);
    }

    /// <param name="errorCode">1 when the package's version is known, then 0 when the server list is.</param>
    public void LoadUpdateConfEnd(int errorCode)
    {
        StartUpLogUtil.AddLog("VeyraGameLoadUpdateConfEnd");
        if (errorCode == 0)
            UpdateController.Instance.StartUpdate();
    }

    public void OnUpdateEnd()
    {
        StartUpLogUtil.AddLog("VeyraGameOnUpdateEnd");
        InitUnionAd();
        Init();
    }

    public void Init()
    {
        Log.Info("VeyraGame.Init");
        ReportStep("VeyraGameInit");
        TalkingDataManager.OnEvent("_02_开始初始化", null, null);
        TAManager.Z7LoginTrail("init");
        initController.Init(InitEnd);
    }

    public void InitEnd()
    {
        Log.Info("InitEnd");
        ReportStep("VeyraGameInitEnd");
        TAManager.Z7LoginTrail("init_end");
        inited = true;
        SetFrameRate();
        InterfaceManager.GetInstance().Init();
        InitLua();
    }

    /// <summary>Hands over to Lua. When the entry script does not load or a start-up function raises, the loading screen
    /// says so with the error's first line and offers to quit: the state is half made, so trying again cannot help.</summary>
    public void InitLua()
    {
        try
        {
            StartLua();
        }
        catch (Exception error)
        {
            UILoadingPanel.ShowStartFailure($"The game cannot start: {FirstLine(error)}", null, Application.Quit, $"The game cannot start: {error}");
        }
    }

    /// <summary>The error's first line, which names the script and line: the trace and a missing module's list of the
    /// places looked in follow it.</summary>
    private static string FirstLine(Exception error)
    {
        var message = error.Message.AsSpan();
        if (message.IndexOfAny('\r', '\n') is var end and >= 0)
            message = message[..end];
        return message.TrimEnd(':').ToString();
    }

    private void StartLua()
    {
        var lua = LuaManager!;
        var ads = ServerManager.s_ADIDConfig;
        lua.InitStart();
        lua.RequireFile("Logic/Game");
        Util.Call("Game", "SetPlatForm", Application.Platform);
        Util.Call("Game", "IsZ7User", ads?.Z7User ?? false);
        lua.LoadFixLua();
        Util.Call("Game", "SetClientCodeVersion", CLIENT_CODE_VERSION);
        Util.Call("Game", "SetVersion", ServerManager.m_ResVersion?.AppVersionInt() ?? 0, ClientVersion.resVersion,
            ads?.CHID ?? "", ServerManager.m_SrvListSetting?.UpdateCheckUrl ?? "", ads?.Account_from ?? "");
        Util.Call("Game", "SetUpdateVersion", UpdateManager.instance.m_UpdateResVersion);
        Util.Call("Game", "SetChannelInfoUrl", ads?.ChannelInfoUrl ?? "");
        Util.Call("Game", "SetRoleListUrl", SDKManager.GetInstance().GetRoleListURL());
        Util.Call("Game", "OnInitOK");
        s_IsLuaReady = true;
        StartUpLogUtil.AddLog("VeyraGameInitLuaEnd");
    }

    protected override void OnStart()
    {
        ReportStep("VeyraGameStart");
        ServerManager.instance.LoadPlatFormInfo();
        ServerManager.instance.GetChannel();
        instance = this;
        is_playing = true;
        Screen.KeepAwake();
    }

    protected override void Update()
    {
        if (instance is null || !inited)
            return;
        for (var i = 0; i < managerList.Count; i++)
            Guard.Run(managerList[i], static manager => manager?.DoUpdate(Time.Delta));
        Guard.Run(ResourceManager.Update);
        CheckGameQuit();
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (s_IsLuaReady)
            ClientEventManager.instance.PushEventToLua(ClientEventId.FocusChanged, true, 0, [focused]);
    }

    protected override void OnQuit()
    {
        is_playing = false;
        Guard.Run(XmlCfgManager.GetInstance().Clear);
        Guard.Run(SheetCfgManager.GetInstance().Clear);
        if (s_IsLuaReady)
            Guard.Run(static () => Util.Call("Game", "OnApplicationQuit"));
        LuaManager?.Close();
        SDKManager.GetInstance().OnApplicationQuit();
    }

    private static void ReportStep(string step)
    {
        StartUpLogUtil.AddLog(step);
        KVSDKInterface.Instance.TDCustomEvent("KLX_" + step);
    }

    private static void CheckGameQuit()
    {
        if (!Input.WentDown(Key.Escape))
            return;
        KVSDKInterface.Instance.SDKExit();
        if (s_IsLuaReady)
            Util.Call("Game", "OnGameExit");
    }
}
