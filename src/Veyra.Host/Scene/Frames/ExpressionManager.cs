namespace Veyra.Host.Scene;

/// <summary>
/// Drives the presentation by Lua's logic frames: measures the real time between two announced frames and hands the frame
/// and that duration to roles, bullets and elements, which glide to the frame's positions over exactly that time.
/// </summary>
/// <remarks>The map size, the mirroring mode and the last announcement survive level changes and reconnects.</remarks>
public sealed class ExpressionManager : BaseSingle<ExpressionManager>
{
    /// <summary>Seconds of one rendered-frame-rate measuring period.</summary>
    public const float fpsMeasurePeriod = 1.0f;

    private (int x, int y) m_MapSize;
    private int m_FpsAccumulator;
    private float m_FpsNextPeriod;

    // Unscaled seconds of the previous announcement; 0 while there was none.
    private double m_LastLogicFrameTime;

    /// <summary>"EFlip_None", "EFlip_All", "EFlip_Vertical" or "EFlip_Horizontal", matched exactly; any other text mirrors nothing.</summary>
    public string m_FlipType { get; set; } = "";

    public (int x, int y) map_size => m_MapSize;

    /// <summary>Rendered frames in the last complete second.</summary>
    public int frame { get; private set; }

    public int logicFrame { get; private set; }

    /// <summary>Seconds of the current logic frame; 0 makes every receiver jump straight to its position.</summary>
    public float logicDeltaTime { get; private set; }

    /// <summary>Logic frames per second by the last logic frame's duration.</summary>
    public int logicFrameCount { get; private set; }

    public override void DoUpdate(float deltaTime) { }

    /// <summary>Frame 0, and the first announcement of the process, last no time.</summary>
    public void OnStartFrame(int frame)
    {
        logicFrame = frame;
        // Differences of full-precision times: a float clock rounds a tenth of a second to either side after a while.
        logicDeltaTime = frame != 0 && m_LastLogicFrameTime != 0 ? (float)(Time.UnscaledSeconds - m_LastLogicFrameTime) : 0;
        m_LastLogicFrameTime = Time.UnscaledSeconds;
    }

    public void OnFrameUpdate()
    {
        RoleManager.instance.OnFrameUpdate(logicFrame, logicDeltaTime);
        BulletManager.instance.OnFrameUpdate(logicFrame, logicDeltaTime);
        ElementManager.instance.OnFrameUpdate(logicFrame, logicDeltaTime);
    }

    public void SetMapSize(int x, int y) => m_MapSize = (x, y);

    public void SetFlipType(string flip_type) => m_FlipType = flip_type;

    /// <summary>Mirrors a map position across the map by the current mode; z is ignored.</summary>
    public Vector2 GetFlipPosition(Vector3 pos) => m_FlipType switch
    {
        "EFlip_All" => new Vector2(m_MapSize.x - pos.X, m_MapSize.y - pos.Y),
        "EFlip_Vertical" => new Vector2(pos.X, m_MapSize.y - pos.Y),
        "EFlip_Horizontal" => new Vector2(m_MapSize.x - pos.X, pos.Y),
        _ => new Vector2(pos.X, pos.Y),
    };

    /// <summary>Counts rendered frames; meant to run once per rendered frame.</summary>
    public void ComputeFps()
    {
        m_FpsAccumulator++;
        if (Time.Real > m_FpsNextPeriod)
        {
            frame = m_FpsAccumulator;
            m_FpsAccumulator = 0;
            m_FpsNextPeriod = Time.Real + fpsMeasurePeriod;
        }
    }

    public void ComputeLogicFps() => logicFrameCount = logicDeltaTime == 0 ? 0 : (int)(1 / logicDeltaTime);
}
