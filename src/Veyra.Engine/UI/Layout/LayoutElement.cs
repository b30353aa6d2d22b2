namespace Veyra.Engine.UI;

/// <summary>Overrides the sizes that its object wants in a layout group, or takes it out of the layout.</summary>
public sealed class LayoutElement : Component, ILayoutSource
{
    private float m_MinWidth = -1, m_MinHeight = -1, m_PreferredWidth = -1, m_PreferredHeight = -1, m_FlexibleWidth = -1, m_FlexibleHeight = -1;
    private bool m_IgnoreLayout;

    /// <summary>Leaves its object where it is: the group lays out the others as if it were not there.</summary>
    [Authored] public bool IgnoreLayout { get => m_IgnoreLayout; set => Set(ref m_IgnoreLayout, value); }

    [Authored] public float MinWidth { get => m_MinWidth; set => Set(ref m_MinWidth, value); }

    [Authored] public float MinHeight { get => m_MinHeight; set => Set(ref m_MinHeight, value); }

    [Authored] public float PreferredWidth { get => m_PreferredWidth; set => Set(ref m_PreferredWidth, value); }

    [Authored] public float PreferredHeight { get => m_PreferredHeight; set => Set(ref m_PreferredHeight, value); }

    /// <summary>Its share of the room that is left over; a negative value says nothing.</summary>
    [Authored] public float FlexibleWidth { get => m_FlexibleWidth; set => Set(ref m_FlexibleWidth, value); }

    [Authored] public float FlexibleHeight { get => m_FlexibleHeight; set => Set(ref m_FlexibleHeight, value); }

    public int LayoutPriority => 1;

    protected internal override void OnEnable() => LayoutSystem.MarkDirty(Transform);

    protected internal override void OnDisable() => LayoutSystem.MarkDirty(Transform);

    private void Set<T>(ref T field, T value)
    {
        if (Axes.Change(ref field, value) && IsLive)
            LayoutSystem.MarkDirty(Transform);
    }
}
