/*
 * Describes where a character stands as an immutable value in one of three forms: on a cell, part
 * way between two, or at a free world position. The factory methods fill the fields their form
 * uses and leave the rest at zero, and the getters switch on Type to read them back. A change
 * means building a new value, which CharacterState then stores whole.
 */
using System.Numerics;
using Kestrune.Chess.Core2.Space;
using Kestrune.Core.PathFinding;
using EightConnectedDirection = Protomsg.Core2.ChessCore.Space.EightConnectedDirection;

namespace Kestrune.Client.Level.Chess.Characters;

/// <summary>A character's place and facing on the grid, copied whole.</summary>
public readonly struct CharacterPosition : IEquatable<CharacterPosition>
{
    public CharacterPosition(
        CharacterPositionType type, GridSpaceCell fromSpaceCell, GridSpaceCell towardsSpaceCell, float progressFraction, Vector2 facing, Vector3 freeformPosition)
    {
        Type = type;
        FromSpaceCell = fromSpaceCell;
        TowardsSpaceCell = towardsSpaceCell;
        ProgressFraction = progressFraction;
        // Constructed values thus have a unit facing; a default struct skips this constructor and
        // has a zero one.
        Facing = Normalized(facing);
        FreeformPosition = freeformPosition;
    }

    public CharacterPositionType Type { get; }

    public GridSpaceCell FromSpaceCell { get; }

    public GridSpaceCell TowardsSpaceCell { get; }

    public float ProgressFraction { get; }

    /// <summary>Grid-space facing of unit length.</summary>
    public Vector2 Facing { get; }

    public Vector3 FreeformPosition { get; }

    public static CharacterPosition AtCell(GridSpaceCell cell, Vector2 facing) =>
        new(CharacterPositionType.AtCell, cell, cell, 0f, facing, Vector3.Zero);

    public static CharacterPosition AtCell(GridSpaceCell cell, EightConnectedDirection direction) => AtCell(cell, Delta(direction));

    /// <summary>
    /// Faces along the step, so from (2, 3) to (3, 3) gives (1, 0). Equal cells give a zero vector,
    /// which becomes north.
    /// </summary>
    public static CharacterPosition BetweenCells(GridSpaceCell from, GridSpaceCell to, float fraction) =>
        new(CharacterPositionType.BetweenCells, from, to, fraction, new Vector2(to.X - from.X, to.Y - from.Y), Vector3.Zero);

    public static CharacterPosition BetweenCells(GridSpaceCell from, GridSpaceCell to, Vector2 facing, float fraction) =>
        new(CharacterPositionType.BetweenCells, from, to, fraction, facing, Vector3.Zero);

    public static CharacterPosition FreeForm(Vector3 worldPosition, EightConnectedDirection direction) =>
        new(CharacterPositionType.FreeForm, GridSpaceCell.Zero, GridSpaceCell.Zero, 0f, Delta(direction), worldPosition);

    /// <summary>
    /// Goes through the constructor again, so the new facing is normalised too.
    /// </summary>
    public CharacterPosition WithFacing(Vector2 facing) => new(Type, FromSpaceCell, TowardsSpaceCell, ProgressFraction, facing, FreeformPosition);

    /// <summary>
    /// A free-form position has no cell and yields the zero cell, which callers cannot tell from
    /// really standing there.
    /// </summary>
    public GridSpaceCell GetNearestCell() => Type switch
    {
        CharacterPositionType.AtCell => FromSpaceCell,
        CharacterPositionType.BetweenCells => GridSpaceCell.Lerp(FromSpaceCell, TowardsSpaceCell, ProgressFraction),
        _ => GridSpaceCell.Zero,
    };

    /// <summary>
    /// Ignores the progress: a character that has just begun a step already counts as being on its
    /// destination.
    /// </summary>
    public GridSpaceCell GetFinalCell() => Type switch
    {
        CharacterPositionType.AtCell => FromSpaceCell,
        CharacterPositionType.BetweenCells => TowardsSpaceCell,
        _ => GridSpaceCell.Zero,
    };

    public Vector2 GetGridSpacePosition()
    {
        switch (Type)
        {
            case CharacterPositionType.AtCell:
                return FromSpaceCell.GridSpacePositionOfCellCenter;
            case CharacterPositionType.BetweenCells:
                // Progress outside 0 … 1 is held at the nearer end, so the point never leaves the
                // line between the two centres.
                float f = Math.Clamp(ProgressFraction, 0f, 1f);
                // The added 0.5 moves from a cell's corner to its centre: from (2, 3) to (3, 3) at
                // 0.25 gives (2.75, 3.5).
                return new Vector2(
                    FromSpaceCell.X + ((TowardsSpaceCell.X - FromSpaceCell.X) * f) + 0.5f,
                    FromSpaceCell.Y + ((TowardsSpaceCell.Y - FromSpaceCell.Y) * f) + 0.5f);
            default:
                return Vector2.Zero;
        }
    }

    public bool Equals(CharacterPosition other) =>
        Type == other.Type && FromSpaceCell == other.FromSpaceCell && TowardsSpaceCell == other.TowardsSpaceCell
        && ProgressFraction.Equals(other.ProgressFraction) && Facing == other.Facing && FreeformPosition == other.FreeformPosition;

    public override bool Equals(object? obj) => obj is CharacterPosition other && Equals(other);

    /// <summary>
    /// Leaves out the free-form position, which is allowed: equal values still hash alike, and
    /// Equals tells the others apart.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Type, FromSpaceCell, TowardsSpaceCell, ProgressFraction, Facing);

    public override string ToString() => Type switch
    {
        CharacterPositionType.AtCell => $"at {FromSpaceCell}",
        CharacterPositionType.BetweenCells => $"{FromSpaceCell}->{TowardsSpaceCell} {ProgressFraction:0.00}",
        _ => $"free {FreeformPosition}",
    };

    private static Vector2 Delta(EightConnectedDirection direction)
    {
        GridCell step = direction.ToCellSpaceDelta();
        return new Vector2(step.X, step.Y);
    }

    // A zero facing (nothing left after normalising) faces north.
    private static Vector2 Normalized(Vector2 facing)
    {
        // After the division the squared length is about 1 or exactly 0, so the 0.1 test merely
        // separates the two; NaN fails it as well and ends up north.
        float length = facing.Length();
        Vector2 normalized = length > 0f ? facing / length : Vector2.Zero;
        return normalized.LengthSquared() > 0.1f ? normalized : Vector2.UnitY;
    }
}
