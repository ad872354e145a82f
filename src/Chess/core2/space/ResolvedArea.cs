using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.Space;

/// <summary>An area turned into grid cells. It may hold cells outside the grid; each user decides what they mean.</summary>
public abstract class ResolvedArea
{
    /// <summary>Whether the area counts as an area at all (it may still have no cells).</summary>
    public abstract bool IsUsable { get; }

    /// <summary>The cells in the area's order, each once.</summary>
    public abstract IReadOnlyList<GridCell> Cells { get; }

    public abstract bool Contains(GridCell cell);

    /// <summary>The area turned about <paramref name="pivot"/>.</summary>
    public abstract ResolvedArea Rotated(GridCell pivot, GridAlignedRotation rotation);
}
