namespace Veyra.Host.Scene;

/// <summary>One full-screen effect of the screen effects panel: its controller, its place, and when it ends.</summary>
public sealed class UIScreenFxInfo : Component
{
    /// <summary>Seconds that an effect lasts when neither the request nor the effect says.</summary>
    public const float C_DEF_DURATION = 3;

    public string m_FxName = "";
    public int m_RuntimeID;
    public float m_StartTime;
    public float m_Duration;
    public bool m_IsPermanent;
    public UIFxController? m_ParticleController;
    public UIScreenFxPanel? m_UIScreenFxPanel;

    public Transform trans => Transform;

    /// <param name="duration">Seconds; 0 or less takes the effect's own.</param>
    public void Play(string? fxName, int depth, bool is_permanent, float duration)
    {
        if (m_ParticleController.OrNull() is not { } controller || fxName != controller.m_FxName)
            Clear();
        if (string.IsNullOrEmpty(fxName))
            return;
        m_ParticleController = m_ParticleController.OrNull() ?? ObjectCommonUtils.GetComponentOrAdd<UIFxController>(Owner);
        if (m_ParticleController is not { } shown)
            return;
        (m_FxName, m_Duration) = (fxName, duration);
        shown.SetDepth(depth);
        shown.Play(fxName);
        (m_StartTime, m_IsPermanent) = (Time.Now, is_permanent);
    }

    /// <summary>Places the effect under <paramref name="parentTran"/>, at a world or a local point, turned by degrees.</summary>
    public void SetParent(Transform? parentTran, float offset_x, float offset_y, float angle, bool use_abs_pos)
    {
        if (parentTran is null)
            return;
        Transform.SetParent(parentTran, keepWorld: true);
        Transform.LocalScale = Vector3.One;
        if (use_abs_pos)
            Transform.Position = new Vector3(offset_x, offset_y, 0);
        else
            Transform.LocalPosition = new Vector3(offset_x, offset_y, 0);
        Transform.LocalAngles = new Vector3(0, 0, angle);
    }

    /// <summary>Lets the effect go; the object stays for reuse.</summary>
    public void Clear()
    {
        m_ParticleController.OrNull()?.Clear();
        (m_FxName, m_IsPermanent) = ("", false);
    }

    protected override void Update()
    {
        if (m_ParticleController.OrNull() is not { } controller || m_IsPermanent)
            return;
        var duration = m_Duration > 0 ? m_Duration : controller.duration > 0 ? controller.duration : C_DEF_DURATION;
        if (Time.Now < m_StartTime + duration + 0.1f)
            return;
        if (m_UIScreenFxPanel.OrNull() is { } panel)
        {
            panel.AddToCache(this);
        }
        else
        {
            Clear();
            Owner.Destroy();
        }
    }
}
