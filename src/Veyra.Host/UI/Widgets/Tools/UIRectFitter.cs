using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>Sizes another rectangle from its own: its own size plus an offset, never below a minimum. Sizes are canvas units.</summary>
/// <remarks>A frame behind a text that grows, or a background under a list, follows its source without a layout group.</remarks>
public sealed class UIRectFitter : Component, ILayoutController
{
    public enum FitMode
    {
        Unconstrained = 0,
        PreferredSize = 1,
    }

    private FitMode m_HorizontalFit, m_VerticalFit;

    [Authored] public RectTransform? m_TargetRect;
    [Authored] public float m_OffSetX;
    [Authored] public float m_OffSetY;

    /// <summary>0 is no minimum.</summary>
    [Authored] public float m_MinWidth;

    [Authored] public float m_MinHeight;

    [Authored] public FitMode horizontalFit { get => m_HorizontalFit; set => (m_HorizontalFit, _) = (value, ReFreshed()); }

    [Authored] public FitMode verticalFit { get => m_VerticalFit; set => (m_VerticalFit, _) = (value, ReFreshed()); }

    private bool ReFreshed()
    {
        if (IsLive)
            ReFresh();
        return true;
    }

    public void ReFresh()
    {
        FitAxis(0);
        FitAxis(1);
        if (IsLive && m_TargetRect.Exists())
            LayoutSystem.MarkDirty(m_TargetRect);
    }

    public void SetLayout(int axis) => FitAxis(axis);

    private void FitAxis(int axis)
    {
        if (!m_TargetRect.Exists() || Transform is not RectTransform own)
            return;
        if ((axis == 0 ? m_HorizontalFit : m_VerticalFit) == FitMode.Unconstrained)
            return;
        var size = own.Rect.Size[axis] + (axis == 0 ? m_OffSetX : m_OffSetY);
        var min = axis == 0 ? m_MinWidth : m_MinHeight;
        if (min > 0 && size < min)
            size = min;
        var target = m_TargetRect.Size;
        target[axis] = size;
        m_TargetRect.Size = target;
    }

    protected override void OnEnable() => ReFresh();

    protected override void OnDisable()
    {
        if (m_TargetRect.Exists())
            LayoutSystem.MarkDirty(m_TargetRect);
    }

    protected override void OnRectChanged()
    {
        if (IsLive)
            ReFresh();
    }
}
