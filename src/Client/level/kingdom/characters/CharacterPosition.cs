using System.Globalization;
using System.Numerics;
using Kestrune.Client.Level.Kingdom.Space;

namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>Where a Kingdom character stands in cell space and where it faces; the facing is always normalised.</summary>
public readonly struct CharacterPosition : IEquatable<CharacterPosition>
{
    private const float ZeroLength = 0.00001f;

    public CharacterPosition(Vector2 cellSpacePosition, Vector2 facing)
    {
        CellSpacePosition = cellSpacePosition;
        Facing = Normalise(facing);
    }

    /// <summary>At the centre of the cell.</summary>
    public CharacterPosition(CellIndex atGridCellCenter, Vector2 facing)
        : this(new Vector2(atGridCellCenter.X + 0.5f, atGridCellCenter.Y + 0.5f), facing)
    {
    }

    public static CharacterPosition Zero => default;

    public Vector2 CellSpacePosition { get; }

    public Vector2 Facing { get; }

    /// <summary>The cell by truncating toward zero, unlike the grid's cells, which round toward minus infinity.</summary>
    public CellIndex ClosestCell => new((int)CellSpacePosition.X, (int)CellSpacePosition.Y);

    /// <summary>The vector's direction; the zero vector when it is at most 0.00001 long.</summary>
    public static Vector2 Normalise(Vector2 vector)
    {
        float length = vector.Length();
        return length > ZeroLength ? vector / length : Vector2.Zero;
    }

    public float DistanceTo(CharacterPosition other) => Vector2.Distance(CellSpacePosition, other.CellSpacePosition);

    public CharacterPosition WithFacing(Vector2 facing) => new(CellSpacePosition, facing);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "P{0}/F{1}", CellSpacePosition, Facing);

    public bool Equals(CharacterPosition other) => CellSpacePosition == other.CellSpacePosition && Facing == other.Facing;

    public override bool Equals(object? obj) => obj is CharacterPosition other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(CellSpacePosition, Facing);

    public static bool operator ==(CharacterPosition left, CharacterPosition right) => left.Equals(right);

    public static bool operator !=(CharacterPosition left, CharacterPosition right) => !left.Equals(right);
}
