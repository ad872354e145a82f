/*
 * Answers the combat rules' board questions from the level registry, read afresh on each call
 * apart from a cached character list. The movement checks build on one another:
 * HasPermanentCollision covers the grid's edge and lasting obstacles, and IsBlockedFor and
 * IsOccupiedForPush add character occupancy of different terms. Without a current grid every cell
 * counts as blocked.
 */
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Client.Level.Chess.Board.Occupancy;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Chess.Ids;

namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>The running battle's board as the combat rules read it: the registered characters, the grid and the occupancy.</summary>
public sealed class ChessBoardView : IChessBoard
{
    private readonly LevelRegistry _registry;
    private readonly List<IChessCharacter> _characters = [];
    /// <summary>
    /// Registry version the cached list was built from; -1 stands for not built yet.
    /// </summary>
    private int _version = -1;

    public ChessBoardView(LevelRegistry registry)
    {
        _registry = registry;
    }

    public IReadOnlyList<IChessCharacter> Characters
    {
        get
        {
            var slots = _registry.Queries?.ChessQueryRegistry.GetCharacterGos();
            if (slots is null)
            {
                _characters.Clear();
                return _characters;
            }

            // The list is rebuilt only when the version moves, and in place. A caller that keeps
            // the returned list will see it change, and must not read this property in the middle
            // of enumerating it.
            if (slots.Version != _version)
            {
                _version = slots.Version;
                _characters.Clear();
                for (int i = 0; i < slots.SlotCount; i++)
                {
                    // Slots can be empty, so positions in the list need not match slot numbers.
                    if (slots.SlotAt(i) is { } character)
                    {
                        _characters.Add(character);
                    }
                }
            }

            return _characters;
        }
    }

    public GridRect Grid => _registry.CurrentEncounterGrid is { } grid
        ? new GridRect(new GridCell(grid.CellSpaceRect.X, grid.CellSpaceRect.Y), grid.CellSpaceRect.Width, grid.CellSpaceRect.Height)
        : default;

    public bool IsCombatEnabled => _registry.GameplayFlags.CombatEnabled;

    public bool HasPermanentCollision(GridCell cell, object? ignoredOccupant)
    {
        var spaceCell = cell.ToGridSpaceCell();
        // Cells outside the grid count as permanently blocked, which keeps movers and pushes on
        // the board.
        if (_registry.CurrentEncounterGrid is not { } grid || !grid.CellIsWithinExtents(spaceCell))
        {
            return true;
        }

        // The ignored occupant does not block itself. With no occupancy map the comparison with
        // true gives false, so the cell is open.
        return _registry.Occupancy?.CellIsOccupied(spaceCell, OccupancyMask.PermanentCollision, SourceOf(ignoredOccupant)) == true;
    }

    public bool IsBlockedFor(GridCell cell, IChessCharacter? mover)
    {
        // Short-term occupancy is left out, so a cell held only for the short term does not block
        // a mover, though it does stop a push.
        const OccupancyMask mediumAndLongTerm = OccupancyMask.MediumTermCharacterOccupancy | OccupancyMask.LongTermCharacterOccupancy;
        return HasPermanentCollision(cell, mover)
            || _registry.Occupancy?.CellIsOccupied(cell.ToGridSpaceCell(), mediumAndLongTerm, SourceOf(mover)) == true;
    }

    public bool IsOccupiedForPush(GridCell cell, IChessCharacter pushed)
    {
        const OccupancyMask anyTerm = OccupancyMask.ShortTermCharacterOccupancy | OccupancyMask.MediumTermCharacterOccupancy | OccupancyMask.LongTermCharacterOccupancy;
        return HasPermanentCollision(cell, pushed)
            || _registry.Occupancy?.CellIsOccupied(cell.ToGridSpaceCell(), anyTerm, SourceOf(pushed)) == true;
    }

    /// <summary>
    /// A character that is not a CharacterGo has no such state to read and can be found.
    /// </summary>
    public bool CanBeFoundAsTarget(IChessCharacter character) => character is not CharacterGo go || go.State.TargetFindable;

    /// <summary>
    /// Null and unrecognised occupants map to None.
    /// </summary>
    private static OccupancySource SourceOf(object? occupant) => occupant switch
    {
        CharacterGo character => OccupancySource.FromCharacter(character.Id),
        HazardId hazard => OccupancySource.FromHazard(hazard),
        _ => OccupancySource.None,
    };
}
