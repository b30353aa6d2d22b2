/*
 * Works out a column count, derives the rows from it and puts child i in column i % columns, row i
 * / columns. For Flexible, the sizes it reports take their columns from the number of children,
 * while SetLayout takes them from the actual width.
 */
namespace Veyra.Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Places its children in cells of one size, row by row from the top left.</summary>
public sealed class GridLayout : LayoutGroup
{
    private readonly List<RectTransform> m_Children = [];
    private Vector2 m_CellSize = new(100), m_Spacing;
    private GridConstraint m_Constraint;
    private int m_ConstraintCount = 2;

    [Authored] public Vector2 CellSize { get => m_CellSize; set => Set(ref m_CellSize, value); }

    [Authored] public Vector2 Spacing { get => m_Spacing; set => Set(ref m_Spacing, value); }

    [Authored] public GridConstraint Constraint { get => m_Constraint; set => Set(ref m_Constraint, value); }

    /// <summary>
    /// Kept at 1 or more, since it serves as a divisor.
    /// </summary>
    [Authored] public int ConstraintCount { get => m_ConstraintCount; set => Set(ref m_ConstraintCount, Math.Max(1, value)); }

    public override float MinWidth => Span(0, m_Constraint == GridConstraint.FixedColumnCount ? m_ConstraintCount : 1);
    public override float PreferredWidth => Span(0, Columns(Count));
    public override float MinHeight => PreferredHeight;
    public override float PreferredHeight => Span(1, Rows(Count, Columns(Count)));

    private int Count
    {
        get
        {
            // Reading the count also refills m_Children, which SetLayout then indexes, so it must
            // come first.
            if (Rect is { } rect)
                LayoutSystem.Children(rect, m_Children);
            return m_Children.Count;
        }
    }

    public override void SetLayout(int axis)
    {
        if (Rect is not { } rect)
            return;
        var count = Count;
        var columns = ColumnsFor(count, rect.Size.X);
        var rows = Rows(count, columns);
        // A single row that is not full is aligned by its filled cells: 2 children in 5 columns
        // use 2.
        var used = axis == 0 ? Span(0, Math.Min(columns, count)) - PaddingOf(0) : Span(1, rows) - PaddingOf(1);
        var start = (axis == 0 ? Padding.X : Padding.Z) + (rect.Size[axis] - PaddingOf(axis) - used) * AlignmentOf(axis);
        for (var i = 0; i < count; i++)
        {
            var cell = axis == 0 ? i % columns : i / columns;
            Place(m_Children[i], axis, start + cell * (m_CellSize[axis] + m_Spacing[axis]), m_CellSize[axis]);
        }
    }

    private float Span(int axis, int cells) => PaddingOf(axis) + cells * m_CellSize[axis] + Math.Max(0, cells - 1) * m_Spacing[axis];

    /// <summary>
    /// Flexible aims at a near square: 10 children give 4 columns and so 3 rows.
    /// </summary>
    private int Columns(int count) => m_Constraint switch
    {
        GridConstraint.FixedColumnCount => m_ConstraintCount,
        GridConstraint.FixedRowCount => Math.Max(1, (count + m_ConstraintCount - 1) / m_ConstraintCount),
        _ => Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count))),
    };

    /// <summary>
    /// The last cell has no gap after it, so one gap is added before dividing: width 320, no
    /// padding, cells of 100 and spacing 10 give 330 / 110 = 3. The 0.001 absorbs rounding error.
    /// </summary>
    private int ColumnsFor(int count, float width) => m_Constraint == GridConstraint.Flexible
        ? Math.Max(1, (int)((width - PaddingOf(0) + m_Spacing.X + 0.001f) / (m_CellSize.X + m_Spacing.X)))
        : Columns(count);

    private int Rows(int count, int columns) => m_Constraint == GridConstraint.FixedRowCount ? m_ConstraintCount : (count + columns - 1) / columns;
}
