using System.Numerics;

namespace PencilPals.Engine.UI;

/// <summary>
/// Lays children out in equal cells from the upper-left corner, row by row (or column by column), the block
/// of cells placed by the child alignment. Every child is sized to <see cref="CellSize"/>.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Size every child is given.</summary>
    public Vector2 CellSize { get; set; } = new(100, 100);
    /// <summary>Gaps between columns (x) and rows (y).</summary>
    public Vector2 Spacing { get; set; }
    /// <summary>Whether cells fill along rows first or down columns first.</summary>
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;
    /// <summary>How the number of columns is chosen.</summary>
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    /// <summary>Columns (or rows) under a fixed constraint; at least 1.</summary>
    public int ConstraintCount { get; set; } = 2;

    private int FixedCount => Math.Max(1, ConstraintCount);

    /// <summary>Cells that fit along an axis in the current rectangle (at least 1).</summary>
    private int FitCount(int axis)
    {
        float inner = Transform.Rect.Size[axis] - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        return Math.Max(1, (int)MathF.Floor((inner + Spacing[axis] + 0.001f) / (CellSize[axis] + Spacing[axis])));
    }

    /// <summary>Columns and rows the children actually use.</summary>
    private (int Columns, int Rows) Counts(int n)
    {
        if (n == 0) return (0, 0);
        int columns, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = FixedCount; rows = (n + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = FixedCount; columns = (n + rows - 1) / rows;
                break;
            default:
                if (StartAxis == GridAxis.Horizontal)
                {
                    columns = Math.Min(FitCount(0), n); rows = (n + columns - 1) / columns;
                }
                else
                {
                    rows = Math.Min(FitCount(1), n); columns = (n + rows - 1) / rows;
                }
                break;
        }
        return (Math.Min(columns, n), Math.Min(rows, n));
    }

    private float Span(int axis, int cells) => cells <= 0 ? 0 : cells * CellSize[axis] + (cells - 1) * Spacing[axis];

    protected override void CalculateLayout(int axis, out float min, out float preferred, out float flexible)
    {
        int n = Children.Count;
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        flexible = 0;
        if (axis == 0)
        {
            int minColumns = Constraint switch
            {
                GridConstraint.FixedColumnCount => Math.Min(FixedCount, n),
                GridConstraint.FixedRowCount => n == 0 ? 0 : (n + FixedCount - 1) / FixedCount,
                _ => Math.Min(1, n),
            };
            int preferredColumns = Constraint == GridConstraint.Flexible ? (int)MathF.Ceiling(MathF.Sqrt(n)) : minColumns;
            min = pad + Span(0, minColumns);
            preferred = pad + Span(0, preferredColumns);
        }
        else
        {
            // Height follows from the columns that fit the width the group has now.
            min = preferred = pad + Span(1, Counts(n).Rows);
        }
    }

    protected override void SetLayout(int axis)
    {
        // Cells need both counts, which depend on the final width: place everything in the vertical pass.
        if (axis == 0) return;
        var children = Children;
        var (columns, rows) = Counts(children.Count);
        var size = Transform.Rect.Size;
        float startX = Padding.Left + (size.X - Padding.Horizontal - Span(0, columns)) * AlignmentOnAxis(0);
        float startY = Padding.Top + (size.Y - Padding.Vertical - Span(1, rows)) * AlignmentOnAxis(1);
        for (int i = 0; i < children.Count; i++)
        {
            int column = StartAxis == GridAxis.Horizontal ? i % columns : i / rows;
            int row = StartAxis == GridAxis.Horizontal ? i / columns : i % rows;
            LayoutUtility.SetChildAlongAxis(children[i], 0, startX + column * (CellSize.X + Spacing.X), CellSize.X);
            LayoutUtility.SetChildAlongAxis(children[i], 1, startY + row * (CellSize.Y + Spacing.Y), CellSize.Y);
        }
    }
}
