using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Characters;

namespace Kestrune.Client.Level.Chess.Flow.Players;

/// <summary>A character dropped on a cell during placement; set while both are present.</summary>
public sealed class PlaceCharacterSignal
{
    public CharacterGo? Character { get; set; }

    public GridCellGo? ToGridCell { get; set; }

    public bool IsSet => Character is not null && ToGridCell is not null;

    public void Reset()
    {
        Character = null;
        ToGridCell = null;
    }
}
