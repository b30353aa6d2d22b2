using Veyra.Engine.Animation;
using Veyra.Engine.Tweens;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>
/// A reward's flight, such as a coin into a counter: from where it starts it scatters to a random point nearby, then flies
/// to its target, each stage at the speed of its curve, fading in at the start and out near the target.
/// </summary>
public sealed class UIExpMove : Component
{
    // Closer than this, in canvas units, a stage has arrived.
    private const float Arrived = 0.0001f;

    /// <summary>Speed of the scatter by seconds into it, in canvas units a second before <see cref="m_SpeedRate"/>.</summary>
    [Authored] public Curve? m_StageOneSpeedCurve { get; set; }

    /// <summary>Speed of the flight by seconds into it.</summary>
    [Authored] public Curve? m_StageTwoSpeedCurve { get; set; }

    [Authored] public float m_SpeedRate { get; set; } = 100;

    /// <summary>Where the flight ends.</summary>
    [Authored] public Transform? m_TargetTrans { get; set; }

    /// <summary>Half widths of the scatter in x and y, in local units.</summary>
    [Authored] public Vector2 m_Range { get; set; }

    /// <summary>Seconds of the fade-in.</summary>
    [Authored] public float m_AlphaShowTime { get; set; } = 0.5f;

    /// <summary>Distance to the target below which it fades out.</summary>
    [Authored] public float m_AlphaHideDistance { get; set; } = 50;

    /// <summary>When set, the next frame starts a flight from where it stands.</summary>
    [Authored] public bool m_Test { get; set; }

    private CanvasGroup? m_CanvasGroup;
    private TweenAnimation? m_RotationAnim;
    private Vector3 m_RandomPosition;
    private bool m_AlphaShow = true;
    private bool m_Play;
    private float m_Timer;
    private float m_AlphaTimer;
    private bool m_IsStageOne;

    public bool IsPlaying => m_Play;

    public bool IsStageOne => m_IsStageOne;

    /// <summary>Starts a flight from a world position.</summary>
    public void OnPlayStart(Vector3 pos)
    {
        Transform.Position = pos;
        (m_Timer, m_AlphaTimer) = (0, 0);
        (m_AlphaShow, m_Play, m_IsStageOne) = (true, true, true);
        var local = Transform.LocalPosition;
        m_RandomPosition = new Vector3(local.X + Spread(m_Range.X), local.Y + Spread(m_Range.Y), 0);
        PlayAlpha(0);
        m_RotationAnim.OrNull()?.Restart();
    }

    public void OnPlayEnd()
    {
        m_Play = false;
        PlayAlpha(0);
        m_RotationAnim.OrNull()?.Rewind();
    }

    public void OnStageOneEnd()
    {
        m_Timer = 0;
        m_IsStageOne = false;
    }

    public void UpdateAlpha()
    {
        if (!m_AlphaShow)
            return;
        m_AlphaTimer += Time.Delta;
        if (m_AlphaTimer > m_AlphaShowTime)
        {
            PlayAlpha(1);
            m_AlphaShow = false;
        }
        else
        {
            PlayAlpha(m_AlphaShowTime > 0 ? m_AlphaTimer / m_AlphaShowTime : 1);
        }
    }

    public void PlayAlpha(float value) => m_CanvasGroup.OrNull()?.Alpha = value;

    protected override void OnWake()
    {
        m_CanvasGroup = GetComponent<CanvasGroup>();
        m_RotationAnim = GetComponent<TweenAnimation>();
    }

    protected override void OnDisable() => OnPlayEnd();

    protected override void Update()
    {
        if (m_Test)
        {
            m_Test = false;
            OnPlayStart(Transform.Position);
        }
        if (!m_Play)
            return;
        UpdateAlpha();
        if (m_StageOneSpeedCurve is null || m_StageTwoSpeedCurve is null)
            return;
        m_Timer += Time.Delta;
        if (m_IsStageOne)
            Scatter(m_StageOneSpeedCurve.Evaluate(m_Timer));
        else
            Fly(m_StageTwoSpeedCurve.Evaluate(m_Timer));
    }

    private void Scatter(float speed)
    {
        var local = Transform.LocalPosition;
        var d = Vector2.Distance(local.AsVector2(), m_RandomPosition.AsVector2());
        if (d <= Arrived)
            OnStageOneEnd();
        else
            Transform.LocalPosition = Vector3.Lerp(local, m_RandomPosition, Share(speed, d));
    }

    private void Fly(float speed)
    {
        // A target that is gone has nowhere to be reached.
        if (!m_TargetTrans.Exists())
        {
            OnPlayEnd();
            return;
        }
        var (at, target) = (Transform.Position, m_TargetTrans.Position);
        var d = Vector2.Distance(at.AsVector2(), target.AsVector2());
        if (d <= m_AlphaHideDistance)
            PlayAlpha(m_AlphaHideDistance > 0 ? d / m_AlphaHideDistance : 0);
        if (d <= Arrived)
            OnPlayEnd();
        else
            Transform.Position = Vector3.Lerp(at, target, Share(speed, d));
    }

    // The share of the way that a frame at this speed covers.
    private float Share(float speed, float distance) => Math.Clamp(speed * Time.Delta * m_SpeedRate / distance, 0, 1);

    private static float Spread(float half) => half == 0 ? 0 : (Random.Shared.NextSingle() * 2 - 1) * half;
}
