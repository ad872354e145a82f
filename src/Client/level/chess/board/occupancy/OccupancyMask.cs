/*
 * Names the bits by which Occupancy's queries choose the records they ask.
 */
namespace Kestrune.Client.Level.Chess.Board.Occupancy;

/// <summary>Which occupancy records a query consults.</summary>
[Flags]
public enum OccupancyMask : uint
{
    None = 0,
    PermanentCollision = 1,
    ShortTermCharacterOccupancy = 2,
    MediumTermCharacterOccupancy = 4,
    LongTermCharacterOccupancy = 8,
    MoveTarget = 16,
    CombatPosition = 32,
    /// <summary>
    /// Sums of the bits above: 17 is 16 + 1, 41 is 32 + 8 + 1, and 13 is 15 without the short-term
    /// bit.
    /// </summary>
    BlocksMoveTarget = 17,
    BlocksCombatPosition = 41,
    BlocksCharacterPosition = 15,
    BlocksCharacterPositionLenient = 13,
    BlocksPathfinding = 9,
    BlocksPathfindingIgnoringTraversalRules = 1,
    BlocksMovementAbilities = 1,
    Everything = 0xFFFFFFFF,
}
