using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>Shows a target object only while its own anchor point lies inside a scroll view's mask, checked every few seconds.</summary>
/// <remarks>The test counts from the mask's pivot: rightwards for x, downwards for y.</remarks>
public sealed class CheckMaskVisible : Component
{
    [Authored] public bool m_Horizontal = true;
    [Authored] public bool m_Vertical = true;

    /// <summary>Seconds of game time between checks.</summary>
    [Authored] public float m_CheckInterval = 1;

    [Authored] public RectTransform? m_MaskTrans;
    [Authored] public SceneObject? m_TargetObj;

    private float m_CheckTime;

    protected override void OnWake()
    {
        if (m_MaskTrans is null && Owner.GetComponentInParents<RectMask>() is { Transform: RectTransform rect })
            m_MaskTrans = rect;
        else if (m_MaskTrans is null && Owner.GetComponentInParents<Mask>() is { Transform: RectTransform masked })
            m_MaskTrans = masked;
    }

    protected override void OnEnable()
    {
        if (m_TargetObj.Exists())
            m_TargetObj.IsActive = false;
        m_CheckTime = 0;
    }

    protected override void Update()
    {
        if (!m_TargetObj.Exists() || !m_MaskTrans.Exists())
            return;
        m_CheckTime -= Time.Delta;
        if (m_CheckTime > 0)
            return;
        m_TargetObj.IsActive = IsInMask(Transform.Position, m_MaskTrans);
        m_CheckTime = m_CheckInterval;
    }

    public bool IsInMask(Vector3 position, RectTransform mask)
    {
        var p = mask.ToLocal(position);
        var size = mask.Rect.Size;
        return (m_Horizontal && p.X > 0 && p.X < size.X) || (m_Vertical && p.Y < 0 && MathF.Abs(p.Y) < size.Y);
    }
}
