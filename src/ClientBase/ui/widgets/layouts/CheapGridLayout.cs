/*
 * Computes positions, and optionally sizes, for a parent's children in one pass, and only when
 * PerformLayout is called. That method gathers the children, lets ChooseGrid settle columns and
 * rows, lets CellSizeAndStep decide whether cells keep their size or scale, then asks Distribute
 * for the margins and advances of the row being filled. Changing a setting or adding a child moves
 * nothing until the next call. Settings with values outside their enums throw when the layout
 * reaches them.
 */
using System.Numerics;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Layouts;

/// <summary>
/// Places every child in a grid of cells: rows and columns, the cell scale and the spacing of partial
/// rows follow its settings. Children must be UI rectangles.
/// </summary>
public sealed class CheapGridLayout : CheapLayout
{
    private readonly List<RectTransform> _children = new();

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public Vector2 cellSize = new(100f, 100f);

    public Vector2 cellSpacing = Vector2.Zero;
#pragma warning restore IDE1006

    [Authored]
    private TooManyItemsHandling _tooManyItemsHandling = TooManyItemsHandling.Overflow;

    [Authored]
    private TooFewItemsHandling _tooFewItemsHandling = TooFewItemsHandling.Underflow;

    [Authored]
    private DistributionHandling _distributionHandling = DistributionHandling.ClumpInCenter;

    [Authored]
    private GridDimensions _gridDimensions = GridDimensions.Flexible;

    [Authored]
    private ChildScale _childToCellScale = ChildScale.MatchCellSize;

    [Authored]
    private bool _flipRowOrder;

    [Authored]
    private bool _flipColumnOrder;

    /// <summary>
    /// Values below 1 count as 4 in the flexible and fixed-column modes; FitParentAspect uses the
    /// number only when its search finds nothing.
    /// </summary>
    [Authored]
    private int _nominalColumnCount = 4;

    [Authored]
    private int _nominalRowCount = 2;

    public enum TooManyItemsHandling
    {
        ScaleDown = 0,
        Overflow = 1,
    }

    public enum TooFewItemsHandling
    {
        Underflow = 0,
        ScaleUp = 1,
    }

    public enum DistributionHandling
    {
        ClumpInCenter = 0,
        SpaceEvenly = 1,
        StartInCorner = 2,
    }

    public enum GridDimensions
    {
        Flexible = 0,
        FixedRowCount = 1,
        FixedColumnCount = 2,
        FitParentAspect = 3,
    }

    public enum ChildScale
    {
        KeepChildSize = 0,
        MatchCellSize = 1,
    }

    public TooManyItemsHandling TooMany { get => _tooManyItemsHandling; set => _tooManyItemsHandling = value; }

    public TooFewItemsHandling TooFew { get => _tooFewItemsHandling; set => _tooFewItemsHandling = value; }

    public DistributionHandling Distribution { get => _distributionHandling; set => _distributionHandling = value; }

    public GridDimensions Dimensions { get => _gridDimensions; set => _gridDimensions = value; }

    public ChildScale ChildToCellScale { get => _childToCellScale; set => _childToCellScale = value; }

    public bool FlipRowOrder { get => _flipRowOrder; set => _flipRowOrder = value; }

    public bool FlipColumnOrder { get => _flipColumnOrder; set => _flipColumnOrder = value; }

    public int NominalColumnCount { get => _nominalColumnCount; set => _nominalColumnCount = value; }

    public int NominalRowCount { get => _nominalRowCount; set => _nominalRowCount = value; }

    /// <summary>The columns and rows of the last layout.</summary>
    public (int Columns, int Rows) LastGrid { get; private set; }

