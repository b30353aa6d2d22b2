using Veyra.Engine.Text;

namespace Veyra.Engine.UI;

/// <summary>Places the children of its object; what it wants itself follows from what they want.</summary>
public abstract class LayoutGroup : Component, ILayoutController, ILayoutSource
{
    private Vector4 m_Padding;
    private TextAnchor m_ChildAlignment;

    /// <summary>Room kept free inside the edges: left, right, top, bottom.</summary>
    [Authored] public Vector4 Padding { get => m_Padding; set => Set(ref m_Padding, value); }

    /// <summary>Where the children sit when they do not fill the rectangle.</summary>
    [Authored] public TextAnchor ChildAlignment { get => m_ChildAlignment; set => Set(ref m_ChildAlignment, value); }

    public abstract float MinWidth { get; }
    public abstract float PreferredWidth { get; }
    public abstract float MinHeight { get; }
    public abstract float PreferredHeight { get; }
    public virtual float FlexibleWidth => -1;
    public virtual float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    protected RectTransform? Rect => Transform as RectTransform;

    /// <summary>Padding along an axis: left and right, or top and bottom.</summary>
    protected float PaddingOf(int axis) => axis == 0 ? m_Padding.X + m_Padding.Y : m_Padding.Z + m_Padding.W;

    /// <summary>Where along an axis the children sit, 0 for the start (left, top) to 1 for the end.</summary>
    protected float AlignmentOf(int axis) => axis == 0 ? (int)m_ChildAlignment % 3 * 0.5f : (int)m_ChildAlignment / 3 * 0.5f;

    public abstract void SetLayout(int axis);

    /// <summary>Places a child with its top left corner at a distance from the group's top left corner.</summary>
    protected static void Place(RectTransform child, int axis, float start, float size)
    {
        child.AnchorAlong(axis, axis == 0 ? 0 : 1, axis == 0 ? 0 : 1);
        var sizeDelta = child.SizeDelta;
        sizeDelta[axis] = size;
        child.SizeDelta = sizeDelta;
        var position = child.AnchoredPosition;
        position[axis] = axis == 0 ? start + size * child.Pivot.X : -start - size * (1 - child.Pivot.Y);
        child.AnchoredPosition = position;
    }

    protected internal override void OnEnable() => LayoutSystem.MarkDirty(Transform);

    protected internal override void OnDisable() => LayoutSystem.MarkDirty(Transform);

    protected internal override void OnRectChanged() => LayoutSystem.MarkDirty(Transform);

    protected internal override void OnChildrenChanged() => LayoutSystem.MarkDirty(Transform);

    protected void Set<T>(ref T field, T value)
    {
        if (Axes.Change(ref field, value) && IsLive)
            LayoutSystem.MarkDirty(Transform);
    }
}

/// <summary>Lines its children up, left to right or top to bottom, sharing out the room that is left by their flexible sizes.</summary>
public abstract class LinearLayout(int axis) : LayoutGroup
{
    private readonly List<RectTransform> m_Children = [];
    private float m_Spacing;
    private bool m_ControlWidth = true, m_ControlHeight = true, m_ExpandWidth = true, m_ExpandHeight = true;

    [Authored] public float Spacing { get => m_Spacing; set => Set(ref m_Spacing, value); }

    /// <summary>Whether it sets the children's widths, or leaves them and only places them.</summary>
    [Authored] public bool ChildControlWidth { get => m_ControlWidth; set => Set(ref m_ControlWidth, value); }

    [Authored] public bool ChildControlHeight { get => m_ControlHeight; set => Set(ref m_ControlHeight, value); }

    /// <summary>Whether children without a flexible width share the spare width all the same.</summary>
    [Authored] public bool ChildForceExpandWidth { get => m_ExpandWidth; set => Set(ref m_ExpandWidth, value); }

    [Authored] public bool ChildForceExpandHeight { get => m_ExpandHeight; set => Set(ref m_ExpandHeight, value); }

    public override float MinWidth => Total(0).Min;
    public override float PreferredWidth => Total(0).Preferred;
    public override float MinHeight => Total(1).Min;
    public override float PreferredHeight => Total(1).Preferred;
    public override float FlexibleWidth => Total(0).Flexible;
    public override float FlexibleHeight => Total(1).Flexible;

    public override void SetLayout(int along)
    {
        if (Rect is not { } rect)
            return;
        LayoutSystem.Children(rect, m_Children);
        var controls = along == 0 ? m_ControlWidth : m_ControlHeight;
        var expands = along == 0 ? m_ExpandWidth : m_ExpandHeight;
        var room = rect.Size[along] - PaddingOf(along);
        var start = along == 0 ? Padding.X : Padding.Z;

        if (along != axis)
        {
            foreach (var child in m_Children)
            {
                var wants = Wanted(child, along);
                var size = controls ? Math.Clamp(wants.Flexible > 0 || expands ? room : wants.Preferred, wants.Min, Math.Max(wants.Min, room)) : child.Size[along];
                Place(child, along, start + (room - size) * AlignmentOf(along), size);
            }
            return;
        }

        // The totals count the padding and the gaps, so they are set against the whole size.
        var total = Total(along);
        var whole = rect.Size[along];
        var spare = whole - total.Preferred;
        var shrink = spare < 0 && total.Preferred > total.Min ? Math.Clamp((whole - total.Min) / (total.Preferred - total.Min), 0, 1) : 1;
        var flexible = total.Flexible;
        var pen = start + (flexible > 0 || spare <= 0 ? 0 : spare * AlignmentOf(along));
        foreach (var child in m_Children)
        {
            var wants = Wanted(child, along);
            var size = controls ? float.Lerp(wants.Min, wants.Preferred, shrink) : child.Size[along];
            if (controls && spare > 0 && flexible > 0)
                size += spare * Flexibility(wants, expands) / flexible;
            Place(child, along, pen, size);
            pen += size + m_Spacing;
        }
    }

    private static float Flexibility(LayoutSizes wants, bool expands) => Math.Max(wants.Flexible, expands ? 1 : 0);

    private LayoutSizes Wanted(RectTransform child, int along)
    {
        var controls = along == 0 ? m_ControlWidth : m_ControlHeight;
        var wants = LayoutSizes.Of(child, along);
        return controls ? wants : new LayoutSizes(child.Size[along], child.Size[along], wants.Flexible);
    }

    private LayoutSizes Total(int along)
    {
        if (Rect is not { } rect)
            return default;
        LayoutSystem.Children(rect, m_Children);
        var expands = along == 0 ? m_ExpandWidth : m_ExpandHeight;
        float min = 0, preferred = 0, flexible = 0;
        foreach (var child in m_Children)
        {
            var wants = Wanted(child, along);
            if (along == axis)
                (min, preferred, flexible) = (min + wants.Min, preferred + wants.Preferred, flexible + Flexibility(wants, expands));
            else
                (min, preferred, flexible) = (Math.Max(min, wants.Min), Math.Max(preferred, wants.Preferred), Math.Max(flexible, wants.Flexible));
        }
        var gaps = along == axis ? Math.Max(0, m_Children.Count - 1) * m_Spacing : 0;
        return new LayoutSizes(min + gaps + PaddingOf(along), preferred + gaps + PaddingOf(along), flexible);
    }
}

/// <summary>Lines its children up from left to right.</summary>
public sealed class HorizontalLayout() : LinearLayout(0);

/// <summary>Lines its children up from top to bottom.</summary>
public sealed class VerticalLayout() : LinearLayout(1);
