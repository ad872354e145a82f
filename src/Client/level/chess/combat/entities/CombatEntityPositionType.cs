namespace Kestrune.Client.Level.Chess.Combat.Entities;

/// <summary>How a combat entity's place is given; a grid-space point is the only way today.</summary>
public enum CombatEntityPositionType
{
    AtGridSpacePosition = 0,
}
