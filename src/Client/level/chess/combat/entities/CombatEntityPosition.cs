using System.Numerics;
using Kestrune.Client.Level.Chess.Board.Grid;

namespace Kestrune.Client.Level.Chess.Combat.Entities;

/// <summary>Where a combat entity is: a point in grid space, placed in the world by the encounter's grid.</summary>
public readonly record struct CombatEntityPosition(CombatEntityPositionType Type, Vector2 GridSpacePosition)
{
    public static readonly CombatEntityPosition Zero = AtGridSpacePosition(Vector2.Zero);

    public static CombatEntityPosition AtGridSpacePosition(Vector2 gridSpacePosition) =>
        new(CombatEntityPositionType.AtGridSpacePosition, gridSpacePosition);

    public Vector2 GetGridSpacePosition() => Type == CombatEntityPositionType.AtGridSpacePosition ? GridSpacePosition : Vector2.Zero;

    public Vector3 GetWorldSpacePosition(GridGo grid) =>
        Type == CombatEntityPositionType.AtGridSpacePosition ? grid.ToWorld(GridSpacePosition) : Vector3.Zero;
}
