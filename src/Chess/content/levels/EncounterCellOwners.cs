using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.Levels;

/// <summary>
/// The owner side of each cell of an encounter's grid: the side of the first slot naming the cell. Cells no
/// slot names belong to no side. During placement the local player places only on side A's cells.
/// </summary>
public sealed class EncounterCellOwners
{
    private readonly Dictionary<GridCell, Side> _owners = [];

    public EncounterCellOwners(ChessLevelSimulation simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        foreach (LevelSlot slot in simulation.LevelSlots)
        {
            _owners.TryAdd(GridCell.From(slot.Slot?.Position), slot.Slot?.Side ?? Side.Unspecified);
        }
    }

    public Side OwnerOf(GridCell cell) => _owners.GetValueOrDefault(cell, Side.Unspecified);
}
