using System.Collections;
using Veyra.Engine.Rendering;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>
/// A ghost image over a world point: after a random delay it rises, fades in and out and swings from side to side, and
/// then calls back.
/// </summary>
/// <remarks>The image is the child "anim/image"; without it nothing shows, and the call back still comes on time.</remarks>
public sealed class UIGhostItem : Component
{
    /// <summary>The local y that the image rises to.</summary>
    [Authored] public float m_MoveY { get; set; } = 170;

    /// <summary>Seconds of the whole play.</summary>
    [Authored] public float m_MoveTime { get; set; } = 2.5f;

    /// <summary>Seconds of the fade-in.</summary>
    [Authored] public float m_AlphaTime { get; set; } = 0.5f;

    /// <summary>Seconds of the fade-out before the end.</summary>
    [Authored] public float m_AlphaTime2 { get; set; } = 0.3f;

    /// <summary>Degrees of the swing to each side.</summary>
    [Authored] public float m_RotZ { get; set; } = 20;

    /// <summary>Seconds of one swing from one side to the other.</summary>
    [Authored] public float m_YoyoTime { get; set; } = 0.5f;

    /// <summary>The most sideways offset of the animation root, in local units.</summary>
    [Authored] public float m_PosRange { get; set; } = 50;

    /// <summary>The longest random delay before the play, in seconds.</summary>
    [Authored] public float m_DelayRange { get; set; } = 0.5f;

    private Image? m_Image;
    private RectTransform? m_Rect;
    private Action? m_Action;
    private Transform? m_AnimRoot;
    private Vector3 m_StartPosition;
    private Color m_StartColor = Color.White;
    private float m_Timer;
    private bool m_AnimFlag;
    private bool m_RotFlag;
    private float m_YoyoTimer;

    public bool IsPlaying => m_AnimFlag;

    /// <summary>Plays over a world position, as the main camera shows it; <paramref name="action"/> is called when the play ends.</summary>
    public void Play(Vector3 worldPos, Action? action)
    {
        PlaceOver(worldPos);
        if (m_Image.OrNull() is { } image)
        {
            if (m_AnimRoot.OrNull() is { } root)
            {
                // Half of the plays keep the root where it is; the other half move it to one side.
                var offset = (Random.Shared.NextSingle() * 2 - 1) * m_PosRange * -Random.Shared.Next(2);
                root.LocalPosition = new Vector3(offset, root.LocalPosition.Y, 0);
                root.LocalAngles = new Vector3(0, Random.Shared.Next(2) * 180, 0);
            }
            image.Enabled = false;
        }
        m_Action = action;
        StartRoutine(StartAfter(Random.Shared.NextSingle() * Math.Max(m_DelayRange, 0)));
    }

    public void PlayStart()
    {
        (m_Timer, m_YoyoTimer, m_RotFlag, m_AnimFlag) = (0, 0, false, true);
        m_Image.OrNull()?.Enabled = true;
    }

    public void PlayEnd()
    {
        m_AnimFlag = false;
        if (m_Image.OrNull() is { } image)
        {
            image.Enabled = false;
            image.Transform.LocalPosition = Vector3.Zero;
            image.Transform.LocalAngles = Vector3.Zero;
            image.Color = m_StartColor;
        }
        m_Action?.Invoke();
    }

    protected override void OnWake()
    {
        m_AnimRoot = Transform.Find("anim");
        m_Image = Transform.Find("anim/image")?.Owner.GetComponent<Image>();
        if (m_Image is not null)
            (m_StartPosition, m_StartColor) = (m_Image.Transform.LocalPosition, m_Image.Color);
        m_Rect = Transform as RectTransform;
    }

    protected override void Update()
    {
        if (!m_AnimFlag)
            return;
        m_Timer += Time.Delta;
        m_YoyoTimer += Time.Delta;
        if (m_Timer >= m_MoveTime)
        {
            PlayEnd();
            return;
        }
        if (m_Image.OrNull() is not { } image)
            return;
        var risen = m_MoveTime > 0 ? Math.Clamp(m_Timer / m_MoveTime, 0, 1) : 1;
        image.Transform.LocalPosition = m_StartPosition with { Y = m_StartPosition.Y + (m_MoveY - m_StartPosition.Y) * risen };
        var remaining = m_MoveTime - m_Timer;
        var alpha = remaining > m_AlphaTime2 ? Share(m_Timer, m_AlphaTime) : Share(remaining, m_AlphaTime2);
        image.Color = m_StartColor with { A = alpha };
        Swing(image.Transform);
    }

    // From +m_RotZ to -m_RotZ degrees over one swing time, then back, and so on.
    private void Swing(Transform image)
    {
        if (m_YoyoTime <= 0)
            return;
        if (m_YoyoTimer > m_YoyoTime)
        {
            m_YoyoTimer -= m_YoyoTime;
            m_RotFlag = !m_RotFlag;
        }
        var r = m_RotFlag ? -m_RotZ : m_RotZ;
        image.LocalAngles = new Vector3(0, 0, r + (-r - r) * Math.Min(m_YoyoTimer / m_YoyoTime, 1));
    }

    private void PlaceOver(Vector3 worldPos)
    {
        if (Camera.Main is not { } main || RootUtility.canvasRect is not { } canvas || m_Rect is null)
            return;
        var local = PointerEventData.LocalPoint(canvas, main.WorldToScreen(worldPos), RootUtility.uiCamera);
        if (canvas.Rect.Contains(local))
            m_Rect.AnchoredPosition = local;
    }

    private IEnumerator StartAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        PlayStart();
    }

    private static float Share(float part, float whole) => whole > 0 ? Math.Clamp(part / whole, 0, 1) : 1;
}
