/*
 * Answers the board questions of targeting and combat from plain collections that a test fills
 * directly. Both blocking checks first ask for a permanent collision, then for another character
 * standing on the cell.
 */
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;

namespace Kestrune.Chess.Tests.Core2.Support;

/// <summary>A board with walls (permanent blocks) and the characters' own cells as occupancy.</summary>
internal sealed class FakeBoard : IChessBoard
{
    public FakeBoard(int width = 8, int height = 8)
    {
        Grid = new GridRect(default, width, height);
    }

    public List<IChessCharacter> CharacterList { get; } = [];

    public IReadOnlyList<IChessCharacter> Characters => CharacterList;

    public GridRect Grid { get; set; }

    public bool IsCombatEnabled { get; set; } = true;

    public HashSet<GridCell> Walls { get; } = [];

    /// <summary>
    /// Compares by reference, so hiding one character leaves another with equal values findable.
    /// </summary>
    public HashSet<IChessCharacter> Unfindable { get; } = new(ReferenceEqualityComparer.Instance);

    public T Add<T>(T character)
        where T : IChessCharacter
    {
        CharacterList.Add(character);
        return character;
    }

    /// <summary>
    /// A cell outside the grid counts as a wall. The ignored occupant changes nothing, as walls
    /// have none.
    /// </summary>
    public bool HasPermanentCollision(GridCell cell, object? ignoredOccupant) => !Grid.Contains(cell) || Walls.Contains(cell);

    public bool IsBlockedFor(GridCell cell, IChessCharacter? mover) =>
        HasPermanentCollision(cell, mover) || IsStoodOnByOther(cell, mover);

    public bool IsOccupiedForPush(GridCell cell, IChessCharacter pushed) =>
        HasPermanentCollision(cell, pushed) || IsStoodOnByOther(cell, pushed);

    public bool CanBeFoundAsTarget(IChessCharacter character) => !Unfindable.Contains(character);

    /// <summary>
    /// Dead or inactive characters don't block; with a null self, nobody is exempt.
    /// </summary>
    private bool IsStoodOnByOther(GridCell cell, IChessCharacter? self) =>
        CharacterList.Any(c => !ReferenceEquals(c, self) && c.IsLivingAndActive() && c.NearestCell == cell);
}
