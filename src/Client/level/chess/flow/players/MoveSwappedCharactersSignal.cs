using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Characters;

namespace Kestrune.Client.Level.Chess.Flow.Players;

/// <summary>Swap partners moved to a cell during placement; set while the list holds a character and the cell is present.</summary>
public sealed class MoveSwappedCharactersSignal
{
    public List<CharacterGo>? Characters { get; set; }

    public GridCellGo? ToGridCell { get; set; }

    public bool IsSet => Characters is { Count: > 0 } && ToGridCell is not null;

    public void Reset()
    {
        Characters = null;
        ToGridCell = null;
    }
}
