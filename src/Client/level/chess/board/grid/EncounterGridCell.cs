/*
 * Pairs a cell with its encounter's index, so the same cell in two encounters gives unequal keys.
 */
using Kestrune.Core.PathFinding;

namespace Kestrune.Client.Level.Chess.Board.Grid;

/// <summary>A cell of one encounter's grid.</summary>
public readonly record struct EncounterGridCell(GridSpaceCell GridSpaceCell, int EncounterIndex)
{
    public override int GetHashCode() => HashCode.Combine(GridSpaceCell.GetHashCode(), EncounterIndex);
}