    public override void PerformLayout()
    {
        _children.Clear();
        var own = Transform;
        for (int i = 0; i < own.ChildCount; i++)
        {
            // Children are gathered before the first one is moved, so a child of the wrong type
            // throws with the old arrangement intact.
            _children.Add(own.GetChild(i) as RectTransform
                ?? throw new InvalidOperationException($"The child \"{own.GetChild(i).Name}\" of the grid \"{Name}\" is not a UI rectangle."));
        }
        int n = _children.Count;
        var rect = ((RectTransform)own).Rect;
        float w = rect.Width;
        float h = rect.Height;
        var (c, r) = ChooseGrid(n, w, h);
        // A single row gets exactly as many columns as children: three items in a nominal
        // four-column grid are sized and centred as three, with no empty fourth cell.
        if (r == 1)
        {
            c = n;
        }
        if (r * c < n)
        {
            r++;
        }
        // Recorded before the empty check, so an empty grid also updates it: with the default
        // settings it becomes 4 columns and 0 rows.
        LastGrid = (c, r);
        var (size, step) = CellSizeAndStep(c, r, w, h);
        if (n == 0)
        {
            return;
        }
        float rowSign = _flipRowOrder ? -1f : 1f;
        float columnSign = _flipColumnOrder ? -1f : 1f;
        // Negative when the rows overflow the height; centring then lets them stick out equally at
        // top and bottom.
        float free = h - step.Y * r;
        float gap = free / (r + 1);
        // Here y grows downwards from the top edge and is negated when assigned; a flipped order
        // starts at the opposite edge and steps back.
        float y = _flipRowOrder ? h : 0f;
        float startX = _flipColumnOrder ? w : 0f;
        float x = startX;
        for (int k = 0; k < n; k++)
        {
            var child = _children[k];
            // With 7 children in 4 columns, children 4 to 6 form the partial row, and inRow
            // becomes 3 so that this row is centred or spaced by its own count.
            bool lastRowPartial = n % c != 0 && k >= n - n % c;
            int inRow = lastRowPartial ? n % c : c;
            var (o, q, advanceX, advanceY) = Distribute(w, free, gap, step, inRow);
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            var pivot = child.Pivot;
            // The pivot is applied to the step, not the cell size, so a centred pivot puts half
            // the spacing on each side of the child. The margins o and q are totals for both
            // sides, hence the halving.
            child.AnchoredPosition = new Vector2(
                x + columnSign * step.X * pivot.X + columnSign * o / 2f,
                -(y + rowSign * step.Y * pivot.Y + rowSign * q / 2f));
            if (_childToCellScale == ChildScale.MatchCellSize)
            {
                child.SizeDelta = size;
            }
            if (k % c == c - 1)
            {
                y += rowSign * advanceY;
                x = startX;
            }
            else
            {
                x += columnSign * advanceX;
            }
        }
    }

    private (int Columns, int Rows) ChooseGrid(int n, float w, float h)
    {
        switch (_gridDimensions)
        {
            case GridDimensions.Flexible:
                {
                    // With the defaults, 10 children need 3 rows of 4, more than the nominal 2, so
                    // a fifth column brings them to 2 rows. Only one column is ever added: 20
                    // children become 5 columns by 4 rows.
                    int c = _nominalColumnCount < 1 ? 4 : _nominalColumnCount;
                    int r = CeilDiv(n, c);
                    if (r > _nominalRowCount && c <= 99998)
                    {
                        c++;
                        r = CeilDiv(n, c);
                    }
                    return (c, r);
                }
            case GridDimensions.FixedRowCount:
                {
                    int r = _nominalRowCount < 1 ? 2 : _nominalRowCount;
                    return (CeilDiv(n, r), r);
                }
            case GridDimensions.FixedColumnCount:
                {
                    int c = _nominalColumnCount < 1 ? 4 : _nominalColumnCount;
                    return (c, CeilDiv(n, c));
                }
            case GridDimensions.FitParentAspect:
                return FitAspect(n, w, h);
            default:
                throw new ArgumentOutOfRangeException(nameof(Dimensions), _gridDimensions, null);
        }
    }

