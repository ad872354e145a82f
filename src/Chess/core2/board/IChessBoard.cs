using Kestrune.Chess.Core2.Space;

namespace Kestrune.Chess.Core2.Board;

/// <summary>What the rules read of the running battle's board: its characters, grid and occupancy.</summary>
public interface IChessBoard
{
    /// <summary>Every character of the battle, in the battle's query order.</summary>
    IReadOnlyList<IChessCharacter> Characters { get; }

    /// <summary>The current encounter grid's cell rectangle.</summary>
    GridRect Grid { get; }

    /// <summary>The battle's combat switch.</summary>
    bool IsCombatEnabled { get; }

    /// <summary>
    /// A permanent block on the cell; cells off the grid always count as blocked. The occupation of
    /// <paramref name="ignoredOccupant"/> (a character or hazard, the one asking) does not count.
    /// </summary>
    bool HasPermanentCollision(GridCell cell, object? ignoredOccupant);

    /// <summary>
    /// Permanent collision, or medium- or long-term occupancy by characters other than <paramref name="mover"/>;
    /// without a mover every character's occupancy counts.
    /// </summary>
    bool IsBlockedFor(GridCell cell, IChessCharacter? mover);

    /// <summary>A permanent block, or a short-, medium- or long-term occupancy of a character other than <paramref name="pushed"/>.</summary>
    bool IsOccupiedForPush(GridCell cell, IChessCharacter pushed);

    /// <summary>Whether target finders can currently find the character (a dashing character, say, cannot).</summary>
    bool CanBeFoundAsTarget(IChessCharacter character);
}
