using Veyra.Engine.Devices;

namespace Veyra.Host.Scene;

/// <summary>
/// Tells Lua when the player shakes the device: once a cooldown has passed it samples the accelerometer's y axis each
/// frame, and a rise of more than the threshold since the previous sample is a shake.
/// </summary>
/// <remarks>A desktop has no accelerometer: while <see cref="ShakeKey"/> is held, the y axis reads <see cref="KeyJolt"/> g, else 0.</remarks>
public sealed class ShakeManager : BaseSingle<ShakeManager>
{
    public const Key ShakeKey = Key.F6;

    /// <summary>What the y axis reads, in g, while the shake key is held: enough to pass the usual threshold of 2.</summary>
    public const float KeyJolt = 3;

    private bool m_ShakeFlag;
    private float m_Distance = 2;
    private float m_CD = 0.1f;
    private float m_Timer;
    private Action? m_Action;
    private float m_OldY;

    // The y value of the last sample, in g, and its rise over the one before.
    private float m_NewY;
    private float m_Delta;

    /// <summary>Arms the detector: the first sample is taken on the next update and compared with 0.</summary>
    public void StartShake(float distance, float cd, Action? action)
    {
        (m_Action, m_Distance, m_CD) = (action, distance, cd);
        m_OldY = 0;
        m_Timer = cd;
        m_ShakeFlag = true;
    }

    public void StopShake()
    {
        m_Action = null;
        m_ShakeFlag = false;
    }

    public override void DoUpdate(float deltaTime)
    {
        if (!m_ShakeFlag)
            return;
        m_Timer += deltaTime;
        if (m_Timer < m_CD)
            return;
        var y = ReadAccelerationY();
        m_Delta = y - m_OldY;
        m_OldY = m_NewY = y;
        if (m_Delta <= m_Distance)
            return;
        m_Timer = 0;
        m_OldY = 0;
        if (m_Action is { } action)
            Guard.Run(action);
    }

    private static float ReadAccelerationY() => Input.IsHeld(ShakeKey) ? KeyJolt : 0;
}