    /// <summary>
    /// Tries grids up to 10 by 10 and keeps the one whose proportions, spacing included, come
    /// closest to the parent's. If no candidate scores, as with more than 100 children, the nominal
    /// counts are returned.
    /// </summary>
    private (int Columns, int Rows) FitAspect(int n, float w, float h)
    {
        int columns = _nominalColumnCount;
        int rows = _nominalRowCount;
        float best = float.MaxValue;
        for (int r = 1; r <= 10; r++)
        {
            for (int c = 1; c <= 10; c++)
            {
                // Skips grids that are too small, that would leave a whole row empty, or that are
                // a single row with spare columns.
                if (!((r - 1) * c < n && n <= r * c) || r == 1 && c > n)
                {
                    continue;
                }
                float gridWidth = cellSize.X * c + cellSpacing.X * (c - 1);
                float gridHeight = cellSize.Y * r + cellSpacing.Y * (r - 1);
                float score = MathF.Abs(MathF.Abs(gridWidth / w / (gridHeight / h)) - 1f);
                // A completely filled grid is strongly favoured. For six 100-unit cells without
                // spacing in a 450 by 200 parent, 3 by 2 scores about 0.0033 and beats 4 by 2 at
                // 0.11, though the latter is nearer in shape.
                if (r * c == n)
                {
                    score *= 0.01f;
                }
                if (gridHeight > h || gridWidth > w)
                {
                    score *= 2f;
                }
                // The strict comparison gives ties to the grid with fewer rows, then fewer
                // columns.
                if (score < best)
                {
                    best = score;
                    rows = r;
                    columns = c;
                }
            }
        }
        return (columns, rows);
    }

    private (Vector2 Size, Vector2 Step) CellSizeAndStep(int c, int r, float w, float h)
    {
        // Compares the bare cell with its share of the parent; spacing enters only the scale and
        // the step.
        bool tooMany = cellSize.X > w / c || cellSize.Y > h / r;
        bool keep = tooMany
            ? _tooManyItemsHandling switch
            {
                TooManyItemsHandling.Overflow => true,
                TooManyItemsHandling.ScaleDown => false,
                _ => throw new ArgumentOutOfRangeException(nameof(TooMany), _tooManyItemsHandling, null),
            }
            : _tooFewItemsHandling switch
            {
                TooFewItemsHandling.Underflow => true,
                TooFewItemsHandling.ScaleUp => false,
                _ => throw new ArgumentOutOfRangeException(nameof(TooFew), _tooFewItemsHandling, null),
            };
        if (keep)
        {
            return (cellSize, cellSize + cellSpacing);
        }
        // One factor for both axes keeps the cell's proportions, and the tighter axis decides.
        // Five columns and two rows of 100-unit cells without spacing in 400 by 200 give min(0.8,
        // 1), so cells of 80.
        float scale = MathF.Min(w / c / (cellSize.X + cellSpacing.X), h / r / (cellSize.Y + cellSpacing.Y));
        return (cellSize * scale, (cellSize + cellSpacing) * scale);
    }

    /// <summary>
    /// Returns twice the leading margins, since the caller halves them, and the distance to the
    /// next column and row. A width of 500 with three steps of 100 leaves 200: clumped cells start
    /// at 100, evenly spaced ones at 50, 200 and 350.
    /// </summary>
    private (float O, float Q, float AdvanceX, float AdvanceY) Distribute(float w, float free, float gap, Vector2 step, int inRow)
    {
        switch (_distributionHandling)
        {
            case DistributionHandling.StartInCorner:
                return (0f, 0f, step.X, step.Y);
            case DistributionHandling.ClumpInCenter:
                return (w - step.X * inRow, free, step.X, step.Y);
            case DistributionHandling.SpaceEvenly:
                {
                    // Three cells have four gaps, counting both ends, hence the division by inRow
                    // + 1.
                    float between = (w - step.X * inRow) / (inRow + 1);
                    return (2f * between, 2f * gap, step.X + between, step.Y + gap);
                }
            default:
                throw new ArgumentOutOfRangeException(nameof(Distribution), _distributionHandling, null);
        }
    }

    /// <summary>
    /// Rounds up for a non-negative n and a positive d: 10 over 4 gives 13 / 4 = 3, and 0 gives 0.
    /// </summary>
    private static int CeilDiv(int n, int d) => (n + d - 1) / d;
}
