/*
 * Writes the minimum or preferred size that LayoutSizes.Of gathers from the live sources on the
 * same object into its own rectangle, one axis at a time. LayoutSystem calls SetLayout before the
 * object's other controllers, so a group there places its children in the fitted size.
 */
namespace Veyra.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own object to what the object wants, such as a text to its lines or a list to its items.</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    private FitMode m_Horizontal, m_Vertical;

    [Authored] public FitMode HorizontalFit { get => m_Horizontal; set => Set(ref m_Horizontal, value); }

    [Authored] public FitMode VerticalFit { get => m_Vertical; set => Set(ref m_Vertical, value); }

    public void SetLayout(int axis)
    {
        var fit = axis == 0 ? m_Horizontal : m_Vertical;
        if (fit == FitMode.Unconstrained || Transform is not RectTransform rect)
            return;
        var sizes = LayoutSizes.Of(rect, axis);
        var size = rect.Size;
        size[axis] = fit == FitMode.MinSize ? sizes.Min : sizes.Preferred;
        rect.Size = size;
    }

    protected internal override void OnEnable() => LayoutSystem.MarkDirty(Transform);

    /// <summary>
    /// A resize made during a layout run queues nothing, as MarkDirty returns at once while the
    /// system is running.
    /// </summary>
    protected internal override void OnRectChanged() => LayoutSystem.MarkDirty(Transform);

    protected internal override void OnChildrenChanged() => LayoutSystem.MarkDirty(Transform);

    private void Set(ref FitMode field, FitMode value)
    {
        field = value;
        if (IsLive)
            LayoutSystem.MarkDirty(Transform);
    }
}
