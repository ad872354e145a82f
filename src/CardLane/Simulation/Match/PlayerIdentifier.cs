/*
 * Wraps a player number so it isn't mixed up with other numbers: turning it into a uint is
 * implicit, coming back needs a cast. Equality, hash and order rest on Id alone, so it can serve
 * as a dictionary key.
 */
using System.Globalization;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>A player's number within its match, 1 to n in configuration order; 0 names no player.</summary>
public readonly struct PlayerIdentifier : IEquatable<PlayerIdentifier>, IComparable<PlayerIdentifier>
{
    /// <summary>
    /// Left at its default, so Id is 0 and IsValid is false.
    /// </summary>
    public static readonly PlayerIdentifier Invalid;

    public PlayerIdentifier(uint id) => Id = id;

    public uint Id { get; }

    public bool IsValid => Id != 0;

    public static implicit operator uint(PlayerIdentifier identifier) => identifier.Id;

    public static explicit operator PlayerIdentifier(uint id) => new(id);

    public static bool operator ==(PlayerIdentifier left, PlayerIdentifier right) => left.Id == right.Id;

    public static bool operator !=(PlayerIdentifier left, PlayerIdentifier right) => left.Id != right.Id;

    public bool Equals(PlayerIdentifier other) => Id == other.Id;

    public override bool Equals(object? obj) => obj is PlayerIdentifier other && Equals(other);

    public override int GetHashCode() => (int)Id;

    public int CompareTo(PlayerIdentifier other) => Id.CompareTo(other.Id);

    /// <summary>
    /// Id 3 gives "P3", in whatever culture the process runs.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "P{0}", Id);
}
