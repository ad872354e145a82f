/*
 * Turns the number of children into the sizes the group asks for (CalculateLayout), then writes
 * the children's rectangles (SetLayout). Both steps get their columns and rows from the constraint
 * through the helpers at the end. The horizontal axis must be settled before the vertical one,
 * because a flexible grid counts its columns from the width its rectangle has by then. The sizes
 * the children ask for are not read.
 */
using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui.Layout;

/// <summary>
/// Puts its children into cells of <see cref="CellSize"/>, row by row from the top left, with
/// <see cref="Spacing"/> between cells; the block of used cells is aligned by the child alignment.
/// Its preferred width fits the constrained column count (flexible: the square root of the child count,
/// rounded up), its height the rows that width needs.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    [Authored] private int _constraintCount = 2;

    [field: Authored]
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    [field: Authored]
    public Vector2 Spacing { get; set; }

    [field: Authored]
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount
    {
        get => _constraintCount;
        // A count below 1 throws and leaves the old value in place.
        set => _constraintCount = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A grid has at least one column or row.");
    }

    protected internal override void CalculateLayout(Axis axis)
    {
        int count = Children.Count;
        if (axis == Axis.Horizontal)
        {
            int minColumns;
            int preferredColumns;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minColumns = preferredColumns = _constraintCount;
                    break;
                case GridConstraint.FixedRowCount:
                    minColumns = preferredColumns = CeilDiv(count, _constraintCount);
                    break;
                default:
                    minColumns = 1;
                    // Aims at a roughly square block: 5 children give a root of 2.24, so 3
                    // columns, which with cells of 100 and spacing 10 ask for 320 plus padding.
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                    break;
            }
            // The flexible size of -1 asks nothing, so the grid claims no share of spare space.
            SetLayoutSizes(axis, Span(minColumns, CellSize.X, Spacing.X) + Padding.Horizontal, Span(preferredColumns, CellSize.X, Spacing.X) + Padding.Horizontal, -1f);
            return;
        }
        int rows = Constraint switch
        {
            GridConstraint.FixedColumnCount => CeilDiv(count, _constraintCount),
            GridConstraint.FixedRowCount => _constraintCount,
            _ => CeilDiv(count, FittingCells(RectTransform.Rect.Width - Padding.Horizontal, CellSize.X, Spacing.X)),
        };
        float height = Span(rows, CellSize.Y, Spacing.Y) + Padding.Vertical;
        SetLayoutSizes(axis, height, height, -1f);
    }

    protected override void SetLayout(Axis axis)
    {
        if (axis == Axis.Horizontal)
        {
            // Widths now, so that the vertical pass can measure children against them; cells are placed then.
            for (int i = 0; i < Children.Count; i++)
            {
                var child = Children[i];
                SetChildAlongAxis(child, Axis.Horizontal, 0f, CellSize.X);
            }
            return;
        }
        int count = Children.Count;
        // Math.Clamp below throws when its maximum is under its minimum, as a count of 0 would
        // make it.
        if (count == 0)
        {
            return;
        }
        int columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => CeilDiv(count, _constraintCount),
            _ => FittingCells(RectTransform.Rect.Width - Padding.Horizontal, CellSize.X, Spacing.X),
        };
        // No more columns than children, so that alignment measures only the cells in use; this
        // also brings down the int.MaxValue that FittingCells can return.
        int usedColumns = Math.Clamp(columns, 1, count);
        int usedRows = CeilDiv(count, usedColumns);
        float startX = StartOffset(Axis.Horizontal, Span(usedColumns, CellSize.X, Spacing.X));
        float startY = StartOffset(Axis.Vertical, Span(usedRows, CellSize.Y, Spacing.Y));
        for (int i = 0; i < count; i++)
        {
            int column = i % usedColumns;
            int row = i / usedColumns;
            // Replaces the inset of 0 from the horizontal pass with the column's real place.
            SetChildAlongAxis(Children[i], Axis.Horizontal, startX + (CellSize.X + Spacing.X) * column, CellSize.X);
            SetChildAlongAxis(Children[i], Axis.Vertical, startY + (CellSize.Y + Spacing.Y) * row, CellSize.Y);
        }
    }

    /// <summary>
    /// One gap fewer than cells: 3 cells of 100 with spacing 10 span 320.
    /// </summary>
    private static float Span(int cells, float cell, float spacing) => cells <= 0 ? 0f : cells * cell + (cells - 1) * spacing;

    /// <summary>
    /// Division rounded up, so a part-filled line counts: 5 children by 2 give 3.
    /// </summary>
    private static int CeilDiv(int count, int per) => per <= 0 ? 0 : (count + per - 1) / per;

    /// <summary>
    /// Adding one spacing to the space pays for the gap the last cell lacks: (320 + 10) / 110 gives
    /// 3 cells. The 0.001 keeps an exact fit from losing a cell to float rounding, and a space too
    /// narrow still gets 1.
    /// </summary>
    private static int FittingCells(float space, float cell, float spacing) =>
        cell + spacing <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((space + spacing + 0.001f) / (cell + spacing)));
}
