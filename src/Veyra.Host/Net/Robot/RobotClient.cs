namespace Veyra.Host.Net;

/// <summary>A load test of the game server: in play mode it starts robots one interval apart, each with an account of its own.</summary>
/// <remarks>Every robot shares one script and the password of the build's settings, which is never logged.</remarks>
public sealed class RobotClient : Component
{
    public enum EWorkMode
    {
        WORK_MODE_NO = 0,
        WORK_MODE_RECORD = 1,
        WORK_MODE_PLAY = 2,
    }

    public static RobotClient? instance;
    private static int m_LoginErrorCount;

    public PBRobotSendingRecord m_Record = new();
    public EWorkMode m_WorkMode;
    public string m_RandAccountPrefix = "RandRobot";
    public PacketRecorder m_Recorder = new();
    public string m_LoginAddress = "127.0.0.1";
    public int m_LoginPort = 13051;
    public int m_LoginGateWayID = 1;
    public float m_LoginInterval = 1.0f;
    public int m_LoginCount = 30;
    public string m_ScriptName = "robot_rec";

    private SceneObject? m_Root;
    private int m_LoginIndex;
    private float m_LoginTimeLeft;
    private int m_Finished;

    public static int LoginErrorCount => m_LoginErrorCount;

    public int LoginIndex => m_LoginIndex;

    /// <summary>Every robot has been started and has ended.</summary>
    public bool IsDone => m_LoginIndex >= m_LoginCount && m_Finished >= m_LoginCount;

    public bool IsRecordMode => m_WorkMode == EWorkMode.WORK_MODE_RECORD;

    public static void CountFailure()
    {
        m_LoginErrorCount++;
        Log.Warning($"登录失败数量 : {m_LoginErrorCount}/{instance?.m_LoginIndex ?? 0}");
    }

    public void CreateRobotPlayer(PBRobotAccount? account)
    {
        if (account is null)
            return;
        var holder = new SceneObject(account.account);
        if (m_Root.Exists())
            holder.Transform.SetParent(m_Root.Transform);
        holder.AddComponent<RobotPlayer>().Set(m_Record, account);
    }

    internal void Finished(RobotPlayer robot) => m_Finished++;

    protected override void OnStart()
    {
        instance = this;
        if (m_WorkMode != EWorkMode.WORK_MODE_PLAY)
            return;
        var script = Path.Combine(Application.PackagePath, m_ScriptName + ".robot");
        using (var file = File.OpenRead(script))
            m_Record = ProtoBuf.Serializer.Deserialize<PBRobotSendingRecord>(file);
        m_Root = new SceneObject("RobotRoot");
    }

    protected override void Update()
    {
        if (m_WorkMode != EWorkMode.WORK_MODE_PLAY)
            return;
        m_LoginTimeLeft -= Time.Delta;
        if (m_LoginTimeLeft > 0)
            return;
        m_LoginTimeLeft = m_LoginInterval;
        if (m_LoginIndex >= m_LoginCount)
            return;
        CreateRobotPlayer(new PBRobotAccount { account = $"{m_RandAccountPrefix}_{m_LoginIndex}", password = BuildSettings.Current.RobotPassword });
        m_LoginIndex++;
    }
}
