using Veyra.Engine.Text;

namespace Veyra.Host.Net;

/// <summary>A load test of the game server: in play mode it starts robots one interval apart, each with an account of its own.</summary>
/// <remarks>
/// Every robot shares one script and the password of the build's settings, which is never logged. The failures counted
/// so far show over the screen, in red, and each one is logged, which is all that a run without a window shows.
/// </remarks>
public sealed class RobotClient : Component
{
    public enum EWorkMode
    {
        WORK_MODE_NO = 0,
        WORK_MODE_RECORD = 1,
        WORK_MODE_PLAY = 2,
    }

    /// <summary>Where the failure counter shows, in pixels from the top left corner: its one line hangs from the corner of this area.</summary>
    public static Rect CounterArea => new(100, 100, 1000, 100);

    public const float CounterSize = 24;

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
    private ScreenLabel? m_Counter;
    private (int Failures, int Started) m_Counted = (-1, -1);

    public static int LoginErrorCount => m_LoginErrorCount;

    public int LoginIndex => m_LoginIndex;

    /// <summary>Every robot has been started and has ended.</summary>
    public bool IsDone => m_LoginIndex >= m_LoginCount && m_Finished >= m_LoginCount;

    public bool IsRecordMode => m_WorkMode == EWorkMode.WORK_MODE_RECORD;

    public static void CountFailure()
    {
        m_LoginErrorCount++;
        Log.Warning(CounterText(m_LoginErrorCount, instance?.m_LoginIndex ?? 0));
    }

    private static string CounterText(int failures, int started) => $"登录失败数量 : {failures}/{started}";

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
        m_Counter = m_Root.AddComponent<ScreenLabel>();
        (m_Counter.Offset, m_Counter.Size, m_Counter.Color) = (CounterArea.Min, CounterSize, new Color(1, 0, 0));
    }

    /// <summary>The counter as it stands after this frame's logins; its text is made again only when it changes.</summary>
    protected override void LateUpdate()
    {
        if (m_Counter is null || m_Counted == (m_LoginErrorCount, m_LoginIndex))
            return;
        m_Counted = (m_LoginErrorCount, m_LoginIndex);
        m_Counter.Text = CounterText(m_LoginErrorCount, m_LoginIndex);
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
