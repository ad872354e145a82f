/*
 * Merges the cells of several grid spaces into one set and answers membership, bounds and rotation
 * queries on it. The constructor and Add copy cells in through AddCells, then recompute the cached
 * bounding box, so the source spaces are not kept. The set is borrowed from a per-thread pool
 * until Dispose returns it; Valid is then false until Add borrows another.
 */
using Kestrune.Core.PathFinding;
using Kestrune.Engine.Kern;
using Protomsg.Core2.ChessCore.Space;
using GridSpaceCell = Kestrune.Core.PathFinding.GridSpaceCell;
using Source.Utils.NoEngine.Pooling;

namespace Kestrune.Client.Level.Chess.Board.Space;

/// <summary>The union of spaces; its cell set comes from one shared pool and goes back on disposal.</summary>
public sealed class CompoundGridSpace : IGridSpace
{
    // One pool per thread: a level lives on its engine's main thread, and hosts of parallel runs stay apart.
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [ThreadStatic]
    private static SimplePool<HashSet<GridSpaceCell>>? _hashSetPool;
#pragma warning restore IDE1006

    private readonly List<GridSpaceCell> _scratch = [];
    private HashSet<GridSpaceCell>? _cells;
    private RectInt _boundingBox;

    public CompoundGridSpace(params IGridSpace[] spaces)
    {
        _cells = HashSetPool.Take();
        foreach (var space in spaces)
        {
            AddCells(space);
        }

        RecalculateBoundingBox();
    }

    public bool Valid => _cells is { Count: > 0 };

    /// <summary>The smallest cell rectangle (x min, y min, width, height) around the cells; (0, 0, 0, 0) without cells.</summary>
    public RectInt BoundingBox => _boundingBox;

    /// <summary>
    /// Created on first use in each thread, because an initializer on a ThreadStatic field would
    /// run for one thread only.
    /// </summary>
    private static SimplePool<HashSet<GridSpaceCell>> HashSetPool => _hashSetPool ??= new(() => [], set => set.Clear(), 1);

    public void Add(IGridSpace space)
    {
        _cells ??= HashSetPool.Take();
        AddCells(space);
        RecalculateBoundingBox();
    }

    public bool Contains(GridSpaceCell cell) => _cells is not null && _cells.Contains(cell);

    public bool Contains(IGridSpace other)
    {
        if (_cells is null)
        {
            return false;
        }

        _scratch.Clear();
        other.GetCells(_scratch);
        bool all = true;
        foreach (var cell in _scratch)
        {
            all &= _cells.Contains(cell);
        }

        _scratch.Clear();
        return all;
    }

    public void GetCells(List<GridSpaceCell> result)
    {
        if (_cells is not null)
        {
            result.AddRange(_cells);
        }
    }

    public IGridSpace Rotate(GridAlignedRotation by, GridSpaceCell about)
    {
        var rotated = new CompoundGridSpace();
        if (_cells is not { Count: > 0 })
        {
            // With no cells to turn, the caller still gets an object: Valid is false, and
            // disposing it again does nothing.
            rotated.Dispose();
            return rotated;
        }

        foreach (var cell in _cells)
        {
            // The one-cell space can be disposed at the end of each pass because Add has copied
            // its cell.
            using var turned = new SingleCellSpace(cell).Rotate(by, about);
            rotated.Add(turned);
        }

        return rotated;
    }

    public void Dispose()
    {
        if (_cells is not null)
        {
            HashSetPool.Return(_cells);
            // Without this, a second Dispose would return the same set twice, and two spaces could
            // end up sharing it.
            _cells = null;
        }
    }

    /// <summary>
    /// Requires _cells to be set, which both callers ensure first. A cell found in several spaces
    /// is stored once.
    /// </summary>
    private void AddCells(IGridSpace space)
    {
        _scratch.Clear();
        space.GetCells(_scratch);
        _cells!.UnionWith(_scratch);
        _scratch.Clear();
    }

    private void RecalculateBoundingBox()
    {
        // Without this exit the extreme starting values below would end up in the rectangle.
        if (_cells is not { Count: > 0 })
        {
            _boundingBox = default;
            return;
        }

        int xMin = int.MaxValue, yMin = int.MaxValue, xMax = int.MinValue, yMax = int.MinValue;
        foreach (var cell in _cells)
        {
            xMin = Math.Min(xMin, cell.X);
            yMin = Math.Min(yMin, cell.Y);
            xMax = Math.Max(xMax, cell.X);
            yMax = Math.Max(yMax, cell.Y);
        }

        // Both extremes are occupied cells, hence the + 1: cells (2, 3) and (4, 3) give a width of
        // 4 - 2 + 1 = 3 and a height of 1.
        _boundingBox = new RectInt(xMin, yMin, xMax - xMin + 1, yMax - yMin + 1);
    }
}
