namespace Veyra.Engine.Scene;

/// <summary>A transform with a rectangle that is anchored to its parent's. It follows every change at once.</summary>
public sealed class RectTransform : Transform
{
    private Vector2 m_AnchorMin = new(0.5f);
    private Vector2 m_AnchorMax = new(0.5f);
    private Vector2 m_Pivot = new(0.5f);
    private Vector2 m_AnchoredPosition;
    private Vector2 m_SizeDelta = new(100);

    /// <summary>The rectangle in its own space, where the pivot is the origin.</summary>
    public Rect Rect { get; private set; } = new(-50, -50, 100, 100);

    /// <summary>The lower left anchor, as a share of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => m_AnchorMin; set => Set(ref m_AnchorMin, value); }

    public Vector2 AnchorMax { get => m_AnchorMax; set => Set(ref m_AnchorMax, value); }

    /// <summary>The point that it turns and scales around, as a share of its own rectangle.</summary>
    public Vector2 Pivot { get => m_Pivot; set => Set(ref m_Pivot, value); }

    /// <summary>The pivot's offset from the matching point between the anchors.</summary>
    public Vector2 AnchoredPosition { get => m_AnchoredPosition; set => Set(ref m_AnchoredPosition, value); }

    /// <summary>Its size beyond the span of the anchors; simply its size while they coincide.</summary>
    public Vector2 SizeDelta { get => m_SizeDelta; set => Set(ref m_SizeDelta, value); }

    /// <summary>Its size, whatever the anchors.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set => SizeDelta = value - AnchorSpan;
    }

    /// <summary>The lower left corner's offset from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => m_AnchoredPosition - m_SizeDelta * m_Pivot;
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>The upper right corner's offset from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => m_AnchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot);
        set => SetOffsets(OffsetMin, value);
    }

    public Rect WorldRect => Rect.Transformed(LocalToWorld);

    private Rect ParentRect => (Parent as RectTransform)?.Rect ?? default;

    private Vector2 AnchorSpan => ParentRect.Size * (m_AnchorMax - m_AnchorMin);

    private Vector2 AnchorPoint => ParentRect.Min + ParentRect.Size * Vector2.Lerp(m_AnchorMin, m_AnchorMax, m_Pivot);

    public void SetOffsets(Vector2 min, Vector2 max)
    {
        m_SizeDelta = max - min;
        m_AnchoredPosition = min + m_SizeDelta * m_Pivot;
        FitToParent();
    }

    /// <summary>The upright box around this rectangle and those of its active descendants, in another transform's space.</summary>
    public Rect BoundsIn(Transform space)
    {
        using var parts = ScratchList<RectTransform>.Borrow();
        Owner.GetComponentsInChildren(parts.Items);
        var toSpace = space.WorldToLocal;
        var bounds = Rect.Transformed(LocalToWorld * toSpace);
        foreach (var part in parts.Items)
            bounds = bounds.Union(part.Rect.Transformed(part.LocalToWorld * toSpace));
        return bounds;
    }

    internal override Transform CopyLocal() => CopyLocalTo(new RectTransform
    {
        m_AnchorMin = m_AnchorMin,
        m_AnchorMax = m_AnchorMax,
        m_Pivot = m_Pivot,
        m_AnchoredPosition = m_AnchoredPosition,
        m_SizeDelta = m_SizeDelta,
        Rect = Rect,
    });

    internal override void FitToParent()
    {
        Place(new Vector3(AnchorPoint + m_AnchoredPosition, LocalPosition.Z));
        var size = AnchorSpan + m_SizeDelta;
        var rect = new Rect(-size.X * m_Pivot.X, -size.Y * m_Pivot.Y, size.X, size.Y);
        if (rect == Rect)
            return;

        Rect = rect;
        for (var i = 0; i < ChildCount; i++)
            Children[i].FitToParent();
        Owner.Notify(static component => component.OnRectChanged());
    }

    private protected override void OnPositionSet() => m_AnchoredPosition = LocalPosition.AsVector2() - AnchorPoint;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        FitToParent();
    }
}
